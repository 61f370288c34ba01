using Convoy.Game.Ads;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>
/// The composition root of the main scene: long-lived managers, the feature switches, and the
/// switch between level attempts. Each attempt is a fresh clone of the inactive GameMgr template.
/// The ad gateway and the level counter sit on inactive objects and wake when the start-up
/// reaches them. The game opens on the levels map, and a won level returns to it; the map is
/// hidden while an attempt runs.
/// </summary>
public sealed class GameSystem : Component
{
    public const string ReverseGearCohortKey = "REV_GEAR_BONUS_00";
    public const string TikTokChallengeCohortKey = "TIKTOK_CHALLENGE_00";
    public const string LevelMapFXCohortKey = "LEVELMAP_FX_00";

    public GameMgr GameMgrBase;
    private GameMgr _currentGameMgr;
    public CachedData CachedData;
    public CarsParts CarsParts;
    public LevelsSetup LevelsSetup;
    public LevelMgr LevelMgr;
    public SoundsMgr SoundsMgr;
    public GameSettingsMgr GameSettingsMgr;
    public SkinsMgr SkinsMgr;
    public CoinsMgr CoinsMgr;
    public BoostersMgr BoostersMgr;
    /// <summary>The running world's GameSystem; a world without one is an error.</summary>
    public static GameSystem Agent => CurrentWorld.Manager<GameSystem>();

    /// <summary>The running world's GameSystem, or null where a world may lack one.</summary>
    public static GameSystem AgentOrNull => CurrentWorld.ManagerOrNull<GameSystem>();
    public MonetizationHelper MonetizationHelper;
    public LevelsMap LevelsMap;
    public PauseMenu PauseMenu;

    /// <summary>Whether the mouse cursor is visible; the window applies it every frame.</summary>
    public bool ShowCursor;
    public bool IsCleanRun;
    public bool IsFakeAd;
    public bool UseManualSettings;
    public bool AreCollectiblesEnabled;
    public bool IsReverseGearEnabled;
    public bool IsTikTokChallengeEnabled;
    public bool IsLevelMapFXEnabled;
    public bool IsNearMissV2Enabled = true;
    public bool IsGameScreenRVEnabled;
    public bool IsReviveV2Enabled = true;
    public bool IsLevelEndEnabled = true;
    public bool IsBonusReviveEnabled;
    public string debugLanguage = "";
    /// <summary>
    /// Presses play as soon as the start-up has shown the map, in the same frame: tools, test rigs
    /// and a session level go straight to the level.
    /// </summary>
    public bool StartLevelAtOnce;

    protected override void Awake()
    {
        // A clean run starts from a fresh store, before any manager reads it.
        if (IsCleanRun) World.Prefs.DeleteAll();
        if (!string.IsNullOrEmpty(debugLanguage)) World.Localization.CurrentLanguage = debugLanguage;
        World.Time.TargetFrameRate = 60;
        _currentGameMgr = null;
        GameMgrBase?.SceneObject.SetActive(false);
        World.Managers.Add(this);
    }

    protected override void Start()
    {
        ParseSettings();
        GameSettingsMgr?.Init();
        MonetizationHelper?.SceneObject.SetActive(true);
        CarsParts?.Init();
        CoinsMgr?.Init();
        BoostersMgr?.Init();
        SoundsMgr?.PreInit();
        LevelMgr?.SceneObject.SetActive(true);
        SkinsMgr?.Init();
        LevelsSetup?.Init();
        World.Services?.HideCrossPromotion();
        BoostersMgr?.Reset();
        ShowLevelsMap(isInitialInit: true);
        if (StartLevelAtOnce && GameMgrBase != null) InitGame();
        World.Services?.ShowConsentBanner();
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>
    /// Assigns the feature switches, unless they are set by hand: three from the player's cohort
    /// (on when it holds the key, ordinal), the others fixed.
    /// </summary>
    public void ParseSettings()
    {
        if (UseManualSettings) return;
        AreCollectiblesEnabled = false;
        IsReverseGearEnabled = CohortHas(ReverseGearCohortKey);
        IsTikTokChallengeEnabled = CohortHas(TikTokChallengeCohortKey);
        IsLevelMapFXEnabled = CohortHas(LevelMapFXCohortKey);
        IsNearMissV2Enabled = true;
        IsGameScreenRVEnabled = false;
        IsReviveV2Enabled = true;
        IsLevelEndEnabled = true;
        IsBonusReviveEnabled = false;
    }

    /// <summary>The cohort is asked for afresh for every key; none counts as empty.</summary>
    private bool CohortHas(string key) => (World.Services?.Cohort ?? "").Contains(key, StringComparison.Ordinal);

    /// <summary>The live attempt, or null between attempts.</summary>
    public GameMgr GetCurrentGameMgr() => _currentGameMgr;

    /// <summary>Starts an attempt at the current level, destroying any previous one.</summary>
    public void InitGame()
    {
        LevelsMap?.SceneObject.SetActive(false);
        DestroyCurrentGame();
        _currentGameMgr = Instantiate(GameMgrBase, Transform);
        _currentGameMgr.SceneObject.SetActive(true);
        _currentGameMgr.Init();
    }

    /// <summary>After a win back to the levels map with no booster chosen; after a loss the same level again, booster kept.</summary>
    public void CompleteGame(bool isLevelComplete)
    {
        World.Services?.HideCrossPromotion();
        if (!isLevelComplete)
        {
            InitGame();
            return;
        }
        DestroyCurrentGame();
        BoostersMgr?.Reset();
        ShowLevelsMap(isInitialInit: false);
        SoundsMgr?.Init();
    }

    /// <summary>
    /// The pause menu's way back to the map: the attempt is given up (not won, nothing stored as
    /// won; the SDK hears of an unwon finish if the run had started) and the map is laid afresh with
    /// no booster chosen. An attempt already won goes back as its finish button would; one whose
    /// win is still being counted stays.
    /// </summary>
    public void GiveUpGame()
    {
        if (_currentGameMgr == null || !_currentGameMgr.CanLeave()) return;
        if (_currentGameMgr.IsWon())
        {
            CompleteGame(true);
            return;
        }
        _currentGameMgr.GiveUp();
        World.Services?.HideCrossPromotion();
        DestroyCurrentGame();
        BoostersMgr?.Reset();
        ShowLevelsMap(isInitialInit: true);
        SoundsMgr?.Init();
    }

    /// <summary>At start and after a win; scenes without a map (tools, tests of single managers) only set up the managers.</summary>
    private void ShowLevelsMap(bool isInitialInit)
    {
        if (LevelsMap == null) return;
        LevelsMap.SceneObject.SetActive(true);
        LevelsMap.InitV2(isInitialInit);
    }

    private void DestroyCurrentGame()
    {
        if (_currentGameMgr == null) return;
        _currentGameMgr.SceneObject.Destroy();
        _currentGameMgr = null;
        CachedData?.Cleanup();
    }
}
