using System.Globalization;
using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Game.Ads;

/// <summary>
/// Draws the house adverts above every screen: the banner strip along the bottom and the full-screen advert
/// with its countdown and close button. It also drives the house client's timers, once a frame.
/// </summary>
public sealed class HouseAdsLayer : Component
{
    public const float BannerHeight = 96;

    private const float ProgressWidth = 1300;
    private const float FullWidth = 1560;

    internal HouseAdsClient? client;

    private DisplayObject? bannerRoot;
    private DisplayObject? fullRoot;
    private HouseAdShow? built;
    private int bannerMachine = -1;
    private float bannerWidth;
    private Text? countdown;
    private Button? closeButton;
    private Image? progressFill;
    private Text? progressText;
    private Button? continueButton;
    private DisplayObject? panel;

    /// <summary>The full-screen advert's close button (for tests and the overlays scene).</summary>
    public Button? close => closeButton;

    internal void Build() => Refresh();

    public override void Update(float dt)
    {
        client?.Tick(dt);
        Refresh();
        UpdateCountdown();
    }

    /// <summary>Brings the drawn objects in line with the client: banner shown or not, which full-screen advert.</summary>
    internal void Refresh()
    {
        if (client == null || destroyed)
        {
            return;
        }

        var banner = client.banner;
        var width = OverlayKit.CanvasWidth();
        if (banner is { visible: true })
        {
            if (bannerRoot == null || bannerMachine != banner.machine || Math.Abs(bannerWidth - width) > 0.5f)
            {
                bannerRoot?.Destroy();
                bannerMachine = banner.machine;
                bannerWidth = width;
                bannerRoot = BuildBanner(banner.machine, width);
            }
        }
        else if (bannerRoot != null)
        {
            bannerRoot.Destroy();
            bannerRoot = null;
            bannerMachine = -1;
        }

        var show = client.showing;
        if (show != built)
        {
            fullRoot?.Destroy();
            fullRoot = null;
            countdown = null;
            closeButton = null;
            progressFill = null;
            progressText = null;
            continueButton = null;
            panel = null;
            built = show;
            if (show != null)
            {
                fullRoot = BuildFullScreen(show);
                gameObject.SetAsLastSibling();
            }
        }

        // The full-screen advert covers the banner, and shrinks to fit a window narrower than 16:9.
        fullRoot?.SetAsLastSibling();
        if (panel != null)
        {
            var k = Math.Min(1f, (width - 40) / FullWidth);
            panel.localScale = new Vector3(k, k, 1);
        }
    }

    private DisplayObject BuildBanner(int machine, float width)
    {
        var strip = OverlayKit.Box(gameObject, "banner", 0, -540 + (BannerHeight / 2), width, BannerHeight, OverlayKit.Panel);
        var o = strip.gameObject;
        OverlayKit.Box(o, "edge", 0, (BannerHeight / 2) - 2, width, 4, OverlayKit.Gold, blocks: false);
        var left = -Math.Min(width, 1920) / 2;
        var badge = OverlayKit.Box(o, "badge", left + 50, 0, 64, 34, OverlayKit.Gold, blocks: false);
        OverlayKit.Label(badge.gameObject, "text", 0, 0, 60, 30, OverlayKit.Say("AD|ANÚNCIO|ANUNCIO"), 20, OverlayKit.Ink);
        OverlayKit.Glow(o, "glow", left + 235, 0, 420, 150, new Color(0.62f, 0.45f, 1f, 0.45f));
        int[] numbers = [(machine * 7) + 2, (machine * 11) + 25, 90 - (machine * 5)];
        for (var i = 0; i < numbers.Length; i++)
        {
            HouseAdArt.Ball(o, numbers[i], left + 150 + (i * 86), 0, 78);
        }

        OverlayKit.Label(o, "title", left + 720, 17, 620, 48, HouseAdArt.Title(machine), 40, OverlayKit.Gold, TextAnchor.MiddleLeft, outline: true);
        OverlayKit.Label(o, "tagline", left + 720, -22, 620, 34, HouseAdArt.Tagline(machine), 26, Color.white, TextAnchor.MiddleLeft);
        var cta = OverlayKit.Picture(o, "cta", "ui/button_green", -left - 190, 0, 300, 80);
        cta.preserveAspect = false;
        OverlayKit.Label(cta.gameObject, "text", 0, 3, 270, 56, OverlayKit.Say("Play now!|Jogue já!|¡Juega ya!"), 32, Color.white, outline: true);
        return o;
    }

    private DisplayObject BuildFullScreen(HouseAdShow show)
    {
        var root = OverlayKit.Node(gameObject, "fullscreen");
        // Covers any window shape, and takes every press so the screen beneath gets none.
        OverlayKit.Box(root, "dim", 0, 0, 8000, 4000, OverlayKit.Dim);
        const float w = FullWidth, h = 900;
        var face = OverlayKit.FramedPanel(root, "panel", 0, 0, w, h);
        panel = face;
        const float top = (h / 2) - 70;

        var badge = OverlayKit.Box(face, "badge", (-w / 2) + 110, top, 96, 42, OverlayKit.Gold, blocks: false);
        OverlayKit.Label(badge.gameObject, "text", 0, 0, 92, 38, OverlayKit.Say("AD|ANÚNCIO|ANUNCIO"), 24, OverlayKit.Ink);
        var kindText = show.kind switch
        {
            HouseAdKind.Rewarded => "Watch to the end for your reward|Assista até o fim para ganhar o prêmio|Mira hasta el final para ganar el premio",
            HouseAdKind.AppOpen => "Welcome back!|Bem-vindo de volta!|¡Bienvenido de nuevo!",
            _ => "From the makers of Zento Ball|Dos criadores de Zento Ball|De los creadores de Zento Ball",
        };
        OverlayKit.Label(face, "kind", 0, top, 900, 44, OverlayKit.Say(kindText), 30, OverlayKit.Cream);

        countdown = OverlayKit.Label(face, "countdown", (w / 2) - 250, top, 260, 44, string.Empty, 30, OverlayKit.Cream, TextAnchor.MiddleRight);
        closeButton = OverlayKit.CloseButton(face, "close", (w / 2) - 90, top, 80, OnClose);

        HouseAdArt.Picture(face, show.machine, -350, -40, 720, 640);
        OverlayKit.Glow(face, "glow", 370, 150, 760, 380, new Color(0.62f, 0.45f, 1f, 0.35f));
        OverlayKit.Label(face, "title", 370, 170, 660, 120, HouseAdArt.Title(show.machine), 100, OverlayKit.Gold, outline: true);
        OverlayKit.Label(face, "tagline", 370, 35, 640, 130, HouseAdArt.Tagline(show.machine), 42, Color.white);
        if (show.kind == HouseAdKind.AppOpen)
        {
            continueButton = OverlayKit.PillButton(face, "cta", 370, -150, 560, 120,
                OverlayKit.Say("Continue to the game|Continuar para o jogo|Continuar al juego"), "green", OnClose, 40);
        }
        else
        {
            var cta = OverlayKit.Picture(face, "cta", "ui/button_green", 370, -150, 560, 120);
            cta.preserveAspect = false;
            OverlayKit.Label(cta.gameObject, "text", 0, 4, 520, 90, OverlayKit.Say("Play it from the menu!|Jogue pelo menu!|¡Juega desde el menú!"), 40, Color.white, outline: true);
        }

        if (show.kind == HouseAdKind.Rewarded)
        {
            OverlayKit.Box(face, "progress", 0, (-h / 2) + 80, ProgressWidth, 22, OverlayKit.Shade(OverlayKit.Panel, 0.45f), blocks: false);
            progressFill = OverlayKit.Box(face, "progressFill", -ProgressWidth / 2, (-h / 2) + 80, 0, 22, OverlayKit.Gold, blocks: false);
            progressText = OverlayKit.Label(face, "progressText", 0, (-h / 2) + 118, 1100, 40, string.Empty, 30, OverlayKit.Cream);
        }

        UpdateCountdown();
        return root;
    }

    private void UpdateCountdown()
    {
        var show = built;
        if (show == null || countdown == null)
        {
            return;
        }

        var left = show.secondsLeft.ToString(CultureInfo.InvariantCulture);
        switch (show.kind)
        {
            case HouseAdKind.Rewarded:
                countdown.text = string.Empty;
                if (progressFill != null && progressText != null)
                {
                    const float barW = ProgressWidth;
                    var k = show.duration <= 0 ? 1f : (float)Math.Clamp(show.elapsed / show.duration, 0, 1);
                    var fillW = barW * k;
                    progressFill.gameObject.size = new Vector2(fillW, 22);
                    progressFill.gameObject.localPosition = new Vector3((-barW / 2) + (fillW / 2), progressFill.gameObject.localPosition.Y, 0);
                    progressText.text = show.earned
                        ? OverlayKit.Say("Reward earned! Close the advert to collect it.|Prêmio ganho! Feche o anúncio para recebê-lo.|¡Premio ganado! Cierra el anuncio para recibirlo.")
                        : OverlayKit.Say(string.Format(CultureInfo.InvariantCulture,
                            "Reward in {0} s (closing now gives no reward)|Prêmio em {0} s (fechar agora não dá prêmio)|Premio en {0} s (cerrar ahora no da premio)", left));
                }

                break;
            default:
                countdown.text = show.canClose
                    ? string.Empty
                    : OverlayKit.Say(string.Format(CultureInfo.InvariantCulture, "Close in {0}|Fechar em {0}|Cerrar en {0}", left));
                break;
        }

        closeButton?.gameObject.SetActive(show.canClose);
        if (continueButton != null)
        {
            continueButton.interactable = show.canClose;
        }
    }

    private void OnClose() => client?.CloseShowing();
}
