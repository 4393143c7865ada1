using System.Diagnostics.CodeAnalysis;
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
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The types whose fully optimised methods a hand runs.</summary>
    internal static Type[] HandTypes => [.. HandMethods().Select(h => h.type)];

    // Each type is named where its methods are read, so a trimmed download keeps what the list needs.
    private static (Type type, IEnumerable<MethodInfo> methods)[] HandMethods() =>
    [
        Of(typeof(SlotMachine)), Of(typeof(CardDealer)), Of(typeof(PrizeEvaluator)), Of(typeof(ExtraBalls)), Of(typeof(SeededRandom)), Of(typeof(PayoutRun)),
    ];

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the compiles and returns at once; a method not compiled yet when first called waits for its compile.</summary>
    public static void Start() => new Thread(CompileAll) { IsBackground = true, Name = "hand compiler" }.Start();

    private static (Type, IEnumerable<MethodInfo>) Of([DynamicallyAccessedMembers(Methods)] Type type) => (type, FullyOptimised(type));

    internal static IEnumerable<MethodInfo> FullyOptimised([DynamicallyAccessedMembers(Methods)] Type type) =>
        type.GetMethods(Declared).Where(m =>
            !m.IsGenericMethodDefinition && (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0);

    private static void CompileAll()
    {
        foreach (var (_, methods) in HandMethods())
        {
            foreach (var method in methods)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}
