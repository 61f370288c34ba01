using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The start menu's gear: it opens a group of small buttons (settings and the like) under it, and
/// closes them again when pressed once more, on Esc, on a press anywhere else, or once one of them
/// has been pressed, as a drop-down menu does. While they are open the gear is the screen's cancel
/// button, so Esc closes them before it pauses. A keyboard that opened them moves into them and
/// comes back to the gear.
/// </summary>
public sealed class StartMenuSettingsButton : Component
{
    public SceneObject buttons;
    private Button _gear;

    public bool IsOpen => buttons != null && buttons.ActiveSelf;

    protected override void Start()
    {
        _gear = GetComponent<Button>();
        _gear?.OnClick.AddListener(HandleClick);
        if (buttons == null) return;
        foreach (var button in buttons.GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        // A press that lands on none of the menu's buttons closes it (and does nothing else: the shade under the menu takes it).
        if (IsOpen && World.Input.FingerPressed && !IsMenuButton(World.Ui.PressedButton)) Close();
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (buttons == null || IsOpen) return;
        buttons.SetActive(true);
        if (_gear == null) return;
        _gear.IsCancel = true;
        var focus = World.Ui.Focus;
        if (focus.Focused == _gear && FirstButton() is { } first) focus.Set(first);
    }

    public void Close()
    {
        if (!IsOpen) return;
        var focus = World.Ui.Focus;
        bool focusInside = IsInside(focus.Focused);
        buttons.SetActive(false);
        if (_gear == null) return;
        _gear.IsCancel = false;
        if (focusInside) focus.Set(_gear);
    }

    private bool IsMenuButton(Button button) =>
        button != null && (button == _gear || IsInside(button));

    private bool IsInside(Button button)
    {
        for (var t = button?.Transform; t != null; t = t.Parent)
            if (t == buttons.Transform) return true;
        return false;
    }

    private Button FirstButton()
    {
        foreach (var button in buttons.GetComponentsInChildren<Button>())
            if (UiSystem.IsInteractable(button)) return button;
        return null;
    }
}
