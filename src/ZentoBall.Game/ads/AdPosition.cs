/*
 * Names a bottom or top placement; an unset value reads as Bottom.
 */
namespace ZentoBall.Game.Ads;

internal enum AdPosition
{
    Bottom = 0,
    Top = 1,
}
