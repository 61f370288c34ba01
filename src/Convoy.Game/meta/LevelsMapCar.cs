using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Meta;

/// <summary>
/// A car standing on the levels map: it wears one of the catalogue's looks, blinks its turn
/// lights when it is the player's, and swings between the lanes or rolls back when overtaking.
/// </summary>
public sealed class LevelsMapCar : Component
{
    /// <summary>Only its length is read: how many car models the map cycles through.</summary>
    public SceneObject[] Variants = Array.Empty<SceneObject>();
    public SpriteRenderer frontHalo;
    public SpriteRenderer rearHalo;
    private CarVariant _variant;

    /// <summary>The look shown now, or null.</summary>
    public CarVariant Variant => _variant;

    /// <summary>Shows car model <paramref name="id"/> (taken modulo the models), giving the last one back to the catalogue.</summary>
    public void Init(int id)
    {
        var parts = CarsParts.AgentOrNull;
        if (_variant != null)
        {
            if (_variant.Exists && parts != null)
            {
                _variant.Transform.SetParent(parts.Transform, worldPositionStays: false);
                _variant.SceneObject.SetActive(false);
            }
            _variant = null;
        }
        if (parts == null || Variants.Length == 0) return;
        _variant = parts.GetCar(((id % Variants.Length) + Variants.Length) % Variants.Length);
        if (_variant == null) return;
        _variant.Transform.SetParent(Transform, worldPositionStays: false);
        _variant.SceneObject.SetActive(true);
        _variant.AssignHalos(frontHalo, rearHalo);
        _variant.HideTurnLeft();
    }

    public void ShowTurnLigts() => _variant?.ShowTurnLeft();

    protected override void Update()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        TurnTo(frontHalo, eye);
        TurnTo(rearHalo, eye);
    }

    private static void TurnTo(SpriteRenderer halo, Vector3 eye)
    {
        if (halo != null && halo.SceneObject.ActiveSelf) halo.Transform.LookAt(eye);
    }

    /// <summary>Swings into the left lane while advancing 10, in 1 s.</summary>
    public IEnumerator<Wait> MoveLeft() => Swing(-1);

    /// <summary>Swings back into the right lane while advancing 10, in 1 s.</summary>
    public IEnumerator<Wait> MoveRight() => Swing(1);

    private IEnumerator<Wait> Swing(float side)
    {
        var p0 = Transform.LocalPosition;
        float u = 0;
        while (true)
        {
            u += World.Time.DeltaTime;
            if (u >= 1)
            {
                // Only the position: the last step's heading stays.
                Transform.LocalPosition = p0 + new Vector3(10 * side, 0, 10);
                yield break;
            }
            Transform.LocalPosition = p0 + new Vector3(10 * side * u, 0, 10 * u);
            Transform.LocalRotation = Angles.Yaw(45 * side * MathF.Sin(MathF.PI * u));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Rolls back one slot (20) in 1 s, keeping its heading.</summary>
    public IEnumerator<Wait> MoveBack()
    {
        var p0 = Transform.LocalPosition;
        float u = 0;
        while (true)
        {
            u += World.Time.DeltaTime;
            if (u >= 1)
            {
                Transform.LocalPosition = p0 + new Vector3(0, 0, -20);
                yield break;
            }
            Transform.LocalPosition = p0 + new Vector3(0, 0, -20 * u);
            yield return Wait.NextFrame;
        }
    }
}
