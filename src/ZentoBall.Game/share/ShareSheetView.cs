using ZentoBall.Game.Ads;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Share;

/// <summary>Draws the desktop share sheet and answers its buttons.</summary>
public sealed class ShareSheetView : Component
{
    internal DesktopShareSheet? sheet;

    private DisplayObject? content;
    private Text? status;

    public ShareRequest? request { get; private set; }

    /// <summary>The last action's word to the player ("Link copied!").</summary>
    public string statusText => status?.text ?? string.Empty;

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

    private void SetStatus(string threeLanguages)
    {
        if (status != null)
        {
            status.text = OverlayKit.Say(threeLanguages);
        }
    }

    private DisplayObject Build(ShareRequest r)
    {
        var root = OverlayKit.Node(gameObject, "sheet");
        OverlayKit.Box(root, "dim", 0, 0, 8000, 4000, OverlayKit.Dim);
        const float w = 1200, h = 900;
        var face = OverlayKit.FramedPanel(root, "panel", 0, 0, w, h);
        var title = string.IsNullOrEmpty(r.subject) ? OverlayKit.Say("Share|Compartilhar|Compartir") : r.subject;
        OverlayKit.Label(face, "title", 0, 360, 860, 70, title, 54, OverlayKit.Gold, outline: true);
        OverlayKit.CloseButton(face, "close", (w / 2) - 90, 360, 80, OnClose);

        // The picture in a frame, kept in proportion and shrunk, so a full-screen capture costs little to draw.
        const float pw = 800, ph = 450;
        OverlayKit.Box(face, "frame", 0, 95, pw + 16, ph + 16, OverlayKit.GoldDark, blocks: false);
        OverlayKit.Box(face, "mat", 0, 95, pw + 6, ph + 6, OverlayKit.Ink, blocks: false);
        var pic = OverlayKit.Node(face, "picture", 0, 95, pw, ph).AddComponent<Image>();
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        var picture = ReadPicture(r.filePath);
        if (picture != null)
        {
            pic.sprite = PictureSprite.Make("share_picture", ImageScaler.Fit(picture, (int)pw, (int)ph));
        }

        var y = -170f;
        if (!string.IsNullOrEmpty(r.text))
        {
            OverlayKit.Label(face, "text", 0, y, 1000, 44, r.text, 32, OverlayKit.Cream);
            y -= 60;
        }

        var linkBox = OverlayKit.Box(face, "link", 0, y, 980, 58, OverlayKit.Shade(OverlayKit.Panel, 0.6f), blocks: false);
        OverlayKit.Label(linkBox.gameObject, "text", 0, 0, 950, 48,
            string.IsNullOrEmpty(r.link) ? OverlayKit.Say("(no link)|(sem link)|(sin enlace)") : r.link, 30, Color.white);
        status = OverlayKit.Label(face, "status", 0, y - 52, 900, 38, string.Empty, 28, OverlayKit.Gold);

        var copy = OverlayKit.PillButton(face, "copy", -330, -340, 300, 100, OverlayKit.Say("Copy link|Copiar link|Copiar enlace"), "blue", OnCopyLink, 34);
        copy.interactable = !string.IsNullOrEmpty(r.link) && sheet?.clipboard != null;
        var open = OverlayKit.PillButton(face, "open", 0, -340, 300, 100, OverlayKit.Say("Open picture|Abrir imagem|Abrir imagen"), "green", OnOpenPicture, 34);
        open.interactable = sheet?.viewer != null && picture != null;
        OverlayKit.PillButton(face, "done", 330, -340, 300, 100, OverlayKit.Say("Close|Fechar|Cerrar"), "red", OnClose, 34);
        return root;
    }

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
