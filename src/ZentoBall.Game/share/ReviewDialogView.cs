/*
 * Runs the rating dialog as a small state machine driven by Update, and also serves as the timer
 * for delayed review callbacks. Open builds the dialog, Rate picks the stars, Submit starts a
 * short thank-you countdown, and Close tears the dialog down and runs the caller's callback.
 * Leaving by "Not now" and by submitting end in that same callback, which carries no rating; the
 * star count goes only to the log. Requests made while a dialog is up wait in a queue.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using Layout = ZentoBall.Game.Share.ReviewDialogLayout;

namespace ZentoBall.Game.Share;

/// <summary>The in-game rating dialog of the desktop review flow: five stars, "Not now" and "Submit".</summary>
internal sealed class ReviewDialogView : Component
{
    private const float ThanksSeconds = 1.2f;

    private static readonly Color UnlitStar = new(0.3f, 0.26f, 0.5f, 0.85f);

    private readonly List<(double left, Action action)> timers = [];
    private readonly Queue<Action> waiting = new();
    private readonly List<Image> starImages = [];
    private Action? onDone;
    private DisplayObject? content;
    private Button? submit;
    private Text? prompt;
    /// <summary>
    /// Negative while no thank-you countdown runs. From 0 up, Rate and Submit do nothing and Update
    /// counts down to Close.
    /// </summary>
    private float thanksLeft = -1;

    /// <summary>The dialog is on screen.</summary>
    public bool isOpen => content != null;

    /// <summary>Stars chosen, 0 to 5.</summary>
    public int stars { get; private set; }

    /// <summary>
    /// The action runs from a later Update and not from this call, even at 0 seconds, so the caller
    /// can return its operation first.
    /// </summary>
    internal void Schedule(double seconds, Action action) => timers.Add((seconds, action));

    /// <summary>Opens the dialog (after the one on screen, if any); <paramref name="done"/> runs when the player has left it.</summary>
    internal void Open(Action done)
    {
        if (content != null)
        {
            waiting.Enqueue(done);
            return;
        }

        onDone = done;
        stars = 0;
        thanksLeft = -1;
        content = Build();
        gameObject.SetAsLastSibling();
    }

    public override void Update(float dt)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            var (left, action) = timers[i];
            left -= dt;
            if (left <= 1e-9)
            {
                // Stepping the index back keeps the next timer from being skipped. Removal comes
                // before the call, so an action that schedules another timer finds the list
                // consistent.
                timers.RemoveAt(i--);
                action();
            }
            else
            {
                timers[i] = (left, action);
            }
        }

        if (thanksLeft >= 0)
        {
            thanksLeft -= dt;
            if (thanksLeft < 0)
            {
                Close();
            }
        }
    }

    public void Rate(int count)
    {
        if (content == null || thanksLeft >= 0)
        {
            return;
        }

        // Rate(3) lights indexes 0 to 2 and leaves 3 and 4 unlit. A later tap may raise or lower
        // the choice until it is submitted.
        stars = Math.Clamp(count, 1, 5);
        for (var i = 0; i < starImages.Count; i++)
        {
            starImages[i].color = i < stars ? UiKit.Gold : UnlitStar;
        }

        if (submit != null)
        {
            submit.interactable = true;
        }
    }

    public void Submit()
    {
        if (content == null || stars == 0 || thanksLeft >= 0)
        {
            return;
        }

        GameServices.Log.Log($"review dialog: {stars} stars");
        if (prompt != null)
        {
            prompt.text = UiKit.Say("Thank you for your rating!|Obrigado pela sua avaliação!|¡Gracias por tu valoración!");
        }

        if (submit != null)
        {
            submit.interactable = false;
        }

        thanksLeft = ThanksSeconds;
    }

    public void NotNow() => Close();

    private void Close()
    {
        content?.Destroy();
        content = null;
        thanksLeft = -1;
        starImages.Clear();
        // The callback is taken out and the dialog state cleared before it runs, so it can open a
        // new dialog at once. A queued request then goes through Open again and rejoins the queue.
        var done = onDone;
        onDone = null;
        done?.Invoke();
        if (waiting.Count > 0)
        {
            Open(waiting.Dequeue());
        }
    }

    private DisplayObject Build()
    {
        starImages.Clear();
        var root = UiKit.Node(gameObject, "dialog");
        UiKit.Veil(root, "dim", 0.88f);
        var face = UiKit.Picture(root, "panel", LayoutSprites.Panel, Layout.panel, blocks: true).gameObject;
        face.AddComponent<FitInWindow>();
        UiKit.Picture(face, "glow", LayoutSprites.Glow, Layout.glow, new Color(0.62f, 0.45f, 1f, 0.4f));
        UiKit.Picture(face, "icon", LayoutSprites.ShareIcon, Layout.icon);
        UiKit.Label(face, "title", UiKit.Say("Enjoying Zento Ball?|Gostando do Zento Ball?|¿Te gusta Zento Ball?"), Layout.title,
            UiKit.Gold, outline: UiKit.Outline, wrap: true);
        prompt = UiKit.Label(face, "prompt",
            UiKit.Say("Tap a star to rate it in the store.|Toque numa estrela para avaliar na loja.|Toca una estrella para valorarlo en la tienda."),
            Layout.prompt, UiKit.Cream, wrap: true);
        for (var i = 0; i < 5; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, and would read 5 by
            // the time a star is tapped.
            var n = i + 1;
            var star = UiKit.Node(face, "star" + n, Layout.star.Offset((i - 2) * Layout.StarPitch, 0f));
            var img = star.AddComponent<Image>();
            img.SetSprite(LayoutSprites.Star);
            img.drawWhenEmpty = img.sprite == null;
            img.color = UnlitStar;
            star.AddComponent<Button>().onClick.AddListener(() => Rate(n));
            starImages.Add(img);
        }

        ButtonKit.Wide(face, "notNow", UiKit.Say("Not now|Agora não|Ahora no"), Layout.notNow, "purple", NotNow);
        submit = ButtonKit.Wide(face, "submit", UiKit.Say("Submit|Enviar|Enviar"), Layout.submit, "green", Submit);
        // Stays off until Rate has set a star count, matching Submit's refusal of 0 stars.
        submit.interactable = false;
        return root;
    }
}
