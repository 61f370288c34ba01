using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>
/// Stand-in for the pooled car until the traffic work lands: keeps the role flags, the intact
/// flag in place of the physics body, and the departure and sinking moves.
/// </summary>
public sealed class Car : Component
{
    private bool _handleCollectibles;
    private bool _handleNearMisses;
    private bool _isObstacle;
    private bool _isPaused;
    private bool _isCompleting;
    private int _presetVarId = -1;
    private bool _isKinematic = true;
    private bool _turnLightOn;

    public void PreInit(int presetVarId)
    {
        _presetVarId = presetVarId;
        _isKinematic = true;
        Transform.LocalRotation = Quaternion.Identity;
        _handleCollectibles = _handleNearMisses = _isObstacle = _isPaused = _isCompleting = false;
    }

    /// <summary>Every initialisation draws once from the shared generator, as a variant pick does.</summary>
    public void Init() => World.Random.Range(0, 8);

    public void InitRunner() { Init(); _handleCollectibles = true; _handleNearMisses = true; }
    public void InitFinalRunner() { Init(); _handleCollectibles = true; }
    public void InitObstacle() { Init(); _isObstacle = true; }
    public void InitParked() { Init(); _isKinematic = false; }

    public bool IsKinematic() => _isKinematic;
    public void MakeNonKinematic() => _isKinematic = false;
    public void Restore() => _isKinematic = true;
    public void Pause() => _isPaused = true;
    public void Resume() => _isPaused = false;
    public bool IsObstacle() => _isObstacle;
    public bool IsPaused() => _isPaused;
    public bool IsCompleting() => _isCompleting;
    public bool IsHandlingNearMissed() => _handleNearMisses;
    public void CompleteRunner() => _handleNearMisses = false;
    public void ShowTurnLeft() => _turnLightOn = true;
    public void HideTurnLeft() => _turnLightOn = false;
    public bool IsTurnLeftOn() => _turnLightOn;

    public void MoveTowards(Vector3 dir, float speed, bool disableInEnd) => StartRoutine(RunMoveTowards(dir, speed, disableInEnd));

    public void MoveDown()
    {
        _isPaused = true;
        SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> RunMoveTowards(Vector3 dir, float speed, bool disableInEnd)
    {
        _isCompleting = true;
        var p0 = Transform.LocalPosition;
        float u = 0;
        while (u < 1)
        {
            if (!_isKinematic) yield break;
            Transform.LocalPosition = p0 + dir * u;
            yield return null;
            u += World.Time.DeltaTime / (dir.Length() / speed);
        }
        if (!_isKinematic) yield break;
        Transform.LocalPosition = p0 + dir;
        if (disableInEnd) SceneObject.SetActive(false);
    }
}
