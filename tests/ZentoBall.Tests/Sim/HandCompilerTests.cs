using System.Reflection;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class HandCompilerTests
{
    // A fully optimised or compiled-ahead method outside the compiler's types would be compiled on the main
    // thread at its first call again, and the start of every short run would grow by its compile.
    [Fact]
    public void EveryFullyOptimisedEngineMethodIsCompiledAhead()
    {
        var engine = typeof(HandCompiler).Assembly;
        var missed = engine.GetTypes()
            .Where(t => !HandCompiler.HandTypes.Contains(t))
            .SelectMany(t => HandCompiler.FullyOptimised(t).Concat(HandCompiler.CompiledAhead(t)))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToList();

        Assert.Empty(missed);
        Assert.All(HandCompiler.HandTypes, t => Assert.NotEmpty(HandCompiler.FullyOptimised(t).Concat(HandCompiler.CompiledAhead(t))));
    }
}
