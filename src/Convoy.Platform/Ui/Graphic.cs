namespace Convoy.Platform.Ui;

/// <summary>A drawn interface element. Only graphics with <see cref="RaycastTarget"/> receive hits.</summary>
public abstract class Graphic : Component
{
    public Rgba Color = Rgba.White;
    public bool RaycastTarget = true;
}
