namespace Convoy.Platform.Ui;

/// <summary>An interface element under a screen point.</summary>
public readonly record struct UiHit(SceneObject SceneObject, Graphic Graphic, RectF ScreenRect)
{
    public string Name => SceneObject.Name;
}
