namespace Convoy.Platform.Ui;

/// <summary>Fades everything below it; can also switch off hits for the whole group.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
