/*
 * Reports whatever language was last set, starting with the constructor's.
 */
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

public sealed class FixedLanguage(SystemLanguage language) : ISystemLanguage
{
    public SystemLanguage current { get; set; } = language;
}
