using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The season strip of the start screen: the season's name and its five levels, the ones up to
/// the current level shown as complete.
/// </summary>
public sealed class ProgressionLevelsContainer : Component
{
    public const int LevelsPerSeason = 5;
    public const float LevelSpacing = 128;
    public const float FirstLevelX = -350;
    public PartsPool levels;
    public Text seasonOutput;
    public string[] seasonsNames;

    public void Init()
    {
        int current = LevelMgr.AgentOrNull?.GetLevel() ?? 1;
        int season = (current - 1) / LevelsPerSeason;
        if (seasonOutput != null && seasonsNames != null && seasonsNames.Length > 0)
            seasonOutput.Term = seasonsNames[season % seasonsNames.Length];
        levels.Init();
        for (int i = 0; i < LevelsPerSeason; i++)
        {
            var part = levels.GetPart();
            var rect = part.GetComponent<UiRect>();
            if (rect != null) rect.AnchoredPosition = new Vector2(i * LevelSpacing + FirstLevelX, 0);
            part.SetActive(true);
            int level = LevelsPerSeason * season + i + 1;
            part.GetComponent<ProgressionLevelsContainerLevel>().Init(level, current >= level, level < current);
        }
    }
}
