namespace Convoy.Platform;

/// <summary>
/// The world whose code runs on this thread: a world becomes current when it is made, when it
/// runs a frame and when it calls a component's hook. The game's static manager names
/// (<c>GameMgr.Agent</c> and the like) read the managers of this world, so worlds run side by
/// side on other threads (parallel tests, tools) never see each other's managers.
/// </summary>
public static class CurrentWorld
{
    [ThreadStatic] private static World _world;

    /// <summary>The current world of this thread; null before any world ran on it.</summary>
    public static World Value => _world;

    internal static void Enter(World world) => _world = world;

    /// <summary>
    /// Code that makes a helper world in the middle of another world's work (a measurement, a
    /// preview) keeps the current one: it is current again when the returned scope ends.
    /// </summary>
    public static Kept Keep() => new(_world);

    /// <summary>Puts the kept world back as the current one when disposed.</summary>
    public readonly struct Kept : IDisposable
    {
        private readonly World _kept;

        internal Kept(World kept) => _kept = kept;

        public void Dispose()
        {
            if (_kept != null) _world = _kept;
        }
    }

    /// <summary>The current world's <typeparamref name="T"/>; throws with a clear message when there is none.</summary>
    public static T Manager<T>() where T : class
    {
        var world = _world ?? throw new InvalidOperationException(
            $"No world runs on this thread, so there is no {typeof(T).Name} to reach.");
        return world.Managers.Get<T>();
    }

    /// <summary>The current world's <typeparamref name="T"/>, or null: for managers a world may lack.</summary>
    public static T ManagerOrNull<T>() where T : class => _world?.Managers.Find<T>();
}
