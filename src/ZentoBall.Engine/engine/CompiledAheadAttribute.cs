namespace ZentoBall.Engine;

/// <summary>
/// A method of a hand that the ahead-of-time image lacks, though it is not fully optimised: one that only fully
/// optimised methods call (the image finds its methods through the calls of those it holds), or one on 256-bit
/// vectors, whose width the image cannot fix. <see cref="Sim.HandCompiler"/> compiles it at the start of a run,
/// in the tier its first call would, so that call does not compile it on the main thread.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class CompiledAheadAttribute : Attribute
{
}
