namespace Convoy.Platform.Ui;

/// <summary>
/// Clickable element: a click fires when the pointer is released over the button it was
/// pressed on. The graphic on the same object is what receives the hit.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public ButtonClickEvent OnClick = new();
}
