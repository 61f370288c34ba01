using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>
/// The one way the game shows effects. Copy-scheme effects (sparks, blood) get a new copy per
/// request, so showings overlap; the copies remove themselves once played. Restart-scheme effects
/// are moved and switched on again, so a new request cuts the last one off. Car-complete markers
/// come from a pool and switch themselves off. Unset effects are skipped, so a scene without
/// effect content still plays.
/// </summary>
public sealed class FXMgr : Component
{
    /// <summary>The running world's FXMgr; a world without one is an error.</summary>
    public static FXMgr Agent => CurrentWorld.Manager<FXMgr>();

    /// <summary>The running world's FXMgr, or null where a world may lack one.</summary>
    public static FXMgr AgentOrNull => CurrentWorld.ManagerOrNull<FXMgr>();

    public SceneObject sparks;
    public SceneObject blood;
    public SceneObject endingFX;
    public SceneObject feverFX;
    public SceneObject hitFX;
    public SceneObject finishConfetti;
    /// <summary>Weather for the other phone platform; never shown here.</summary>
    public WeatherCameraFollow rainFX_iOS;
    /// <summary>Weather for the other phone platform; never shown here.</summary>
    public WeatherCameraFollow snowFX_iOS;
    public WeatherCameraFollow rainFX_Android;
    public WeatherCameraFollow snowFX_Android;
    public PartsPool ParkingCompleteParts;

    protected override void Awake()
    {
        World.Managers.Add(this);
        ParkingCompleteParts?.Init();
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    public void ShowSparks(Vector3 position) => ShowCopy(sparks, position);
    public void ShowBlood(Vector3 position) => ShowCopy(blood, position);
    public void ShowEndingFX(Vector3 position) => Restart(endingFX, position);
    public void ShowFeverFX(Vector3 position) => Restart(feverFX, position);
    public void ShowFinishConfetti(Vector3 position) => Restart(finishConfetti, position);
    public void ShowHit(Vector3 position) => Restart(hitFX, position);

    /// <summary>A fading marker on the ground under a car that completed its path, turned like the car.</summary>
    public void ShowCarComplete(Car car)
    {
        if (ParkingCompleteParts == null || car == null) return;
        // Markers switch themselves off when faded; take those back before handing one out.
        ParkingCompleteParts.Recycle();
        var part = ParkingCompleteParts.GetPart();
        var at = car.Transform.LocalPosition;
        part.Transform.LocalPosition = new Vector3(at.X, 0.1f, at.Z);
        float yaw = car.Transform.LocalEulerAngles.Y;
        if (yaw < 0) yaw += 360;
        part.Transform.LocalRotation = Angles.Euler(90, yaw, 0);
        part.GetComponent<ParkingComplete>()?.Init();
    }

    public void ShowRain() => ShowWeather(rainFX_Android);
    public void ShowSnow() => ShowWeather(snowFX_Android);

    private static void ShowWeather(WeatherCameraFollow weather)
    {
        if (weather != null) weather.SceneObject.SetActive(true);
    }

    private void ShowCopy(SceneObject template, Vector3 position)
    {
        if (template == null) return;
        var copy = Instantiate(template, Transform);
        copy.Transform.Position = position;
        copy.SetActive(true);
    }

    private static void Restart(SceneObject effect, Vector3 position)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.Transform.LocalPosition = position;
        effect.SetActive(true);
    }
}
