/*
 * Tells landscape from portrait; an unset value reads as Landscape, being 0.
 */
namespace ZentoBall.Game.Ads;

public enum ScreenOrientation
{
    Landscape = 0,
    Portrait = 1,
}
