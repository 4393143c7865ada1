/*
 * Checks the reading of input scripts, first from lines held in memory and then, through the play
 * options, from a file on disk. Parse gives back either a script or an error text: the good script
 * is compared command by command, and a bad line must give null with its exact message. These
 * tests need no display, so they carry neither the window group nor its category.
 */
using ZentoBall.Play;

namespace ZentoBall.Tests.Window;

/// <summary>The input script that drives the window flow: a bad line is refused before any window opens.</summary>
public sealed class MenuFlowScriptTests
{
    [Fact]
    public void AScriptReadsItsCommandsAndSkipsCommentsAndBlankLines()
    {
        var script = InputScript.Parse("s", ["# menu first", "", "wait 1.5", "click -200 35.5", "click-button games/game1", "wait-text play PLAY|COLLECT 90",
            "key escape", "screenshot shots/a b.png", "quit"], out var error);

        Assert.Null(error);
        Assert.Equal(["wait", "click", "click-button", "wait-text", "key", "screenshot", "quit"], script!.commands.Select(c => c.Verb));
        Assert.Equal(3, script.commands[0].Line);
        // Arguments are cut at spaces, so a file name with a space arrives as two.
        Assert.Equal(["shots/a", "b.png"], script.commands[5].Args);
    }

    [Theory]
    [InlineData("jump 3", "line 1: unknown command 'jump'")]
    [InlineData("wait", "line 1: wait takes 1 argument")]
    [InlineData("wait soon", "line 1: 'soon' is not a number of seconds")]
    [InlineData("wait -1", "line 1: '-1' is not a number of seconds")]
    [InlineData("click 10", "line 1: click takes 2 arguments")]
    [InlineData("click 10 up", "line 1: click needs two numbers, not '10 up'")]
    [InlineData("wait-button play later", "line 1: 'later' is not a number of seconds")]
    [InlineData("key Hyper", "line 1: unknown key 'Hyper'")]
    [InlineData("screenshot", "line 1: screenshot needs an argument")]
    [InlineData("quit now", "line 1: quit takes 0 arguments")]
    public void ABadLineIsNamedWithItsNumber(string line, string message)
    {
        Assert.Null(InputScript.Parse("s", [line], out var error));
        // The "s" in the message is the name given to Parse.
        Assert.Equal("--script: s " + message, error);
    }

    [Fact]
    public void TheOptionRefusesAMissingOrBadScriptAndMarksTheRunScripted()
    {
        Assert.Null(PlayOptionParser.Parse(["--script", "no-such-file.txt"], out var missing));
        Assert.StartsWith("--script: cannot read no-such-file.txt", missing);

        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, ["wait 1", "quit"]);
            var options = PlayOptionParser.Parse(["--script", file], out var error);
            Assert.Null(error);
            Assert.True(options!.IsScripted);
            // The whole script becomes one first-screen action, not one for each of its two
            // commands.
            Assert.Single(options.FirstScreenActions);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
