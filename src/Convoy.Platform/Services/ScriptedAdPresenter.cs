namespace Convoy.Platform.Services;

/// <summary>
/// The player of a headless run: nothing is drawn. Interstitials end on their own after
/// <see cref="Seconds"/>; rewarded videos are watched for that long, refused at once, or never
/// available, as the mode says. With 0 seconds everything ends on the frame after the request.
/// </summary>
public sealed class ScriptedAdPresenter : IAdPresenter
{
    private AdKind _kind;
    private double _left;
    private bool _showing;

    public ScriptedAdPresenter(RewardedMode mode, float seconds = 0)
    {
        Mode = mode;
        Seconds = Math.Max(0, seconds);
    }

    public RewardedMode Mode { get; }
    public float Seconds { get; }

    public bool HasRewarded => Mode != RewardedMode.None;

    public void Present(AdKind kind, string placement)
    {
        _kind = kind;
        _left = Seconds;
        _showing = true;
    }

    public AdOutcome Step(float deltaTime)
    {
        if (!_showing) return AdOutcome.Closed;
        if (_kind == AdKind.Rewarded && Mode != RewardedMode.Watch) return End(AdOutcome.Closed);
        _left -= deltaTime;
        return _left <= 1e-6 ? End(AdOutcome.Watched) : AdOutcome.Showing;
    }

    private AdOutcome End(AdOutcome outcome)
    {
        _showing = false;
        return outcome;
    }

    public void Abort() => _showing = false;
}
