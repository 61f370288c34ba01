using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>
/// Clones a template on demand, hands the clones out and takes them back for reuse, oldest
/// first. The pool's transform is the parent of every part it keeps. <see cref="Warm"/> clones
/// ahead: those spares stand in for the clones <see cref="GetPart"/> would make, so play hands
/// out the same sequence of parts without cloning.
/// </summary>
public sealed class PartsPool : Component
{
    public SceneObject basePart;
    private List<SceneObject> _availableParts;
    private List<SceneObject> _activeParts;
    public bool CleanOnInit;
    // Clones made ahead, inactive under the pool, oldest first; used only where a clone would be made.
    private List<SceneObject> _spareParts;

    private void EnsureLists()
    {
        _availableParts ??= new List<SceneObject>();
        _activeParts ??= new List<SceneObject>();
    }

    /// <summary>Takes back every handed-out part; with <see cref="CleanOnInit"/> destroys all kept parts.</summary>
    public void Init()
    {
        EnsureLists();
        basePart.SetActive(false);
        foreach (var part in _activeParts)
        {
            if (!part.Exists) continue;
            part.SetActive(false);
            part.Transform.SetParent(Transform);
            _availableParts.Add(part);
        }
        _activeParts = new List<SceneObject>(_activeParts.Capacity);
        if (!CleanOnInit) return;
        foreach (var part in _availableParts) part.Destroy();
        _availableParts = new List<SceneObject>();
        if (_spareParts == null) return;
        foreach (var part in _spareParts) part.Destroy();
        _spareParts = null;
    }

    /// <summary>
    /// Clones ahead until the pool keeps at least <paramref name="count"/> parts, out or waiting,
    /// and sizes its lists for them, so that play with that many out at once clones nothing.
    /// </summary>
    public void Warm(int count)
    {
        EnsureLists();
        basePart.SetActive(false);
        int kept = _activeParts.Count + _availableParts.Count + (_spareParts?.Count ?? 0);
        _spareParts ??= new List<SceneObject>(Math.Max(0, count - kept));
        for (; kept < count; kept++) _spareParts.Add(Instantiate(basePart, Transform));
        if (_activeParts.Capacity < count) _activeParts.Capacity = count;
        if (_availableParts.Capacity < count) _availableParts.Capacity = count;
    }

    /// <summary>Clones made ahead and not handed out yet.</summary>
    public int SpareCount => _spareParts?.Count ?? 0;

    /// <summary>Hands out a part: the longest-waiting one, or a fresh clone of the template.</summary>
    public SceneObject GetPart()
    {
        EnsureLists();
        // A waiting part that something destroyed anyway is dropped, never handed out.
        while (_availableParts.Count > 0 && !_availableParts[0].Exists) _availableParts.RemoveAt(0);
        SceneObject part;
        if (_availableParts.Count == 0)
        {
            part = TakeSpare() ?? Instantiate(basePart, Transform);
        }
        else
        {
            part = _availableParts[0];
            _availableParts.RemoveAt(0);
        }
        _activeParts.Add(part);
        return part;
    }

    private SceneObject TakeSpare()
    {
        if (_spareParts == null) return null;
        // Destroyed by something else: dropped, as waiting parts are.
        while (_spareParts.Count > 0 && !_spareParts[0].Exists) _spareParts.RemoveAt(0);
        if (_spareParts.Count == 0) return null;
        var part = _spareParts[0];
        _spareParts.RemoveAt(0);
        return part;
    }

    /// <summary>Takes one handed-out part back at once; anything else is ignored.</summary>
    public void Return(SceneObject part)
    {
        EnsureLists();
        int index = _activeParts.IndexOf(part);
        if (index < 0) return;
        _activeParts.RemoveAt(index);
        if (!part.Exists) return;
        _availableParts.Add(part);
        part.Transform.SetParent(Transform);
        part.SetActive(false);
    }

    /// <summary>Takes back every handed-out part that its user deactivated; drops destroyed ones.</summary>
    public void Recycle()
    {
        EnsureLists();
        // Compacted in place: this runs every frame.
        int kept = 0;
        int count = _activeParts.Count;
        for (int i = 0; i < count; i++)
        {
            var part = _activeParts[i];
            if (!part.Exists) continue;
            if (part.ActiveSelf)
            {
                _activeParts[kept++] = part;
                continue;
            }
            part.Transform.SetParent(Transform);
            part.SetActive(false);
            _availableParts.Add(part);
        }
        if (kept < count) _activeParts.RemoveRange(kept, count - kept);
    }

    /// <summary>The live list of handed-out parts (not a copy).</summary>
    public List<SceneObject> GetActive()
    {
        EnsureLists();
        return _activeParts;
    }

    /// <summary>Parts waiting to be handed out, oldest first (read-only view).</summary>
    public IReadOnlyList<SceneObject> GetAvailable()
    {
        EnsureLists();
        return _availableParts;
    }

    /// <summary>One untracked clone of every handed-out part, in order, under a target.</summary>
    public List<SceneObject> CloneActive(Transform target)
    {
        EnsureLists();
        var clones = new List<SceneObject>(_activeParts.Count);
        foreach (var part in _activeParts)
            if (part.Exists) clones.Add(Instantiate(part, target));
        return clones;
    }
}
