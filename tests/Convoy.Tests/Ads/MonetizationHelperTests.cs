/*
 * Drives MonetizationHelper through rewarded videos and interstitials in a simulated world,
 * checking what it answers, when, and whether its cover is up. Each test builds a Fixture, makes a
 * request and moves time on by hand with the Stepper. Callbacks land in Record, which notes the
 * frame and the cover's state at that very moment, while interstitial routines are followed
 * through IsDone. The Fixture's arguments choose who answers: the SDK in a given mode, the mock
 * behind the fake-ads switch, or no SDK at all.
 */
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Ads;

/// <summary>The ad gateway over the services SDK: one answer per request, the cover while it is pending.</summary>
public class MonetizationHelperTests
{
    private sealed class Fixture
    {
        public readonly World World = new() { ThrowOnError = true };
        public readonly FrameStepper Stepper;
        /// <summary>
        /// Stays null when the fixture is given no mode, so a test that passes null cannot use it.
        /// </summary>
        public readonly ServicesSdk Sdk;
        public readonly GameSystem System;
        public readonly MonetizationHelper Ads;
        public readonly SceneObject Cover;
        /// <summary>Each callback: the frame it came in, its value, and whether the cover was still up.</summary>
        public readonly List<(long Frame, bool Value, bool CoverUp)> Calls = new();

        public Fixture(RewardedMode? mode, float adSeconds = 0, bool fakeAds = false)
        {
            Stepper = new FrameStepper(World);
            if (mode is RewardedMode m) Sdk = new ServicesSdk(World, new ServicesConfig { RewardedMode = m, ScriptedAdSeconds = adSeconds });
            System = World.CreateObject("GameSystem").AddComponent<GameSystem>();
            System.IsFakeAd = fakeAds;
            var obj = World.CreateObject("MonetizationHelper");
            // The object is inactive while the component is added and its placeholder assigned, so
            // the helper first becomes active with its cover already in place.
            obj.SetActive(false);
            Ads = obj.AddComponent<MonetizationHelper>();
            Cover = World.CreateObject("Placeholder", obj.Transform);
            Ads.placeholder = Cover;
            obj.SetActive(true);
            Stepper.Step();
        }

        public void Record(bool value) => Calls.Add((World.Time.FrameCount, value, Cover.ActiveSelf));
    }

    [Theory]
    [InlineData(RewardedMode.Watch, true, true)]
    [InlineData(RewardedMode.Refuse, true, false)]
    [InlineData(RewardedMode.None, false, false)]
    public void A_rewarded_video_answers_once_on_a_later_frame_after_the_cover_is_gone(RewardedMode mode, bool available, bool watched)
    {
        var f = new Fixture(mode);
        Assert.Equal(available, MonetizationHelper.IsRVAvailable());
        long asked = f.World.Time.FrameCount;

        f.Ads.ShowRV(f.Record, "RV_REVIVE");
        Assert.Empty(f.Calls);
        Assert.True(f.Cover.ActiveSelf);
        // Thirty frames are more than the answer needs; the surplus would expose a second
        // callback.
        f.Stepper.Step(30);

        var call = Assert.Single(f.Calls);
        Assert.Equal(watched, call.Value);
        Assert.True(call.Frame > asked);
        Assert.False(call.CoverUp);
        Assert.False(f.Cover.ActiveSelf);
    }

    [Fact]
    public void A_video_cut_short_by_the_sdk_shutting_down_answers_not_watched_once()
    {
        var f = new Fixture(RewardedMode.Watch, adSeconds: 5);
        f.Ads.ShowRV(f.Record, "RV_REVIVE");
        // Three frames fall well inside the five-second video, so the shutdown below interrupts it
        // before any answer has been given.
        f.Stepper.Step(3);
        Assert.Empty(f.Calls);

        f.Sdk.Shutdown();
        f.Stepper.Step(10);

        Assert.False(Assert.Single(f.Calls).Value);
        Assert.False(f.Cover.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)] // the pacing declines the first one: over on the next frame
    [InlineData(50f, 1f)] // past the first delay a one-second interstitial shows
    public void The_interstitial_routine_ends_once_the_sdk_says_it_is_over_with_the_cover_up_until_then(float waitFirst, float adSeconds)
    {
        var f = new Fixture(RewardedMode.Refuse, adSeconds);
        // Zero seconds leaves the request inside the pacing's first delay, while 50 takes it past
        // that delay.
        f.Stepper.StepSeconds(waitFirst);
        int ended = 0;
        IEnumerator<Wait> Caller()
        {
            yield return Wait.For(f.Ads.StartRoutine(f.Ads.ShowFSAndWait()));
            ended++;
        }
        var routine = f.Ads.StartRoutine(Caller());
        Assert.False(routine.IsDone);
        Assert.True(f.Cover.ActiveSelf);

        float shownFor = 0;
        // The five-second cap keeps a routine that never ends from hanging the test; the range
        // check on shownFor then fails instead.
        while (!routine.IsDone && shownFor < 5)
        {
            Assert.True(f.Cover.ActiveSelf);
            f.Stepper.Step();
            shownFor += f.Stepper.FrameTime;
        }
        f.Stepper.Step(10);

        Assert.Equal(1, ended);
        Assert.False(f.Cover.ActiveSelf);
        // The margins absorb whole-frame stepping: a one-second ad must take between 0.98 and 1.1
        // s, a declined one at most 0.1 s.
        Assert.InRange(shownFor, adSeconds - 0.02f, adSeconds + 0.1f);
    }

    [Fact]
    public void With_fake_ads_the_interstitial_routine_still_asks_the_sdk()
    {
        var f = new Fixture(RewardedMode.Refuse, adSeconds: 1, fakeAds: true);
        f.Stepper.StepSeconds(50);
        f.Ads.StartRoutine(f.Ads.ShowFSAndWait());
        f.Stepper.Step();
        Assert.True(f.Sdk.IsAdShowing);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Fake_ads_answer_from_the_mock_after_2_s_without_asking_the_sdk(bool mockAvailable, bool mockResult)
    {
        // The SDK itself would have no video at all.
        var f = new Fixture(RewardedMode.None, fakeAds: true);
        f.Ads.rvMockAvailable = mockAvailable;
        f.Ads.rvMockResult = mockResult;
        Assert.Equal(mockAvailable, MonetizationHelper.IsRVAvailable());

        f.Ads.ShowRV(f.Record, "RV_REVIVE");
        // The two steps bracket the mock's delay: nothing at 1.9 s, an answer by 2.1 s. The row
        // with no mock video but a true result shows that availability does not gate the answer.
        f.Stepper.StepSeconds(1.9f);
        Assert.Empty(f.Calls);
        Assert.True(f.Cover.ActiveSelf);
        f.Stepper.StepSeconds(0.2f);

        Assert.Equal(mockResult, Assert.Single(f.Calls).Value);
        Assert.False(f.Cover.ActiveSelf);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Message.Contains("rewarded video"));
    }

    [Fact]
    public void Without_an_sdk_there_is_no_video_and_interstitials_are_over_at_once()
    {
        var f = new Fixture(mode: null);
        Assert.False(MonetizationHelper.IsRVAvailable());
        // No step is taken before either check in this test, so both the routine and the video's
        // answer must finish inside the call itself.
        var routine = f.Ads.StartRoutine(f.Ads.ShowFSAndWait());
        Assert.True(routine.IsDone);

        f.Ads.ShowRV(f.Record, "RV_REVIVE");
        Assert.False(Assert.Single(f.Calls).Value);
        Assert.False(f.Cover.ActiveSelf);
    }

    [Fact]
    public void A_skipped_interstitial_calls_back_at_once_without_the_cover()
    {
        var f = new Fixture(RewardedMode.Refuse);
        f.Ads.ShowFS(() => f.Record(true), shouldSkip: true);
        Assert.False(Assert.Single(f.Calls).CoverUp);
        // Further frames make sure the immediate callback is not followed by a late one.
        f.Stepper.Step(5);
        Assert.Single(f.Calls);
    }
}
