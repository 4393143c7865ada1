using ZentoBall.Game.Scenes;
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
            status.text = UiKit.Say(threeLanguages);
        }
    }

    private DisplayObject Build(ShareRequest r)
    {
        var root = UiKit.Node(gameObject, "sheet");
        UiKit.Veil(root, "dim", 0.88f);
        const float w = 1200, h = 900;
        var face = UiKit.Picture(root, "panel", LayoutSprites.Panel, new Box(0, 0, w, h), blocks: true).gameObject;
        var title = string.IsNullOrEmpty(r.subject) ? UiKit.Say("Share|Compartilhar|Compartir") : r.subject;
        UiKit.Label(face, "title", title, new Box(0, 360, 860, 70, 54), UiKit.Gold, outline: UiKit.Outline, wrap: true);
        ButtonKit.Close(face, "close", new Box((w / 2) - 90, 360, 80, 80), OnClose);

        // The picture in a frame, kept in proportion and shrunk, so a full-screen capture costs little to draw.
        const float pw = 800, ph = 450;
        UiKit.Solid(face, "frame", new Box(0, 95, pw + 16, ph + 16), UiKit.GoldDark, blocks: false);
        UiKit.Solid(face, "mat", new Box(0, 95, pw + 6, ph + 6), UiKit.BadgeInk, blocks: false);
        var pic = UiKit.Node(face, "picture", 0, 95, pw, ph).AddComponent<Image>();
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
            UiKit.Label(face, "text", r.text, new Box(0, y, 1000, 44, 32), UiKit.Cream, wrap: true);
            y -= 60;
        }

        var linkBox = UiKit.Solid(face, "link", new Box(0, y, 980, 58), UiKit.Darker(UiKit.Panel, 0.6f), blocks: false);
        UiKit.Label(linkBox.gameObject, "text", string.IsNullOrEmpty(r.link) ? UiKit.Say("(no link)|(sem link)|(sin enlace)") : r.link,
            new Box(0, 0, 950, 48, 30), Color.white, wrap: true);
        status = UiKit.Label(face, "status", string.Empty, new Box(0, y - 52, 900, 38, 28), UiKit.Gold, wrap: true);

        var copy = ButtonKit.Wide(face, "copy", UiKit.Say("Copy link|Copiar link|Copiar enlace"), new Box(-330, -340, 300, 100, 34), "blue", OnCopyLink);
        copy.button.interactable = !string.IsNullOrEmpty(r.link) && sheet?.clipboard != null;
        var open = ButtonKit.Wide(face, "open", UiKit.Say("Open picture|Abrir imagem|Abrir imagen"), new Box(0, -340, 300, 100, 34), "green", OnOpenPicture);
        open.button.interactable = sheet?.viewer != null && picture != null;
        ButtonKit.Wide(face, "done", UiKit.Say("Close|Fechar|Cerrar"), new Box(330, -340, 300, 100, 34), "red", OnClose);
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
