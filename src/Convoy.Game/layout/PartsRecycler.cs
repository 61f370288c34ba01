using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>Lets users give parts back by deactivating them: recycles its pool every frame.</summary>
public sealed class PartsRecycler : Component
{
    private PartsPool _pool;

    protected override void Update()
    {
        _pool ??= GetComponent<PartsPool>();
        _pool?.Recycle();
    }
}
