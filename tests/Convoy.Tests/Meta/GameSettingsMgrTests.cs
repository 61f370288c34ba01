/*
 * Covers the sound and haptics switches, the consent button and the settings panel by driving a
 * started game and reading what the player would see, hear or feel. The tests mostly build a
 * SettingsRig, whose prepare callback can write preferences into the world before the start-up
 * reads them. A press on a settings button comes after the panel is opened and at least one frame
 * is stepped. The results are then read from the pictures, the listener volume, the haptics
 * switch, the stored integers and the list of clicks, where true stands for an audible one.
 */
using Convoy.Game.Fx;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Haptics;
using Convoy.Platform.Services;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Meta;

public class GameSettingsMgrTests
{
    /// <summary>
    /// A switch is drawn by two pictures, of which exactly one may be active. Checking both sides
    /// catches a toggle that shows the new picture without hiding the old one.
    /// </summary>
    private static void AssertShown(GameSettingsMgr settings, bool sound, bool haptic)
    {
        Assert.Equal(sound, settings.soundEnabledImage.ActiveSelf);
        Assert.Equal(!sound, settings.soundDisabledImage.ActiveSelf);
        Assert.Equal(haptic, settings.hapticEnabledImage.ActiveSelf);
        Assert.Equal(!haptic, settings.hapticDisabledImage.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_starts_with_sound_and_haptics_on_and_their_on_pictures_shown()
    {
        var rig = new SettingsRig();

        AssertShown(rig.Settings, sound: true, haptic: true);
        Assert.Equal(1f, rig.Audio.ListenerVolume);
        Assert.True(rig.World.Haptics.On);
        Assert.False(rig.Settings.settingsMenu.ActiveSelf);
        // Agent is static, so the reference is compared with this rig's own manager; one left from
        // an earlier rig would fail here.
        Assert.Same(rig.Settings, GameSettingsMgr.Agent);
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 1, true, true)]
    public void The_stored_switches_are_applied_at_start(int storedSound, int storedHaptic, bool sound, bool haptic)
    {
        // The preferences are written inside prepare because the start-up has already applied them
        // by the time the constructor returns. The mixed rows, such as sound 0 with haptics 1,
        // show that neither switch drags the other along.
        var rig = new SettingsRig(prepare: w =>
        {
            w.Prefs.SetInt("SoundEnabledPref", storedSound);
            w.Prefs.SetInt("HapticEnabledPref", storedHaptic);
        });

        AssertShown(rig.Settings, sound, haptic);
        // The stored integer becomes a listener volume, 0 for off and 1 for on.
        Assert.Equal(sound ? 1f : 0f, rig.Audio.ListenerVolume);
        Assert.Equal(haptic, rig.World.Haptics.On);
    }

    [Fact]
    public void The_stored_silence_is_in_place_before_the_first_sound_plays()
    {
        var rig = new SettingsRig(prepare: w => w.Prefs.SetInt("SoundEnabledPref", 0));

        // The ambient loop starts during the start-up: it must already be unheard.
        var ambient = SoundsMgr.Agent.ambientSound.Clip.Name;
        // Finding the loop in the list at volume 0 proves that it was started and silenced, not
        // skipped. The next line then rules out an audible sound from anything else in the
        // start-up.
        Assert.Contains((ambient, 0f), rig.Audio.Played);
        Assert.DoesNotContain(rig.Audio.Played, p => p.volume > 0);
    }

    [Fact]
    public void Sound_off_silences_the_listener_while_every_source_plays_on()
    {
        var rig = new SettingsRig();
        // The panel is opened and a frame is run before the press, so the toggle is live when it
        // is clicked.
        rig.Settings.ShowSettingsMenu();
        rig.Stepper.Step();
        var ambient = SoundsMgr.Agent.ambientSound;
        Assert.True(ambient.IsPlaying);

        rig.Click(rig.Settings.toggleSoundButton);

        Assert.Equal(0f, rig.Audio.ListenerVolume);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, rig.World.Prefs.GetInt("SoundEnabledPref", -1));
        AssertShown(rig.Settings, sound: false, haptic: true);
        // Muting works on the listener, so the loop keeps its place and needs no restart when
        // sound returns.
        Assert.True(ambient.IsPlaying);
        Assert.Empty(rig.Audio.Stopped);
        // The toggle's own click came after the switch: unheard.
        Assert.Equal(new[] { false }, rig.ButtonClicks());
    }

    [Fact]
    public void Toggling_sound_twice_leaves_it_on_and_only_the_second_click_is_heard()
    {
        var rig = new SettingsRig();
        rig.Settings.ShowSettingsMenu();
        rig.Stepper.Step();

        rig.Click(rig.Settings.toggleSoundButton);
        rig.Click(rig.Settings.toggleSoundButton);

        Assert.Equal(1f, rig.Audio.ListenerVolume);
        Assert.Equal(1, rig.World.Prefs.GetInt("SoundEnabledPref", -1));
        AssertShown(rig.Settings, sound: true, haptic: true);
        // The switch takes effect before the toggle's own click is played, in both directions: the
        // press that turns sound off is unheard, and the one that turns it on is heard.
        Assert.Equal(new[] { false, true }, rig.ButtonClicks());
    }

    [Fact]
    public void Toggling_haptics_stores_the_switch_drops_pulses_and_still_clicks()
    {
        var rig = new SettingsRig();
        rig.Settings.ShowSettingsMenu();
        rig.Stepper.Step();

        rig.Click(rig.Settings.toggleHapticButton);

        Assert.False(rig.World.Haptics.On);
        Assert.Equal(0, rig.World.Prefs.GetInt("HapticEnabledPref", -1));
        AssertShown(rig.Settings, sound: true, haptic: false);
        Assert.Equal(new[] { true }, rig.ButtonClicks());
        // The pulse is requested directly while the switch is off; a count of 0 shows it was
        // dropped before being sent.
        rig.World.Haptics.Heavy();
        Assert.Equal(0, rig.World.Haptics.SentCount(HapticPulse.Heavy));
        // Neither toggle pulses.
        Assert.Equal(0, rig.World.Haptics.SentCount(HapticPulse.Light));
    }

    [Fact]
    public void The_choice_survives_a_restart_on_the_same_saved_folder()
    {
        using var folder = new TempFolder();
        // Both rigs run this callback, and each gets its own FilePrefs over the same prefs.json.
        // The choice can therefore pass from one to the other only through the file.
        Action<World> onDisk = w => w.Prefs = new FilePrefs(folder.File("prefs.json"), w.Log);
        var first = new SettingsRig(prepare: onDisk);
        first.Settings.ShowSettingsMenu();
        first.Stepper.Step();
        first.Click(first.Settings.toggleSoundButton);
        first.Click(first.Settings.toggleHapticButton);

        // Nothing asks the first rig to save, so the toggles must have reached the disk by the
        // time this rig reads them.
        var second = new SettingsRig(prepare: onDisk);

        AssertShown(second.Settings, sound: false, haptic: false);
        Assert.Equal(0f, second.Audio.ListenerVolume);
        Assert.False(second.World.Haptics.On);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_button_waits_hidden_for_the_answer_and_then_shows_exactly_when_consent_applies(bool applies)
    {
        var world = new World { ThrowOnError = true };
        var sdk = new ServicesSdk(world, new ServicesConfig { ConsentApplies = applies });
        var settings = BareSettings(world);
        var stepper = new FrameStepper(world);

        // Init is called by hand before any frame has run, which makes the hidden state before the
        // answer observable. Three frames are then enough for the answer to arrive and the button
        // to follow it.
        settings.Init();
        Assert.False(settings.GDPRButton.SceneObject.ActiveSelf);
        stepper.Step(3);
        Assert.Equal(applies, settings.GDPRButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_answer_the_consent_button_stays_hidden()
    {
        // With no SDK there is nobody to give the answer. Thirty frames is ten times the wait that
        // suffices in the test above.
        var rig = new SettingsRig(withSdk: false);
        rig.Stepper.Step(30);
        Assert.False(rig.Settings.GDPRButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_consent_button_opens_the_SDK_consent_settings_with_a_click()
    {
        var rig = new SettingsRig(new ServicesConfig { ConsentApplies = true });
        // The question is answered before the panel opens, and two frames let the button appear,
        // so it is on show when pressed.
        rig.Sdk.AnswerConsent(true);
        rig.Settings.ShowSettingsMenu();
        rig.Stepper.Step(2);

        rig.Click(rig.Settings.GDPRButton);

        Assert.True(rig.Sdk.IsConsentShown);
        Assert.Equal(new[] { true }, rig.ButtonClicks());
    }

    [Fact]
    public void The_panel_opens_from_the_start_menu_group_and_closes_again_without_starting_the_run()
    {
        var rig = new SettingsRig();
        var corner = rig.InStartMenu<StartMenuSettingsButton>();

        rig.Click(corner);
        Assert.True(corner.buttons.ActiveSelf);
        // The gear stays, to close the group again.
        Assert.True(corner.SceneObject.ActiveSelf);

        // The button that opens the panel sits inside the corner's group, so the group has to be
        // open first; pressing it swaps the group for the panel.
        rig.Click(corner.buttons.GetComponentInChildren<OpenSettingsButton>());
        Assert.True(rig.Settings.settingsMenu.ActiveSelf);
        Assert.False(corner.buttons.ActiveSelf);

        rig.Click(rig.Settings.closeSettingsButton);
        Assert.False(rig.Settings.settingsMenu.ActiveSelf);
        // Presses on the menus are not presses on the road.
        Assert.True(rig.StartMenu.ActiveSelf);
        // One audible click for each of the three presses: the corner, the open button and the
        // close button.
        Assert.Equal(new[] { true, true, true }, rig.ButtonClicks());
    }

    /// <summary>A settings manager with its pieces and nothing else.</summary>
    private static GameSettingsMgr BareSettings(World world)
    {
        // The pictures are plain objects because only their active state is read. The toggle and
        // close buttons are left unset, so a test on these settings cannot press them.
        var settings = world.CreateObject("GameSettingsMgr").AddComponent<GameSettingsMgr>();
        SceneObject Piece(string name) => world.CreateObject(name, settings.Transform);
        settings.settingsMenu = Piece("Menu");
        settings.GDPRButton = Piece("GDPR").AddComponent<GDPRButton>();
        settings.soundEnabledImage = Piece("SoundOn");
        settings.soundDisabledImage = Piece("SoundOff");
        settings.hapticEnabledImage = Piece("HapticOn");
        settings.hapticDisabledImage = Piece("HapticOff");
        return settings;
    }
}
