using Convoy.Platform.Services;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The countdown revive screen passes on one choice at most, whatever order the press, the video and the time come in.</summary>
public class ReviveCountdownTests
{
    [Theory]
    [InlineData(-1f, RewardedMode.Watch, 0, 1)] // nobody presses: the time running out is the refusal, once
    [InlineData(1f, RewardedMode.Watch, 1, 0)] // pressed in time and watched: the countdown never refuses after
    [InlineData(1f, RewardedMode.Refuse, 0, 1)] // pressed in time, video closed
    [InlineData(4f, RewardedMode.Watch, 0, 1)] // pressed after the time ran out: the late video does nothing
    public void At_most_one_choice_is_passed_on(float pressAtSeconds, RewardedMode mode, int revives, int skips)
    {
        var rig = new ShellRig(mode);
        var screen = rig.Attempt.PreFinishMenuV2;
        int revived = 0, skipped = 0;
        screen.SceneObject.SetActive(true);
        screen.Init(() => revived++, () => skipped++);

        if (pressAtSeconds >= 0)
        {
            rig.Stepper.StepSeconds(pressAtSeconds);
            screen.ReviveButton.OnClick.Invoke();
            Assert.False(screen.ReviveButton.SceneObject.ActiveSelf);
        }
        rig.Stepper.StepSeconds(8);

        Assert.Equal(revives, revived);
        Assert.Equal(skips, skipped);
    }

    [Fact]
    public void The_refusal_comes_when_the_three_and_a_half_seconds_are_up_with_the_filler_empty_by_then()
    {
        var rig = new ShellRig(RewardedMode.Watch);
        var screen = rig.Attempt.PreFinishMenuV2;
        int skipped = 0;
        screen.SceneObject.SetActive(true);
        screen.Init(() => { }, () => skipped++);

        rig.Stepper.StepSeconds(1.75f);
        Assert.InRange(screen.fillerImage.FillAmount, 0.45f, 0.55f);
        rig.Stepper.StepSeconds(1.6f);
        Assert.Equal(0, skipped);
        Assert.True(screen.fillerImage.FillAmount < 0.1f);
        rig.Stepper.StepSeconds(0.3f);
        Assert.Equal(1, skipped);
    }
}
