namespace ZentoBall.Tests.Engine;

/// <summary>
/// A generator whose answers a test decides: from a queue first, then from a rule of the bound.
/// Every bound asked for is recorded, so a test can check the number and order of draws.
/// </summary>
internal sealed class ScriptedRandom(Func<int, int>? rule = null) : Random
{
    private readonly Queue<int> script = new();
    private readonly Func<int, int> rule = rule ?? (_ => 0);

    public List<int> Bounds { get; } = [];

    public ScriptedRandom Then(params int[] values)
    {
        foreach (var v in values)
        {
            script.Enqueue(v);
        }

        return this;
    }

    public int Pending => script.Count;

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        var v = script.Count > 0 ? script.Dequeue() : rule(maxValue);
        if (v < 0 || v >= maxValue)
        {
            throw new InvalidOperationException($"scripted {v} is outside [0, {maxValue})");
        }

        return v;
    }

    public override int Next() => throw new NotSupportedException();

    public override int Next(int minValue, int maxValue) => throw new NotSupportedException();

    public override double NextDouble() => throw new NotSupportedException();
}
