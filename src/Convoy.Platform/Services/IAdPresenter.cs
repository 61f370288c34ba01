namespace Convoy.Platform.Services;

/// <summary>
/// Puts an advertisement in front of the player, or plays the player's part in a headless run.
/// The SDK calls <see cref="Present"/> once per advertisement, then <see cref="Step"/> once a frame
/// from the next frame on until it reports an end; <see cref="Abort"/> takes it down at once.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Whether a rewarded video could be shown now.</summary>
    bool HasRewarded { get; }

    void Present(AdKind kind, string placement);

    /// <summary>Advances the advertisement by a frame; anything but <see cref="AdOutcome.Showing"/> ends it.</summary>
    AdOutcome Step(float deltaTime);

    void Abort();
}
