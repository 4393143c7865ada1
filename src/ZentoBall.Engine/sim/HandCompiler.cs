using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// Compiles a hand's methods on a few threads of their own while a command reads its arguments and builds its
/// machine: the fully optimised ones, which the ahead-of-time image leaves out, and the others it lacks (marked
/// <see cref="CompiledAheadAttribute"/>). At its first call each would be compiled in turn on the main thread:
/// about 25 ms of a short run's start.
/// </summary>
public static class HandCompiler
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The types whose fully optimised or compiled-ahead methods a hand runs.</summary>
    internal static Type[] HandTypes => [.. HandMethods().Select(h => h.type)];

    // Each type is named where its methods are read, so a trimmed download keeps what the list needs; in the
    // order a run first calls them (dealing the cards builds the machine).
    private static (Type type, MethodInfo[] fullyOptimised, MethodInfo[] ahead)[] HandMethods() =>
    [
        Of(typeof(CardDealer)), Of(typeof(SeededRandom)), Of(typeof(SlotMachine)), Of(typeof(PrizeEvaluator)), Of(typeof(PatternStatus)),
        Of(typeof(MissCounts)), Of(typeof(CardRows)), Of(typeof(ExtraBalls)), Of(typeof(PayoutRun)),
    ];

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the compiles and returns at once; a method not compiled yet when first called waits for its compile.</summary>
    public static void Start() => new Thread(CompileAll) { IsBackground = true, Name = "hand compiler" }.Start();

    private static (Type, MethodInfo[], MethodInfo[]) Of([DynamicallyAccessedMembers(Methods)] Type type) => (type, FullyOptimised(type), CompiledAhead(type));

    internal static MethodInfo[] FullyOptimised([DynamicallyAccessedMembers(Methods)] Type type) => Ahead(type, true);

    internal static MethodInfo[] CompiledAhead([DynamicallyAccessedMembers(Methods)] Type type) => Ahead(type, false);

    // Plain loops rather than queries: each query's generic code would be compiled first, on the way to the compiles.
    private static MethodInfo[] Ahead([DynamicallyAccessedMembers(Methods)] Type type, bool fullyOptimised)
    {
        var chosen = new List<MethodInfo>();
        foreach (var m in type.GetMethods(Declared))
        {
            var wanted = fullyOptimised
                ? (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0
                : m.IsDefined(typeof(CompiledAheadAttribute), false);
            if (wanted && !m.IsGenericMethodDefinition)
            {
                chosen.Add(m);
            }
        }

        return [.. chosen];
    }

    // A few threads: one alone took about as long as the rest of a short run's start.
    private static readonly int Compilers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static void CompileAll()
    {
        // The fully optimised ones first: they take the longest, and building the machine deals with some.
        var hand = HandMethods();
        var methods = new List<MethodInfo>();
        foreach (var (_, fullyOptimised, _) in hand)
        {
            methods.AddRange(fullyOptimised);
        }

        foreach (var (_, _, ahead) in hand)
        {
            methods.AddRange(ahead);
        }

        var next = -1;
        void Compile()
        {
            for (var k = Interlocked.Increment(ref next); k < methods.Count; k = Interlocked.Increment(ref next))
            {
                RuntimeHelpers.PrepareMethod(methods[k].MethodHandle);
            }
        }

        for (var t = 1; t < Compilers; t++)
        {
            new Thread(Compile) { IsBackground = true, Name = "hand compiler" }.Start();
        }

        Compile();
    }
}
