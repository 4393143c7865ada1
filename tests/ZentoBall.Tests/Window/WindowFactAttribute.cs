using Xunit.Abstractions;
using Xunit.Sdk;

namespace ZentoBall.Tests.Window;

/// <summary>
/// A test that opens a real window: it carries the window trait itself, so the fast run
/// (<c>scripts/test --fast</c>) never picks it up, and is skipped on Linux without a display (scripts/test runs
/// everything under xvfb-run). Its class goes in <see cref="WindowGroup"/>, which a test checks.
/// </summary>
[TraitDiscoverer("ZentoBall.Tests.Window.WindowTraitDiscoverer", "ZentoBall.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display: run under xvfb-run (scripts/test does)";
        }
    }
}

/// <summary>Gives every <see cref="WindowFactAttribute"/> test the window category.</summary>
public sealed class WindowTraitDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) =>
        [new("Category", WindowGroup.Category)];
}
