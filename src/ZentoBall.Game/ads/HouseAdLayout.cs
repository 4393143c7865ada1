using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;

namespace ZentoBall.Game.Ads;

/// <summary>
/// Where the parts of the house adverts go, in layout units: the banner's from the strip's centre (its left
/// end follows the window), the full-screen advert's from the panel's centre; a label's box carries its type size.
/// </summary>
internal static class HouseAdLayout
{
    public static class Banner
    {
        public const float Height = 96f;
        public const float Edge = 4f;

        /// <summary>Boxes of the left-hand group, from the left end of the visible strip.</summary>
        public static readonly Box badge = new(88f, 0f, 140f, 42f);
        public static readonly Box badgeText = new(0f, 0f, 134f, 38f, font: 30);
        public static readonly Box glow = new(305f, 0f, 420f, 150f);
        public static readonly Box ball = new(220f, 0f, 78f, 78f);
        public const float BallPitch = 86f;
        public static readonly Box title = new(840f, 17f, 720f, 48f, font: 40);
        public static readonly Box tagline = new(840f, -22f, 720f, 36f, font: 29);

        /// <summary>The play button, from the right end of the visible strip.</summary>
        public static readonly Box play = new(-190f, 0f, 300f, 80f, font: 32);

        /// <summary>Where the words start when the balls make way for them: just after the badge.</summary>
        public const float NarrowWordsLeft = 170f;

        /// <summary>
        /// The title and tagline boxes for a visible strip <paramref name="width"/> units wide, from its left
        /// end, and whether the balls have room: the words always end short of the play button.
        /// </summary>
        public static (Box title, Box tagline, bool balls) Words(float width)
        {
            var room = width + play.x - (play.w / 2) - 20f;
            var wide = title.x + (title.w / 2);
            if (room >= wide)
            {
                return (title, tagline, true);
            }

            var w = MathF.Max(0f, room - NarrowWordsLeft);
            var x = NarrowWordsLeft + (w / 2);
            return (title with { x = x, w = w }, tagline with { x = x, w = w }, false);
        }
    }

    public static class Full
    {
        public const float Width = 1560f;
        public const float Height = 900f;

        /// <summary>The top row (badge, what kind of advert, countdown, close) runs this far below the top edge.</summary>
        public const float TopRow = 70f;
        public static readonly Box badge = new((-Width / 2) + 135f, 0f, 150f, 46f);
        public static readonly Box badgeText = new(0f, 0f, 144f, 42f, font: 31);
        public static readonly Box kind = new(0f, 0f, 900f, 44f, font: 30);
        public static readonly Box countdown = new((Width / 2) - 250f, 0f, 260f, 44f, font: 30);
        public static readonly Box close = new((Width / 2) - 90f, 0f, 80f, 80f);

        public static readonly Box picture = new(-350f, -40f, 720f, 640f);
        public static readonly Box glow = new(370f, 150f, 760f, 380f);
        public static readonly Box title = new(370f, 170f, 660f, 120f, font: 100);
        public static readonly Box tagline = new(370f, 35f, 640f, 130f, font: 42);
        public static readonly Box play = new(370f, -150f, 560f, 120f, font: 40);

        /// <summary>The app-open advert's way back to the game, under the play button.</summary>
        public static readonly Box next = new(370f, -290f, 460f, 96f, font: 34);

        public const float ProgressWidth = 1300f;
        public static readonly Box progress = new(0f, (-Height / 2) + 80f, ProgressWidth, 22f);
        public static readonly Box progressText = new(0f, (-Height / 2) + 118f, 1100f, 40f, font: 30);
    }

    /// <summary>A promoted machine's card, from the card's centre in card units.</summary>
    public static class Card
    {
        /// <summary>The stake and the prize sit in the header's two slots, each this share of the card's width.</summary>
        public const float SlotShare = 0.34f;
        public const float SlotInset = 8f;
        public const float HeaderDrop = 25f;
        public const float SlotTextHeight = 28f;
        public const int SlotFont = 24;
    }
}
