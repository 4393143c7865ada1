using System.Globalization;
using System.Numerics;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Options;

/// <summary>
/// The options panel over any screen (O opens and closes it, the menu has a button for it) and the muted-sound
/// sign (M anywhere mutes and unmutes). Every change goes to the settings store at once. While the panel is
/// open it has the keys to itself: up and down move between the rows, left and right change the row's value,
/// Space or Enter work its switch, Escape closes.
/// </summary>
internal sealed class OptionsCtrl : Component
{
    public const int VolumeStep = 10;

    /// <summary>The language choices in the order a press goes through them.</summary>
    public static readonly int[] LanguageOrder = [.. Enumerable.Range(GameOptions.Language.Min, GameOptions.Language.Max - GameOptions.Language.Min + 1)];

    private static readonly string[] LanguageNames =
        ["SYSTEM|SISTEMA|SISTEMA", "ENGLISH", "PORTUGUÊS", "ESPAÑOL"];

    public DisplayObject screenOptions = null!;
    public DisplayObject mutedIcon = null!;
    public DisplayObject focusBand = null!;

    /// <summary>The six option rows, then the close button.</summary>
    public DisplayObject[] rows = [];

    public Image[] musicBar = [];
    public Image[] effectsBar = [];
    public Text musicFigure = null!;
    public Text effectsFigure = null!;
    public Text muteSwitch = null!;
    public Text fullscreenSwitch = null!;
    public Text languageChoice = null!;
    public Text motionSwitch = null!;
    public Color unlit = Color.black;

    /// <summary>The row the keys have reached.</summary>
    public int focus;

    private Stage? stage;
    private Screen? placedFor;

    public bool isOpen => screenOptions.activeSelf;

    /// <summary>The panel kept across screens, made the first time it is asked for.</summary>
    public static OptionsCtrl Ensure() =>
        Screens.FindObject(OptionsPanel.ObjectName)?.GetComponent<OptionsCtrl>() ?? OptionsPanel.Build();

    public override void Awake()
    {
        stage = Stage.current;
        stage?.AddKeyHandler(OnKey);
    }

    public override void OnDestroy() => stage?.RemoveKeyHandler(OnKey);

    public override void Update(float dt)
    {
        var muted = GameOptions.muted;
        if (mutedIcon.activeSelf != muted)
        {
            mutedIcon.SetActive(muted);
        }

        var current = stage?.currentScreen;
        if (muted && current != placedFor)
        {
            placedFor = current;
            PlaceMutedIcon(current);
        }
    }

    public void Open()
    {
        if (isOpen)
        {
            return;
        }

        Click();
        focus = 0;
        Refresh();
        screenOptions.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        Click();
        screenOptions.SetActive(false);
    }

    public void OnClickMute()
    {
        GameOptions.muted = !GameOptions.muted;
        Click();
        Refresh();
    }

    public void OnClickFullscreen()
    {
        GameOptions.fullscreen = !GameOptions.fullscreen;
        Click();
        Refresh();
    }

    public void OnClickReducedMotion()
    {
        GameOptions.reducedMotion = !GameOptions.reducedMotion;
        Click();
        Refresh();
    }

    /// <summary>The next (or with a negative <paramref name="step"/>, the previous) language; labels everywhere follow.</summary>
    public void OnClickLanguage(int step)
    {
        var at = Array.IndexOf(LanguageOrder, GameOptions.language);
        GameOptions.language = LanguageOrder[(((at + step) % LanguageOrder.Length) + LanguageOrder.Length) % LanguageOrder.Length];
        Click();
        if (stage?.currentScreen is { } screen)
        {
            TextLang.RetranslateAll(screen.root);
        }

        if (stage != null)
        {
            TextLang.RetranslateAll(stage.survivors);
        }

        Refresh();
    }

    public void StepVolume(bool music, int steps) =>
        SetVolume(music, (music ? GameOptions.musicVolume : GameOptions.effectsVolume) + (steps * VolumeStep));

    public void SetVolume(bool music, int volume)
    {
        if (music)
        {
            GameOptions.musicVolume = volume;
        }
        else
        {
            GameOptions.effectsVolume = volume;
        }

        Click();
        Refresh();
    }

    /// <summary>Shows every option as the store has it.</summary>
    public void Refresh()
    {
        ShowVolume(musicBar, musicFigure, GameOptions.musicVolume);
        ShowVolume(effectsBar, effectsFigure, GameOptions.effectsVolume);
        muteSwitch.text = OnOff(GameOptions.muted);
        fullscreenSwitch.text = OnOff(GameOptions.fullscreen);
        motionSwitch.text = OnOff(GameOptions.reducedMotion);
        languageChoice.text = UiKit.Say(LanguageNames[Math.Max(0, Array.IndexOf(LanguageOrder, GameOptions.language))]);
        if (focus >= 0 && focus < rows.Length)
        {
            var row = rows[focus].localPosition;
            focusBand.localPosition = new Vector3(0f, row.Y, 0f);
        }
    }

    // O and M on every screen; every key while the panel is open.
    private bool OnKey(Key key)
    {
        if (key == Key.M)
        {
            OnClickMute();
            return true;
        }

        if (MyAds.IsFullScreenAdShown())
        {
            return false;
        }

        if (key == Key.O)
        {
            if (isOpen)
            {
                Close();
            }
            else
            {
                Open();
            }

            return true;
        }

        if (!isOpen)
        {
            return false;
        }

        switch (key)
        {
            case Key.Escape:
                Close();
                break;
            case Key.Up:
                MoveFocus(-1);
                break;
            case Key.Down:
                MoveFocus(1);
                break;
            case Key.Left:
                Change(-1);
                break;
            case Key.Right:
                Change(1);
                break;
            case Key.Space:
            case Key.Enter:
                Change(0);
                break;
        }

        return true;
    }

    private void MoveFocus(int by)
    {
        focus = Math.Clamp(focus + by, 0, rows.Length - 1);
        Refresh();
    }

    // A step left or right (or 0 for Space and Enter) on the row in focus.
    private void Change(int step)
    {
        switch (focus)
        {
            case 0 or 1 when step != 0:
                StepVolume(focus == 0, step);
                break;
            case 2:
                OnClickMute();
                break;
            case 3:
                OnClickFullscreen();
                break;
            case 4:
                OnClickLanguage(step < 0 ? -1 : 1);
                break;
            case 5:
                OnClickReducedMotion();
                break;
            default:
                if (focus == rows.Length - 1 && step == 0)
                {
                    Close();
                }

                break;
        }
    }

    private void ShowVolume(Image[] bar, Text figure, int volume)
    {
        for (var i = 0; i < bar.Length; i++)
        {
            bar[i].color = (i + 1) * VolumeStep <= volume ? UiKit.Gold : unlit;
        }

        figure.text = volume.ToString(CultureInfo.InvariantCulture);
    }

    private static string OnOff(bool on) => UiKit.Say(on ? "ON|SIM|SÍ" : "OFF|NÃO|NO");

    // The panel has no sound of its own: the screen's button click, at the effects volume just set.
    private void Click() => stage?.currentScreen?.root.GetComponent<AudioCtrl>()?.PlayButton();

    // Clear of the menu's and the machines' controls; on a machine screen it follows the fit of the layout.
    private void PlaceMutedIcon(Screen? screen)
    {
        var at = OptionsLayout.mutedOnMenu;
        var world = new Vector2(at.x, at.y);
        if (screen != null && screen.name.StartsWith("Game", StringComparison.Ordinal))
        {
            at = OptionsLayout.mutedOnMachine;
            var content = screen.root.GetComponentInChildren<ScreenRatio>()?.gameObject;
            world = content?.TransformPoint(new Vector2(at.x, at.y)) ?? new Vector2(at.x, at.y);
        }

        mutedIcon.worldPosition = world;
    }
}
