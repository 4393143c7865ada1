/*
 * Runs a hand-written probe when the first argument names one, otherwise passes everything to
 * BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using ZentoBall.Bench;

if (args is ["hands", ..])
{
    return HandLoop.Run(args);
}

if (args is ["art", ..])
{
    return ArtProbe.Run(args);
}

if (args is ["chunks", ..])
{
    return HandLoop.Chunks(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
