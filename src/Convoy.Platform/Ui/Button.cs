namespace Convoy.Platform.Ui;

/// <summary>
/// Clickable element: a click fires when the pointer is released over the button it was
/// pressed on. The graphic on the same object is what receives the hit. The keyboard reaches it
/// through the interface's focus (<see cref="UiFocus"/>).
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public ButtonClickEvent OnClick = new();
    /// <summary>Takes the keyboard focus when it appears (as soon as it can be reached).</summary>
    public bool TakesFocus;
    /// <summary>Pressed by Esc (or a gamepad's B) while it is the front-most such button in reach: a panel's close button.</summary>
    public bool IsCancel;

    protected internal override void OnEnable()
    {
        if (TakesFocus) World.Ui.Focus.Claim(this);
    }

    protected internal override void OnDisable()
    {
        if (TakesFocus) World.Ui.Focus.Drop(this);
    }
}
