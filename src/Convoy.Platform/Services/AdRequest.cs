/*
 * Carries one advertisement from request to callback; ServicesSdk holds it while it shows and
 * steps it only on frames after Frame.
 */
namespace Convoy.Platform.Services;

/// <summary>The advertisement on screen and who waits for it.</summary>
internal sealed class AdRequest
{
    public AdRequest(AdKind kind, string placement, Action over, Action<bool> rewarded, long frame)
    {
        Kind = kind;
        Placement = placement;
        Over = over;
        Rewarded = rewarded;
        Frame = frame;
    }

    public AdKind Kind { get; }
    public string Placement { get; }
    public Action Over { get; }
    public Action<bool> Rewarded { get; }
    public long Frame { get; }

    /// <summary>
    /// Interstitials leave Rewarded null and videos leave Over null, so Invoke reaches one callback
    /// at most.
    /// </summary>
    public PendingCall Completion(bool watched, long frame) => new(Over, Rewarded, watched, frame);
}
