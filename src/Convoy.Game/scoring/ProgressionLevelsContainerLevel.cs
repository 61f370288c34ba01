using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>One level of the season strip: its box with the level's label, and the connector to the next level.</summary>
public sealed class ProgressionLevelsContainerLevel : Component
{
    public Image gauge;
    public Image background;
    public Text levelOutput;
    public Rgba nonCompleteColor;
    public Rgba completeColor;
    public Rgba gaugeNonCompleteColor;
    public Rgba gaugeCompleteColor;
    private int _level;
    private bool _isComplete;
    private bool _isNextLevelComplete;

    /// <summary>The current level's own box shows as complete; its connector does not, until the next level is reached.</summary>
    public void Init(int level, bool isComplete, bool isNextLevelComplete)
    {
        _level = level;
        _isComplete = isComplete;
        _isNextLevelComplete = isNextLevelComplete;
        levelOutput.Value = LevelMgr.GetDispRevLevel(level);
        background.Color = isComplete ? completeColor : nonCompleteColor;
        gauge.Color = isNextLevelComplete ? gaugeCompleteColor : gaugeNonCompleteColor;
    }

    public int GetLevel() => _level;
    public bool IsComplete() => _isComplete;
    public bool IsNextLevelComplete() => _isNextLevelComplete;
}
