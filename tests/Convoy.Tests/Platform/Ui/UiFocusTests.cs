/*
 * Exercises how menu keys move the focus between buttons, which button Submit and Back press, and
 * where the focus goes when buttons appear or vanish. The constructor builds two canvases through
 * one fixture; each test sends keys through the fixture's stepper, then reads the focused name or
 * the list of buttons clicked. xUnit makes a new instance for each case, so changes to buttons,
 * listeners and the panel don't carry over. After SetActive, a test steps a frame before reading
 * the focus, because the focus is updated by stepping.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

/// <summary>
/// A screen with a row of two buttons over a third (A B / C), and a panel that can cover them with
/// its own two buttons (OK and a cancel button), driven by scripted menu keys.
/// </summary>
public class UiFocusTests
{
    private readonly UiFixture _f = new();
    private readonly Dictionary<string, Button> _buttons = new();
    /// <summary>
    /// Names in click order, so an exact comparison also catches a second or unwanted click.
    /// </summary>
    private readonly List<string> _pressed = new();
    private readonly SceneObject _panel;

    public UiFocusTests()
    {
        var canvas = _f.Canvas("Canvas");
        Add("A", canvas.Transform, 100, 100);
        Add("B", canvas.Transform, 600, 100);
        Add("C", canvas.Transform, 100, 600);
        // The higher order puts this canvas in front, which lets its panel take the focus from A,
        // B and C.
        var front = _f.Canvas("Front", order: 5);
        _panel = _f.Panel("Shade", front.Transform).SceneObject;
        Add("OK", _panel.Transform, 300, 1000);
        Add("Close", _panel.Transform, 300, 1300).IsCancel = true;
        // Starts hidden, so A, B and C are the only buttons in reach until a test shows the panel.
        _panel.SetActive(false);
    }

    private Button Add(string name, Transform parent, float x, float y)
    {
        var button = _f.ButtonOn(_f.Image(name, parent, x, y, 300, 150));
        button.OnClick.AddListener(() => _pressed.Add(name));
        _buttons[name] = button;
        return button;
    }

    private UiFocus Focus => _f.World.Ui.Focus;
    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private string Focused => Focus.Focused?.Name;

    private void Press(params MenuKeys[] keys)
    {
        // Callers read the focus straight afterwards, so each press has to be processed before the
        // next key is sent.
        foreach (var k in keys) _f.Stepper.Press(k);
    }

    /// <summary>
    /// Next wraps from C to A, and Previous with no focus starts at the end, C. Down or Submit with
    /// no focus only selects A. From B, Down reaches C although C stands under A, and Left at A
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(new[] { MenuKeys.Next }, "A")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Next }, "B")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Next, MenuKeys.Next }, "C")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Next, MenuKeys.Next, MenuKeys.Next }, "A")]
    [InlineData(new[] { MenuKeys.Previous }, "C")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Previous }, "C")]
    [InlineData(new[] { MenuKeys.Down }, "A")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Right }, "B")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Down }, "C")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Right, MenuKeys.Down }, "C")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Down, MenuKeys.Up }, "A")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Left }, "A")]
    [InlineData(new[] { MenuKeys.Submit }, "A")]
    public void TabAndTheArrowsWalkTheButtonsInReadingOrderAndByDirection(MenuKeys[] keys, string expected)
    {
        Press(keys);
        Assert.Equal(expected, Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void EnterPressesOnlyTheFocusedButtonAndSkipsOnesThatCannotBePressed()
    {
        // With B out, the second Next goes from A straight to C.
        _buttons["B"].Interactable = false;
        Press(MenuKeys.Next, MenuKeys.Next);
        Assert.Equal("C", Focused);
        Press(MenuKeys.Submit);
        Assert.Equal(new[] { "C" }, _pressed);
    }

    [Fact]
    public void NothingHasTheFocusUntilAKeyOrAClaimAsksForIt()
    {
        _f.Stepper.Step(3);
        Assert.Null(Focus.Focused);
        _f.Stepper.PressKeys(MenuKeys.Back);
        _f.Stepper.Step();
        // The only cancel button is on the hidden panel, so Back finds no taker; the flag lasts a
        // single frame.
        Assert.True(Focus.BackUnhandled);
        _f.Stepper.Step();
        Assert.False(Focus.BackUnhandled);
    }

    [Fact]
    public void AButtonThatTakesTheFocusGetsItWhenItAppearsSoEnterPressesIt()
    {
        _buttons["B"].SceneObject.SetActive(false);
        // Set while B is hidden, so the claim must wait until B is active.
        _buttons["B"].TakesFocus = true;
        _f.Stepper.Step();
        Assert.Null(Focus.Focused);
        _buttons["B"].SceneObject.SetActive(true);
        _f.Stepper.Step();
        Assert.Equal("B", Focused);
        Press(MenuKeys.Submit);
        Assert.Equal(new[] { "B" }, _pressed);
    }

    [Fact]
    public void APanelInFrontTakesTheFocusAndBackClosesItThenTheFocusReturns()
    {
        // Runs in addition to the recording listener, so Close is still logged when it hides the
        // panel.
        _buttons["Close"].OnClick.AddListener(() => _panel.SetActive(false));
        Press(MenuKeys.Next, MenuKeys.Next);
        Assert.Equal("B", Focused);
        _panel.SetActive(true);
        _f.Stepper.Step();
        Assert.Equal("OK", Focused);
        // Behind the panel nothing is in reach, whichever way the keys go.
        Press(MenuKeys.Next, MenuKeys.Next, MenuKeys.Up);
        Assert.Contains(Focused, new[] { "OK", "Close" });
        Press(MenuKeys.Back);
        // Back presses the cancel button whether OK or Close has the focus.
        Assert.Equal(new[] { "Close" }, _pressed);
        Assert.False(Focus.BackUnhandled);
        _f.Stepper.Step();
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void BackIsTakenByACancelButtonEvenWhenItCannotBePressedJustNow()
    {
        _panel.SetActive(true);
        _buttons["Close"].Interactable = false;
        // The disabled Close isn't clicked but still uses up Back, so code watching BackUnhandled
        // doesn't act behind the open panel.
        Press(MenuKeys.Back);
        Assert.Empty(_pressed);
        Assert.False(Focus.BackUnhandled);
    }

    [Fact]
    public void AButtonThatEnterMakesGoAwayHandsTheFocusToWhatCameInstead()
    {
        _buttons["A"].OnClick.AddListener(() =>
        {
            // Only the button goes and its canvas stays active, so the focus passes to the panel's
            // first button.
            _buttons["A"].SceneObject.SetActive(false);
            _panel.SetActive(true);
        });
        Press(MenuKeys.Next, MenuKeys.Submit);
        _f.Stepper.Step();
        Assert.Equal("OK", Focused);
    }

    [Fact]
    public void AButtonThatEnterTakesToAnotherScreenLeavesNoFocusBehind()
    {
        _buttons["A"].OnClick.AddListener(() =>
        {
            // Here the whole canvas goes, so the focus ends up null even though OK is showing.
            _buttons["A"].GetComponentInParent<Canvas>().SceneObject.SetActive(false);
            _panel.SetActive(true);
        });
        Press(MenuKeys.Next, MenuKeys.Submit);
        _f.Stepper.Step();
        Assert.Null(Focus.Focused);
    }

    [Fact]
    public void AFocusedButtonThatGoesAwayLosesTheFocus()
    {
        Press(MenuKeys.Next);
        _buttons["A"].SceneObject.SetActive(false);
        _f.Stepper.Step();
        Assert.Null(Focus.Focused);
        // With A hidden, the walk restarts at the first button still in reach, B.
        Press(MenuKeys.Next);
        Assert.Equal("B", Focused);
    }
}
