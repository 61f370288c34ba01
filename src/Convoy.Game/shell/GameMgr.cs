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
/// forward touch, decides what a crash means (a free life, a rewarded revive, the level end's
/// finish, or a loss), reports the start and the end to the services SDK and shows the finish
/// screen. Cloned from an inactive template for every attempt, so nothing here outlives it.
/// While <c>_isActive</c> is off a crash or a win is being handled and further ones are ignored.
/// </summary>
public sealed class GameMgr : Component
{
    /// <summary>The running world's GameMgr; a world without one is an error.</summary>
    public static GameMgr Agent => CurrentWorld.Manager<GameMgr>();

    /// <summary>The running world's GameMgr, or null where a world may lack one.</summary>
    public static GameMgr AgentOrNull => CurrentWorld.ManagerOrNull<GameMgr>();

    private bool _isActive;
    private bool _isRunning;
    private int _revivesAvailable;
    private int _reviveUsedTimes;
    private int _bonusRevivesAvailable;
    private bool _finishReported;
    private bool _won;
    private bool _winCounted;
    /// <summary>
    /// MapMgr and CarsMgr are used without null checks, so the template must assign both.
    /// </summary>
    public MapMgr MapMgr;
    public CarsMgr CarsMgr;
    public SceneObject startMenu;
    public SceneObject singleControlsMenu;
    public SceneObject gameMenu;
    public PreFinishMenu PreFinishMenu;
    public PreFinishMenuV2 PreFinishMenuV2;
    public PreFinishMenuBonus PreFinishMenuBonus;
    public SceneObject finishMenu;
    public SceneObject finishWin;
    public SceneObject finishLose;
    public CollectiblesMultView CollectiblesMultView;
    public SceneObject NoCollectiblesMultView;
    public Text finalScoreOutput;
    public Text finalBestScoreOutput;
    public SceneObject finalCoinsContainer;
    public Text finalCoinsOutput;
    public ProgressionLevelsContainer ProgressionLevelsContainer;
    public Text levelOutput;
    public FeverMgr FeverMgr;
    public RevGearButtonContainer RevGearButtonContainer;
    private int _roundCoinsCollected;
    private int _freeLives;

    public const float FreeReviveSeconds = 1;
    public const float ReviveOfferDelaySeconds = 0.25f;
    public const float FinishDelaySeconds = 1;

    protected override void Awake()
    {
        World.Managers.Add(this);
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    public void Init()
    {
        _isActive = true;
        _isRunning = false;
        _roundCoinsCollected = 0;
        _revivesAvailable = 1;
        _reviveUsedTimes = 0;
        _freeLives = BoostersMgr.Agent.GetLivesBoosterValue();
        _bonusRevivesAvailable = GameSystem.Agent.IsBonusReviveEnabled ? 1 : 0;
        var score = ScoreMgr.AgentOrNull;
        score?.InitFresh();
        score?.ShowBestScore();
        score?.ShowScore();
        PrepareLayout();
        SoundsMgr.Agent.InitWow();
        MapMgr.Init();
        ListenToRun();
        CarsMgr.Init();
        FeverMgr?.Init();
        SetShown(startMenu, true);
        SetShown(singleControlsMenu, true);
        SetShown(gameMenu, false);
        SetShown(PreFinishMenu, false);
        SetShown(PreFinishMenuV2, false);
        SetShown(finishMenu, false);
        if (levelOutput != null) levelOutput.SceneObject.SetActive(false);
        if (ProgressionLevelsContainer != null)
        {
            SetShown(ProgressionLevelsContainer, true);
            ProgressionLevelsContainer.Init();
        }
        RevGearButtonContainer?.Init();
    }

    /// <summary>The run and its convoy tell this attempt what happens; nothing there reaches up for it.</summary>
    private void ListenToRun()
    {
        CarsMgr.OnLevelWon = WinLevel;
        CarsMgr.OnLevelEndStarted = StartLevelEnd;
        var line = CarsMgr.CarLine;
        line.OnRunPressed = TryRun;
        line.OnCarCrashed = LoseLevel;
        line.OnCoinCollected = CollectCoin;
    }

    // The level-end run has no fever meter, and its floating texts keep off the lanes' labels.
    private void StartLevelEnd()
    {
        FeverMgr?.Remove();
        ScoreMgr.AgentOrNull?.StartLevelEnd();
    }

    private void CollectCoin() => AddCoins(1);

    /// <summary>
    /// Stays true through crashes, revives and the finish screen, since only Init clears it.
    /// </summary>
    public bool IsRunning() => _isRunning;

    /// <summary>The level was won and its win counted and scored (the finish screen is up).</summary>
    public bool IsWon() => _winCounted;

    /// <summary>The player may leave for the map: at any time except while a win is being counted.</summary>
    public bool CanLeave() => !_won || _winCounted;

    /// <summary>The player leaves an unwon attempt: nothing more is decided, and a started run is reported as finished unwon.</summary>
    public void GiveUp()
    {
        if (_won) return;
        _isActive = false;
        StopAllRoutines();
        if (_isRunning && !_finishReported) ReportFinished(false);
    }

    private void ReportFinished(bool won)
    {
        _finishReported = true;
        World.Services?.ReportGameFinished(won, FullScore(), LevelText());
    }

    public int GetRoundCoinsCollected() => _roundCoinsCollected;

    /// <summary>Free lives left in this attempt.</summary>
    public int GetFreeLives() => _freeLives;

    public void TryRun()
    {
        if (_isRunning) return;
        _isRunning = true;
        World.Services?.ReportGameStarted(LevelText());
        SetShown(startMenu, false);
        SetShown(gameMenu, true);
        ScoreMgr.Agent.HideBestScore();
        RevGearButtonContainer?.CheckHide();
    }

    /// <summary>
    /// The gate closes before the routine starts and RunWin never reopens it, so a crash during the
    /// finish delay cannot turn the win into a loss.
    /// </summary>
    public void WinLevel()
    {
        if (!_isActive) return;
        _isActive = false;
        StartRoutine(RunWin());
    }

    /// <summary>
    /// The order of the cases matters: the level end comes first so that a crash there costs no
    /// free life, and free lives go before the rewarded offer. With one free life, the first crash
    /// revives for free, the second offers the rewarded revive if its conditions hold, and a third
    /// after accepting it loses.
    /// </summary>
    public void LoseLevel()
    {
        if (!_isActive) return;
        _isActive = false;
        if (CarsMgr.IsRunningLevelEnd())
        {
            // A crash inside the level-end zone is never a loss.
            StartRoutine(RunLevelEndComplete());
            return;
        }
        if (_freeLives > 0)
        {
            _freeLives--;
            StartRoutine(RunFreeRevive());
            return;
        }
        // The offer needs at least three cars moved; with two or fewer the crash goes straight to
        // RunLose.
        if (_reviveUsedTimes < _revivesAvailable && MonetizationHelper.IsRVAvailable() && CarsMgr.GetCarsMoved() > 2)
        {
            StartRoutine(RunSecondChance());
            return;
        }
        StartRoutine(RunLose());
    }

    public void AddCoins(int cnt)
    {
        CoinsMgr.AgentOrNull?.AddCoins(cnt);
        _roundCoinsCollected += cnt;
    }

    /// <summary>
    /// Every five levels the season changes; the cycle repeats every twenty. The season's pools
    /// are long-lived like the template's own, so this only points the generator at them.
    /// </summary>
    /// <summary>Tells the layout the level to lay and its season; winter also brings the snow.</summary>
    private void PrepareLayout()
    {
        int level = Level();
        var season = (Season)((level - 1) / 5 % 4);
        if (season == Season.Winter) FXMgr.Agent.ShowSnow();
        MapMgr.Prepare(MapMgr.LevelsSetup.GetLevelSetup(level), season, GameSystem.Agent.IsLevelEndEnabled);
    }

    private IEnumerator<Wait> RunFreeRevive()
    {
        CarsMgr.HandleCrashPause();
        yield return Wait.ForSeconds(FreeReviveSeconds);
        CarsMgr.HandleRevive();
        // Reopened last, so a crash reported during the pause or the revive itself is ignored.
        _isActive = true;
    }

    private IEnumerator<Wait> RunSecondChance()
    {
        CarsMgr.HandleCrashPause();
        yield return Wait.ForSeconds(ReviveOfferDelaySeconds);
        bool isV2 = GameSystem.Agent.IsReviveV2Enabled;
        Component screen = isV2 ? PreFinishMenuV2 : PreFinishMenu;
        void OnRevive()
        {
            _reviveUsedTimes++;
            SetShown(screen, false);
            CarsMgr.HandleRevive();
            _isActive = true;
        }
        void OnSkip()
        {
            SetShown(screen, false);
            CarsMgr.HandleCrashResume();
            StartRoutine(RunLose());
        }
        SetShown(screen, true);
        if (isV2) PreFinishMenuV2.Init(OnRevive, OnSkip);
        else PreFinishMenu.Init(OnRevive, OnSkip);
    }

    /// <summary>
    /// Offers a bonus revive if the level end is still incomplete; a declined or missing offer
    /// leads to RunWin, never to RunLose.
    /// </summary>
    private IEnumerator<Wait> RunLevelEndComplete()
    {
        if (_bonusRevivesAvailable > 0 && MonetizationHelper.IsRVAvailable() && !CarsMgr.IsLevelEndComplete())
        {
            CarsMgr.HandleCrashPause();
            yield return Wait.ForSeconds(ReviveOfferDelaySeconds);
            SetShown(PreFinishMenuBonus, true);
            PreFinishMenuBonus.Init(() =>
            {
                _bonusRevivesAvailable--;
                SetShown(PreFinishMenuBonus, false);
                CarsMgr.HandleRevive();
                _isActive = true;
            }, () =>
            {
                SetShown(PreFinishMenuBonus, false);
                CarsMgr.HandleLevelEndFinishFullStop();
                StartRoutine(RunWin());
            });
            // Without this the finish below would play and win the level while the offer is still
            // open.
            yield break;
        }
        CarsMgr.HandleLevelEndFinish();
        // This second, the 0.1 below and RunWin's own delay add up to about 2.1 seconds before the
        // win is reported.
        yield return Wait.ForSeconds(1);
        CarsMgr.HandleLevelEndFinishStop();
        yield return Wait.ForSeconds(0.1f);
        StartRoutine(RunWin());
    }

    private IEnumerator<Wait> RunWin()
    {
        _won = true;
        SoundsMgr.Agent.PlayWin();
        yield return Wait.ForSeconds(FinishDelaySeconds);
        // The level just played: the counter moves on only after the report.
        ReportFinished(true);
        if (MonetizationHelper.AgentOrNull is { } ads) yield return Wait.For(StartRoutine(ads.ShowFSAndWait()));
        LevelMgr.Agent.IncLevel();
        ScoreMgr.Agent.HideScore();
        ScoreMgr.Agent.FinalizeScore(true, finalScoreOutput, finalBestScoreOutput);
        _winCounted = true;
        ShowFinish(true);
        bool coins = AreCollectiblesEnabled();
        if (coins)
        {
            ShowCoinsLine();
            if (_roundCoinsCollected > 0 && MonetizationHelper.IsRVAvailable() && CollectiblesMultView != null)
            {
                SetShown(CollectiblesMultView, true);
                SetShown(NoCollectiblesMultView, false);
                CollectiblesMultView.Init(_roundCoinsCollected);
                yield break;
            }
        }
        else SetShown(finalCoinsContainer, false);
        SetShown(CollectiblesMultView, false);
        SetShown(NoCollectiblesMultView, true);
    }

    private IEnumerator<Wait> RunLose()
    {
        CarsMgr.HandleLose();
        yield return Wait.ForSeconds(FinishDelaySeconds);
        ReportFinished(false);
        if (MonetizationHelper.AgentOrNull is { } ads) yield return Wait.For(StartRoutine(ads.ShowFSAndWait()));
        ScoreMgr.Agent.HideScore();
        ScoreMgr.Agent.FinalizeScore(false, finalScoreOutput, finalBestScoreOutput);
        ShowFinish(false);
        if (AreCollectiblesEnabled()) ShowCoinsLine();
        else SetShown(finalCoinsContainer, false);
        World.Services?.ShowCrossPromotion();
    }

    private void ShowFinish(bool isWin)
    {
        SetShown(gameMenu, false);
        SetShown(PreFinishMenu, false);
        SetShown(PreFinishMenuV2, false);
        SetShown(finishMenu, true);
        SetShown(finishWin, isWin);
        SetShown(finishLose, !isWin);
    }

    private void ShowCoinsLine()
    {
        SetShown(finalCoinsContainer, true);
        if (finalCoinsOutput != null)
            finalCoinsOutput.Show(TermText.With("Generic.XCollected", _roundCoinsCollected.ToString(CultureInfo.InvariantCulture)));
    }

    private static bool AreCollectiblesEnabled() => GameSystem.Agent.AreCollectiblesEnabled;

    private static float FullScore() => ScoreMgr.Agent.GetCurrentFullScore();

    private static int Level() => LevelMgr.Agent.GetLevel();

    private static string LevelText() => Level().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null panel is skipped, so the template may leave out those that are only shown or hidden.
    /// </summary>
    private static void SetShown(SceneObject obj, bool shown) => obj?.SetActive(shown);

    private static void SetShown(Component screen, bool shown) => screen?.SceneObject.SetActive(shown);
}
