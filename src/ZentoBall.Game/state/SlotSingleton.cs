using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Views;

namespace ZentoBall.Game.State;

/// <summary>
/// The registry of the shared objects of the current game context: the wallet, one engine per machine and
/// the automatic-play ball limits of the classic machines. Each is created on first request and kept as long
/// as the context (the whole run), so a machine's cards, jackpot and statistics survive leaving its screen.
/// Frame thread only.
/// </summary>
internal static class SlotSingleton
{
    public static SlotCredit? slotCredit { get => R.slotCredit; set => R.slotCredit = value; }

    public static ResourcesCtrl? resources { get => R.resources; set => R.resources = value; }

    public static SlotGame1? slot1 { get => R.slot1; set => R.slot1 = value; }
    public static SlotGame2? slot2 { get => R.slot2; set => R.slot2 = value; }
    public static SlotGame3? slot3 { get => R.slot3; set => R.slot3 = value; }
    public static SlotGame4? slot4 { get => R.slot4; set => R.slot4 = value; }
    public static SlotGame5? slot5 { get => R.slot5; set => R.slot5 = value; }
    public static SlotGame6? slot6 { get => R.slot6; set => R.slot6 = value; }

    /// <summary>Per game id 0-3, the ball count up to which automatic play keeps buying extra balls.</summary>
    public static int[] autoBall { get => R.autoBall; set => R.autoBall = value; }

    public static readonly int[] autoBallMax = [0, 40, 40, 40];

    public static readonly int[] autoBallMin = [0, 33, 33, 30];

    private static RegistryState R => GameContext.current.Part<RegistryState>();

    /// <summary>Outlives the machine screens: the store review is asked for once per run of the game.</summary>
    public static ReviewOnce reviewOnce { get => R.reviewOnce; set => R.reviewOnce = value; }

    /// <summary>The wallet; the first call creates it and loads it from the settings store.</summary>
    public static SlotCredit GetSlotCredit()
    {
        if (slotCredit == null)
        {
            slotCredit = new SlotCredit();
            slotCredit.Init();
        }

        return slotCredit;
    }

    /// <summary>The sprite tables of the machine screens, made by the first call; each call asks for the sprites machine <paramref name="gameId"/> draws.</summary>
    public static ResourcesCtrl GetResources(int gameId)
    {
        resources ??= new ResourcesCtrl();
        resources.LoadFor(gameId);
        return resources;
    }

    /// <summary>The engine of machine <paramref name="id"/> (1-6), created on first request; null for any other id.</summary>
    public static SlotMachine? GetSlot(int id) => R.machineFile is { } file && id == R.machineFileScreen
        ? R.fileSlot ?? Create(R.fileSlot = new DataMachine(file))
        : id switch
        {
            1 => slot1 ?? Create(slot1 = new SlotGame1()),
            2 => slot2 ?? Create(slot2 = new SlotGame2()),
            3 => slot3 ?? Create(slot3 = new SlotGame3()),
            4 => slot4 ?? Create(slot4 = new SlotGame4()),
            5 => slot5 ?? Create(slot5 = new SlotGame5()),
            6 => slot6 ?? Create(slot6 = new SlotGame6()),
            _ => null,
        };

    /// <summary>
    /// Ends the extra-ball phase of every machine that is in one, its prizes paid and saved, as the stop
    /// button would: the game is closing. Returns how many machines were settled.
    /// </summary>
    public static int SettleAll()
    {
        var settled = 0;
        foreach (SlotMachine? slot in (SlotMachine?[])[slot1, slot2, slot3, slot4, slot5, slot6, R.fileSlot])
        {
            if (slot != null && slot.StopExtra() == 0)
            {
                settled++;
            }
        }

        return settled;
    }

    public static int GetAutoBall(int gameId) => (uint)gameId < autoBall.Length ? autoBall[gameId] : 0;

    /// <summary>Steps the automatic-play limit of <paramref name="gameId"/> by one within its bounds; 0 for machines without one.</summary>
    public static int ChangeAutoBall(int gameId, bool up)
    {
        // Unsigned, so that a negative id falls outside the table like ids 4 and above.
        if ((uint)gameId >= autoBall.Length)
        {
            return 0;
        }

        if (up)
        {
            if (autoBall[gameId] < autoBallMax[gameId])
            {
                autoBall[gameId]++;
            }
        }
        else if (autoBall[gameId] > autoBallMin[gameId])
        {
            autoBall[gameId]--;
        }

        return autoBall[gameId];
    }

    /// <summary>
    /// Plays <paramref name="definition"/> on the screen of built-in machine <paramref name="screen"/>, titled
    /// with its name. The game keeps such a machine's credit and jackpot in a data folder of its own.
    /// </summary>
    public static void UseMachineFile(MachineDefinition definition, int screen)
    {
        R.machineFile = definition;
        R.machineFileScreen = screen;
    }

    /// <summary>The title of the machine file played on screen <paramref name="gameId"/>; null for a built-in.</summary>
    public static string? MachineFileTitle(int gameId) => R.machineFile is { } file && gameId == R.machineFileScreen ? file.Name : null;

    /// <summary>The screen a machine of this card shape plays on (1, 5, 4 or 6); 0 when no screen shows it.</summary>
    public static int ScreenFor(MachineDefinition definition) => (definition.CellCount, definition.Config.cardCount) switch
    {
        (15, 4) => 1,
        (15, 9) => 5,
        (25, 4) => 4,
        (60, 1) => 6,
        _ => 0,
    };

    // The engine is stored before its Init runs, which creates the wallet if it does not exist yet.
    private static SlotMachine Create(SlotMachine slot)
    {
        slot.Init(GetSlotCredit());
        return slot;
    }
}
