namespace ZentoBall.Game.Kit;

/// <summary>A box of the layout: centre and size, in the parent's units; a label's box also carries its type size.</summary>
internal readonly record struct Box(float x, float y, float w, float h, int font = 0)
{
    /// <summary>The same box moved by (<paramref name="dx"/>, <paramref name="dy"/>).</summary>
    public Box Offset(float dx, float dy) => this with { x = x + dx, y = y + dy };
}
