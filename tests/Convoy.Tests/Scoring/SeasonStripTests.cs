using Convoy.Game.Scoring;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The season strip of the start screen: the five levels of the current level's season.</summary>
public class SeasonStripTests
{
    [Theory]
    [InlineData(1, 1, "Season.Summer")]
    [InlineData(5, 1, "Season.Summer")]
    [InlineData(6, 6, "Season.Autumn")]
    [InlineData(7, 6, "Season.Autumn")]
    [InlineData(13, 11, "Season.Winter")]
    [InlineData(23, 21, "Season.Summer")] // the names cycle every four seasons
    public void The_strip_shows_the_seasons_five_levels_complete_up_to_the_current_one(int level, int first, string seasonTerm)
    {
        var rig = new ShellRig(configure: g => g.LevelMgr.forceLevel = level);
        var strip = rig.Attempt.ProgressionLevelsContainer;
        Assert.True(strip.SceneObject.ActiveSelf);
        Assert.Equal(seasonTerm, strip.seasonOutput.Term);

        var boxes = strip.levels.GetActive().Select(p => p.GetComponent<ProgressionLevelsContainerLevel>()).ToList();
        Assert.Equal(5, boxes.Count);
        for (int i = 0; i < 5; i++)
        {
            var box = boxes[i];
            int k = first + i;
            Assert.True(box.SceneObject.ActiveSelf);
            Assert.Equal(k, box.GetLevel());
            Assert.Equal((101 - k).ToString(), box.levelOutput.Value);
            Assert.Equal(i * 128 - 350, box.GetComponent<UiRect>().AnchoredPosition.X);
            // The current level's box is complete; its connector only once the next level is reached.
            Assert.Equal(k <= level, box.IsComplete());
            Assert.Equal(k <= level ? box.completeColor : box.nonCompleteColor, box.background.Color);
            Assert.Equal(k < level ? box.gaugeCompleteColor : box.gaugeNonCompleteColor, box.gauge.Color);
        }
    }
}
