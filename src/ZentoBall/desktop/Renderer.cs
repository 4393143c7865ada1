using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using ZentoBall.Platform;
using Color = ZentoBall.Platform.Color;
using PixelImage = ZentoBall.Platform.Imaging.PixelImage;
using PlatformImage = ZentoBall.Platform.Image;

namespace ZentoBall.Desktop;

/// <summary>
/// Draws the stage's display tree into the window: each active object in draw order, its image stretched
/// (or fitted) over its box and tinted, then its text with the text's shadow and outline effects beneath,
/// all through the object's world transform (position, rotation, scale) and the layout-to-window mapping.
/// An image named "background" directly under a screen's root covers the whole window, whatever its aspect.
/// Colours are premultiplied (the textures are), so soft edges blend cleanly. Everything the frame needs is
/// put into the atlas before the first quad, so the atlas's mipmaps are complete when drawing; a sprite drawn
/// smaller than its pixels asks for a page with mipmaps. When the screen changes, the sprites the new screen used
/// before are asked for again and the atlas frees what no longer shows. Sprites over a picture
/// made while the game runs (a <see cref="PixelImage"/> handle) get textures of their own from <paramref name="pictures"/>.
/// The sprites a screen loaded but does not show yet, and the font sizes of its hidden texts (but the largest), go into the atlas in the
/// same frame (from <paramref name="sprites"/> and <paramref name="fonts"/>), because changing the atlas later stalls a
/// software renderer until the previous frame is finished. Texts in the display face are set from
/// <paramref name="displayFonts"/> when there is one.
/// Frame thread only.
/// </summary>
internal sealed partial class Renderer(FontSet fonts, SpriteAtlas atlas, PictureTextures pictures, DesktopSpriteStore? sprites = null, FontSet? displayFonts = null)
{
    public const string BackgroundName = "background";

    /// <summary>Draw runs of objects that stay the same from cached layers (on by default; off to compare).</summary>
    public bool layerCache { get; set; } = true;

    private readonly List<DisplayObject> drawList = [];
    private readonly ConditionalWeakTable<Text, CachedLayout> layouts = [];
    private float windowWidth;
    private float windowHeight;
    private Matrix3x2 toWindow;
    private Screen? lastScreen;
    private int lastHeight;

    public int quadsLastFrame { get; private set; }

    /// <summary>
    /// GL draw calls the last frame's quads went out in: one for each run of quads from one texture between flushes. A
    /// software renderer pays a fixed cost for each, besides the pixels.
    /// </summary>
    public int drawCallsLastFrame { get; private set; }

    private uint batchTexture;

    /// <summary>The last frame was a screen's first.</summary>
    public bool screenShownLastFrame { get; private set; }


    /// <summary>Window pixels the last frame wrote, in whole windows: the fill a software renderer pays for.</summary>
    public double layersLastFrame => fillLastFrame / (windowWidth * windowHeight);

    private double fillLastFrame;

    /// <summary>Draws the stage. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Stage stage, int width, int height)
    {
        sprites?.Settle();
        windowWidth = width;
        windowHeight = height;
        var k = LayoutSpace.PixelsPerUnit(height);
        toWindow = new Matrix3x2(k, 0f, 0f, -k, width / 2f, height / 2f);
        quadsLastFrame = 0;
        drawCallsLastFrame = 0;
        batchTexture = 0;
        fillLastFrame = 0;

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

        stage.CollectDrawList(drawList);
        foreach (var obj in drawList)
        {
            Prepare(obj);
        }

        // After what this frame shows, so that stays together: what the screen loaded for later, and on a
        // screen's first frame (or at a new window height) the font sizes of its hidden texts.
        if (Screens.current is { } screen && (screen != lastScreen || height != lastHeight))
        {
            PrepareFaces(screen.root);
        }

        lastScreen = Screens.current;
        lastHeight = height;
        sprites?.UploadPending(atlas);
        atlas.Commit();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (layerCache)
        {
            DrawLayered(width, height);
        }
        else
        {
            var first = drawList.FindIndex(Draws);
            for (var i = 0; i < drawList.Count; i++)
            {
                DrawObject(drawList[i], opaque: i == first && IsOpaqueBackground(drawList[i]));
            }
        }

        Raylib.EndBlendMode();
        drawList.Clear();
        pictures.EndFrame();
    }

    private static bool IsBackground(DisplayObject obj) => obj.name == BackgroundName && obj.parent is { parent: null, screen: not null };

    private static bool IsOpaqueBackground(DisplayObject obj) =>
        IsBackground(obj)
        && obj.GetComponent<Text>() == null
        && obj.GetComponent<PlatformImage>() is { } image
        && image.displaySprite?.handle is SpriteTexture { opaque: true }
        && image.displayColor.a >= 1f;

    private void Prepare(DisplayObject obj)
    {
        if (obj.GetComponent<PlatformImage>() is { enabled: true } image && image.displaySprite is { } sprite)
        {
            switch (sprite.handle)
            {
                case SpriteTexture texture:
                    texture.Request(atlas, ScaledDown(obj, image, sprite));
                    break;
                case PixelImage picture:
                    _ = pictures.Get(picture);
                    break;
            }
        }

        if (obj.GetComponent<Text>() is { enabled: true } text && text.text.Length > 0)
        {
            FaceFor(text, obj.worldMatrix * toWindow);
        }
    }

    private void PrepareFaces(DisplayObject obj)
    {
        if (obj.GetComponent<Text>() is { } text)
        {
            var m = obj.worldMatrix * toWindow;
            (text.face == TextFace.Display && displayFonts != null ? displayFonts : fonts).FaceAhead(text.fontSize * new Vector2(m.M21, m.M22).Length());
        }

        foreach (var child in obj.children)
        {
            PrepareFaces(child);
        }
    }

    // Drawn at less than its pixels, by the coarser of the two directions; a hair under counts as not, since drawing
    // from a page without mipmaps is then the same.
    private bool ScaledDown(DisplayObject obj, PlatformImage image, Sprite sprite)
    {
        if (sprite.width <= 0 || sprite.height <= 0)
        {
            return false;
        }

        if (IsBackground(obj))
        {
            return CoverScale(sprite) < 0.99f;
        }

        var m = obj.worldMatrix * toWindow;
        var size = BoxOf(obj, image, sprite);
        return size.X * new Vector2(m.M11, m.M12).Length() < sprite.width * 0.99f || size.Y * new Vector2(m.M21, m.M22).Length() < sprite.height * 0.99f;
    }

    private float CoverScale(Sprite sprite) => MathF.Max(windowWidth / sprite.width, windowHeight / sprite.height);

    // The box an image's sprite is stretched over: the object's size (the sprite's when it has none), fitted when it keeps its aspect.
    private static Vector2 BoxOf(DisplayObject obj, PlatformImage image, Sprite? sprite)
    {
        var size = obj.size;
        if (sprite != null && (size.X == 0f || size.Y == 0f))
        {
            size = new Vector2(sprite.width, sprite.height);
        }

        if (sprite != null && image.preserveAspect && sprite.width > 0 && sprite.height > 0 && size.Y > 0f)
        {
            var aspect = (float)sprite.width / sprite.height;
            size = aspect > size.X / size.Y ? new Vector2(size.X, size.X / aspect) : new Vector2(size.Y * aspect, size.Y);
        }

        return size;
    }

    private AtlasRegion? RegionOf(Sprite? sprite) => sprite?.handle switch
    {
        SpriteTexture { isUploaded: true } texture => texture.region,
        PixelImage image => pictures.Get(image),
        _ => null,
    };

    // The atlas is picked by how tall a line is in the window: the transform's vertical stretch.
    private FontFace FaceFor(Text text, Matrix3x2 m) =>
        (text.face == TextFace.Display && displayFonts != null ? displayFonts : fonts).Face(text.fontSize * new Vector2(m.M21, m.M22).Length());

    private void DrawObject(DisplayObject obj, bool opaque)
    {
        if (opaque)
        {
            // Nothing shows through an opaque background: writing it without blending saves a read of every pixel.
            Flush();
            Rlgl.DisableColorBlend();
            DrawObject(obj);
            Flush();
            Rlgl.EnableColorBlend();
            return;
        }

        DrawObject(obj);
    }

    private void DrawObject(DisplayObject obj)
    {
        var image = obj.GetComponent<PlatformImage>();
        var text = obj.GetComponent<Text>();
        if ((image == null || !image.enabled) && (text == null || !text.enabled || text.text.Length == 0))
        {
            return;
        }

        var m = obj.worldMatrix * toWindow;
        if (image is { enabled: true })
        {
            DrawImage(obj, image, m);
        }

        if (text is { enabled: true } && text.text.Length > 0)
        {
            DrawText(obj, text, m);
        }

        Place();
    }

    private void DrawImage(DisplayObject obj, PlatformImage image, Matrix3x2 m)
    {
        var tint = image.displayColor;
        if (tint.a <= 0f)
        {
            return;
        }

        var sprite = image.displaySprite;
        var picture = RegionOf(sprite);
        if (picture == null && !image.drawWhenEmpty)
        {
            return;
        }

        var region = picture ?? atlas.White;
        if (sprite != null && IsBackground(obj))
        {
            DrawCover(region, sprite, tint);
            return;
        }

        var size = BoxOf(obj, image, sprite);
        var half = size / 2f;
        if (region.margin > 0 && sprite is { width: > 0, height: > 0 })
        {
            // The transparent margin around a soft-edged shape is drawn too, so its outline fades out smoothly at any angle.
            var n = region.margin;
            var mx = n * size.X / sprite.width;
            var my = n * size.Y / sprite.height;
            Quad(region.texture, m, -half.X - mx, half.Y + my, half.X + mx, -half.Y - my,
                region.u0 - (n * region.texelU), region.v0 - (n * region.texelV), region.u1 + (n * region.texelU), region.v1 + (n * region.texelV), tint);
            return;
        }

        Quad(region.texture, m, -half.X, half.Y, half.X, -half.Y, region.u0, region.v0, region.u1, region.v1, tint);
    }

    // The window-filling background: scaled to cover the window, centred, cropped at the edges.
    private void DrawCover(AtlasRegion region, Sprite sprite, Color tint)
    {
        var scale = CoverScale(sprite);
        var w = sprite.width * scale;
        var h = sprite.height * scale;
        var x = (windowWidth - w) / 2f;
        var y = (windowHeight - h) / 2f;
        Quad(region.texture, Matrix3x2.Identity, x, y, x + w, y + h, region.u0, region.v0, region.u1, region.v1, tint);
    }

    private void DrawText(DisplayObject obj, Text text, Matrix3x2 m)
    {
        var face = FaceFor(text, m);
        var layout = LayoutOf(obj, text, face);

        foreach (var effect in text.effects)
        {
            var color = effect.effectColor;
            if (effect.useGraphicAlpha)
            {
                color = color.WithAlpha(color.a * text.color.a);
            }

            var d = effect.effectDistance;
            if (effect is Outline)
            {
                DrawLines(face, layout, m, new Vector2(d.X, d.Y), color);
                DrawLines(face, layout, m, new Vector2(d.X, -d.Y), color);
                DrawLines(face, layout, m, new Vector2(-d.X, d.Y), color);
                DrawLines(face, layout, m, new Vector2(-d.X, -d.Y), color);
            }
            else
            {
                DrawLines(face, layout, m, d, color);
            }
        }

        DrawLines(face, layout, m, Vector2.Zero, text.color);
    }

    private TextLayout LayoutOf(DisplayObject obj, Text text, FontFace face)
    {
        var key = new LayoutKey(text.text, text.fontSize, obj.size, text.alignment, text.wrap, text.shrinkToFit, text.lineSpacing, face);
        if (layouts.TryGetValue(text, out var cached) && cached.key == key)
        {
            return cached.layout;
        }

        var layout = TextLayout.Lay(text.text, text.fontSize, obj.size, text.alignment, text.wrap, text.shrinkToFit, text.lineSpacing, face.Measure);
        layouts.AddOrUpdate(text, new CachedLayout(key, layout));
        return layout;
    }

    private void DrawLines(FontFace face, TextLayout layout, Matrix3x2 m, Vector2 offset, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }

        var unit = layout.fontSize / face.baseSize;
        var pad = face.padding;
        var r = face.region;
        foreach (var line in layout.lines)
        {
            var pen = line.x + offset.X;
            var top = line.top + offset.Y;
            var s = line.text;
            for (var i = 0; i < s.Length; i++)
            {
                var cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i];
                var g = face.Glyph(cp);
                var info = face.glyphs[g];
                var rec = face.recs[g];
                if (cp != ' ' && rec.Width > 0 && rec.Height > 0)
                {
                    var x0 = pen + ((info.OffsetX - pad) * unit);
                    var y0 = top - ((info.OffsetY - pad) * unit);
                    var x1 = x0 + ((rec.Width + (2 * pad)) * unit);
                    var y1 = y0 - ((rec.Height + (2 * pad)) * unit);
                    Quad(r.texture, m, x0, y0, x1, y1,
                        r.u0 + ((rec.X - pad) * r.texelU),
                        r.v0 + ((rec.Y - pad) * r.texelV),
                        r.u0 + ((rec.X + rec.Width + pad) * r.texelU),
                        r.v0 + ((rec.Y + rec.Height + pad) * r.texelV),
                        color);
                }

                pen += face.Advance(g) * unit;
            }
        }
    }

    /// <summary>
    /// A textured quad from local (x0, y0) (the corner drawn with texture coordinate (u0, v0)) to (x1, y1),
    /// through <paramref name="m"/> into window pixels.
    /// </summary>
    private void Quad(uint texture, Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m) - origin;
        var b = Vector2.Transform(new Vector2(x0, y1), m) - origin;
        var c = Vector2.Transform(new Vector2(x1, y1), m) - origin;
        var d = Vector2.Transform(new Vector2(x1, y0), m) - origin;
        if (measuring)
        {
            bounds.Add(a, b, c, d, Fill(a, b, c, d));
            return;
        }

        var alpha = Math.Clamp(color.a, 0f, 1f);
        var r = (byte)((Math.Clamp(color.r, 0f, 1f) * alpha * 255f) + 0.5f);
        var g = (byte)((Math.Clamp(color.g, 0f, 1f) * alpha * 255f) + 0.5f);
        var bl = (byte)((Math.Clamp(color.b, 0f, 1f) * alpha * 255f) + 0.5f);
        var al = (byte)((alpha * 255f) + 0.5f);
        var quad = new PendingQuad(texture, a, b, c, d, u0, v0, u1, v1, r, g, bl, al);
        quadsLastFrame++;
        fillLastFrame += Fill(a, b, c, d);
        if (deferring)
        {
            staged.Add(quad);
            return;
        }

        Emit(in quad);
    }

    private void Emit(in PendingQuad q)
    {
        if (q.texture != batchTexture)
        {
            batchTexture = q.texture;
            drawCallsLastFrame++;
        }

        Rlgl.SetTexture(q.texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.r, q.g, q.b, q.alpha);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(q.u0, q.v0);
        Rlgl.Vertex2f(q.p0.X, q.p0.Y);
        Rlgl.TexCoord2f(q.u0, q.v1);
        Rlgl.Vertex2f(q.p1.X, q.p1.Y);
        Rlgl.TexCoord2f(q.u1, q.v1);
        Rlgl.Vertex2f(q.p2.X, q.p2.Y);
        Rlgl.TexCoord2f(q.u1, q.v0);
        Rlgl.Vertex2f(q.p3.X, q.p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Sends the quads so far to the GPU: a state change (blending, target) follows.
    private void Flush()
    {
        EmitPending();
        Rlgl.DrawRenderBatchActive();
        batchTexture = 0;
    }

    // The quad's area inside the window: its bounding box clipped to the window, scaled by how much of the box it covers.
    private double Fill(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var area = MathF.Abs(((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X)));
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var box = (x1 - x0) * (y1 - y0);
        if (box <= 0f)
        {
            return 0;
        }

        var inside = MathF.Max(0f, MathF.Min(x1, windowWidth) - MathF.Max(x0, 0f)) * MathF.Max(0f, MathF.Min(y1, windowHeight) - MathF.Max(y0, 0f));
        return area * (double)(inside / box);
    }

    private readonly record struct LayoutKey(string text, int fontSize, Vector2 box, TextAnchor alignment, bool wrap, bool shrink, float spacing, FontFace face);

    private sealed record CachedLayout(LayoutKey key, TextLayout layout);
}
