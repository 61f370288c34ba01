using System.Globalization;

namespace Convoy.Game.Shell;

/// <summary>Every key the game keeps in the preferences store, with the value read when it is absent.</summary>
public static class PrefKeys
{
    public const string LevelPref = "LevelPref";
    public const int LevelDefault = 1;

    public const string CoinsPref = "CoinsPref";
    public const int CoinsDefault = 0;

    /// <summary>int64.</summary>
    public const string BestScorePref = "BEST_SCORE_PREF";
    public const long BestScoreDefault = 0;

    /// <summary>int64.</summary>
    public const string TotalScorePref = "TOTAL_SCORE_PREF";
    public const long TotalScoreDefault = 0;

    public const string TotalScoreLogsPref = "TOTAL_SCORE_LOGS_PREF";
    public const int TotalScoreLogsDefault = 0;

    /// <summary>Followed by the booster id 1..4 in decimal.</summary>
    public const string BoosterPrefPrefix = "BoosterPref_";
    public const int BoosterLevelDefault = 1;

    /// <summary>bool.</summary>
    public const string IsFirstLaunchPref = "IsFirstLaunchPref";
    public const bool IsFirstLaunchDefault = true;

    /// <summary>bool.</summary>
    public const string SoundEnabledPref = "SoundEnabledPref";
    public const bool SoundEnabledDefault = true;

    /// <summary>The language picked in the settings, packed by <c>LanguageChoice.Pack</c>; absent until the player picks one.</summary>
    public const string LanguagePref = "LanguagePref";

    /// <summary>bool.</summary>
    public const string HapticEnabledPref = "HapticEnabledPref";
    public const bool HapticEnabledDefault = true;

    public const string SelectedSkinIdPref = "SelectedSkinIdPref";
    public const int SelectedSkinIdDefault = 4;

    /// <summary>The key of one booster's level.</summary>
    public static string BoosterPref(int boosterId) => BoosterPrefPrefix + boosterId.ToString(CultureInfo.InvariantCulture);
}
