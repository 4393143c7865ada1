using System.Collections;
using System.Diagnostics.CodeAnalysis;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Share;

/// <summary>
/// Shares a picture through the system's share sheet: a capture of the whole screen or of one box of it,
/// taken at the end of the frame, or a picture the caller already has. The picture goes to "share_image.png"
/// in the cache folder (overwritten every time), then the sheet opens with it and the options' subject, text
/// and link. One service object, found by name and kept across screens.
/// </summary>
internal sealed class SocialShare : Component
{
    public const string InstanceName = "SocialShareInstance";
    public const string ShareFileName = "share_image.png";

    /// <summary>An optional on-screen image where every shared picture is shown too.</summary>
    public static Image? imgDebug { get => S.imgDebug; set => S.imgDebug = value; }

    /// <summary>The system's share sheet; the host sets it at start.</summary>
    public static IShareSheet shareSheet
    {
        get => S.sheet;
        set => S.sheet = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the picture is written; a test may put a failing one here.</summary>
    public static IShareFiles files
    {
        get => S.files;
        set => S.files = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static ShareState S => ShareState.current;

    /// <summary>The service: the component of the object "SocialShareInstance", made and kept when missing. Null without a running stage.</summary>
    public static SocialShare? GetSocialShareInstance()
    {
        if (Stage.current == null)
        {
            return null;
        }

        var found = Screens.FindObject(InstanceName)?.GetComponent<SocialShare>();
        if (found != null)
        {
            return found;
        }

        var obj = new DisplayObject(InstanceName);
        var share = obj.AddComponent<SocialShare>();
        DisplayObject.DontDestroyOnLoad(obj);
        return share;
    }

    /// <summary>Shares a capture of the whole screen, taken at the end of this frame.</summary>
    public static void ShareScreen(SocialShareOptions options)
    {
        var s = GetSocialShareInstance();
        if (s == null)
        {
            options.OnResult?.Invoke(-2);
            return;
        }

        s.InstanceShareScreen(options);
    }

    /// <summary>Shares a capture of the rectangle that <paramref name="box"/> covers, taken at the end of this frame.</summary>
    public static void ShareScreenBox(DisplayObject box, SocialShareOptions options)
    {
        var s = GetSocialShareInstance();
        if (s == null)
        {
            options.OnResult?.Invoke(-2);
            return;
        }

        s.InstanceShareScreenBox(box, options);
    }

    /// <summary>Shares <paramref name="img"/> as it is (the app icon); the service never releases it.</summary>
    public static void ShareApp(PixelImage img, SocialShareOptions options)
    {
        var s = GetSocialShareInstance();
        if (s == null)
        {
            options.OnResult?.Invoke(-2);
            return;
        }

        s.InstanceShareApp(img, options);
    }

    public static void DebugImage(Image? img) => imgDebug = img;

    public void InstanceShareScreen(SocialShareOptions options) => StartCoroutine(CreateScreenshotAndShare(null, options));

    public void InstanceShareScreenBox(DisplayObject box, SocialShareOptions options) =>
        StartCoroutine(CreateScreenshotAndShare(box, options));

    [SuppressMessage("Performance", "CA1822", Justification = "One of the share service's instance operations, called on the object found by name.")]
    public void InstanceShareApp(PixelImage img, SocialShareOptions options) => InstanceShare(img, options);

    internal static IEnumerator CreateScreenshotAndShare(DisplayObject? obj, SocialShareOptions options)
    {
        yield return WaitForEndOfFrame.instance;

        var screen = PlatformServices.Screen;
        var (x, y, w, h) = obj != null
            ? LayoutSpace.ScreenPixelRect(obj, screen.width, screen.height)
            : (0, 0, screen.width, screen.height);
        // The capture is opaque RGB, like the screen it comes from.
        var picture = PlatformServices.Capture.ReadPixels(x, y, w, h) ?? new PixelImage(Math.Max(1, w), Math.Max(1, h));
        MakeOpaque(picture);
        InstanceShare(picture, options);
    }

    /// <summary>Writes the picture (retrying once through a copy), then opens the share sheet.</summary>
    /// <remarks>Pictures are managed memory, so nothing is released by hand; a picture the caller gave is never changed.</remarks>
    internal static void InstanceShare(PixelImage img, SocialShareOptions options)
    {
        var path = Path.Combine(PlatformServices.temporaryCachePath, ShareFileName);
        GameServices.Log.Log(path);
        var written = img;
        if (!TryWrite(img, path))
        {
            GameServices.Log.Log("Duplicated");
            written = DuplicateTexture(img);
            if (!TryWrite(written, path))
            {
                options.OnResult?.Invoke(-3);
                return;
            }
        }

        PutInDebug(written);

        var request = new ShareRequest(path);
        if (!string.IsNullOrEmpty(options.title))
        {
            request.SetSubject(options.title);
        }

        if (!string.IsNullOrEmpty(options.text))
        {
            request.SetText(options.text);
        }

        if (!string.IsNullOrEmpty(options.link))
        {
            request.SetUrl(options.link);
        }

        shareSheet.Open(request);
        options.OnResult?.Invoke(0);
    }

    /// <summary>A fresh copy of <paramref name="source"/>, drawn into a picture of its own.</summary>
    internal static PixelImage DuplicateTexture(PixelImage source)
    {
        var copy = new PixelImage(source.Width, source.Height);
        copy.DrawImage(source, 0, 0);
        return copy;
    }

    internal static void PutInDebug(PixelImage? img)
    {
        if (imgDebug == null || img == null)
        {
            return;
        }

        imgDebug.sprite = PictureSprite.Make("share_debug", img);
    }

    private static bool TryWrite(PixelImage img, string path)
    {
        try
        {
            files.WriteAllBytes(path, PngEncoder.Encode(img));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            GameServices.Log.Log("share picture not written: " + e.Message);
            return false;
        }
    }

    private static void MakeOpaque(PixelImage img)
    {
        var p = img.Pixels;
        for (var i = 3; i < p.Length; i += 4)
        {
            p[i] = 255;
        }
    }
}
