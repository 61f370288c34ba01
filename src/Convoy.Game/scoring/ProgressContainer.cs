using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>The row of chunk dots on the start screen. Stand-in: remembers the count and the current dot.</summary>
public sealed class ProgressContainer : Component
{
    private int _steps;
    private int _currentDot;

    public void Init(int steps)
    {
        _steps = steps;
        _currentDot = 0;
    }

    public void SetCurrentDot(int id) => _currentDot = id;

    public int GetSteps() => _steps;
    public int GetCurrentDot() => _currentDot;
}
