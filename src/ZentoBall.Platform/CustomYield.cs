namespace ZentoBall.Platform;

/// <summary>Yielded by a routine: checked once a frame, resumed on the first frame <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYield
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Resume once the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYield
{
    public override bool keepWaiting => !condition();
}

/// <summary>Resume once the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYield
{
    public override bool keepWaiting => condition();
}
