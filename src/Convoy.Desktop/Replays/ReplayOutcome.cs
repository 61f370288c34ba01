using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>How a recorded run ended: what a replay of it must end with too, down to where the head car stands on its path.</summary>
public sealed record ReplayOutcome(string result, int frames, long score, int nearMisses, int level, int carsMoved, float pathFraction)
{
    /// <summary>The world after <paramref name="frames"/> frames: the finish screen's verdict (or running), score, near misses, stored level, cars through, the head car's place.</summary>
    public static ReplayOutcome Of(World world, int frames)
    {
        var gm = world.Managers.Find<GameSystem>()?.GetCurrentGameMgr();
        string result = gm?.finishMenu != null && gm.finishMenu.ActiveSelf
            ? gm.finishWin != null && gm.finishWin.ActiveSelf ? "won" : "lost"
            : "running";
        var score = world.Managers.Find<ScoreMgr>();
        return new ReplayOutcome(result, frames, score?.GetCurrentFullScore() ?? 0, score?.GetNearMisses() ?? 0,
            world.Prefs.GetInt(PrefKeys.LevelPref, PrefKeys.LevelDefault), gm?.CarsMgr?.GetCarsMoved() ?? 0,
            gm?.CarsMgr?.CarLine?.GetFirstCarT() ?? 0);
    }

    /// <summary>One line saying how a replay's end differs from the recorded one, or null when it does not (or nothing was recorded).</summary>
    public static string Mismatch(ReplayOutcome recorded, ReplayOutcome played)
    {
        if (recorded == null || played == null || recorded == played) return null;
        string line = $"replay: recorded {recorded.result} at frame {recorded.frames}, played {played.result} at frame {played.frames}";
        if (recorded.result == played.result && recorded.frames == played.frames)
            line += $" (score {recorded.score} / {played.score}, near misses {recorded.nearMisses} / {played.nearMisses}, "
                + $"cars {recorded.carsMoved} / {played.carsMoved}, level {recorded.level} / {played.level}, path {recorded.pathFraction} / {played.pathFraction})";
        return line;
    }
}
