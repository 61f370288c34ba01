/*
 * Crashes the convoy of a whole game run by ShellRig and checks what follows. Each test drives to
 * a chosen point, either a count of moved cars or the level-end zone, calls LoseLevel itself and
 * then steps frames, because the outcome unfolds over time. The rewarded mode and the switches
 * given to the rig decide which revive screen can appear. StepToFinish returns true for the won
 * variant of the finish screen, so a false result here means a lost level.
 */
using Convoy.Game.Driving;
using Convoy.Platform.Services;

namespace Convoy.Tests.Shell;

/// <summary>What a crash means: the level end's finish, a free life, a rewarded revive, or a loss.</summary>
public class LoseLevelTests
{
    [Theory]
    [InlineData(2, RewardedMode.Watch, false)] // too few cars moved: lost even with a video
    [InlineData(3, RewardedMode.None, false)] // no video: no offer
    [InlineData(3, RewardedMode.Watch, true)]
    [InlineData(3, RewardedMode.Refuse, true)] // a video that would be refused is still offered
    public void A_revive_is_offered_only_with_a_video_and_more_than_two_moved_cars(int moved, RewardedMode mode, bool offered)
    {
        var rig = new ShellRig(mode);
        rig.DriveUntilMoved(moved);
        rig.Stepper.FingerUp();
        rig.Attempt.LoseLevel();

        bool sawScreen = false;
        rig.Stepper.StepUntil(() =>
        {
            // Stepping stops at whichever comes first, a revive screen or the finish screen. The
            // flag keeps what was seen, so a finish reached without an offer leaves it false, and
            // so does running out of the 600 frames.
            sawScreen |= rig.AnyReviveScreen();
            return sawScreen || rig.Attempt.finishMenu.ActiveSelf;
        }, 600);

        Assert.Equal(offered, sawScreen);
        if (offered) Assert.True(rig.Attempt.PreFinishMenuV2.SceneObject.ActiveSelf);
        else Assert.False(rig.StepToFinish());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_countdown_screen_or_the_plain_one_is_offered_as_the_switch_says(bool v2)
    {
        // The switches are set in the configure callback, which the rig runs after building the
        // game and before its first frame.
        var rig = new ShellRig(RewardedMode.Watch, g => { g.UseManualSettings = true; g.IsReviveV2Enabled = v2; });
        rig.DriveUntilMoved(3);
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);

        Assert.Equal(v2, rig.Attempt.PreFinishMenuV2.SceneObject.ActiveSelf);
        // The two screens exclude each other, so the one not chosen has to stay hidden.
        Assert.Equal(!v2, rig.Attempt.PreFinishMenu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_revive_puts_the_convoy_back_and_the_next_crash_of_the_attempt_loses()
    {
        var rig = new ShellRig(RewardedMode.Watch);
        rig.DriveUntilMoved(3);
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        var screen = rig.Attempt.PreFinishMenuV2;
        screen.ReviveButton.OnClick.Invoke();
        // Pressing the button only starts the revive. The screen closes some frames later, and the
        // state of the convoy is worth checking only then.
        Assert.True(rig.Stepper.StepUntil(() => !screen.SceneObject.ActiveSelf, 30));
        Assert.NotEqual(CarLineState.crashed, rig.Line.State);
        Assert.False(rig.Attempt.finishMenu.ActiveSelf);

        // Four moved cars are enough for an offer, so the loss below can only come from the revive
        // already being used.
        rig.DriveUntilMoved(4);
        rig.Attempt.LoseLevel();
        Assert.False(rig.StepToFinish());
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedMode.Refuse)]
    [InlineData(RewardedMode.Watch)]
    public void A_revive_not_taken_in_time_or_a_refused_video_loses(RewardedMode mode)
    {
        var rig = new ShellRig(mode);
        rig.DriveUntilMoved(3);
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        // Watch: nobody presses, the countdown runs out. Refuse: pressed, the video is closed.
        if (mode == RewardedMode.Refuse) rig.Attempt.PreFinishMenuV2.ReviveButton.OnClick.Invoke();

        // The wait of up to 1200 frames has to outlast the countdown in the Watch case, where
        // nothing is pressed.
        Assert.False(rig.StepToFinish());
        Assert.False(rig.AnyReviveScreen());
    }

    [Fact]
    public void Free_lives_of_the_lives_booster_revive_after_a_second_each_without_a_screen_then_the_rewarded_revive_follows()
    {
        // The preference is written in prepare, before the game is built.
        var rig = new ShellRig(RewardedMode.Watch, prepare: w => w.Prefs.SetInt("BoosterPref_3", 3));
        // Obtaining the booster starts a fresh attempt with it.
        rig.Game.BoostersMgr.SetBooster(3);
        rig.Game.InitGame();
        rig.Stepper.Step();
        // Three moved cars are more than the two that rule out a rewarded revive, so the last
        // crash of this test can still be offered one.
        rig.DriveUntilMoved(3);

        for (int life = 0; life < 3; life++)
        {
            rig.Attempt.LoseLevel();
            Assert.Equal(CarLineState.crashed, rig.Line.State);
            // The two waits bracket the delay of one second: still crashed after 0.9 s, running
            // again by 1.05 s.
            rig.Stepper.StepSeconds(0.9f);
            Assert.Equal(CarLineState.crashed, rig.Line.State);
            rig.Stepper.StepSeconds(0.15f);
            Assert.NotEqual(CarLineState.crashed, rig.Line.State);
            Assert.False(rig.AnyReviveScreen());
        }

        // The fourth crash finds the three free lives gone. The screen that now shows proves that
        // they did not use up the rewarded revive.
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        Assert.True(rig.Attempt.PreFinishMenuV2.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedMode.Watch)]
    [InlineData(RewardedMode.None)]
    public void A_crash_in_the_level_end_zone_wins_and_advances_the_stored_level(RewardedMode mode)
    {
        var rig = new ShellRig(mode);
        Assert.Equal(1, rig.StoredLevel);
        rig.DriveToLevelEnd();
        rig.Attempt.LoseLevel();
        // The convoy does count as crashed, yet the attempt ends as a win because of where it
        // happened. The rewarded mode makes no difference here.
        Assert.Equal(CarLineState.crashed, rig.Line.State);

        Assert.True(rig.StepToFinish());
        Assert.False(rig.AnyReviveScreen());
        Assert.Equal(2, rig.StoredLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_bonus_revive_a_level_end_crash_offers_a_retry_that_plays_on_or_a_continue_that_wins(bool retry)
    {
        // The bonus revive has its own switch and its own screen, and without it the same crash
        // wins with no screen at all, as the test above shows.
        var rig = new ShellRig(RewardedMode.Watch, g => { g.UseManualSettings = true; g.IsBonusReviveEnabled = true; });
        rig.DriveToLevelEnd();
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        var bonus = rig.Attempt.PreFinishMenuBonus;
        Assert.True(bonus.SceneObject.ActiveSelf);

        (retry ? bonus.RetryButton : bonus.ContinueButton).OnClick.Invoke();
        Assert.True(rig.Stepper.StepUntil(() => !bonus.SceneObject.ActiveSelf, 30));
        if (retry)
        {
            Assert.NotEqual(CarLineState.crashed, rig.Line.State);
            // The one bonus revive is spent: the next crash there just finishes.
            rig.Attempt.LoseLevel();
            // The same 0.3 s was enough for the screen to appear after the first crash, so its
            // absence now means that no second offer is made.
            rig.Stepper.StepSeconds(0.3f);
            Assert.False(bonus.SceneObject.ActiveSelf);
        }
        Assert.True(rig.StepToFinish());
        // Both choices end in one win, so the level moves from 1 to 2 even when the zone saw two
        // crashes.
        Assert.Equal(2, rig.StoredLevel);
    }

    [Fact]
    public void A_win_after_the_lose_routine_started_is_ignored()
    {
        var rig = new ShellRig(RewardedMode.Watch);
        // One moved car is too few for a revive, so this crash goes straight to a loss although a
        // video is available.
        rig.DriveUntilMoved(1);
        rig.Attempt.LoseLevel();
        // The win is tried twice, right after the crash and half a second into the lose routine,
        // and neither may change the result.
        rig.Attempt.WinLevel();
        rig.Stepper.StepSeconds(0.5f);
        rig.Attempt.WinLevel();

        Assert.False(rig.StepToFinish());
        Assert.Equal(1, rig.StoredLevel);
        var finished = rig.Sdk.AnalyticsEvents.Where(e => e.Event == AnalyticsRecord.GameFinished).ToList();
        // There must be exactly one finish event. Won is nullable, so comparing it with false also
        // rejects an event that carries no result.
        Assert.Equal(false, Assert.Single(finished).Won);
    }
}
