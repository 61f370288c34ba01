/*
 * Tests which UI elements a point on the screen meets, in what order, and where the layout puts
 * them. The tests build canvases through UiFixture and compare the names under a point, front to
 * back. Canvases are ordered by sorting order and then by their place in the scene tree, and
 * elements within a canvas by tree order. World-space canvases stay out of the screen layout and
 * are laid out by a call of their own.
 */
using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

public class UiHitTests
{
    [Fact]
    public void HitsComeFromEveryCanvasFrontToBackBySortingOrderThenTreeOrder()
    {
        var f = new UiFixture();
        var front = f.Canvas("Front", order: 5);
        var back = f.Canvas("Back", order: 0);
        var game = f.Panel("GameMenu", back.Transform);
        f.Image("RevGearButton", game.Transform, 100, 100, 200, 200);
        f.Image("Popup", front.Transform, 150, 150, 300, 300);

        // The point (160, 160) lies in both the popup (150 to 450) and the button (100 to 300),
        // while (120, 120) misses the popup.
        Assert.Equal(new[] { "Popup", "RevGearButton", "GameMenu" }, f.NamesAt(160, 160));
        Assert.Equal(new[] { "RevGearButton", "GameMenu" }, f.NamesAt(120, 120));
        Assert.Equal(new[] { "GameMenu" }, f.NamesAt(900, 1800));
    }

    [Fact]
    public void CanvasesOfEqualOrderStackInSceneOrderWhateverOrderTheyWereSwitchedOnIn()
    {
        var f = new UiFixture();
        var holder = f.World.CreateObject("holder");
        var first = f.Canvas("First");
        first.Transform.SetParent(holder.Transform);
        var second = f.Canvas("Second");
        second.Transform.SetParent(holder.Transform);
        // Nested is its own canvas inside First and comes after it in the scene, so its panel C
        // lies in front of A, although A is added to First later.
        var nested = f.World.CreateObject("Nested", first.Transform).AddComponent<Canvas>();
        f.Panel("A", first.Transform);
        f.Panel("B", second.Transform);
        f.Panel("C", nested.Transform);
        f.Panel("D", f.Canvas("Root", order: 0).Transform);

        // Switched on back to front of the scene, yet drawn (and hit) in scene order.
        foreach (var c in new Canvas[] { second, nested, first }) c.Enabled = false;
        foreach (var c in new Canvas[] { second, nested, first }) c.Enabled = true;
        // The tree reads First, Nested, Second, Root from top to bottom, and the later canvas lies
        // in front, hence the reverse here. Second reaches this place through its new parent, not
        // through its creation.
        Assert.Equal(new[] { "D", "B", "C", "A" }, f.NamesAt(500, 500));

        second.SceneObject.SetActive(false);
        Assert.Equal(new[] { "D", "C", "A" }, f.NamesAt(500, 500));
        nested.SceneObject.Destroy();
        // No frame is stepped after the destruction, so a destroyed canvas has to drop out of the
        // hits at once.
        Assert.Equal(new[] { "D", "A" }, f.NamesAt(500, 500));
    }

    [Fact]
    public void DecorationsAndGroupsThatDoNotBlockAreSeenThrough()
    {
        var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var start = f.Panel("StartMenu", canvas.Transform);
        var deco = f.Image("Glow", start.Transform, 0, 0, 500, 500);
        // Three kinds of see-through element cover the tested point: an image that is no raycast
        // target, a text, and a group that does not block.
        deco.RaycastTarget = false;
        var label = new Convoy.Platform.SceneObject[] { f.World.CreateObject("Label", start.Transform) }[0];
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<Text>().Value = "Tap to start";
        var hint = f.Image("HintGroup", start.Transform, 0, 0, 500, 500);
        hint.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The icon has no setting of its own and is seen through only because the group above it
        // applies to its children.
        f.Image("HintIcon", hint.Transform, 0, 0, 100, 100);

        Assert.Equal(new[] { "StartMenu" }, f.NamesAt(50, 50));
    }

    [Fact]
    public void InactiveObjectsDisabledGraphicsAndInactiveCanvasesAreNotHit()
    {
        var f = new UiFixture();
        var a = f.Canvas("A");
        var b = f.Canvas("B", 1);
        f.Panel("Hidden", a.Transform).SceneObject.SetActive(false);
        f.Panel("Disabled", a.Transform).Enabled = false;
        f.Panel("OnB", b.Transform);
        b.SceneObject.SetActive(false);
        Assert.Empty(f.NamesAt(10, 10));
        b.SceneObject.SetActive(true);
        // Switching the canvas back on restores its panel, while the hidden and disabled panels of
        // A stay out.
        Assert.Equal(new[] { "OnB" }, f.NamesAt(10, 10));
    }

    [Theory]
    [InlineData(540, 960, 50, 50, true)]    // half size: reference (100,100) is at (50,50)
    [InlineData(540, 960, 100, 100, false)] // reference (200,200) lies past the element
    [InlineData(1080, 1920, 100, 100, true)]
    public void LayoutScalesTheReferenceResolutionToTheScreen(float sw, float sh, float px, float py, bool hit)
    {
        var f = new UiFixture(new Vector2(sw, sh));
        // The box spans 60 to 140 in reference pixels, so on the half-size screen it spans 30 to
        // 70.
        f.Image("Box", f.Canvas("C").Transform, 60, 60, 80, 80);
        Assert.Equal(hit, f.NamesAt(px, py).Contains("Box"));
    }

    [Fact]
    public void AnchorsPlaceAnElementRelativeToItsParent()
    {
        var f = new UiFixture(new Vector2(540, 960));
        var canvas = f.Canvas("C");
        var obj = f.World.CreateObject("BottomRight", canvas.Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-100, -100), new Vector2(200, 200));
        obj.AddComponent<Image>();
        var rect = f.World.Ui.Layout().Single().ScreenRect;
        // The anchor is the bottom-right corner (1080, 1920). The offset puts the element's centre
        // at (980, 1820), which is (490, 910) at half size. With a size of 100 by 100 the box
        // starts at (440, 860) and touches the corner.
        Assert.Equal(new RectF(440, 860, 100, 100), rect);
    }

    [Fact]
    public void WorldSpaceCanvasesAreNeitherDrawnOnTheScreenNorHit()
    {
        var f = new UiFixture();
        var screen = f.Canvas("Screen");
        f.Image("PlayButton", screen.Transform, 100, 100, 200, 200);
        // Sorting order 10 and a full-screen panel would put the marker in front of everything if
        // it counted on the screen.
        var marker = f.Canvas("Marker", order: 10);
        marker.IsWorldSpace = true;
        marker.ReferenceResolution = new Vector2(1080, 1920);
        var overlay = f.Panel("Overlay", marker.Transform);
        f.ButtonOn(overlay);

        Assert.Equal(new[] { "PlayButton" }, f.NamesAt(150, 150));
        Assert.Empty(f.NamesAt(900, 1800));
        Assert.DoesNotContain(f.World.Ui.Layout(), e => e.Canvas == marker);
        // The overlay carries a button, so this checks that the button lookup skips world-space
        // canvases as well.
        Assert.Null(f.World.Ui.ButtonAt(new Vector2(900, 1800)));
    }

    [Fact]
    public void AWorldSpaceCanvasIsLaidOutInItsOwnReferencePixelsWithItsGroupFade()
    {
        // The screen size differs from the marker's 90 by 10 on purpose, so any scaling to the
        // screen would change the rectangles below.
        var f = new UiFixture(new Vector2(300, 200));
        var marker = f.Canvas("Marker");
        marker.IsWorldSpace = true;
        marker.ReferenceResolution = new Vector2(90, 10);
        marker.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        f.Panel("Overlay", marker.Transform);
        var label = f.Image("Label", marker.Transform, 20, 2, 40, 6);

        var elements = f.World.Ui.LayoutWorldCanvas(marker, new List<UiElement>());
        Assert.Equal(2, elements.Count);
        Assert.Equal(new RectF(0, 0, 90, 10), elements[0].ScreenRect);
        Assert.Equal(new RectF(20, 2, 40, 6), elements.Single(e => e.Graphic == label).ScreenRect);
        // The fade is set on the canvas object itself and must reach both children.
        Assert.All(elements, e => Assert.Equal(0.5f, e.Alpha));
        Assert.All(elements, e => Assert.False(e.ReceivesHits));
    }
}
