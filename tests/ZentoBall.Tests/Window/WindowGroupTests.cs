/*
 * Checks by reflection the window-test wiring that rests on strings: the collection name on each
 * class with a window test, and the type and assembly names that lead to the trait discoverer.
 */
using System.Reflection;
using Xunit.Sdk;

namespace ZentoBall.Tests.Window;

public class WindowGroupTests
{
    [Fact]
    public void EveryWindowTestRunsInTheWindowGroup()
    {
        var classes = typeof(WindowGroupTests).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<WindowFactAttribute>() != null))
            .ToList();
        // An empty scan would let the next assertion pass without checking anything.
        Assert.NotEmpty(classes);

        Assert.Empty(classes.Where(t => CollectionOf(t) != WindowGroup.Name).Select(t => t.Name));
    }

    [Fact]
    public void TheWindowAttributesDiscovererIsFoundAndGivesTheWindowCategory()
    {
        // xunit finds the discoverer by its name: a rename would silently put window tests in the fast run.
        var named = CustomAttributeData.GetCustomAttributes(typeof(WindowFactAttribute))
            .Single(a => a.AttributeType == typeof(TraitDiscovererAttribute)).ConstructorArguments;
        // Joined as "type, assembly"; a name that doesn't resolve gives null here, not an
        // exception.
        var discoverer = Type.GetType($"{named[0].Value}, {named[1].Value}");
        Assert.NotNull(discoverer);

        // Null will do because GetTraits ignores its argument.
        var traits = ((ITraitDiscoverer)Activator.CreateInstance(discoverer)!).GetTraits(null!);
        Assert.Contains(new KeyValuePair<string, string>("Category", WindowGroup.Category), traits);
    }

    /// <summary>
    /// A class without the attribute yields null, which differs from the group name, so it is
    /// reported too.
    /// </summary>
    private static string? CollectionOf(Type t) =>
        CustomAttributeData.GetCustomAttributes(t).FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
