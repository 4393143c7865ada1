/*
 * Checks the display tree: cloning, child order and lookups, inherited activity, world transforms,
 * hit boxes, the mapping to screen pixels and the effects of a text. Template builds a small ball
 * whose PartsView holds references into the ball, one reference out of it and some plain values;
 * the clone test copies that ball and checks where each field of the copy points. The other tests
 * build their own few DisplayObjects, and only the clone test opens a HeadlessHost. World
 * positions are mostly compared to three decimals, because rotation and scaling in float leave
 * small errors.
 */
using System.Numerics;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

public class DisplayTreeTests
{
    /// <summary>A view that points at its own parts, at something outside and at a list of parts, like a ball or a card.</summary>
    private sealed class PartsView : Component
    {
        public Text? label;
        public DisplayObject? spin;
        /// <summary>
        /// Set to an object that is not below the ball, so a clone has to keep this reference as it
        /// is.
        /// </summary>
        public DisplayObject? outside;
        public Image[] cells = [];
        public List<DisplayObject> marks = [];
        public int[] numbers = [];
        /// <summary>
        /// The initializer alone would give a copy an empty dictionary, so finding entry 1 there
        /// shows that the contents were carried over too.
        /// </summary>
        public readonly Dictionary<int, string> seen = [];
        /// <summary>
        /// Is itself a cloned value: 1 on the template, then 1 + 1 = 2 on the copy.
        /// </summary>
        public int awakeCount;

        public override void Awake() => awakeCount++;
    }

    /// <summary>
    /// Builds ball &gt; spin &gt; label and ball &gt; cell, then fills the view. The spin object is
    /// reachable twice, through a field and through the list, so both routes in a clone have to end
    /// at the same copied object.
    /// </summary>
    private static DisplayObject Template(DisplayObject parent, DisplayObject outside)
    {
        var ball = new DisplayObject("ball", parent) { localPosition = new(10, 20, 0), size = new(80, 80) };
        var spin = new DisplayObject("spin", ball) { localRotationZ = 30 };
        var label = new DisplayObject("label", spin).AddComponent<Text>();
        label.text = "7";
        label.gameObject.AddComponent<Shadow>().effectColor = Color.white;
        var cell = new DisplayObject("cell", ball).AddComponent<Image>();
        var view = ball.AddComponent<PartsView>();
        view.label = label;
        view.spin = spin;
        view.outside = outside;
        view.cells = [cell];
        view.marks = [spin];
        view.numbers = [1, 2];
        view.seen[1] = "one";
        return ball;
    }

    [Fact]
    public void CloneCopiesTheTreeAndPointsInnerReferencesIntoTheCopy()
    {
        using var host = new HeadlessHost();
        var holder = new DisplayObject("holder");
        var outside = new DisplayObject("outside");
        var template = Template(holder, outside);
        var clicks = new List<string>();
        var button = template.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add("template"));

        var copy = template.Clone();
        Assert.Same(holder, copy.parent);
        // The template is the holder's sole child, at index 0, and the copy is placed next to it
        // under the same parent.
        Assert.Equal(1, copy.siblingIndex);
        Assert.Equal(template.localPosition, copy.localPosition);
        Assert.Equal(["spin", "cell"], copy.children.Select(c => c.name));

        var view = copy.GetComponent<PartsView>()!;
        Assert.NotSame(template.GetComponent<PartsView>(), view);
        Assert.Same(copy.Find("spin/label")!.GetComponent<Text>(), view.label);
        Assert.Same(copy.Find("spin"), view.spin);
        Assert.Same(outside, view.outside);
        Assert.Same(copy.Find("cell")!.GetComponent<Image>(), view.cells[0]);
        Assert.Same(copy.Find("spin"), view.marks[0]);
        // Identity and contents are both needed: a shared array would pass the comparison of
        // values alone.
        Assert.NotSame(template.GetComponent<PartsView>()!.numbers, view.numbers);
        Assert.Equal([1, 2], view.numbers);
        Assert.NotSame(template.GetComponent<PartsView>()!.seen, view.seen);
        Assert.Equal("one", view.seen[1]);
        // The copy starts from the template's field values, then runs its own Awake.
        Assert.Equal(2, view.awakeCount);
        Assert.Equal(Color.white, copy.Find("spin/label")!.GetComponent<Shadow>()!.effectColor);

        // Writing through the copy's own reference shows that the two labels do not share their
        // text.
        view.label!.text = "8";
        Assert.Equal("7", template.GetComponent<PartsView>()!.label!.text);

        // The copy's button starts with the template's handlers but its list is its own.
        var copyButton = copy.GetComponent<Button>()!;
        copyButton.onClick.AddListener(() => clicks.Add("copy"));
        Assert.True(button.Click());
        Assert.True(copyButton.Click());
        // The template's click adds one entry and the copy's click adds two. With a shared
        // listener list there would be four, because the template would run the "copy" handler as
        // well.
        Assert.Equal(["template", "template", "copy"], clicks);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndLookupsFindByNamePathAndIndex()
    {
        var root = new DisplayObject("root");
        var a = new DisplayObject("a", root);
        var b = new DisplayObject("b", root);
        var c = new DisplayObject("c", root);
        var deep = new DisplayObject("deep", new DisplayObject("inner", b));
        Assert.Equal([a, b, c], root.children);
        Assert.Same(c, root.GetChild(2));
        // An index past the end or below zero gives null instead of throwing.
        Assert.Null(root.GetChild(3));
        Assert.Null(root.GetChild(-1));

        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], root.children);
        a.SetParent(b);
        Assert.Equal([c, b], root.children);
        // The object "inner" already holds index 0 of b, so a is appended at index 1.
        Assert.Same(a, b.GetChild(1));

        Assert.Same(deep, root.Find("b/inner/deep"));
        // Find follows a path that starts at the direct children, so a bare name does not reach a
        // grandchild; FindDeep searches further down.
        Assert.Null(root.Find("deep"));
        Assert.Same(deep, root.FindDeep("deep"));
        // The new parent is a descendant of root, so accepting it would close the tree into a
        // loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheAncestors()
    {
        var root = new DisplayObject("root");
        var child = new DisplayObject("child", root);
        root.SetActive(false);
        // Switching off the parent leaves the child's own flag alone; only the combined state
        // changes.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        root.SetActive(true);
        Assert.True(child.activeInHierarchy);
    }

    /// <summary>
    /// The child's position is scaled, then rotated, then moved by the parent. In the last row (40,
    /// -10) becomes (20, -10) at x scale 0.5, (-20, 10) after half a turn, and (-320, 10) after
    /// adding (-300, 0).
    /// </summary>
    [Theory]
    [InlineData(100, 50, 0, 1, 10, 20, 110, 70)]
    [InlineData(100, 50, 90, 1, 10, 20, 80, 60)]
    [InlineData(100, 50, 0, 2, 10, 20, 120, 70)]
    [InlineData(-300, 0, 180, 0.5f, 40, -10, -320, 10)]
    public void WorldPositionComposesScaleRotationAndTranslation(float px, float py, float rot, float sx, float cx, float cy, float wx, float wy)
    {
        var parent = new DisplayObject("p") { localPosition = new(px, py, 0), localRotationZ = rot, localScale = new(sx, 1, 1) };
        var child = new DisplayObject("c", parent) { localPosition = new(cx, cy, 0) };
        var w = child.worldPosition;
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);

        // The setter has to undo the parent's transform to find the local position, so reading the
        // world position back must give the same point.
        child.worldPosition = new Vector2(5, 6);
        Assert.Equal(5, child.worldPosition.X, 3);
        Assert.Equal(6, child.worldPosition.Y, 3);
    }

    /// <summary>
    /// The box's rotation comes before the parent's scale, so the squeeze acts on the 20 side,
    /// which then lies along x. In the other order the box would span 10 either way in x and 50 in
    /// y, and both (4, 99) and (6, 0) would give the opposite answer.
    /// </summary>
    [Fact]
    public void ABoxContainsPointsByItsRotatedAndScaledShape()
    {
        // A 200 x 20 box turned upright inside a parent squeezed to half width spans x in [-5, 5], y in [-100, 100].
        var parent = new DisplayObject("p") { localScale = new(0.5f, 1, 1) };
        var box = new DisplayObject("box", parent) { size = new(200, 20), localRotationZ = 90 };
        Assert.True(box.ContainsWorldPoint(new(4, 99)));
        Assert.False(box.ContainsWorldPoint(new(0, 102)));
        Assert.False(box.ContainsWorldPoint(new(6, 0)));
    }

    [Fact]
    public void ReparentingCanKeepTheObjectWhereItIsOnScreen()
    {
        var ball = new DisplayObject("ball") { localPosition = new(300, 100, 0), localRotationZ = 45 };
        var letter = new DisplayObject("letter") { localPosition = new(-200, 50, 0), localScale = new(0.5f, 0.5f, 1) };
        // The local values are worked out anew so that the world ones stay: under a ball turned by
        // 45 degrees the letter has to turn back by 45 to remain level.
        letter.SetParent(ball, worldPositionStays: true);
        Assert.Equal(-200, letter.worldPosition.X, 3);
        Assert.Equal(50, letter.worldPosition.Y, 3);
        Assert.Equal(0, letter.worldRotationZ, 3);
        Assert.Equal(0.5f, letter.worldScale.X, 3);

        // Placed at the ball's origin it then travels and turns with the ball.
        letter.localPosition = Vector3.Zero;
        ball.localPosition = new(0, 0, 0);
        Assert.Equal(Vector2.Zero, letter.worldPosition);
    }

    /// <summary>
    /// The origin is the middle of a 1920 x 1080 layout and the result is the box's corner with the
    /// lowest x and y, with y growing upwards. First row: 960 + 500 - 100 = 1360 and 540 + 300 - 50
    /// = 790. At 960 x 540 every length is halved.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 500, 300, 1, 1360, 790, 200, 100)]
    [InlineData(960, 540, 0, 0, 1, 430, 245, 100, 50)]
    [InlineData(1920, 1080, 0, 0, 2, 760, 440, 400, 200)]
    public void ABoxMapsToTheScreenPixelsACaptureReads(int w, int h, float x, float y, float scale, int px, int py, int pw, int ph)
    {
        var parent = new DisplayObject("p") { localScale = new(scale, scale, 1) };
        // Dividing by the parent's scale cancels it for the position, so x and y are world values
        // while the size still grows with the scale.
        var box = new DisplayObject("box", parent) { localPosition = new(x / scale, y / scale, 0), size = new(200, 100) };
        Assert.Equal((px, py, pw, ph), LayoutSpace.ScreenPixelRect(box, w, h));
    }

    /// <summary>
    /// The Image is no text effect and the first Shadow is disabled, so both are left out, and the
    /// remaining two keep the order in which they were added.
    /// </summary>
    [Fact]
    public void TextEffectsAreTheEnabledOnesOfItsObjectInTheOrderAdded()
    {
        var text = new DisplayObject("label").AddComponent<Text>();
        var outline = text.gameObject.AddComponent<Outline>();
        text.gameObject.AddComponent<Image>();
        text.gameObject.AddComponent<Shadow>().enabled = false;
        var shadow = text.gameObject.AddComponent<Shadow>();
        var effects = new List<TextEffect>();
        foreach (var effect in text.effects)
        {
            effects.Add(effect);
        }

        Assert.Equal([outline, shadow], effects);
    }
}
