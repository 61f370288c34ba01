namespace Convoy.Tests.Desktop;

/// <summary>
/// A test that needs a real display: an X display if one is set, else one started by xvfb-run.
/// Without either it is skipped, except under CI (CI=true), where it runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && !Display.UnderCi) Skip = "no display and no xvfb-run; install xvfb to run window tests";
    }

    /// <summary>The test starts a virtual display of its own, so it needs xvfb-run even where DISPLAY is set.</summary>
    public bool OwnDisplay
    {
        get => _ownDisplay;
        set
        {
            _ownDisplay = value;
            if (value && Display.XvfbRun == null && !Display.UnderCi) Skip = "no xvfb-run; install xvfb to run this window test";
        }
    }

    private bool _ownDisplay;
}
