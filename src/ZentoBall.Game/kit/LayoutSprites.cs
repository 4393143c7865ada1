/*
 * Builds resource names and loads nothing; callers such as ButtonKit hand the strings on to be
 * loaded. Art with one fixed name is a constant, while art that varies by colour, grid size,
 * machine or letter gets its name from a method that puts the argument into a pattern. No argument
 * is checked here, so a wrong one still gives a well-formed name.
 */
namespace ZentoBall.Game.Kit;

/// <summary>Resource names of the machine screens' layout art (the sprite tables have their own names).</summary>
internal static class LayoutSprites
{
    /// <summary>
    /// Also the stem of MachineBackground, which appends the machine's number: 3 gives "bg/game3".
    /// Changing it renames those backgrounds too.
    /// </summary>
    public const string Background = "bg/game";
    public const string MenuBackground = "bg/menu";
    public const string White = "ui/white";
    public const string Glow = "ui/glow";
    public const string DisplayFrame = "ui/display_frame";
    public const string DisplaySmall = "ui/display_small";
    public const string JackpotFrame = "ui/jackpot_frame";
    public const string BigDisplay = "ui/big_display";
    public const string Panel = "ui/panel";
    public const string PanelSmall = "ui/panel_small";
    public const string Heart = "ui/heart";
    public const string Star = "ui/star";
    public const string Sparkle = "ui/sparkle";
    public const string Coin = "ui/coin";
    public const string MiniCell = "ui/mini_cell";
    public const string Marker = "ui/marker";
    public const string ShareIcon = "shareIcon";
    public const string TrackAcross = "ui/track_h";
    public const string TrackDown = "ui/track_v";
    public const string TrackCorner = "ui/track_corner";
    public const string BallSlot = "ui/ball_slot";
    public const string BoardRows = "ui/board_rows";
    public const string BoardColumns = "ui/board_columns";
    public const string BallShadow = "ui/ball_shadow";
    public const string BallShade = "ui/ball_shade";
    public const string LetterBall = "ui/letter_ball";
    public const string LetterBig = "ui/letter_big";
    public const string Spinner = "ui/spinner";
    public const string SpinnerPointer = "ui/spinner_pointer";
    public const string Close = "ui/close";
    public const string Plus = "ui/plus";
    public const string Minus = "ui/minus";
    public const string ArrowLeft = "ui/arrow_left";
    public const string ArrowRight = "ui/arrow_right";
    /// <summary>
    /// ButtonKit uses this one face for all colours of wide button, so the name carries no colour.
    /// </summary>
    public const string ButtonDisabled = "ui/button_disabled";
    public const string RoundDisabled = "ui/round_disabled";

    /// <summary>
    /// The colour goes in as written, so its spelling and case must match the art: "yellow" gives
    /// "ui/button_yellow".
    /// </summary>
    public static string Button(string color) => "ui/button_" + color;

    /// <summary>
    /// Needs the same colour as Button, since ButtonKit pairs the two as one button's faces.
    /// </summary>
    public static string ButtonPressed(string color) => "ui/button_" + color + "_pressed";

    public static string Round(string color) => "ui/round_" + color;

    public static string RoundPressed(string color) => "ui/round_" + color + "_pressed";

    /// <summary>
    /// Columns come first: 5 columns and 3 rows give "ui/card5x3", not "ui/card3x5".
    /// </summary>
    public static string Card(int columns, int rows) => $"ui/card{columns}x{rows}";

    public static string CardFrame(int columns, int rows) => $"ui/card_frame{columns}x{rows}";

    public static string CardRing(int columns, int rows) => $"ui/card_ring{columns}x{rows}";

    /// <summary>Machine <paramref name="gameId"/>'s own background, lit in its colour.</summary>
    public static string MachineBackground(int gameId) => Background + gameId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The index is used without an offset: 0 gives "letters/L0" when lit and "letters/L0_off" when
    /// not.
    /// </summary>
    public static string Letter(int index, bool lit) => lit ? $"letters/L{index}" : $"letters/L{index}_off";
}
