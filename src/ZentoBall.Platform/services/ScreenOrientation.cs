/*
 * Tells wide screens from tall ones; a square screen counts as landscape.
 */
namespace ZentoBall.Platform.Services;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}
