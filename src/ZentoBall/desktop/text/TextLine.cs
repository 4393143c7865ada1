namespace ZentoBall.Desktop;

/// <summary>One laid-out line of a text: its characters and where it starts, in the object's local units.</summary>
internal readonly record struct TextLine(string text, float x, float top, float width);
