using System.Numerics;
using System.Runtime.CompilerServices;
using ZentoBall.Platform;
using PlatformImage = ZentoBall.Platform.Image;

namespace ZentoBall.Desktop;

/// <summary>
/// A 64-bit digest of everything that decides how an object is drawn: the object itself, its world transform and
/// box, its image's sprite, colour and fitting, its text with its colour, size, layout settings and effects. Equal
/// digests on two frames mean the object drew the same pixels on both, so a cached layer holding it is still right.
/// </summary>
internal static class DrawSignature
{
    private const ulong Seed = 0x9E3779B97F4A7C15;

    public static ulong Of(DisplayObject obj) => Of(obj, obj.worldMatrix);

    /// <param name="world">The object's world matrix, when the caller has it already.</param>
    public static ulong Of(DisplayObject obj, Matrix3x2 world)
    {
        var h = Mix(Seed, (uint)RuntimeHelpers.GetHashCode(obj));
        h = Mix(h, world.M11, world.M12, world.M21, world.M22);
        h = Mix(h, world.M31, world.M32, obj.size.X, obj.size.Y);
        if (obj.GetComponent<PlatformImage>() is { enabled: true } image)
        {
            h = Mix(h, image.displaySprite is { } sprite ? (uint)RuntimeHelpers.GetHashCode(sprite) : 0u);
            h = Mix(h, image.displayColor);
            h = Mix(h, (image.preserveAspect ? 1u : 0u) | (image.drawWhenEmpty ? 2u : 0u));
        }

        if (obj.GetComponent<Text>() is { enabled: true } text)
        {
            h = Mix(h, (uint)text.text.GetHashCode(StringComparison.Ordinal));
            h = Mix(h, (uint)text.fontSize, (uint)text.alignment, (text.wrap ? 1u : 0u) | (text.shrinkToFit ? 2u : 0u), (uint)text.face | ((uint)text.fontStyle << 8));
            h = Mix(h, text.lineSpacing);
            h = Mix(h, text.color);
            if (obj.GetComponent<TextEffect>() != null)
            {
                foreach (var effect in text.effects)
                {
                    h = Mix(h, effect is Outline ? 1u : 2u, effect.useGraphicAlpha ? 1u : 0u);
                    h = Mix(h, effect.effectDistance.X, effect.effectDistance.Y);
                    h = Mix(h, effect.effectColor);
                }
            }
        }

        return h;
    }

    /// <summary>Folds <paramref name="value"/> into the running digest <paramref name="h"/>.</summary>
    public static ulong Mix(ulong h, ulong value)
    {
        h ^= value * 0xBF58476D1CE4E5B9;
        h = BitOperations.RotateLeft(h, 29) * 0x94D049BB133111EB;
        return h ^ (h >> 31);
    }

    private static ulong Mix(ulong h, uint a, uint b = 0, uint c = 0, uint d = 0) =>
        Mix(Mix(h, a | ((ulong)b << 32)), c | ((ulong)d << 32));

    private static ulong Mix(ulong h, float a, float b = 0, float c = 0, float d = 0) =>
        Mix(h, BitConverter.SingleToUInt32Bits(a), BitConverter.SingleToUInt32Bits(b), BitConverter.SingleToUInt32Bits(c), BitConverter.SingleToUInt32Bits(d));

    private static ulong Mix(ulong h, Color c) => Mix(h, c.r, c.g, c.b, c.a);
}
