using Convoy.Game.Fx;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Shell;

/// <summary>
/// Esc, P (or the Pause key) and the window losing the focus. They pause the game under the
/// pause menu: Resume, Settings, and in a level Levels map, which gives the attempt up. On the
/// map, Esc asks whether to quit. The world stays paused while the menu or the settings panel is
/// open, so nothing moves behind either. Esc closing an open panel is the panel's cancel button;
/// only an Esc that no panel took gets here. This runs while the world is paused: it is what ends
/// the pause.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject pausePanel;
    public Button resumeButton;
    public Button settingsButton;
    public Button levelsMapButton;
    public SceneObject quitPanel;
    public Button quitButton;
    public Button cancelQuitButton;

    private bool _paused;
    private bool _hadFocus = true;

    protected override bool RunsWhilePaused => true;

    /// <summary>The pause menu is open (it may be hidden for a moment behind the settings panel).</summary>
    public bool IsPaused => _paused;

    public bool IsAskingToQuit => quitPanel != null && quitPanel.ActiveSelf;

    protected override void Start()
    {
        resumeButton?.OnClick.AddListener(Resume);
        settingsButton?.OnClick.AddListener(OpenSettings);
        levelsMapButton?.OnClick.AddListener(GiveUp);
        quitButton?.OnClick.AddListener(() => World.RequestQuit());
        cancelQuitButton?.OnClick.AddListener(CancelQuit);
        quitPanel?.SetActive(false);
        Apply();
    }

    protected override void Update()
    {
        var input = World.Input;
        bool lostFocus = _hadFocus && !input.HasFocus;
        _hadFocus = input.HasFocus;
        if (World.Ui.Focus.BackUnhandled) Back();
        else if (input.Pressed(MenuKeys.Pause)) TogglePause();
        if (lostFocus) Pause();
        Apply();
    }

    /// <summary>Opens the pause menu over the frozen game; in a level it offers the way back to the map.</summary>
    public void Pause()
    {
        _paused = true;
        quitPanel?.SetActive(false);
        levelsMapButton?.SceneObject.SetActive(GameSystem.Agent.GetCurrentGameMgr() is { } attempt && attempt.CanLeave());
        Apply();
    }

    public void Resume()
    {
        if (!_paused) return;
        SoundsMgr.Agent.PlayButton();
        _paused = false;
        Apply();
    }

    private void TogglePause()
    {
        if (_paused) Resume();
        else if (!IsAskingToQuit) Pause();
    }

    private void Back()
    {
        if (_paused) Resume();
        else if (InLevel()) Pause();
        else if (!IsAskingToQuit && !SettingsShown())
        {
            SoundsMgr.Agent.PlayButton();
            quitPanel?.SetActive(true);
        }
    }

    private void CancelQuit()
    {
        SoundsMgr.Agent.PlayButton();
        quitPanel?.SetActive(false);
    }

    /// <summary>Settings open over the paused game; the menu comes back when they close.</summary>
    private void OpenSettings()
    {
        SoundsMgr.Agent.PlayButton();
        GameSettingsMgr.Agent.ShowSettingsMenu();
        Apply();
    }

    private void GiveUp()
    {
        SoundsMgr.Agent.PlayButton();
        _paused = false;
        Apply();
        GameSystem.Agent.GiveUpGame();
    }

    private void Apply()
    {
        bool settings = SettingsShown();
        pausePanel?.SetActive(_paused && !settings);
        World.Paused = _paused || settings;
    }

    private static bool InLevel() => GameSystem.Agent.GetCurrentGameMgr() != null;

    private static bool SettingsShown() => GameSettingsMgr.Agent.settingsMenu is { } menu && menu.ActiveSelf;
}
