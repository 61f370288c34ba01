using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The player's sound and haptics switches and the settings panel that shows them. The switches
/// live only in the preferences store; the listener volume and the haptics flag are their only
/// run-time copies, applied at start-up and on every toggle.
/// </summary>
public sealed class GameSettingsMgr : Component
{
    public const string SoundEnabledPref = PrefKeys.SoundEnabledPref;
    public const string HapticEnabledPref = PrefKeys.HapticEnabledPref;
    public const bool defaultSoundValue = PrefKeys.SoundEnabledDefault;
    public const bool defaultHapticValue = PrefKeys.HapticEnabledDefault;

    /// <summary>The running world's GameSettingsMgr; a world without one is an error.</summary>
    public static GameSettingsMgr Agent => CurrentWorld.Manager<GameSettingsMgr>();

    /// <summary>The running world's GameSettingsMgr, or null where a world may lack one.</summary>
    public static GameSettingsMgr AgentOrNull => CurrentWorld.ManagerOrNull<GameSettingsMgr>();

    public SceneObject settingsMenu;
    public Button closeSettingsButton;
    public Button toggleSoundButton;
    public Button toggleHapticButton;
    public GDPRButton GDPRButton;
    public SceneObject soundEnabledImage;
    public SceneObject soundDisabledImage;
    public SceneObject hapticEnabledImage;
    public SceneObject hapticDisabledImage;

    /// <summary>Once at start-up, before any sound plays.</summary>
    public void Init()
    {
        World.Managers.Add(this);
        // Hidden until the SDK says consent rules apply; if it never answers it stays hidden.
        GDPRButton?.SceneObject.SetActive(false);
        World.Services?.RequestConsentApplies(HandleConsentApplies);
        HideSettingsMenu();
        UpdateHaptic();
        UpdateSound();
        toggleSoundButton?.OnClick.AddListener(HandleSoundToggle);
        toggleHapticButton?.OnClick.AddListener(HandleHapicToggle);
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    public void ShowSettingsMenu() => settingsMenu?.SetActive(true);

    public void HideSettingsMenu() => settingsMenu?.SetActive(false);

    public bool IsSoundEnabled() => World.Prefs.GetBool(SoundEnabledPref, defaultSoundValue);

    public bool IsHapticEnabled() => World.Prefs.GetBool(HapticEnabledPref, defaultHapticValue);

    /// <summary>Applies the stored sound switch: silence is the listener volume, so sources play on unheard.</summary>
    public void UpdateSound()
    {
        bool on = IsSoundEnabled();
        soundEnabledImage?.SetActive(on);
        soundDisabledImage?.SetActive(!on);
        World.Audio.ListenerVolume = on ? 1f : 0f;
    }

    /// <summary>Applies the stored haptics switch: while off, the haptics layer drops every pulse.</summary>
    public void UpdateHaptic()
    {
        bool on = IsHapticEnabled();
        hapticEnabledImage?.SetActive(on);
        hapticDisabledImage?.SetActive(!on);
        World.Haptics.On = on;
    }

    /// <summary>The click comes after the switch, so turning sound off is silent and turning it on clicks.</summary>
    public void HandleSoundToggle()
    {
        World.Prefs.SetBool(SoundEnabledPref, !IsSoundEnabled());
        UpdateSound();
        SoundsMgr.Agent.PlayButton();
    }

    public void HandleHapicToggle()
    {
        World.Prefs.SetBool(HapticEnabledPref, !IsHapticEnabled());
        UpdateHaptic();
        SoundsMgr.Agent.PlayButton();
    }

    private void HandleConsentApplies(bool applies)
    {
        if (GDPRButton != null && GDPRButton.Exists) GDPRButton.SceneObject.SetActive(applies);
    }
}
