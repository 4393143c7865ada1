using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using ZentoBall.Platform;
using Color = ZentoBall.Platform.Color;
using PixelImage = ZentoBall.Platform.Imaging.PixelImage;
using PlatformImage = ZentoBall.Platform.Image;

namespace ZentoBall.Desktop;

/// <summary>
/// Turns display objects into quads: an object's image stretched (or fitted) over its box and tinted, then its text
/// with the text's shadow and outline effects beneath, all through the object's world transform and the
/// layout-to-window mapping. An image named "background" directly under a screen's root covers the whole window,
/// whatever its aspect. Also draws runs of objects into cached layers and layers into the window.
/// </summary>
internal sealed class ObjectPainter(FontSet fonts, SpriteAtlas atlas, PictureTextures pictures, QuadBatcher batcher, FontSet? displayFonts)
{
    public const string BackgroundName = "background";

    /// <summary>
    /// What drawing one quad costs against fill, in window pixels: a layer is kept for a run only when the pixels it
    /// adds (its box less what the run covers) cost less than the quads it saves.
    /// </summary>
    public const int QuadPixels = 4000;

    private readonly ConditionalWeakTable<Text, CachedLayout> layouts = [];
    private Matrix3x2 toWindow;

    public float windowWidth { get; private set; }

    public float windowHeight { get; private set; }

    /// <summary>Layers drawn into the window last frame.</summary>
    public int layersDrawnLastFrame { get; private set; }

    /// <summary>Layers drawn anew whole since the start.</summary>
    public int layersBuilt { get; private set; }

    /// <summary>Layer pixels those covered.</summary>
    public long pixelsBuilt { get; private set; }

    public void BeginFrame(int width, int height)
    {
        windowWidth = width;
        windowHeight = height;
        var k = LayoutSpace.PixelsPerUnit(height);
        toWindow = new Matrix3x2(k, 0f, 0f, -k, width / 2f, height / 2f);
        layersDrawnLastFrame = 0;
        batcher.BeginFrame(width, height);
    }

    /// <summary>The object's transform into window pixels.</summary>
    public Matrix3x2 ToWindow(DisplayObject obj) => obj.worldMatrix * toWindow;

    public static bool IsBackground(DisplayObject obj) => obj.name == BackgroundName && obj.parent is { parent: null, screen: not null };

    public static bool IsOpaqueBackground(DisplayObject obj) =>
        IsBackground(obj)
        && obj.GetComponent<Text>() == null
        && obj.GetComponent<PlatformImage>() is { } image
        && image.displaySprite?.handle is SpriteTexture { opaque: true }
        && image.displayColor.a >= 1f;

    public void Prepare(DisplayObject obj)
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
            FaceFor(text, ToWindow(obj));
        }
    }

    public void PrepareFaces(DisplayObject obj)
    {
        if (obj.GetComponent<Text>() is { } text)
        {
            var m = ToWindow(obj);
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

        var m = ToWindow(obj);
        var size = BoxOf(obj, image, sprite);
        return size.X * new Vector2(m.M11, m.M12).Length() < sprite.width * 0.99f || size.Y * new Vector2(m.M21, m.M22).Length() < sprite.height * 0.99f;
    }

    private float CoverScale(Sprite sprite) => MathF.Max(windowWidth / sprite.width, windowHeight / sprite.height);

    // The box an image's sprite is stretched over: the object's size (the sprite's when it has none), fitted when it keeps its aspect.
    public static Vector2 BoxOf(DisplayObject obj, PlatformImage image, Sprite? sprite)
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

    public void DrawObject(DisplayObject obj, bool opaque)
    {
        if (opaque)
        {
            // Nothing shows through an opaque background: writing it without blending saves a read of every pixel.
            batcher.Flush();
            Rlgl.DisableColorBlend();
            DrawObject(obj);
            batcher.Flush();
            Rlgl.EnableColorBlend();
            return;
        }

        DrawObject(obj);
    }

    public void DrawObject(DisplayObject obj)
    {
        var image = obj.GetComponent<PlatformImage>();
        var text = obj.GetComponent<Text>();
        if ((image == null || !image.enabled) && (text == null || !text.enabled || text.text.Length == 0))
        {
            return;
        }

        var m = ToWindow(obj);
        if (image is { enabled: true })
        {
            DrawImage(obj, image, m);
        }

        if (text is { enabled: true } && text.text.Length > 0)
        {
            DrawText(obj, text, m);
        }

        batcher.Place();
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
            batcher.Quad(region.texture, m, -half.X - mx, half.Y + my, half.X + mx, -half.Y - my,
                region.u0 - (n * region.texelU), region.v0 - (n * region.texelV), region.u1 + (n * region.texelU), region.v1 + (n * region.texelV), tint);
            return;
        }

        batcher.Quad(region.texture, m, -half.X, half.Y, half.X, -half.Y, region.u0, region.v0, region.u1, region.v1, tint);
    }

    // The window-filling background: scaled to cover the window, centred, cropped at the edges.
    private void DrawCover(AtlasRegion region, Sprite sprite, Color tint)
    {
        var scale = CoverScale(sprite);
        var w = sprite.width * scale;
        var h = sprite.height * scale;
        var x = (windowWidth - w) / 2f;
        var y = (windowHeight - h) / 2f;
        batcher.Quad(region.texture, Matrix3x2.Identity, x, y, x + w, y + h, region.u0, region.v0, region.u1, region.v1, tint);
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
                    batcher.Quad(r.texture, m, x0, y0, x1, y1,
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


    /// <summary>The window box of the object's quads, what they cover, and how many.</summary>
    public QuadBatcher.Bounds Measure(DisplayObject obj)
    {
        batcher.BeginMeasure();
        DrawObject(obj);
        return batcher.EndMeasure();
    }

    // Draws objects i to j (not included) into a new layer over the pixels they touch; an empty layer when that does
    // not pay: it would add more fill than the quads it saves are worth.
    public CachedLayer Build(List<DisplayObject> objects, int i, int j, bool withBackground)
    {
        batcher.BeginMeasure();
        for (var k = i; k < j; k++)
        {
            DrawObject(objects[k]);
        }

        var bounds = batcher.EndMeasure();
        var x0 = (int)MathF.Max(0f, MathF.Floor(bounds.min.X) - 1f);
        var y0 = (int)MathF.Max(0f, MathF.Floor(bounds.min.Y) - 1f);
        var x1 = (int)MathF.Min(windowWidth, MathF.Ceiling(bounds.max.X) + 1f);
        var y1 = (int)MathF.Min(windowHeight, MathF.Ceiling(bounds.max.Y) + 1f);
        var added = ((double)(x1 - x0) * (y1 - y0)) - bounds.fill;
        if (x1 <= x0 || y1 <= y0 || added > (bounds.quads - 1) * (double)QuadPixels || CachedLayer.Make(x0, y0, x1 - x0, y1 - y0, withBackground) is not { } layer)
        {
            return CachedLayer.Empty();
        }

        layersBuilt++;
        pixelsBuilt += layer.bytes / 4;
        batcher.Flush();
        var live = batcher.deferring;

        // Held and sent grouped by texture as in the window: a run of cards is hundreds of quads that would otherwise
        // change texture between each cell, its number and its chip.
        batcher.deferring = true;
        layer.Begin();
        batcher.origin = new Vector2(x0, y0);
        for (var k = i; k < j; k++)
        {
            DrawObject(objects[k], opaque: k == 0 && withBackground);
        }

        batcher.Flush();
        batcher.origin = Vector2.Zero;
        CachedLayer.End();
        batcher.deferring = live;
        batcher.ForgetTexture();
        return layer;
    }

    public void Composite(CachedLayer layer)
    {
        layersDrawnLastFrame++;

        // Render textures hold their rows bottom up.
        if (layer.opaque)
        {
            batcher.Flush();
            Rlgl.DisableColorBlend();
        }

        batcher.Quad(layer.texture, Matrix3x2.Identity, layer.x, layer.y, layer.x + layer.width, layer.y + layer.height, 0f, 1f, 1f, 0f, Color.white);
        batcher.Place();
        if (layer.opaque)
        {
            batcher.Flush();
            Rlgl.EnableColorBlend();
        }
    }

    private readonly record struct LayoutKey(string text, int fontSize, Vector2 box, TextAnchor alignment, bool wrap, bool shrink, float spacing, FontFace face);

    private sealed record CachedLayout(LayoutKey key, TextLayout layout);
}
