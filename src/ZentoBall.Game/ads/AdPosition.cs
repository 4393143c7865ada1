namespace ZentoBall.Game.Ads;

public enum AdPosition
{
    Bottom = 0,
    Top = 1,
}
