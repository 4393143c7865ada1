using ZentoBall.Game.Kit;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// Where the menu's parts go, in layout units of the 1920 x 1080 screen (centre origin, y up), each from its
/// panel's centre; a label's box carries its type size.
/// </summary>
internal static class MenuLayout
{
    /// <summary>The title sits over the machines, left of the credit display.</summary>
    public static class Title
    {
        public static readonly Box root = new(-120f, 420f, 0f, 0f);
        public static readonly Box glow = new(0f, 0f, 1300f, 300f);
        public static readonly Box name = new(0f, 0f, 1000f, 170f, font: 150);
        public static readonly Box tagline = new(0f, -92f, 600f, 40f, font: 34);

        /// <summary>The balls either side of the name: place, size and colour band.</summary>
        public static readonly (float x, float y, float size, int band)[] Balls =
        [
            (-560f, 22f, 120f, 2), (-680f, -30f, 86f, 0), (-770f, 34f, 64f, 4),
            (560f, 22f, 120f, 1), (680f, -30f, 86f, 6), (770f, 34f, 64f, 8),
        ];
    }

    /// <summary>The player's credit, top right over the letters panel.</summary>
    public static readonly Box credit = new(805f, 432f, 250f, 92f, font: 52);

    /// <summary>The notice line over the bottom bar.</summary>
    public static readonly Box notice = new(0f, -318f, 1400f, 40f, font: 30);

    /// <summary>The grid of machine buttons: its top-left corner and the gaps between buttons.</summary>
    public static class Games
    {
        public const float Left = -940f;
        public const float Top = 300f;
        public const float GapX = 22f;
        public const float GapY = 24f;
    }

    /// <summary>The letters panel fills the column right of the machines, level with their top.</summary>
    public static class Letters
    {
        public const float Right = 940f;
        public const float Top = 300f;
    }

    /// <summary>The bottom bar sits above the advert banner's strip.</summary>
    public static class Bar
    {
        public const float Y = -385f;
        public static readonly Box help = new(-780f, 0f, 240f, 96f, font: 40);
        public static readonly Box moreCredit = new(-430f, 0f, 420f, 96f, font: 36);
        public static readonly Box moreGames = new(-20f, 0f, 360f, 96f, font: 40);
        public static readonly Box share = new(310f, 0f, 260f, 96f, font: 34);
        public static readonly Box options = new(610f, 0f, 300f, 96f, font: 38);
        public static readonly Box shareLabel = new(34f, 4f, 170f, 70f);
        public static readonly Box shareIcon = new(-100f, 4f, 60f, 60f);
        public static readonly Box social = new(850f, 0f, 160f, 96f, font: 54);

        /// <summary>The coins sit this far in from each end of the more-credits button.</summary>
        public const float CoinInset = 48f;

        /// <summary>The caption keeps this clear of each coin.</summary>
        public const float CoinGap = 10f;
        public static readonly Box coin = new(0f, 4f, 62f, 62f);
    }

    /// <summary>The dialog panels (help, more credits) share one frame and one title and back-button place.</summary>
    public static class Dialog
    {
        public static readonly Box panel = new(0f, 30f, 1560f, 840f);
        public static readonly Box title = new(0f, 345f, 1000f, 80f, font: 64);
        public static readonly Box back = new(0f, -335f, 340f, 96f, font: 40);
    }

    public static class Credits
    {
        public static readonly Box displays = new(0f, 215f, 0f, 0f);
        public static readonly Box credit = new(0f, 0f, 420f, 110f, font: 64);
        public static readonly Box free = new(-330f, 40f, 600f, 170f, font: 40);
        public static readonly Box video = new(330f, 40f, 600f, 170f, font: 40);

        /// <summary>The caption of the free and video buttons keeps to the room right of their picture.</summary>
        public static readonly Box caption = new(45f, 4f, 450f, 140f);
        public static readonly Box coin = new(-235f, 6f, 80f, 80f);
        public static readonly Box star = new(-235f, 6f, 72f, 72f);
        public static readonly Box shopNote = new(0f, -95f, 800f, 40f, font: 30);

        /// <summary>Buy button i (0 to 4) is centred at (i - 2) times the pitch.</summary>
        public static readonly Box buy = new(0f, -185f, 265f, 120f, font: 30);
        public const float BuyPitch = 285f;
    }

    public static class Help
    {
        public static readonly Box title = new(0f, 345f, 1200f, 80f, font: 64);
        public static readonly Box games = new(0f, 225f, 0f, 0f);

        /// <summary>Slot i of the row of machines is centred at (i - 2.5) times the pitch; the slot's rim is the highlight.</summary>
        public const float GamePitch = 240f;
        public static readonly Box gameSlot = new(0f, -3f, 236f, 106f);
        public static readonly Box gameButton = new(0f, 0f, 220f, 84f, font: 30);
        public static readonly Box sheet = new(0f, -55f, 1280f, 370f);
        public static readonly Box rules = new(-292f, -12f, 584f, 316f, font: 31);

        /// <summary>The machine's prize pictures, right of its rules on the sheet.</summary>
        public static readonly Box prizes = new(316f, 0f, 600f, 292f);

        /// <summary>The controller's buttons, on one line between the rules and the way back.</summary>
        public static readonly Box pad = new(0f, -264f, 1440f, 40f, font: 32);
    }

    public static class LettersPanel
    {
        public const float Width = 420f;
        public const float Height = 605f;
        public static readonly Box title = new(-30f, (Height * 0.5f) - 48f, Width - 130f, 44f, font: 34);
        public static readonly Box howTo = new((Width * 0.5f) - 52f, (Height * 0.5f) - 48f, 70f, 70f, font: 44);

        /// <summary>Letter i's row is this far below the top, then one pitch lower for each letter.</summary>
        public const float FirstRow = 130f;
        public const float RowPitch = 78f;
        public static readonly Box slot = new(52f, 0f, 240f, 64f);
        public static readonly Box letter = new(-118f, 0f, 70f, 70f);

        /// <summary>The countdown beside a letter, from the letter's centre.</summary>
        public static readonly Box time = new(170f, 0f, 210f, 50f, font: 40);

        /// <summary>The bonus line at the bottom: how to win it, or the time left of a running bonus day.</summary>
        public static readonly Box prize = new(0f, (-Height * 0.5f) + 62f, Width - 40f, 100f);
        public static readonly Box hint = new(0f, -2f, Width - 40f, 96f, font: 27);
        public static readonly Box prizeMessage = new(0f, 24f, Width - 50f, 40f, font: 34);
        public static readonly Box prizeTimer = new(0f, -22f, Width - 50f, 40f, font: 32);
    }

    public static class HowTo
    {
        public static readonly Box panel = new(0f, 0f, 1000f, 620f);
        public static readonly Box title = new(0f, 240f, 800f, 70f, font: 54);

        /// <summary>Letter i is centred at (i - 2) times the pitch.</summary>
        public static readonly Box letter = new(0f, 130f, 100f, 100f);
        public const float LetterPitch = 120f;
        public static readonly Box text = new(0f, -46f, 920f, 236f, font: 32);
        public static readonly Box close = new(0f, -225f, 300f, 96f, font: 40);
    }

    /// <summary>The box Escape opens on the menu.</summary>
    public static class Quit
    {
        public static readonly Box panel = new(0f, 0f, 860f, 420f);
        public static readonly Box title = new(0f, 110f, 760f, 70f, font: 54);
        public static readonly Box text = new(0f, 25f, 760f, 50f, font: 34);
        public static readonly Box quit = new(-190f, -100f, 300f, 96f, font: 40);
        public static readonly Box stay = new(190f, -100f, 300f, 96f, font: 40);
    }

    public static class Machine
    {
        public const float Width = 450f;
        public const float Height = 290f;
        public static readonly Box ribbon = new(0f, (Height * 0.5f) - 48f, Width - 70f, 70f);
        public static readonly Box title = new(0f, 4f, Width - 110f, 52f, font: 42);
        public static readonly Box miniature = new(0f, -14f, Width - 90f, 150f);
        public static readonly Box summary = new(0f, (-Height * 0.5f) + 30f, Width - 50f, 34f, font: 28);
        public static readonly Box badge = new((Width * 0.5f) - 20f, (Height * 0.5f) - 6f, 96f, 96f);
        public const float BadgeTurn = -18f;
        public static readonly Box badgeLabel = new(0f, 5f, 84f, 38f, font: 32);
    }
}
