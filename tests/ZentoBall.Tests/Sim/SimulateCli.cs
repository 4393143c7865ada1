using ZentoBall.Cli;

namespace ZentoBall.Tests.Sim;

/// <summary>Runs <c>zentoball simulate</c> in the test's process and gives its exit code and output.</summary>
internal static class SimulateCli
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SimulateCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
