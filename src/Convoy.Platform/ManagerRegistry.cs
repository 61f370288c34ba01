namespace Convoy.Platform;

/// <summary>
/// A world's managers, at most one of each type: a manager adds itself when it wakes and takes
/// itself out when it is destroyed, so nothing outlives its world. Looked up by a slot per type,
/// without hashing or garbage, because the game asks for its managers many times a frame.
/// </summary>
public sealed class ManagerRegistry
{
    private static int _slotsTaken = -1;
    private object[] _managers = new object[16];

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsTaken);
    }

    /// <summary>Makes <paramref name="manager"/> the world's <typeparamref name="T"/>; a newer one replaces an older one.</summary>
    public void Add<T>(T manager) where T : class
    {
        ArgumentNullException.ThrowIfNull(manager);
        int slot = Slot<T>.Index;
        if (slot >= _managers.Length) Array.Resize(ref _managers, Math.Max(slot + 1, _managers.Length * 2));
        _managers[slot] = manager;
    }

    /// <summary>Takes the manager out, unless a newer one has taken its place.</summary>
    public void Remove<T>(T manager) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < _managers.Length && ReferenceEquals(_managers[slot], manager)) _managers[slot] = null;
    }

    /// <summary>The world's <typeparamref name="T"/>, or null when it has none (for managers a world may lack).</summary>
    public T Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < _managers.Length ? (T)_managers[slot] : null;
    }

    /// <summary>The world's <typeparamref name="T"/>; a world without one is a mistake in how it was built, said loudly.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException(
            $"This world has no {typeof(T).Name}: it adds itself when it wakes, so either it was never made or it is not awake yet (a world built by hand must make one).");
}
