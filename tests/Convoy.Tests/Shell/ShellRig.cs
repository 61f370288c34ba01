using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Tests.Driving;

namespace Convoy.Tests.Shell;

/// <summary>
/// The whole game beside a headless services SDK (or none), on a fixture level without traffic,
/// playing the stored level unless told otherwise. The first frame shows the levels map and presses
/// play at once, unless the rig is to open on the map.
/// </summary>
internal sealed class ShellRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly ServicesSdk Sdk;
    public readonly GameSystem Game;

    /// <summary>Two forward chunks of three cars each.</summary>
    public static string TwoChunks() => LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward"), LevelFixtures.Chunk("forward") });

    public ShellRig(RewardedMode? rewarded = RewardedMode.Watch, Action<GameSystem> configure = null, string cohort = null,
        string analyticsPath = null, string levelsJson = null, Action<World> prepare = null, bool openOnMap = false, float adSeconds = 0)
    {
        Stepper = new FrameStepper(World);
        prepare?.Invoke(World);
        if (rewarded is RewardedMode mode)
            Sdk = new ServicesSdk(World, new ServicesConfig { RewardedMode = mode, ScriptedAdSeconds = adSeconds, AnalyticsPath = analyticsPath, Cohort = cohort });
        var levels = LevelsLoader.Parse(World, levelsJson ?? TwoChunks(), "fixture.json");
        Game = GameContent.Build(World, levels);
        Game.StartLevelAtOnce = !openOnMap;
        configure?.Invoke(Game);
        Stepper.Step();
    }

    public GameMgr Attempt => Game.GetCurrentGameMgr();
    public CarsMgr Cars => Attempt.CarsMgr;
    public CarLine Line => Cars.CarLine;
    public int StoredLevel => World.Prefs.GetInt("LevelPref", 1);

    /// <summary>
    /// On the levels map, waits for the play button (hidden while the cars overtake after a win),
    /// presses it and runs the attempt's first frame.
    /// </summary>
    public void PressPlay()
    {
        Assert.True(Game.LevelsMap.SceneObject.ActiveSelf, "the map is not shown");
        var play = Game.LevelsMap.Container.leftButton;
        Assert.True(Stepper.StepUntil(() => play.SceneObject.ActiveInHierarchy, 600), "no play button");
        // A button takes its listener when it first runs, the frame after it shows.
        Stepper.Step();
        play.GetComponent<Convoy.Platform.Ui.Button>().OnClick.Invoke();
        Stepper.Step();
    }

    /// <summary>Holds the finger (pressing afresh when the convoy wants it) until the attempt's moved cars reach a count.</summary>
    public void DriveUntilMoved(int moved)
    {
        Stepper.FingerDown();
        Assert.True(Stepper.StepUntil(() =>
        {
            PressAgainIfWanted();
            return Cars.GetCarsMoved() >= moved;
        }, 3000), $"{moved} cars never moved");
    }

    /// <summary>Holds the finger until the convoy is in the level-end zone.</summary>
    public void DriveToLevelEnd()
    {
        Stepper.FingerDown();
        Assert.True(Stepper.StepUntil(() =>
        {
            PressAgainIfWanted();
            return Cars.IsRunningLevelEnd();
        }, 4000), "never reached the level end");
    }

    private void PressAgainIfWanted()
    {
        if (Line.State is CarLineState.running or CarLineState.preparing && !Line.IsTouchDown())
        {
            Stepper.FingerUp();
            Stepper.Step();
            Stepper.FingerDown();
        }
    }

    /// <summary>Holds the finger through the rest of the level until the finish screen shows; true for the won variant.</summary>
    public bool DriveToFinish()
    {
        Stepper.FingerDown();
        Assert.True(Stepper.StepUntil(() =>
        {
            PressAgainIfWanted();
            return Attempt.finishMenu.ActiveSelf;
        }, 4000), "no finish screen");
        return Attempt.finishWin.ActiveSelf;
    }

    /// <summary>With the finger up, steps until the attempt's finish screen shows; true for the won variant.</summary>
    public bool StepToFinish(int maxFrames = 1200)
    {
        Stepper.FingerUp();
        Assert.True(Stepper.StepUntil(() => Attempt.finishMenu.ActiveSelf, maxFrames), "no finish screen");
        return Attempt.finishWin.ActiveSelf;
    }

    /// <summary>Whether any revive screen is up.</summary>
    public bool AnyReviveScreen() =>
        Attempt.PreFinishMenu.SceneObject.ActiveSelf || Attempt.PreFinishMenuV2.SceneObject.ActiveSelf || Attempt.PreFinishMenuBonus.SceneObject.ActiveSelf;
}
