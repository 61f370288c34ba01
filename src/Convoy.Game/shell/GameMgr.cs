using System.Globalization;
using Convoy.Game.Ads;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Shell;

/// <summary>
/// One attempt at one level: builds it, shows the start screen, starts the run on the first
/// forward touch and decides what a crash means. Cloned from an inactive template for every
/// attempt, so nothing here outlives it. Stand-in: the revive screens, the finish screen's
/// content and the services SDK reports are not built yet; without a rewarded video a crash
/// either spends a free life or loses.
/// </summary>
public sealed class GameMgr : Component
{
    public static GameMgr Agent;

    private bool _isActive;
    private bool _isRunning;
    private int _revivesAvailable;
    private int _reviveUsedTimes;
    private int _bonusRevivesAvailable;
    public MapMgr MapMgr;
    public CarsMgr CarsMgr;
    public SceneObject startMenu;
    public SceneObject singleControlsMenu;
    public SceneObject gameMenu;
    public SceneObject finishMenu;
    public SceneObject finishWin;
    public SceneObject finishLose;
    public Text finalScoreOutput;
    public Text finalBestScoreOutput;
    public SceneObject finalCoinsContainer;
    public Text finalCoinsOutput;
    public Text levelOutput;
    public FeverMgr FeverMgr;
    private int _roundCoinsCollected;
    private int _freeLives;

    protected override void Awake()
    {
        Agent = this;
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void Init()
    {
        _isActive = true;
        _isRunning = false;
        _roundCoinsCollected = 0;
        _revivesAvailable = 1;
        _reviveUsedTimes = 0;
        _freeLives = BoostersMgr.Agent != null ? BoostersMgr.Agent.GetLivesBoosterValue() : 0;
        _bonusRevivesAvailable = GameSystem.Agent != null && GameSystem.Agent.IsBonusReviveEnabled ? 1 : 0;
        var score = ScoreMgr.Agent;
        score?.InitFresh();
        score?.ShowBestScore();
        score?.ShowScore();
        InitSeasons();
        SoundsMgr.Agent?.InitWow();
        MapMgr.Init();
        CarsMgr.Init();
        FeverMgr?.Init();
        SetShown(startMenu, true);
        SetShown(singleControlsMenu, true);
        SetShown(gameMenu, false);
        SetShown(finishMenu, false);
        if (levelOutput != null) levelOutput.SceneObject.SetActive(false);
    }

    public bool IsRunning() => _isRunning;

    public int GetRoundCoinsCollected() => _roundCoinsCollected;

    public void TryRun()
    {
        if (_isRunning) return;
        _isRunning = true;
        World.Log.Info("game start: level " + Level().ToString(CultureInfo.InvariantCulture));
        SetShown(startMenu, false);
        SetShown(gameMenu, true);
        ScoreMgr.Agent?.HideBestScore();
    }

    public void WinLevel()
    {
        if (!_isActive) return;
        _isActive = false;
        StartRoutine(RunWin());
    }

    public void LoseLevel()
    {
        if (!_isActive) return;
        _isActive = false;
        if (CarsMgr.IsRunningLevelEnd())
        {
            StartRoutine(RunLevelEndComplete());
            return;
        }
        if (_freeLives > 0)
        {
            _freeLives--;
            StartRoutine(RunFreeRevive());
            return;
        }
        if (_reviveUsedTimes < _revivesAvailable && MonetizationHelper.IsRVAvailable() && CarsMgr.GetCarsMoved() > 2)
        {
            // The revive screens are not built yet: an offered revive is taken as refused.
            StartRoutine(RunSecondChance());
            return;
        }
        StartRoutine(RunLose());
    }

    public void AddCoins(int cnt)
    {
        CoinsMgr.Agent?.AddCoins(cnt);
        _roundCoinsCollected += cnt;
    }

    /// <summary>Every five levels the season changes; the cycle repeats every twenty.</summary>
    private void InitSeasons()
    {
        int season = (Level() - 1) / 5 % 4;
        switch (season)
        {
            case 1:
                MapMgr.grassParts = MapMgr.grassPartsAutumn;
                break;
            case 2:
                MapMgr.roadParts = MapMgr.roadPartsWinter;
                MapMgr.tilingParts = MapMgr.tilingPartsWinter;
                MapMgr.grassParts = MapMgr.grassPartsWinter;
                FXMgr.Agent?.ShowSnow();
                break;
            case 3:
                MapMgr.roadParts = MapMgr.roadPartsSpring;
                MapMgr.grassParts = MapMgr.grassPartsSpring;
                break;
        }
    }

    private IEnumerator<Wait> RunFreeRevive()
    {
        CarsMgr.HandleCrashPause();
        yield return Wait.ForSeconds(1);
        CarsMgr.HandleRevive();
        _isActive = true;
    }

    private IEnumerator<Wait> RunSecondChance()
    {
        CarsMgr.HandleCrashPause();
        yield return Wait.ForSeconds(0.25f);
        CarsMgr.HandleCrashResume();
        StartRoutine(RunLose());
    }

    private IEnumerator<Wait> RunLevelEndComplete()
    {
        CarsMgr.HandleLevelEndFinish();
        yield return Wait.ForSeconds(1);
        CarsMgr.HandleLevelEndFinishStop();
        yield return Wait.ForSeconds(0.1f);
        StartRoutine(RunWin());
    }

    private IEnumerator<Wait> RunWin()
    {
        SoundsMgr.Agent?.PlayWin();
        yield return Wait.ForSeconds(1);
        long score = ScoreMgr.Agent != null ? ScoreMgr.Agent.GetCurrentFullScore() : 0;
        World.Log.Info($"game finish: won, score {score}, level {Level()}");
        if (MonetizationHelper.Agent != null) yield return Wait.For(StartRoutine(MonetizationHelper.Agent.ShowFSAndWait()));
        LevelMgr.Agent?.IncLevel();
        ScoreMgr.Agent?.HideScore();
        ScoreMgr.Agent?.FinalizeScore(true, finalScoreOutput, finalBestScoreOutput);
        ShowFinish(true);
    }

    private IEnumerator<Wait> RunLose()
    {
        CarsMgr.HandleLose();
        yield return Wait.ForSeconds(1);
        long score = ScoreMgr.Agent != null ? ScoreMgr.Agent.GetCurrentFullScore() : 0;
        World.Log.Info($"game finish: lost, score {score}, level {Level()}");
        if (MonetizationHelper.Agent != null) yield return Wait.For(StartRoutine(MonetizationHelper.Agent.ShowFSAndWait()));
        ScoreMgr.Agent?.HideScore();
        ScoreMgr.Agent?.FinalizeScore(false, finalScoreOutput, finalBestScoreOutput);
        ShowFinish(false);
    }

    private void ShowFinish(bool isWin)
    {
        SetShown(gameMenu, false);
        SetShown(finishMenu, true);
        SetShown(finishWin, isWin);
        SetShown(finishLose, !isWin);
        bool coins = GameSystem.Agent != null && GameSystem.Agent.AreCollectiblesEnabled;
        SetShown(finalCoinsContainer, coins);
        if (coins && finalCoinsOutput != null)
            finalCoinsOutput.Value = _roundCoinsCollected.ToString(CultureInfo.InvariantCulture) + " collected";
    }

    private static int Level() => LevelMgr.Agent != null ? LevelMgr.Agent.GetLevel() : 1;

    private static void SetShown(SceneObject obj, bool shown) => obj?.SetActive(shown);
}
