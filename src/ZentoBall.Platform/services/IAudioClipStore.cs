namespace ZentoBall.Platform.Services;

/// <summary>Sound clips by resource name.</summary>
public interface IAudioClipStore
{
    /// <summary>The clip of that name, or null when the name does not resolve.</summary>
    AudioClip? Load(string name);
}
