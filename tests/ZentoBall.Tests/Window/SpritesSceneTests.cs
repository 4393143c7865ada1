/*
 * Drives the sprite gallery scene in a headless host and compares its pages with the game's own
 * art and sound lists. The first page holds the table sprites, the last the sounds, and those
 * between the interface art. Each test loads the scene, steps the host once and then reads the
 * page objects or sends keys and clicks. Sound is checked through the events the host's audio
 * records.
 */
using ZentoBall.Game.Art;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Sound;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Window;

public class SpritesSceneTests
{
    [Fact]
    public void ShowsEveryTableSpriteByNameOnTheFirstPage()
    {
        using var host = new HeadlessHost();
        var screen = host.Load(SpritesScene.Name, SpritesScene.Build);
        host.Step();

        var ctrl = screen.root.GetComponent<SpritesScene>()!;
        var first = ctrl.pages[0];
        Assert.True(first.activeInHierarchy);
        Assert.All(ctrl.pages.Skip(1), p => Assert.False(p.activeSelf));

        var resources = new ResourcesCtrl();
        resources.LoadAll();
        // The order of these tables matters: the comparison below is by sequence, so it catches a
        // swapped tile as well as a missing or doubled one.
        var names = new[]
            {
                resources.cardCell, resources.ballColor, resources.ballBig, resources.cellGood, resources.bolin,
                resources.linesP, resources.linesG, resources.lines5x5, resources.scretch, resources.extraPrice,
            }
            .SelectMany(t => t)
            .Select(s => s!.name)
            .ToList();
        Assert.Equal(names, first.children.Select(c => c.name));
        foreach (var tile in first.children)
        {
            Assert.Equal(tile.name, tile.Find("art")!.GetComponent<Image>()!.sprite!.name);
            Assert.Equal(tile.name, tile.Find("label")!.GetComponent<Text>()!.text);
        }

        // The tiles fit the layout without touching one another.
        var boxes = first.children.Select(c => (x: c.localPosition.X, y: c.localPosition.Y, w: c.size.X, h: c.size.Y)).ToList();
        // The layout is 1920 x 1080 units around the origin, so a tile at x 800 that is 300 wide
        // reaches 950 and still fits within 960.
        Assert.All(boxes, b => Assert.True(MathF.Abs(b.x) + (b.w / 2) <= 960 && MathF.Abs(b.y) + (b.h / 2) <= 540, $"{b} leaves the layout"));
        foreach (var a in boxes)
        {
            // Every box overlaps itself, so exactly one match means no other tile overlaps it. The
            // comparison is strict: two tiles 100 wide and 100 apart only share an edge and do not
            // count.
            Assert.Single(boxes, b => MathF.Abs(a.x - b.x) < (a.w + b.w) / 2 && MathF.Abs(a.y - b.y) < (a.h + b.h) / 2);
        }
    }

    [Fact]
    public void PagesCoverTheInterfaceArtAndEverySound()
    {
        using var host = new HeadlessHost();
        var screen = host.Load(SpritesScene.Name, SpritesScene.Build);
        host.Step();
        var ctrl = screen.root.GetComponent<SpritesScene>()!;

        // Drops the first page (table sprites) and the last (sounds), then joins the rest in page
        // order.
        var ui = ctrl.pages.Skip(1).SkipLast(1).SelectMany(p => p.children).Select(c => c.name);
        Assert.Equal(ArtBook.UiNames, ui);
        Assert.Equal(SoundBook.Names, ctrl.pages[^1].children.Select(c => c.name));

        // Going left from the first page wraps round to the last.
        Assert.True(host.Press(Key.Left));
        Assert.Equal(ctrl.pages.Count - 1, ctrl.page);
        Assert.True(ctrl.pages[^1].activeSelf);
        Assert.False(ctrl.pages[0].activeSelf);
    }

    [Fact]
    public void ClickingASoundPlaysItAndALoopStopsOnTheSecondClick()
    {
        using var host = new HeadlessHost();
        var screen = host.Load(SpritesScene.Name, SpritesScene.Build);
        host.Step();
        var ctrl = screen.root.GetComponent<SpritesScene>()!;
        ctrl.ShowPage(ctrl.pages.Count - 1);
        // Lets the host process the page change before the pointer is sent to it.
        host.Step();
        var sounds = ctrl.pages[^1];

        Assert.True(Click(host, sounds, SoundBook.Pay));
        var shot = host.audio.events[^1];
        Assert.Equal((AudioEvent.OneShot, SoundBook.Pay), (shot.kind, shot.clip!.name));

        Assert.True(Click(host, sounds, SoundBook.Heart));
        // The first click leaves a loop running on the scene's audio source; the same click again
        // must end it and record a stop.
        Assert.Equal(SoundBook.Heart, host.audio.LoopOf(ctrl.audioSource!)?.name);
        Assert.True(Click(host, sounds, SoundBook.Heart));
        Assert.Null(host.audio.LoopOf(ctrl.audioSource!));
        Assert.Equal(AudioEvent.Stop, host.audio.events[^1].kind);
    }

    // A press and release at the tile's centre, as the player's pointer would.
    private static bool Click(HeadlessHost host, DisplayObject page, string name)
    {
        var p = page.Find(name)!.worldPosition;
        return host.ClickAt(p.X, p.Y);
    }
}
