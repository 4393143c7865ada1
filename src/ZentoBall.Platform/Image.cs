using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// Shows a sprite stretched over the object's box, tinted by <see cref="color"/>. Without a sprite it shows
/// nothing (unless <see cref="drawWhenEmpty"/>: a plain box of the colour, for dimming panels).
/// </summary>
public sealed class Image : Component
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Fit the sprite inside the box keeping its aspect ratio, centred, instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Stops pointer presses from reaching buttons drawn beneath it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Draw a plain box of <see cref="color"/> when there is no sprite.</summary>
    public bool drawWhenEmpty { get; set; }

    /// <summary>Loads the sprite by resource name through the sprite store; an unknown name leaves no sprite.</summary>
    public void SetSprite(string resourceName) => sprite = PlatformServices.Sprites.Load(resourceName);

    /// <summary>Sets the object's box to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            gameObject.size = new(sprite.width, sprite.height);
        }
    }

    /// <summary>The sprite to draw now: the sprite of the button's current look when a button drives this image.</summary>
    public Sprite? displaySprite => DrivingButton()?.currentSprite ?? sprite;

    /// <summary>The colour to draw with now: <see cref="color"/> times the tint of a driving button's current look.</summary>
    public Color displayColor => DrivingButton() is { } b ? color * b.currentTint : color;

    private Button? DrivingButton()
    {
        var b = attached ? gameObject.GetComponent<Button>() : null;
        return b != null && b.targetImage == this ? b : null;
    }
}
