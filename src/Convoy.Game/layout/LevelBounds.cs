namespace Convoy.Game.Layout;

/// <summary>
/// The largest values a level file may use. They are generous beside the shipped levels but keep
/// every level within what the road layout, the pools and the portrait screen can hold, and keep
/// the tools quick on the largest file allowed.
/// </summary>
public static class LevelBounds
{
    public const int MaxLevels = 100;
    public const int MaxChunks = 16;
    /// <summary>Lanes of any one road direction; the camera of a crossing must still show both ends.</summary>
    public const int MaxLanes = 6;
    public const int MaxCars = 12;
    public const int MaxParkingSpots = 24;
    public const int MaxCarLinePrefsIds = 64;
    /// <summary>Units per second, before the game's 0.9 scale.</summary>
    public const float MaxSpeed = 100;
    /// <summary>Units between emitted traffic; the lower bound keeps the emission moving along the road.</summary>
    public const float MinInterval = 5;
    public const float MaxInterval = 1000;
    /// <summary>Largest magnitude of any camera offset or angle component.</summary>
    public const float MaxCameraComponent = 1000;
}
