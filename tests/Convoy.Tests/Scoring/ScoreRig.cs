/*
 * Assembles the smallest world in which a ScoreMgr can run, for tests that score directly without
 * driving a level. The constructor sets up language, stored preferences, switches, camera,
 * boosters and fever first, then builds the score interface and wakes the manager last. Tests then
 * call Score, move time on with Stepper and read results through the helpers at the end. Each rig
 * owns its own World, so tests share no state through it.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Scoring;

/// <summary>A score manager with its interface (as the game builds it), a camera, the boosters and a fever meter, in English unless told otherwise.</summary>
internal sealed class ScoreRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly Camera Camera;
    public readonly Canvas Canvas;
    public readonly BoostersMgr Boosters;
    public readonly FeverMgr Fever;
    public readonly ScoreMgr Score;
    public readonly Text FinalScore;
    public readonly Text FinalBest;

    /// <summary><paramref name="prepare"/> runs on the store before the score manager wakes (a stored best, say).</summary>
    public ScoreRig(Action<IPrefsStore> prepare = null, int booster = 0, bool nearMissV2 = true, string language = "en")
    {
        World.Localization = new Localization(World.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = language };
        Stepper = new FrameStepper(World);
        prepare?.Invoke(World.Prefs);
        var switches = World.CreateObject("GameSystem");
        // Put to sleep before the component is added, so GameSystem never wakes and starts the
        // rest of the game.
        switches.SetActive(false);
        // Switches only, asleep: published by hand.
        var system = switches.AddComponent<GameSystem>();
        World.Managers.Add(system);
        system.IsNearMissV2Enabled = nearMissV2;

        var cam = World.CreateObject("Main Camera");
        Camera = cam.AddComponent<Camera>();
        // High up, behind the origin and tilted down at the road; tests project world places
        // through this same camera.
        cam.Transform.LocalPosition = new Vector3(0, 70, -45);
        cam.Transform.LocalRotation = Angles.Euler(55, 0, 0);

        Boosters = World.CreateObject("BoostersMgr").AddComponent<BoostersMgr>();
        Boosters.Init();
        Boosters.Reset();
        Boosters.SetBooster(booster);
        Fever = World.CreateObject("FeverMgr").AddComponent<FeverMgr>();
        Fever.Init();

        var canvasObj = World.CreateObject("Canvas");
        Canvas = canvasObj.AddComponent<Canvas>();
        var scoreObj = World.CreateObject("ScoreMgr");
        // Asleep while ScoreContent fills in the manager's interface; waking it earlier would run
        // it before its outputs are there.
        scoreObj.SetActive(false);
        Score = scoreObj.AddComponent<ScoreMgr>();
        ScoreContent.Build(World, Canvas, Score);
        FinalScore = World.CreateObject("FinalScore", canvasObj.Transform).AddComponent<Text>();
        FinalBest = World.CreateObject("FinalBest", canvasObj.Transform).AddComponent<Text>();
        // Wakes the manager, now that prepare's stored values and the near-miss switch are in
        // place; InitFresh must follow.
        scoreObj.SetActive(true);
        Score.InitFresh();
    }

    /// <summary>The floating texts on screen, oldest first.</summary>
    public List<ScoreIncText> Texts() =>
        Score.scoreIncAnims.GetActive().Where(o => o.ActiveSelf).Select(o => o.GetComponent<ScoreIncText>()).ToList();

    /// <summary>
    /// Throws when no text is showing, so call it only after something has scored.
    /// </summary>
    public string LastText() => Texts().Last().text.Value;

    public string Shown => Score.scoreOutput.Value;

    /// <summary>
    /// A missing key reads as 0, the same as a stored 0.
    /// </summary>
    public long StoredLong(string key) => World.Prefs.GetLong(key, 0);

    public void NearMisses(int count)
    {
        // No time passes between them, so all their texts are live together; step the rig on
        // before looking for a later text alone.
        for (int i = 0; i < count; i++) Score.AddNearMiss(Vector3.Zero);
    }
}
