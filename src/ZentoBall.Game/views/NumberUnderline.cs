using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// The bar under a number that reads as another number upside down (6 and 9, 16 and 91, 68 and 89, ...),
/// so a turned ball or a glance across the cards cannot mistake one for the other.
/// </summary>
internal static class NumberUnderline
{
    /// <summary>Name of the bar's object under a number's text.</summary>
    public const string Name = "underline";

    /// <summary>True when <paramref name="n"/> turned half round reads as a different number.</summary>
    public static bool Needed(int n)
    {
        if (n <= 0)
        {
            return false;
        }

        var digits = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var turned = new char[digits.Length];
        for (var i = 0; i < digits.Length; i++)
        {
            var c = digits[digits.Length - 1 - i];
            turned[i] = c switch
            {
                '0' or '1' or '8' => c,
                '6' => '9',
                '9' => '6',
                _ => '\0',
            };

            if (turned[i] == '\0')
            {
                return false;
            }
        }

        return turned[0] != '0' && new string(turned) != digits;
    }

    /// <summary>The bar under <paramref name="number"/>, made on first need; sized to the digits of <paramref name="n"/> and shown only when needed.</summary>
    public static void Show(Text number, int n)
    {
        var bar = number.gameObject.Find(Name);
        if (!Needed(n))
        {
            bar?.SetActive(false);
            return;
        }

        bar ??= Make(number.gameObject);
        var size = (float)number.fontSize;
        var digits = n < 10 ? 1 : 2;
        bar.size = new Vector2(size * 0.52f * digits, MathF.Max(2f, size * 0.08f));
        bar.localPosition = new Vector3(0f, -size * 0.44f, 0f);
        Tint(number);
        bar.SetActive(true);
    }

    /// <summary>Keeps the bar in the number's colour after the number is recoloured.</summary>
    public static void Tint(Text number)
    {
        if (number.gameObject.Find(Name)?.GetComponent<Image>() is { } img)
        {
            img.color = number.color;
        }
    }

    private static DisplayObject Make(DisplayObject parent)
    {
        var o = parent.AddChild(new DisplayObject(Name));
        var img = o.AddComponent<Image>();
        img.drawWhenEmpty = true;
        img.raycastTarget = false;
        return o;
    }
}
