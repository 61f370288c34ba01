/*
 * Checks that the SDK never answers within the frame of the request. An Asker component makes
 * three requests from its own Update, and the test creates it before or after the SDK to cover
 * both update orders.
 */
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

/// <summary>Requests made by game code in the middle of a frame, before and after the SDK's own turn.</summary>
public class InFrameRequestTests
{
    private sealed class Asker : Component
    {
        public Action<Asker> Ask;
        public long AskedIn = -1;

        protected override void Update()
        {
            // A value of -1 means it has not asked yet, so the requests go out in its first update
            // only.
            if (AskedIn >= 0) return;
            AskedIn = World.Time.FrameCount;
            Ask(this);
        }
    }

    private readonly SdkFixture _f = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_answer_comes_on_a_frame_after_the_one_it_was_asked_in_whichever_updates_first(bool askerFirst)
    {
        // Creation order decides which of the two updates first, so the asker is made on either
        // side of the SDK.
        var before = askerFirst ? _f.World.CreateObject("Asker").AddComponent<Asker>() : null;
        var sdk = _f.Headless(RewardedMode.Watch);
        var asker = before ?? _f.World.CreateObject("Asker").AddComponent<Asker>();
        var frames = new List<long>();
        asker.Ask = a =>
        {
            sdk.ShowRewardedVideo(_ => frames.Add(_f.Frame), "RV_REVIVE");
            sdk.ShowInterstitial(() => frames.Add(_f.Frame));
            sdk.RequestConsentApplies(_ => frames.Add(_f.Frame));
        };
        _f.Stepper.Step(5);
        Assert.Equal(3, frames.Count);
        Assert.All(frames, f => Assert.Equal(asker.AskedIn + 1, f));
    }
}
