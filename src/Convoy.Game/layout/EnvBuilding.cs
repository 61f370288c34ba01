using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>A building with several alternative looks; exactly one is shown.</summary>
public sealed class EnvBuilding : Component
{
    public SceneObject[] Variants = Array.Empty<SceneObject>();

    public void Init(int id)
    {
        for (int i = 0; i < Variants.Length; i++) Variants[i].SetActive(i == id);
    }

    /// <summary>The variant shown, or -1 when none is.</summary>
    public int GetVariant()
    {
        for (int i = 0; i < Variants.Length; i++)
            if (Variants[i].ActiveSelf) return i;
        return -1;
    }
}
