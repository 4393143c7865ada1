/*
 * Checks that DrawSignature.Of gives a new value after a change that shows on screen and the same
 * value after one that does not. The theory builds a label with an image, a text, an outline and a
 * shadow, takes its digest, applies one named change and compares the digest taken afterwards.
 * Each row builds its own objects, so changes never add up; only the two static sprites are
 * shared. The last test compares two bare objects instead.
 */
using System.Numerics;
using ZentoBall.Desktop;
using ZentoBall.Platform;
using PlatformImage = ZentoBall.Platform.Image;

namespace ZentoBall.Tests.Window;

/// <summary>A cached layer is only as right as the digest that says its objects did not change.</summary>
public class DrawSignatureTests
{
    /// <summary>
    /// Both sprites have the same size, so the "sprite" row differs only in which sprite is shown,
    /// not in its dimensions.
    /// </summary>
    private static readonly Sprite Ball = new("ball01", 64, 64, null);
    private static readonly Sprite Ball2 = new("ball02", 64, 64, null);

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("same text again", false)]
    [InlineData("parent moved", true)]
    [InlineData("turned", true)]
    [InlineData("resized", true)]
    [InlineData("sprite", true)]
    [InlineData("tint", true)]
    [InlineData("image off", true)]
    [InlineData("text", true)]
    [InlineData("text colour", true)]
    [InlineData("font size", true)]
    [InlineData("alignment", true)]
    [InlineData("face", true)]
    [InlineData("outline colour", true)]
    [InlineData("shadow off", true)]
    public void TheDigestChangesExactlyWhenTheLookDoes(string change, bool changes)
    {
        var parent = new DisplayObject("panel");
        var obj = new DisplayObject("label", parent) { size = new Vector2(200, 60) };
        var image = obj.AddComponent<PlatformImage>();
        image.sprite = Ball;
        var text = obj.AddComponent<Text>();
        text.text = "CREDIT 100";
        obj.AddComponent<Outline>().effectColor = Color.black;
        var shadow = obj.AddComponent<Shadow>();
        // Taken once all components are in place, so the single act below is all that lies between
        // the two digests.
        var before = DrawSignature.Of(obj);

        // The arms only build the action; nothing changes until it is called, and an unknown name
        // throws instead of passing as "nothing". "same text again" assigns an equal string that
        // string.Concat makes at run time, so a digest going by reference would fail that row.
        Action act = change switch
        {
            "nothing" => () => _ = obj.name,
            "same text again" => () => text.text = string.Concat("CREDIT ", "100"),
            "parent moved" => () => parent.localPosition = new Vector3(0f, 1f, 0f),
            "turned" => () => obj.localRotationZ = 5f,
            "resized" => () => obj.size = new Vector2(201, 60),
            "sprite" => () => image.sprite = Ball2,
            "tint" => () => image.color = Color.white.WithAlpha(0.5f),
            "image off" => () => image.enabled = false,
            "text" => () => text.text = "CREDIT 101",
            "text colour" => () => text.color = Color.red,
            "font size" => () => text.fontSize = 33,
            "alignment" => () => text.alignment = TextAnchor.MiddleLeft,
            "face" => () => text.face = TextFace.Display,
            "outline colour" => () => obj.GetComponent<Outline>()!.effectColor = Color.white,
            "shadow off" => () => shadow.enabled = false,
            _ => throw new ArgumentException(change),
        };
        act();

        Assert.Equal(changes, DrawSignature.Of(obj) != before);
    }

    [Fact]
    public void TwoObjectsThatLookAlikeDigestApart()
    {
        var a = new DisplayObject("a");
        var b = new DisplayObject("b");
        // Neither object gets a parent, a size or a component here; only the names passed in
        // differ.
        Assert.NotEqual(DrawSignature.Of(a), DrawSignature.Of(b));
    }
}
