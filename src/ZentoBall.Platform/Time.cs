namespace ZentoBall.Platform;

/// <summary>Frame time of the current stage.</summary>
public static class Time
{
    /// <summary>Seconds of the frame being run.</summary>
    public static float deltaTime => Stage.current?.deltaTime ?? 0f;

    /// <summary>Seconds of frame time since the stage started.</summary>
    public static double time => Stage.current?.time ?? 0d;

    /// <summary>Frames begun since the stage started (the first frame is 1).</summary>
    public static long frameCount => Stage.current?.frameCount ?? 0;
}
