namespace ZentoBall.Platform;

/// <summary>Builds a screen's layout tree under <see cref="Screen.root"/> and attaches its components.</summary>
public delegate void ScreenBuilder(Screen screen);
