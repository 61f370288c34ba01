using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>
/// A building with several alternative looks; exactly one is shown. The looks are templates with
/// a pool each, so a building carries only the look it shows (a copy from that look's pool); it
/// keeps it while the next layout asks for the same look again.
/// </summary>
public sealed class EnvBuilding : Component
{
    public SceneObject[] Variants = Array.Empty<SceneObject>();
    public PartsPool[] VariantPools = Array.Empty<PartsPool>();
    private SceneObject _shown;
    private int _shownId = -1;

    public void Init(int id)
    {
        // A look that its pool took back meanwhile is no longer this building's.
        if (_shown != null && (!_shown.Exists || _shown.Transform.Parent != Transform)) Forget();
        if (id == _shownId && _shown != null) return;
        if (_shown != null) VariantPools[_shownId].Return(_shown);
        Forget();
        if (id < 0 || id >= Variants.Length) return;
        var look = VariantPools[id].GetPart();
        var from = Variants[id].Transform;
        var t = look.Transform;
        t.SetParent(Transform);
        t.LocalPosition = from.LocalPosition;
        t.LocalRotation = from.LocalRotation;
        t.LocalScale = from.LocalScale;
        look.SetActive(true);
        _shown = look;
        _shownId = id;
    }

    /// <summary>Gives the look back to its pool (the building is being laid again).</summary>
    public void ReleaseLook()
    {
        if (_shown != null && _shown.Exists && _shown.Transform.Parent == Transform) VariantPools[_shownId].Return(_shown);
        Forget();
    }

    /// <summary>The variant shown, or -1 when none is.</summary>
    public int GetVariant() => _shown != null && _shown.Exists && _shown.Transform.Parent == Transform ? _shownId : -1;

    /// <summary>The copy of the shown look under this building, or null.</summary>
    public SceneObject GetShown() => GetVariant() >= 0 ? _shown : null;

    private void Forget()
    {
        _shown = null;
        _shownId = -1;
    }
}
