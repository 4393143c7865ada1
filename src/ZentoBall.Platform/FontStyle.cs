/*
 * Names two font styles; an unset field holds Normal, the zero value.
 */
namespace ZentoBall.Platform;

public enum FontStyle
{
    Normal,
    Bold,
}
