using BenchmarkDotNet.Running;
using ZentoBall.Bench;

if (args is ["hands", ..])
{
    return HandLoop.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
