using ZentoBall.Game.Kit;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// Where the parts of the machine screen's passing panels go (jackpot, letters box, help, offers, advert
/// countdown, simulator, share), in layout units from each panel's own centre; a label's box carries its type size.
/// </summary>
internal static class OverlayLayout
{
    public static class Jackpot
    {
        public static readonly Box root = new(-40f, 60f, 900f, 420f);
        public static readonly Box glow = new(0f, 0f, 1300f, 760f);
        public static readonly Box panel = new(0f, 0f, 820f, 360f);
        public static readonly Box title = new(0f, 78f, 760f, 130f, font: 112);
        public static readonly Box amount = new(0f, -38f, 740f, 84f, font: 72);
        public static readonly Box note = new(0f, -124f, 700f, 52f, font: 40);

        /// <summary>Six stars on an ellipse of these radii around the panel.</summary>
        public const float StarRadiusX = 400f;
        public const float StarRadiusY = 175f;
        public const float StarSize = 70f;
    }

    public static class Letters
    {
        /// <summary>Where the lendable letter ball waits, off to the right of the ball board.</summary>
        public static readonly Box ball = new(1400f, 640f, BallBoardBuilder.BallSize, BallBoardBuilder.BallSize);
        public static readonly Box box = new(-290f, -20f, 820f, 400f);
        public static readonly Box title = new(0f, 142f, 700f, 56f, font: 44);
        public static readonly Box row = new(0f, 30f, 0f, 0f);
        public static readonly Box letter = new(0f, 0f, 124f, 124f);
        /// <summary>
        /// The pitch leaves 12 units between letters of 124. Six letters span 5 * 136 + 124 = 804,
        /// which still fits the box's width of 820; seven would need 940.
        /// </summary>
        public const float LetterPitch = 136f;
        public static readonly Box message = new(0f, -76f, 700f, 56f, font: 46);
        /// <summary>
        /// Shares its line with the bonus label, so the two would overlap if shown together.
        /// </summary>
        public static readonly Box newLetter = new(0f, -134f, 600f, 44f, font: 34);
        public static readonly Box bonus = new(0f, -134f, 740f, 44f, font: 34);
    }

    public static class Help
    {
        public static readonly Box panel = new(0f, 30f, 1240f, 820f);
        public static readonly Box title = new(0f, 350f, 600f, 64f, font: 52);
        public static readonly Box machine = new(0f, 296f, 600f, 40f, font: 32);
        /// <summary>
        /// Covers y from -180 to 260. The pad line starts 26 units below it, and the automatic-play
        /// buttons 12 units below that line.
        /// </summary>
        public static readonly Box rules = new(-10f, 40f, 1080f, 440f, font: 29);

        /// <summary>The controller's buttons, on one line between the rules and the automatic-play limit.</summary>
        public static readonly Box pad = new(0f, -226f, 1140f, 40f, font: 30);
        public static readonly Box autoCaption = new(-170f, -300f, 620f, 44f, font: 32);
        public static readonly Box autoDown = new(220f, -300f, 84f, 84f);
        /// <summary>
        /// Centred between the down and up buttons, 120 units from each, which leaves a gap of 13
        /// on both sides.
        /// </summary>
        public static readonly Box autoBall = new(340f, -300f, 130f, 80f, font: 48);
        public static readonly Box autoUp = new(460f, -300f, 84f, 84f);
        public static readonly Box close = new(560f, 350f, 84f, 84f);

        /// <summary>The button that turns between the rules and the facts, in the top left corner.</summary>
        public static readonly Box pageButton = new(-455f, 350f, 250f, 84f, font: 34);
        public static readonly Box factsSetUp = new(0f, 225f, 1080f, 44f, font: 34);
        public static readonly Box factsCaption = new(-300f, 120f, 560f, 56f, font: 34);
        public static readonly Box factsValue = new(290f, 120f, 540f, 56f, font: 38);
        public const float FactsPitch = 105f;
        public static readonly Box factsSource = new(0f, -250f, 1080f, 160f, font: 29);
    }

    public static class Offer
    {
        public static readonly Box box = new(0f, 40f, 900f, 470f);
        public static readonly Box title = new(0f, 168f, 700f, 56f, font: 46);
        public static readonly Box message = new(0f, 64f, 780f, 150f, font: 36);
        public static readonly Box yes = new(200f, -72f, 280f, 100f, font: 46);
        public static readonly Box no = new(-200f, -72f, 280f, 100f, font: 46);
        public static readonly Box countdown = new(0f, -168f, 0f, 0f);
        /// <summary>
        /// The coin's right edge is at -207, 7 units short of the countdown text's left edge at
        /// -200.
        /// </summary>
        public static readonly Box coin = new(-230f, 0f, 46f, 46f);
        public static readonly Box countdownText = new(20f, 0f, 440f, 40f, font: 32);
    }

    public static class Interstitial
    {
        public static readonly Box box = new(0f, 40f, 520f, 320f);
        public static readonly Box caption = new(0f, 90f, 440f, 50f, font: 40);
        public static readonly Box number = new(0f, -30f, 300f, 150f, font: 140);
    }

    public static class Simulator
    {
        public static readonly Box root = new(0f, 40f, 0f, 0f);
        /// <summary>
        /// Leaves a rim of 20 units inside the panel on every side.
        /// </summary>
        public static readonly Box shade = new(0f, 0f, 1800f, 800f);
        public static readonly Box panel = new(0f, 0f, 1840f, 840f);
        public static readonly Box text = new(0f, -30f, 1720f, 720f, font: 26);
        public static readonly Box caption = new(0f, 358f, 1600f, 40f, font: 30);
    }

    public static class Share
    {
        public static readonly Box light = new(0f, 0f, 420f, 200f);
        public static readonly Box button = new(0f, 0f, 300f, 96f, font: 40);
        // Right of the icon, inside the face's rim.
        public static readonly Box label = new(26f, 4f, 220f, 70f);
        public static readonly Box icon = new(-118f, 6f, 52f, 52f);
    }
}
