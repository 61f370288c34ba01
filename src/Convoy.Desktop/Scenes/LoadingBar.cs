using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Scenes;

/// <summary>Fills the boot screen's bar over a few seconds, then holds it full.</summary>
public sealed class LoadingBar : Component
{
    public Image Fill;
    public float Seconds = 3f;

    protected override void Update()
    {
        if (Fill == null) return;
        Fill.FillAmount = Math.Clamp(Fill.FillAmount + World.Time.DeltaTime / Seconds, 0f, 1f);
    }
}
