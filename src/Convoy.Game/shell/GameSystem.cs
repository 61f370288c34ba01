using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>The composition root of the main scene: long-lived managers and the feature switches.</summary>
public sealed class GameSystem : Component
{
    public static GameSystem Agent;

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
        Agent = this;
    }
}
