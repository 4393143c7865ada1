namespace ZentoBall.Desktop;

/// <summary>A sprite's prepared picture and, once it is first drawn, its place in the <see cref="SpriteAtlas"/>. Frame thread only.</summary>
public sealed class SpriteTexture(AtlasSlot slot)
{
    private AtlasSlot? pending = slot;
    private AtlasRegion region;

    /// <summary>Every pixel fully opaque: drawn untinted it may skip blending.</summary>
    public bool opaque { get; } = slot.opaque;

    public bool isUploaded => pending == null;

    /// <summary>The picture's region, copied into the atlas on the first call.</summary>
    public AtlasRegion Get(SpriteAtlas atlas)
    {
        if (pending != null)
        {
            region = atlas.Add(pending);
            pending = null;
        }

        return region;
    }

    /// <summary>RGBA with each colour multiplied by its alpha.</summary>
    public static byte[] Premultiplied(byte[] rgba)
    {
        var result = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                result[i] = rgba[i];
                result[i + 1] = rgba[i + 1];
                result[i + 2] = rgba[i + 2];
            }
            else if (a != 0)
            {
                result[i] = (byte)(((rgba[i] * a) + 127) / 255);
                result[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
                result[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
            }

            result[i + 3] = a;
        }

        return result;
    }
}
