/*
 * Shows a share request as an in-game panel with the picture, subject, text and link, and buttons
 * to copy the link, open the picture file or close. Show stores the request and builds a new tree
 * of display objects under this component. The button handlers then read the stored request and
 * reach the clipboard and viewer through the sheet field. Each action reports back through a
 * status label inside the built tree, so there is nothing to write to before the first Show.
 */
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using Layout = ZentoBall.Game.Share.ShareSheetLayout;

namespace ZentoBall.Game.Share;

/// <summary>Draws the desktop share sheet and answers its buttons.</summary>
internal sealed class ShareSheetView : Component
{
    /// <summary>
    /// Set this before Show: Build reads its clipboard and viewer once to decide which buttons are
    /// enabled, and the handlers check them again on each click.
    /// </summary>
    internal DesktopShareSheet? sheet;

    private DisplayObject? content;
    private Text? status;

    public ShareRequest? request { get; private set; }

    /// <summary>The last action's word to the player ("Link copied!").</summary>
    public string statusText => status?.text ?? string.Empty;

    /// <summary>
    /// The previous tree is destroyed before the new one is built, so repeated shares never stack
    /// panels. Moving to last sibling puts the sheet after its siblings in their order.
    /// </summary>
    internal void Show(ShareRequest shown)
    {
        request = shown;
        content?.Destroy();
        content = Build(shown);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    public void OnCopyLink()
    {
        // The pattern rejects a closed sheet (null request) as well as a null or empty link.
        if (request?.link is not { Length: > 0 } link || sheet?.clipboard == null)
        {
            return;
        }

        sheet.clipboard.SetText(link);
        SetStatus("Link copied!|Link copiado!|¡Enlace copiado!");
    }

    public void OnOpenPicture()
    {
        if (request == null || sheet?.viewer == null)
        {
            return;
        }

        SetStatus(sheet.viewer.Open(request.filePath)
            ? "Opening the picture…|Abrindo a imagem…|Abriendo la imagen…"
            : "The picture could not be opened.|Não foi possível abrir a imagem.|No se pudo abrir la imagen.");
    }

    public void OnClose()
    {
        request = null;
        content?.Destroy();
        content = null;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes the wordings of one message separated by '|', from which UiKit.Say yields the text to
    /// show.
    /// </summary>
    private void SetStatus(string threeLanguages)
    {
        if (status != null)
        {
            status.text = UiKit.Say(threeLanguages);
        }
    }

    private DisplayObject Build(ShareRequest r)
    {
        var root = UiKit.Node(gameObject, "sheet");
        UiKit.Veil(root, "dim", 0.88f);
        var face = UiKit.Picture(root, "panel", LayoutSprites.Panel, Layout.panel, blocks: true).gameObject;
        face.AddComponent<FitInWindow>();
        var title = string.IsNullOrEmpty(r.subject) ? UiKit.Say("Share|Compartilhar|Compartir") : r.subject;
        UiKit.Label(face, "title", title, Layout.title, UiKit.Gold, outline: UiKit.Outline, wrap: true);
        ButtonKit.Close(face, "close", Layout.close, OnClose);

        // The picture shrunk to its frame, so a full-screen capture costs little to draw.
        UiKit.Solid(face, "frame", Layout.frame, UiKit.GoldDark, blocks: false);
        UiKit.Solid(face, "mat", Layout.mat, UiKit.BadgeInk, blocks: false);
        var pic = UiKit.Node(face, "picture", Layout.picture).AddComponent<Image>();
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        var picture = ReadPicture(r.filePath);
        if (picture != null)
        {
            pic.sprite = PictureSprite.Make("share_picture", ImageScaler.Fit(picture, (int)Layout.picture.w, (int)Layout.picture.h));
        }

        // Stays 0 without a message text; otherwise the link box and status line both move by
        // -TextDrop to make room for it.
        var drop = 0f;
        if (!string.IsNullOrEmpty(r.text))
        {
            UiKit.Label(face, "text", r.text, Layout.text, UiKit.Cream, wrap: true);
            drop = -Layout.TextDrop;
        }

        // A share without a link shows neither the link nor its copy button; the other two close up.
        var hasLink = !string.IsNullOrEmpty(r.link);
        if (hasLink)
        {
            var linkBox = UiKit.Solid(face, "link", Layout.link.Offset(0f, drop), UiKit.Darker(UiKit.Panel, 0.6f), blocks: false);
            UiKit.Label(linkBox.gameObject, "text", r.link!, Layout.linkText, Color.white, wrap: true);
            var copy = ButtonKit.Wide(face, "copy", UiKit.Say("Copy link|Copiar link|Copiar enlace"), Layout.copy, "blue", OnCopyLink);
            copy.button.interactable = sheet?.clipboard != null;
        }

        status = UiKit.Label(face, "status", string.Empty, Layout.status.Offset(0f, drop), UiKit.Gold, wrap: true);
        // Half the distance from the open button to the copy button, applied to both remaining
        // buttons so their spacing is kept. With copy at x = -200 and open at x = 0, both move by
        // -100.
        var shift = hasLink ? 0f : (Layout.copy.x - Layout.open.x) / 2f;
        var open = ButtonKit.Wide(face, "open", UiKit.Say("Open picture|Abrir imagem|Abrir imagen"), Layout.open.Offset(shift, 0f), "green", OnOpenPicture);
        // Needs a picture that decoded, so a file that exists but is not a readable PNG leaves the
        // button disabled.
        open.button.interactable = sheet?.viewer != null && picture != null;
        ButtonKit.Wide(face, "done", UiKit.Say("Close|Fechar|Cerrar"), Layout.done.Offset(shift, 0f), "red", OnClose);
        return root;
    }

    /// <summary>
    /// Gives null for a missing, unreadable or malformed file, and the sheet then opens with an
    /// empty frame. The catch is needed despite the Exists check, since the file can vanish or be
    /// locked in between; other exceptions pass through.
    /// </summary>
    private static PixelImage? ReadPicture(string path)
    {
        try
        {
            return File.Exists(path) ? PngDecoder.Load(path) : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
