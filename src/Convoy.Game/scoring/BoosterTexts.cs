using System.Globalization;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>
/// What the menus say about a booster at a level: its name, the level line and the effect, built
/// from the same values <see cref="BoostersMgr"/> applies at that level.
/// </summary>
public static class BoosterTexts
{
    public const string LevelTerm = "Generic.LevelX";

    /// <summary>The name's term; null for an id that is no booster.</summary>
    public static string NameTerm(int boosterId) => boosterId switch
    {
        BoostersMgr.SpeedBoosterId => "Generic.SpeedBoost",
        BoostersMgr.ScoreBoosterId => "Generic.ScoreBoost",
        BoostersMgr.LivesBoosterId => "Generic.ExtraLives",
        BoostersMgr.FeverBoosterId => "Generic.FeverBoost",
        _ => null,
    };

    public static TermText Name(int boosterId) => NameTerm(boosterId) is { } term ? TermText.Of(term) : default;

    public static TermText LevelLine(int level) => TermText.With(LevelTerm, Number(level));

    /// <summary>The effect line: speed in percent, the score's start multiplier, the free lives, or the fever cap.</summary>
    public static TermText Effect(int boosterId, int level) => boosterId switch
    {
        BoostersMgr.SpeedBoosterId => TermText.With("Generic.xToYourCarsSpeed", Number(level * 10 + 20)).After("+"),
        BoostersMgr.ScoreBoosterId => TermText.With("Generic.xXToFinalScores", Number(64 << (Math.Max(level, 1) - 1))),
        BoostersMgr.LivesBoosterId => TermText.Counting("Generic.plusXFreeRevives", level).After("+ "),
        BoostersMgr.FeverBoosterId => TermText.Counting("Generic.OnlyXNearMissesToFillFeverBar", FeverCap(level)),
        _ => default,
    };

    private static int FeverCap(int level) => level switch
    {
        2 => 5,
        3 => 4,
        _ => 6,
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
