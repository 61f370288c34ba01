using Convoy.Desktop.Host;

namespace Convoy.Tests.Desktop;

public class PadPressTests
{
    /// <summary>
    /// Frames of A as "d" (down) or "u" (up), each with whether a button has the focus ("f") or not
    /// ("-"); what each frame gives: "S" presses the focused button, "F" is the finger, "." nothing.
    /// </summary>
    [Theory]
    [InlineData("d- d- d- u-", "FFF.")]
    [InlineData("df df df uf", "S...")]
    [InlineData("d- df df u- df", "FFF.S")]
    [InlineData("df d- d- u- d-", "S...F")]
    [InlineData("uf df uf df", ".S.S")]
    public void A_press_is_the_finger_or_a_button_press_as_decided_when_it_starts(string frames, string expected)
    {
        var pad = new PadPress();
        var got = string.Concat(frames.Split(' ').Select(f =>
        {
            var (submit, finger) = pad.Step(f[0] == 'd', f[1] == 'f');
            return submit ? 'S' : finger ? 'F' : '.';
        }));
        Assert.Equal(expected, got);
    }
}
