/*
 * Mirrors the state of HouseAdsClient on screen and passes the player's presses back to it. Each
 * frame Update advances the client, Refresh compares its banner and current advert with what was
 * last built, rebuilding only on a difference, and UpdateCountdown rewrites the parts that change
 * with time. The client also calls Refresh directly when an advert or the banner comes or goes.
 * Buttons and Escape change nothing here themselves: they ask the client, and the drawing follows
 * from its new state. The client field must be set before Build, since Refresh does nothing
 * without it.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Ads;

/// <summary>
/// Draws the house adverts above every screen: the banner strip along the bottom and the full-screen advert
/// with its countdown and close button. It also drives the house client's timers, once a frame.
/// </summary>
internal sealed class HouseAdsLayer : Component
{
    public const float BannerHeight = HouseAdLayout.Banner.Height;

    private const string PlayNow = "Play now!|Jogue já!|¡Juega ya!";

    /// <summary>
    /// Assigned by HouseAdsClient.Layer just after the component is added and before Build, so code
    /// that can run earlier has to allow for null.
    /// </summary>
    internal HouseAdsClient? client;

    private DisplayObject? bannerRoot;
    private DisplayObject? fullRoot;
    /// <summary>
    /// The advert fullRoot was drawn for, compared by reference with client.showing; while it is
    /// set, OnKey also holds back Escape.
    /// </summary>
    private HouseAdShow? built;
    private int bannerMachine = -1;
    private float bannerWidth;
    private Text? countdown;
    private Button? closeButton;
    private Image? progressFill;
    private Text? progressText;
    private Button? continueButton;
    private Button? playButton;

    /// <summary>The full-screen advert's close button (for tests and the overlays scene).</summary>
    public Button? close => closeButton;

    /// <summary>
    /// Kept from Awake so that OnDestroy takes the handler off the same stage, even if another
    /// stage is current by then.
    /// </summary>
    private Stage? stage;

    internal void Build() => Refresh();

    public override void Awake()
    {
        stage = Stage.current;
        stage?.AddKeyHandler(OnKey);
    }

    public override void OnDestroy() => stage?.RemoveKeyHandler(OnKey);

    // Escape closes a full-screen advert as its close button would, once that button has appeared; before
    // then it is kept from the screen underneath.
    private bool OnKey(Key key)
    {
        if (key != Key.Escape || built == null)
        {
            return false;
        }

        // UpdateCountdown keeps the button's active state equal to canClose, so a rewarded advert
        // closes on Escape from the start, without its reward if that is not yet earned.
        if (closeButton != null && closeButton.gameObject.activeSelf)
        {
            OnClose();
        }

        return true;
    }

    /// <summary>
    /// The order matters: Tick may start an advert or run a callback that hides the banner, Refresh
    /// then builds or removes the objects, and the countdown is written last, to the advert now on
    /// screen.
    /// </summary>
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
        var width = UiKit.CanvasWidth();
        if (banner is { visible: true })
        {
            // The strip is laid out for one machine and one canvas width, so a change in either
            // means building it anew; differences of up to half a unit are ignored to avoid
            // needless rebuilds.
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
            // The references are cleared along with their objects because some are filled for one
            // kind only: a leftover continueButton would otherwise still be updated during an
            // interstitial.
            fullRoot?.Destroy();
            fullRoot = null;
            countdown = null;
            closeButton = null;
            progressFill = null;
            progressText = null;
            continueButton = null;
            playButton = null;
            // Set before building, because BuildFullScreen ends with UpdateCountdown, which reads
            // the advert from this field.
            built = show;
            if (show != null)
            {
                fullRoot = BuildFullScreen(show);
                gameObject.SetAsLastSibling();
            }
        }

        // The full-screen advert covers the banner.
        fullRoot?.SetAsLastSibling();
    }

    private DisplayObject BuildBanner(int machine, float width)
    {
        // The canvas bottom is at -540, so a strip 96 high is centred at -492 and reaches up to
        // -444.
        var strip = UiKit.Solid(gameObject, "banner", new Box(0, -540 + (HouseAdLayout.Banner.Height / 2), width, HouseAdLayout.Banner.Height), UiKit.Panel);
        var o = strip.gameObject;
        UiKit.Solid(o, "edge", new Box(0, (HouseAdLayout.Banner.Height / 2) - (HouseAdLayout.Banner.Edge / 2), width, HouseAdLayout.Banner.Edge), UiKit.Gold, blocks: false);
        // The left end of the content, measured from the centre. The background spans the whole
        // canvas, but the content stays within the reference width: a visible width of 1200 gives
        // -600 and puts the badge at -512.
        var left = -Math.Min(width, LayoutSpace.ReferenceWidth) / 2;
        var badge = UiKit.Solid(o, "badge", HouseAdLayout.Banner.badge.Offset(left, 0), UiKit.Gold, blocks: false);
        UiKit.Label(badge.gameObject, "text", UiKit.Say("AD|ANÚNCIO|ANUNCIO"), HouseAdLayout.Banner.badgeText, UiKit.BadgeInk);
        UiKit.Picture(o, "glow", LayoutSprites.Glow, HouseAdLayout.Banner.glow.Offset(left, 0), Glow(0.45f));
        // In a narrow window the balls make way for the words, which end short of the play button.
        var words = HouseAdLayout.Banner.Words(Math.Min(width, LayoutSpace.ReferenceWidth));
        if (words.balls)
        {
            var numbers = HouseAdArt.Numbers(machine);
            for (var i = 0; i < numbers.Length; i++)
            {
                HouseAdArt.Ball(o, numbers[i], HouseAdLayout.Banner.ball.Offset(left + (i * HouseAdLayout.Banner.BallPitch), 0));
            }
        }

        UiKit.Label(o, "title", HouseAdArt.Title(machine), words.title.Offset(left, 0), UiKit.Gold, TextAnchor.MiddleLeft, outline: UiKit.Outline);
        UiKit.Label(o, "tagline", HouseAdArt.Tagline(machine), words.tagline.Offset(left, 0), Color.white, TextAnchor.MiddleLeft, wrap: true);
        // The play box is measured from the right end, which is -left: with left at -600 the
        // button is centred at 410.
        ButtonKit.Wide(o, "cta", UiKit.Say(PlayNow), HouseAdLayout.Banner.play.Offset(-left, 0), "green", () => client?.PlayBanner());
        return o;
    }

    private DisplayObject BuildFullScreen(HouseAdShow show)
    {
        var root = UiKit.Node(gameObject, "fullscreen");
        UiKit.Veil(root, "dim", 0.88f);
        var face = UiKit.Picture(root, "panel", LayoutSprites.Panel, new Box(0, 0, HouseAdLayout.Full.Width, HouseAdLayout.Full.Height), blocks: true).gameObject;
        face.AddComponent<FitInWindow>();
        // The top row's height above the panel's centre: 450 - 70 = 380.
        const float top = (HouseAdLayout.Full.Height / 2) - HouseAdLayout.Full.TopRow;

        var badge = UiKit.Solid(face, "badge", HouseAdLayout.Full.badge.Offset(0, top), UiKit.Gold, blocks: false);
        UiKit.Label(badge.gameObject, "text", UiKit.Say("AD|ANÚNCIO|ANUNCIO"), HouseAdLayout.Full.badgeText, UiKit.BadgeInk);
        var kindText = show.kind switch
        {
            HouseAdKind.Rewarded => "Watch to the end for your reward|Assista até o fim para ganhar o prêmio|Mira hasta el final para ganar el premio",
            HouseAdKind.AppOpen => "Welcome back!|Bem-vindo de volta!|¡Bienvenido de nuevo!",
            _ => "From the makers of Zento Ball|Dos criadores de Zento Ball|De los creadores de Zento Ball",
        };
        UiKit.Label(face, "kind", UiKit.Say(kindText), HouseAdLayout.Full.kind.Offset(0, top), UiKit.Cream, wrap: true);

        countdown = UiKit.Label(face, "countdown", string.Empty, HouseAdLayout.Full.countdown.Offset(0, top), UiKit.Cream, TextAnchor.MiddleRight, wrap: true);
        closeButton = ButtonKit.Close(face, "close", HouseAdLayout.Full.close.Offset(0, top), OnClose);

        HouseAdArt.Picture(face, show.machine, HouseAdLayout.Full.picture);
        UiKit.Picture(face, "glow", LayoutSprites.Glow, HouseAdLayout.Full.glow, Glow(0.35f));
        UiKit.Label(face, "title", HouseAdArt.Title(show.machine), HouseAdLayout.Full.title, UiKit.Gold, outline: UiKit.Outline, wrap: true);
        UiKit.Label(face, "tagline", HouseAdArt.Tagline(show.machine), HouseAdLayout.Full.tagline, Color.white, wrap: true);
        playButton = ButtonKit.Wide(face, "cta", UiKit.Say(PlayNow), HouseAdLayout.Full.play, "green", () => client?.PlayShowing());
        if (show.kind == HouseAdKind.AppOpen)
        {
            continueButton = ButtonKit.Wide(face, "continue", UiKit.Say("Continue to the game|Continuar para o jogo|Continuar al juego"), HouseAdLayout.Full.next, "blue", OnClose);
        }

        if (show.kind == HouseAdKind.Rewarded)
        {
            UiKit.Solid(face, "progress", HouseAdLayout.Full.progress, UiKit.Darker(UiKit.Panel, 0.45f), blocks: false);
            // Starts with no width at the bar's left end, x = -650; UpdateCountdown widens it from
            // there.
            progressFill = UiKit.Solid(face, "progressFill", HouseAdLayout.Full.progress with { x = -HouseAdLayout.Full.ProgressWidth / 2, w = 0 }, UiKit.Gold, blocks: false);
            progressText = UiKit.Label(face, "progressText", string.Empty, HouseAdLayout.Full.progressText, UiKit.Cream, wrap: true);
        }

        // Sets texts and button states at once, so an interstitial's close button is hidden from
        // the moment it is built.
        UpdateCountdown();
        return root;
    }

    private static Color Glow(float alpha) => new(0.62f, 0.45f, 1f, alpha);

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
                    const float barW = HouseAdLayout.Full.ProgressWidth;
                    // A duration of zero or less counts as complete, which avoids dividing by
                    // zero; the clamp keeps the fill inside the bar when elapsed runs past the
                    // duration.
                    var k = show.duration <= 0 ? 1f : (float)Math.Clamp(show.elapsed / show.duration, 0, 1);
                    var fillW = barW * k;
                    progressFill.gameObject.size = new Vector2(fillW, HouseAdLayout.Full.progress.h);
                    // A box is placed by its centre, so it moves right by half its width to keep
                    // the left end fixed. At a quarter of the time the fill is 325 wide, centred
                    // at -487.5.
                    progressFill.gameObject.localPosition = new Vector3((-barW / 2) + (fillW / 2), progressFill.gameObject.localPosition.Y, 0);
                    progressText.text = show.earned
                        ? UiKit.Say("Reward earned! Close the advert to collect it.|Prêmio ganho! Feche o anúncio para recebê-lo.|¡Premio ganado! Cierra el anuncio para recibirlo.")
                        : UiKit.Say(string.Format(CultureInfo.InvariantCulture,
                            "Reward in {0} s (closing now gives no reward)|Prêmio em {0} s (fechar agora não dá prêmio)|Premio en {0} s (cerrar ahora no da premio)", left));
                }

                break;
            default:
                // The seconds are rounded up, so 0.3 s left still reads 1, and the text goes blank
                // in the same update that brings up the close button.
                countdown.text = show.canClose
                    ? string.Empty
                    : UiKit.Say(string.Format(CultureInfo.InvariantCulture, "Close in {0}|Fechar em {0}|Cerrar en {0}", left));
                break;
        }

        closeButton?.gameObject.SetActive(show.canClose);
        if (continueButton != null)
        {
            continueButton.interactable = show.canClose;
        }

        if (playButton != null)
        {
            // For a rewarded advert this waits for the reward although closing is already allowed,
            // because playing closes the advert and would lose it.
            playButton.interactable = show.canPlay;
        }
    }

    private void OnClose() => client?.CloseShowing();
}
