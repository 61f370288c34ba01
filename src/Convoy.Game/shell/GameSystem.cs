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
/// Until the levels map exists the first attempt starts as soon as the game is set up.
/// </summary>
public sealed class GameSystem : Component
{
    public GameMgr GameMgrBase;
    private GameMgr _currentGameMgr;
    public CachedData CachedData;
    public CarsParts CarsParts;
    public LevelsSetup LevelsSetup;
    public LevelMgr LevelMgr;
    public SoundsMgr SoundsMgr;
    public SkinsMgr SkinsMgr;
    public CoinsMgr CoinsMgr;
    public BoostersMgr BoostersMgr;
    public static GameSystem Agent;
    public MonetizationHelper MonetizationHelper;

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

    protected override void Awake()
    {
        // A clean run starts from a fresh store, before any manager reads it.
        if (IsCleanRun) World.Prefs.DeleteAll();
        if (!string.IsNullOrEmpty(debugLanguage)) World.Localization.CurrentLanguage = debugLanguage;
        World.Time.TargetFrameRate = 60;
        _currentGameMgr = null;
        GameMgrBase?.SceneObject.SetActive(false);
        Agent = this;
    }

    protected override void Start()
    {
        MonetizationHelper?.SceneObject.SetActive(true);
        CarsParts?.Init();
        CoinsMgr?.Init();
        if (BoostersMgr != null) BoostersMgr.Agent = BoostersMgr;
        SoundsMgr?.PreInit();
        LevelMgr?.SceneObject.SetActive(true);
        SkinsMgr?.Init();
        LevelsSetup?.Init();
        BoostersMgr?.Reset();
        // Scenes without an attempt template (tools, tests of single managers) only set up the managers.
        if (GameMgrBase != null) InitGame();
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    /// <summary>The live attempt, or null between attempts.</summary>
    public GameMgr GetCurrentGameMgr() => _currentGameMgr;

    /// <summary>Starts an attempt at the current level, destroying any previous one.</summary>
    public void InitGame()
    {
        DestroyCurrentGame();
        _currentGameMgr = Instantiate(GameMgrBase, Transform);
        _currentGameMgr.SceneObject.SetActive(true);
        _currentGameMgr.Init();
    }

    /// <summary>After a win the attempt ends (the levels map would follow); after a loss the level starts again.</summary>
    public void CompleteGame(bool isLevelComplete)
    {
        if (!isLevelComplete)
        {
            InitGame();
            return;
        }
        DestroyCurrentGame();
        BoostersMgr?.Reset();
        // Scenes without an attempt template (tools, tests of single managers) only set up the managers.
        if (GameMgrBase != null) InitGame();
    }

    private void DestroyCurrentGame()
    {
        if (_currentGameMgr == null) return;
        _currentGameMgr.SceneObject.Destroy();
        _currentGameMgr = null;
        CachedData?.Cleanup();
    }
}
