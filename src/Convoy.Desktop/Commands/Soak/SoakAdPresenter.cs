using Convoy.Platform.Services;

namespace Convoy.Desktop.Commands.Soak;

/// <summary>
/// The soak's player in front of advertisements: interstitials end on the next frame; a rewarded
/// video is watched or closed as the driver decided before asking for it, and the outcomes are
/// counted by placement.
/// </summary>
public sealed class SoakAdPresenter : IAdPresenter
{
    private bool _showing;
    private AdKind _kind;
    private string _placement;

    /// <summary>Whether the next rewarded video is watched to its end.</summary>
    public bool WatchNext { get; set; } = true;

    /// <summary>The placement of the last rewarded video watched to its end, until the driver takes it.</summary>
    public string LastWatched { get; set; }

    public int Watched { get; private set; }
    public int Closed { get; private set; }
    public int Interstitials { get; private set; }

    public bool HasRewarded => true;

    public void Present(AdKind kind, string placement)
    {
        _kind = kind;
        _placement = placement;
        _showing = true;
    }

    public AdOutcome Step(float deltaTime)
    {
        if (!_showing) return AdOutcome.Closed;
        _showing = false;
        if (_kind != AdKind.Rewarded)
        {
            Interstitials++;
            return AdOutcome.Watched;
        }
        if (!WatchNext)
        {
            Closed++;
            return AdOutcome.Closed;
        }
        Watched++;
        LastWatched = _placement;
        return AdOutcome.Watched;
    }

    public void Abort() => _showing = false;
}
