using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Scoring;

/// <summary>
/// The autopilot plays shipped levels to the end, level-end zone included: on no frame do two
/// floating texts (points, near misses, multipliers) overlap as drawn, and none reaches past a side of the screen.
/// </summary>
public class FloatingTextsInPlayTests
{
    public static TheoryData<int, int> Runs => new()
    {
        // Level, seed: forward and turn chunks, near misses, fever, fast lane doublings.
        { 1, 0 },
        { 9, 7 },
        { 14, 3 },
        { 23, 7 },
        { 35, 1 },
        { 42, 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void No_two_floating_texts_overlap_nor_leave_the_screen_on_any_frame_of_a_level_played_to_its_finish(int level, int seed)
    {
        var world = new World { ThrowOnError = true };
        world.Random.InitState(seed);
        world.Localization = new Localization(world.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
        _ = new ServicesSdk(world, new ServicesConfig { RewardedMode = RewardedMode.Refuse });
        var stepper = new FrameStepper(world, 1f / 60);
        var game = GameContent.Build(world, LevelsLoader.Load(world, ContentPaths.Locate().LevelsFile));
        game.StartLevelAtOnce = true;
        game.LevelMgr.PlaySessionLevel(level);
        var pilot = new Autopilot();
        var overlaps = new List<string>();
        bool zoneReached = false;
        for (int frame = 0; frame < 60 * 300; frame++)
        {
            pilot.Decide(world);
            if (pilot.FingerHeld) stepper.FingerDown(pilot.FingerPosition);
            else stepper.FingerUp();
            stepper.Step();
            var gm = game.GetCurrentGameMgr();
            if (gm == null) continue;
            zoneReached |= gm.CarsMgr.IsRunningLevelEnd();
            if (gm.finishMenu.ActiveSelf) break;
            if (overlaps.Count >= 5) continue;
            var shown = FloatingTextBoxes.Shown(ScoreMgr.Agent);
            foreach (var fault in FloatingTextBoxes.Overlapping(shown).Concat(FloatingTextBoxes.PastTheSides(world, ScoreMgr.Agent.textsCanvas, shown)))
                overlaps.Add($"frame {frame}: {fault}");
        }
        Assert.True(zoneReached, "the autopilot never reached the level end");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }
}
