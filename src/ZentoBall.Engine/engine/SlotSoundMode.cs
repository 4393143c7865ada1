namespace ZentoBall.Engine.Bingo;

/// <summary>Which result mask drives a machine's prize sounds while its balls drop.</summary>
public enum SlotSoundMode
{
    ByMASK_MASK = 0,
    ByPRIZE_MASK = 1,
    ByPRIZE_COUNT = 2,
}
