using System.Reflection;
using System.Runtime.CompilerServices;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// Compiles a hand's fully optimised methods on a thread of its own while a command reads its arguments and
/// builds its machine. Those methods are left out of the ahead-of-time image, so at their first call each would
/// be compiled in turn on the main thread: about 15 ms of a short run's start.
/// </summary>
public static class HandCompiler
{
    /// <summary>The types whose fully optimised methods a hand runs.</summary>
    internal static readonly Type[] HandTypes =
    [
        typeof(SlotMachine), typeof(CardDealer), typeof(PrizeEvaluator), typeof(ExtraBalls), typeof(SeededRandom), typeof(PayoutRun),
    ];

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the compiles and returns at once; a method not compiled yet when first called waits for its compile.</summary>
    public static void Start() => new Thread(CompileAll) { IsBackground = true, Name = "hand compiler" }.Start();

    internal static IEnumerable<MethodInfo> FullyOptimised(Type type) =>
        type.GetMethods(Declared).Where(m =>
            !m.IsGenericMethodDefinition && (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0);

    private static void CompileAll()
    {
        foreach (var type in HandTypes)
        {
            foreach (var method in FullyOptimised(type))
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}
