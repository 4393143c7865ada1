using Raylib_cs;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// Draws the stage's display tree into the window, each active object in draw order (see <see cref="ObjectPainter"/>),
/// the still ones from cached layers (<see cref="LayerCache"/>). Colours are premultiplied (the textures are), so
/// soft edges blend cleanly. Everything the frame needs is put into the atlas before the first quad, so the atlas's
/// mipmaps are complete when drawing; a sprite drawn smaller than its pixels asks for a page with mipmaps. When the
/// screen changes, the sprites the new screen used before are asked for again and the atlas frees what no longer
/// shows. Sprites over a picture made while the game runs get textures of their own from <paramref name="pictures"/>.
/// The sprites a screen loaded but does not show yet, and the font sizes of its hidden texts (but the largest), go
/// into the atlas in the same frame (from <paramref name="sprites"/> and <paramref name="fonts"/>), because changing
/// the atlas later stalls a software renderer until the previous frame is finished. Texts in the display face are
/// set from <paramref name="displayFonts"/> when there is one.
/// Frame thread only.
/// </summary>
internal sealed class Renderer
{
    private readonly SpriteAtlas atlas;
    private readonly PictureTextures pictures;
    private readonly DesktopSpriteStore? sprites;
    private readonly QuadBatcher batcher = new();
    private readonly ObjectPainter painter;
    private readonly LayerCache cache;
    private readonly List<DisplayObject> drawList = [];
    private static readonly Raylib_cs.Color ProbeA = new(1, 2, 3, 255);
    private static readonly Raylib_cs.Color ProbeB = new(252, 251, 250, 255);
    private Screen? lastScreen;
    private int lastHeight;
    private (int w, int h) windowSize;
    private Probe probe;

    public Renderer(FontSet fonts, SpriteAtlas atlas, PictureTextures pictures, DesktopSpriteStore? sprites = null, FontSet? displayFonts = null)
    {
        this.atlas = atlas;
        this.pictures = pictures;
        this.sprites = sprites;
        painter = new ObjectPainter(fonts, atlas, pictures, batcher, displayFonts);
        cache = new LayerCache(painter, batcher);
    }

    /// <summary>Draw runs of objects that stay the same from cached layers (on by default; off to compare).</summary>
    public bool layerCache { get; set; } = true;

    /// <summary>The window is drawn with multisampling (see <see cref="BaseLayer.multisampled"/>).</summary>
    public bool multisampled
    {
        get => cache.multisampled;
        init => cache.multisampled = value;
    }

    /// <summary>Where set, a frame that changed only part of the window shows only that part (see <see cref="Present"/>).</summary>
    public SubBufferPresent? subBuffer { get; init; }

    public int quadsLastFrame => batcher.quadsLastFrame;

    /// <inheritdoc cref="QuadBatcher.drawCallsLastFrame"/>
    public int drawCallsLastFrame => batcher.drawCallsLastFrame;

    /// <summary>The last frame was a screen's first.</summary>
    public bool screenShownLastFrame { get; private set; }

    /// <summary>Window pixels the last frame wrote, in whole windows: the fill a software renderer pays for.</summary>
    public double layersLastFrame => batcher.fillLastFrame / (painter.windowWidth * painter.windowHeight);

    /// <summary>Render textures held for cached layers, and their bytes.</summary>
    public int layerCount => cache.layerCount;

    public long layerBytes => cache.layerBytes;

    /// <summary>Objects the last frame drew from cached layers.</summary>
    public int cachedObjectsLastFrame => cache.cachedObjectsLastFrame;

    public int layersDrawnLastFrame => painter.layersDrawnLastFrame;

    /// <summary>Layers drawn anew since the start, whole and in part.</summary>
    public int layersBuilt => painter.layersBuilt;

    public int layersRedrawnInPart => cache.layersRedrawnInPart;

    /// <summary>Layer pixels drawn anew since the start, whole and in part.</summary>
    public long pixelsBuilt => painter.pixelsBuilt;

    public long pixelsRedrawnInPart => cache.pixelsRedrawnInPart;

    /// <summary>
    /// The back buffer keeps its pixels after a swap (checked once by reading back what the last frame left), so a
    /// frame may draw only what changed. Until known, and where it does not, every drawn frame is drawn whole.
    /// </summary>
    public bool keepsBackBuffer => probe == Probe.Kept;

    /// <summary>Window pixels the last frame drew again, in whole windows (0 when it drew nothing).</summary>
    public double damageLastFrame { get; private set; }

    /// <summary>The last frame was drawn and shown (not left as it was).</summary>
    public bool drewLastFrame { get; private set; }

    /// <summary>The last frame was shown in part: only its damage was put on the window.</summary>
    public bool presentedInPartLastFrame { get; private set; }

    /// <summary>
    /// Readies the frame: puts what it shows into the atlas and works out what changed since the last drawn frame.
    /// Returns whether there is anything to draw (always with <paramref name="force"/>, and without the layer cache).
    /// </summary>
    public bool Prepare(Stage stage, int width, int height, bool force = false)
    {
        sprites?.Settle();
        painter.BeginFrame(width, height);
        damageLastFrame = 0;
        drewLastFrame = false;
        presentedInPartLastFrame = false;
        screenShownLastFrame = false;
        if (Screens.current is { } shown && shown != lastScreen)
        {
            screenShownLastFrame = true;
            atlas.ShowScreen(shown.name);
            foreach (var texture in sprites?.textures ?? [])
            {
                if (texture.UsedOn(shown.name))
                {
                    texture.Request(atlas);
                }
            }
        }

        drawList.Clear();
        stage.CollectDrawList(drawList);
        foreach (var obj in drawList)
        {
            painter.Prepare(obj);
        }

        // After what this frame shows, so that stays together: on a screen's first frame (or at a new window
        // height) the font sizes of its hidden texts. Its hidden pictures wait until they are drawn.
        if (Screens.current is { } screen && (screen != lastScreen || height != lastHeight))
        {
            painter.PrepareFaces(screen.root);
        }

        lastScreen = Screens.current;
        lastHeight = height;
        atlas.Commit();
        pictures.EndFrame();
        if (!layerCache)
        {
            return true;
        }

        cache.Gather(drawList, width, height);
        if (!cache.damage.none && (probe != Probe.Kept || windowSize != (width, height)))
        {
            cache.damage.All();
        }

        if (force && probe != Probe.Kept)
        {
            cache.damage.All();
        }

        windowSize = (width, height);
        return force || !cache.damage.none;
    }

    /// <summary>Draws what <see cref="Prepare"/> found changed. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Raylib_cs.Color clear)
    {
        if (probe == Probe.Painted)
        {
            probe = ReadProbe() ? Probe.Kept : Probe.Lost;
            if (layerCache)
            {
                cache.damage.All();
            }
        }

        drewLastFrame = true;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (layerCache)
        {
            damageLastFrame = cache.damage.area / ((double)painter.windowWidth * painter.windowHeight);
            cache.Draw(clear);
        }
        else
        {
            damageLastFrame = 1;
            Raylib.ClearBackground(clear);
            var first = drawList.FindIndex(LayerCache.Draws);
            for (var i = 0; i < drawList.Count; i++)
            {
                painter.DrawObject(drawList[i], opaque: i == first && ObjectPainter.IsOpaqueBackground(drawList[i]));
            }
        }

        Raylib.EndBlendMode();
        drawList.Clear();
    }

    /// <summary>
    /// Shows the drawn frame; call after it is read (a screenshot). Where the window can be shown in part and the
    /// frame changed only part of it, only the damage is put on the window, and the input is read as raylib's end
    /// of a frame would; otherwise (and with <paramref name="whole"/>: a first frame, a screenshot, a window whose
    /// pixels were lost) raylib ends the frame, swapping the whole back buffer in. Returns whether it was shown in
    /// part: raylib's frame timing did not run, so the caller waits out the frame's time.
    /// </summary>
    public bool Present(bool whole)
    {
        BeforePresent();
        presentedInPartLastFrame = subBuffer != null && layerCache && keepsBackBuffer && ShowsInPart(whole, cache.damage);
        if (!presentedInPartLastFrame)
        {
            Raylib.EndDrawing();
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        subBuffer!.Show(cache.damage.areas, windowSize.h);
        Raylib.PollInputEvents();
        return true;
    }

    /// <summary>Whether a frame with <paramref name="damage"/> is shown in part, where it can be: not when asked whole, nor when it changed nothing (a forced frame shows the whole back buffer again) or everything.</summary>
    public static bool ShowsInPart(bool whole, Damage damage) => !whole && !damage.none && !damage.whole;

    // On the first whole frame, marks two corner pixels to see on the next whether the back buffer kept them; that
    // next frame is drawn whole.
    private void BeforePresent()
    {
        if (probe != Probe.Unknown || !layerCache || damageLastFrame < 1)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.ClearBackground(ProbeA);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(1, 0, 1, 1);
        Raylib.ClearBackground(ProbeB);
        Raylib.EndScissorMode();
        probe = Probe.Painted;
    }

    private static unsafe bool ReadProbe()
    {
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (w < 2 || h < 1)
        {
            return false;
        }

        // Read top-down.
        var pixels = Rlgl.ReadScreenPixels(w, h);
        var kept = pixels[0] == ProbeA.R && pixels[1] == ProbeA.G && pixels[2] == ProbeA.B
            && pixels[4] == ProbeB.R && pixels[5] == ProbeB.G && pixels[6] == ProbeB.B;
        Raylib.MemFree(pixels);
        return kept;
    }

    private enum Probe
    {
        Unknown,
        Painted,
        Kept,
        Lost,
    }
}
