/*
 * Checks which finish screen an attempt ends on when winning and losing meet. Both tests call
 * LoseLevel, see the line crashed at once, then step time until the delayed screen appears.
 */
using Convoy.Game.Driving;
using Convoy.Tests.Driving;

namespace Convoy.Tests.Shell;

public class GameMgrTests
{
    private static GameRig NewRig() => new(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));

    [Fact]
    public void A_win_after_a_crash_has_started_the_loss_is_ignored()
    {
        var rig = NewRig();
        var attempt = rig.Game.GetCurrentGameMgr();
        // The order is the point here: the loss is already under way when WinLevel arrives, so the
        // win must not replace it.
        attempt.LoseLevel();
        attempt.WinLevel();
        Assert.Equal(CarLineState.crashed, rig.Line.State);
        rig.Stepper.StepSeconds(1.1f);
        Assert.True(attempt.finishLose.ActiveSelf);
        Assert.False(attempt.finishWin.ActiveSelf);
    }

    [Fact]
    public void A_crash_inside_the_level_end_zone_ends_in_the_won_finish_screen()
    {
        var rig = NewRig();
        var attempt = rig.Game.GetCurrentGameMgr();
        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        // StepUntil gives up after 200 steps, so the assertion stops the test if the level-end
        // zone is never reached.
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.IsRunningLevelEnd(), 200));
        attempt.LoseLevel();
        Assert.Equal(CarLineState.crashed, rig.Line.State);
        rig.Stepper.StepSeconds(2.2f);
        Assert.True(attempt.finishWin.ActiveSelf);
        Assert.False(attempt.finishLose.ActiveSelf);
    }
}
