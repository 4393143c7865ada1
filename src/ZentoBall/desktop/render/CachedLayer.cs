using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// A run of the draw list that did not change for a while, drawn once into a render texture covering just the window
/// pixels it touches, and drawn from there while it stays the same. Colour only: no depth buffer.
/// </summary>
internal sealed class CachedLayer : IDisposable
{
    private CachedLayer(uint framebuffer, uint texture, int x, int y, int width, int height, bool opaque)
    {
        this.framebuffer = framebuffer;
        this.texture = texture;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.opaque = opaque;
    }

    /// <summary>Stands for a run not worth a layer of its own: drawn as it is.</summary>
    public static CachedLayer Empty() => new(0, 0, 0, 0, 0, 0, false);

    public bool empty => texture == 0;

    public uint texture { get; }

    /// <summary>Top-left corner in window pixels.</summary>
    public int x { get; }

    public int y { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Covers every pixel of its box (it holds the opaque background), so it is written without blending.</summary>
    public bool opaque { get; }

    public long bytes => (long)width * height * 4;

    public long lastUsed { get; set; }

    private uint framebuffer { get; }

    /// <returns>Null when the GPU refuses the texture.</returns>
    public static unsafe CachedLayer? Make(int x, int y, int width, int height, bool opaque)
    {
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
        {
            return null;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);
            return null;
        }

        return new CachedLayer(framebuffer, texture, x, y, width, height, opaque);
    }

    /// <summary>Starts drawing into the layer (cleared, unless it is drawn over in part), with window coordinates moved by the layer's corner by the caller.</summary>
    public void Begin(bool clear = true)
    {
        Raylib.BeginTextureMode(Target());
        if (clear)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        }
    }

    public static void End() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (empty)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(texture);
    }

    private RenderTexture2D Target() => new()
    {
        Id = framebuffer,
        Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };
}
