/*
 * Tests how a finger on the screen becomes a button click. The stepper sets the finger's position,
 * and the UI acts on it when the next frame is stepped. A press takes hold of the front button
 * under the finger, and a click follows only if the finger is released over that same button. The
 * scene has a small PlayButton on a full-screen panel that is a button too, so a press that falls
 * through shows up in the second counter.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

public class ButtonClickTests
{
    private readonly UiFixture _f = new();
    private readonly Button _button;
    private readonly Button _behind;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so both counters start at 0.
    /// </summary>
    private int _clicks, _behindClicks;

    public ButtonClickTests()
    {
        var canvas = _f.Canvas("Canvas");
        var panel = _f.Panel("GameMenu", canvas.Transform);
        _behind = _f.ButtonOn(panel);
        _behind.OnClick.AddListener(() => _behindClicks++);
        _button = _f.ButtonOn(_f.Image("PlayButton", panel.Transform, 100, 100, 200, 100));
        _button.OnClick.AddListener(() => _clicks++);
    }

    /// <summary>
    /// PlayButton covers x 100 to 300 and y 100 to 200, so On and AlsoOn lie inside it and Off
    /// meets only the panel.
    /// </summary>
    private static readonly Vector2 On = new(150, 150), Off = new(800, 800), AlsoOn = new(290, 190);

    [Fact]
    public void AClickFiresOnReleaseOverTheButtonItWasPressedOn()
    {
        _f.Stepper.FingerDown(On);
        _f.Stepper.Step();
        Assert.Equal(0, _clicks);
        Assert.Same(_button, _f.World.Ui.PressedButton);
        // A second FingerDown without a FingerUp between them is a drag, here to another spot on
        // the same button.
        _f.Stepper.FingerDown(AlsoOn);
        _f.Stepper.Step();
        _f.Stepper.FingerUp();
        _f.Stepper.Step();
        Assert.Equal((1, 0), (_clicks, _behindClicks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressThatLeavesOrStartsElsewhereDoesNotClickTheButton(bool startOnButton)
    {
        _f.Stepper.FingerDown(startOnButton ? On : Off);
        _f.Stepper.Step();
        _f.Stepper.FingerDown(startOnButton ? Off : On);
        _f.Stepper.Step();
        _f.Stepper.FingerUp();
        _f.Stepper.Step();
        Assert.Equal(0, _clicks);
        Assert.Equal(0, _behindClicks);
    }

    [Fact]
    public void AButtonInsideAPanelTakesThePressNotThePanelBehindIt()
    {
        _f.Stepper.Tap(On);
        Assert.Equal((1, 0), (_clicks, _behindClicks));
        _f.Stepper.Tap(Off);
        Assert.Equal((1, 1), (_clicks, _behindClicks));
    }

    [Fact]
    public void ATextOnTheButtonDoesNotStealTheClick()
    {
        var label = _f.World.CreateObject("Label", _button.Transform);
        // The label fills the button and lies in front of it, so it would take the press if texts
        // received hits.
        label.AddComponent<UiRect>().Stretch();
        label.AddComponent<Text>().Value = "Play";
        _f.Stepper.Tap(On);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void NonInteractableButtonsAndGroupsSwallowThePressWithoutClicking()
    {
        _button.Interactable = false;
        _f.Stepper.Tap(On);
        // A disabled button still stops the press. Otherwise a tap on a greyed-out button would
        // set off whatever lies behind it.
        Assert.Equal((0, 0), (_clicks, _behindClicks));
        _button.Interactable = true;
        // The parent is the panel, so the group switches off both buttons although PlayButton
        // itself is interactable again.
        _button.Transform.Parent.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        _f.Stepper.Tap(On);
        Assert.Equal((0, 0), (_clicks, _behindClicks));
    }

    [Fact]
    public void ReplacingListenersMeansOnlyTheNewOnesFire()
    {
        var calls = new List<string>();
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(() => calls.Add("first"));
        _f.Stepper.Tap(On);
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(() => calls.Add("second"));
        _f.Stepper.Tap(On);
        Assert.Equal(new[] { "first", "second" }, calls);
        // RemoveAllListeners dropped the constructor's listener too, so the shared counter stays
        // at 0.
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void AClonedButtonOwnsItsListenersApartFromItsTemplate()
    {
        var template = _button.SceneObject;
        var copy = _f.World.Instantiate(template, template.Transform.Parent).GetComponent<Button>();
        // The copy lies exactly on its template, so the template is switched off to make sure the
        // tap meets the copy.
        template.SetActive(false);
        copy.OnClick.RemoveAllListeners();
        int copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        _f.Stepper.Tap(On);
        Assert.Equal((1, 0), (copyClicks, _clicks));
        // Clearing the copy's listeners must leave the template's own one in place, which a shared
        // list would not.
        Assert.Equal(1, _button.OnClick.ListenerCount);
    }

    [Fact]
    public void AListenerThatThrowsSurfacesInTests()
    {
        _button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        _f.Stepper.FingerDown(On);
        _f.Stepper.Step();
        _f.Stepper.FingerUp();
        // The listener runs while the release frame is stepped, so the exception comes out of
        // Step, not out of FingerUp. It gets through because the fixture's world has ThrowOnError
        // set.
        var e = Assert.Throws<InvalidOperationException>(() => _f.Stepper.Step());
        Assert.Contains("boom", e.Message);
    }
}
