namespace ZentoBall.Game.Scenes;

/// <summary>A box of the layout: centre and size, in the parent's units.</summary>
internal readonly record struct Box(float x, float y, float w, float h);
