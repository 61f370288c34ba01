/*
 * Drives the challenge menu and the link buttons through simulated frames and taps, then checks
 * pages, haptic counts, button sounds, analytics and translated terms. Most tests build a
 * SettingsRig, whose constructor already runs the first frame, then open the menu, step a frame
 * and click buttons at their laid-out centres. The link test builds a bare World with its own
 * canvas and a WebOpener that records launches in a list. Expected counts run from the start of
 * the rig, so an extra press in a test changes them.
 */
using System.Diagnostics;
using Convoy.Game.Content;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Haptics;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Meta;

public class SmallMenusTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_challenge_menu_walks_its_two_pages_with_pulses_only_while_haptics_are_on(bool hapticsOn)
    {
        // The preference is written through prepare, before the game is built and its first frame
        // runs, so start-up already finds the switch set.
        var rig = new SettingsRig(prepare: w => w.Prefs.SetInt("HapticEnabledPref", hapticsOn ? 1 : 0));
        var menu = rig.Challenge;
        Assert.False(menu.SceneObject.ActiveSelf);

        menu.Open();
        // A frame passes before the first click, because Click looks the button up in the current
        // layout and throws if it is not drawn.
        rig.Stepper.Step();
        Assert.True(menu.view1.ActiveSelf);
        Assert.False(menu.view2.ActiveSelf);

        rig.Click(menu.participateButton);
        Assert.False(menu.view1.ActiveSelf);
        Assert.True(menu.view2.ActiveSelf);

        rig.Click(menu.letsGoButton);
        Assert.False(menu.SceneObject.ActiveSelf);

        var haptics = rig.World.Haptics;
        // Counts cover the whole walk: with haptics on, opening and the two presses together send
        // one Light and one Success; with them off, none of either.
        Assert.Equal(hapticsOn ? 1 : 0, haptics.SentCount(HapticPulse.Light));
        Assert.Equal(hapticsOn ? 1 : 0, haptics.SentCount(HapticPulse.Success));
        // The sounds do not depend on the haptics switch.
        Assert.Equal(new[] { true, true }, rig.ButtonClicks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_challenge_menu_pulses_lightly_only_while_haptics_are_on(bool hapticsOn)
    {
        var rig = new SettingsRig(prepare: w => w.Prefs.SetInt("HapticEnabledPref", hapticsOn ? 1 : 0));
        rig.Challenge.Open();
        rig.Stepper.Step();

        rig.Click(rig.Challenge.closeButton);

        Assert.False(rig.Challenge.SceneObject.ActiveSelf);
        // Opening and closing are counted together, so the expected 1 leaves no room for a pulse
        // of its own on opening.
        Assert.Equal(hapticsOn ? 1 : 0, rig.World.Haptics.SentCount(HapticPulse.Light));
        Assert.Equal(new[] { true }, rig.ButtonClicks());
    }

    [Fact]
    public void Reopening_the_challenge_menu_starts_again_on_its_first_page()
    {
        var rig = new SettingsRig();
        rig.Challenge.Open();
        rig.Stepper.Step();
        rig.Click(rig.Challenge.participateButton);
        // Closes from the second page, so the menu goes away with view2 as the last page shown.
        rig.Click(rig.Challenge.closeButton);

        // No frame is stepped after this call, so the return to the first page has to happen
        // within Open itself.
        rig.Challenge.Open();

        Assert.True(rig.Challenge.view1.ActiveSelf);
        Assert.False(rig.Challenge.view2.ActiveSelf);
    }

    [Fact]
    public void The_challenge_events_land_in_the_analytics_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(ServicesConfig.AnalyticsFileName);
        var rig = new SettingsRig(new ServicesConfig { AnalyticsPath = path });

        rig.Challenge.Open();
        rig.Stepper.Step();
        rig.Click(rig.Challenge.participateButton);

        // Only records of the custom kind are compared, so other events the SDK may log do not
        // upset the expected order.
        var custom = rig.Sdk.AnalyticsEvents.Where(e => e.Event == AnalyticsRecord.Custom).Select(e => e.Name);
        Assert.Equal(new[] { "TikTokChallengeOpen", "TikTokChallengeParticipate" }, custom);
        // The file is read while the rig is still alive, so the events must reach the disk without
        // waiting for a shutdown.
        var lines = File.ReadAllLines(path).Where(l => l.Contains("\"custom\"")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("TikTokChallengeOpen", lines[0]);
        Assert.Contains("TikTokChallengeParticipate", lines[1]);
    }

    [Theory]
    [InlineData("https://example.com/convoy/privacy", true)]
    [InlineData("http://example.com/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_link_button_opens_only_web_addresses_without_sound_or_pulse(string url, bool opened)
    {
        // A plain World, without the ThrowOnError that the rig sets, since a refused address is
        // expected to leave an error in the log.
        var world = new World();
        var started = new List<ProcessStartInfo>();
        // The launcher passed in only stores the start info, so no browser is started and the test
        // can inspect what would have run.
        world.Web = new WebOpener(world, started.Add);
        var stepper = new FrameStepper(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = world.CreateObject("Link", canvas.Transform);
        // Stretched over the canvas, the link lies under the screen centre, where the tap lands.
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        obj.AddComponent<LinkButton>().url = url;
        stepper.Step();

        stepper.Tap(world.Input.ScreenCenter);

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), started.Select(p => p.ArgumentList.Single()));
        Assert.Equal(opened ? 0 : 1, world.Log.Errors.Count());
        Assert.Equal(0, world.Haptics.SentCount(HapticPulse.Light));
    }

    [Fact]
    public void The_shipped_privacy_link_is_a_web_address()
    {
        Assert.True(WebOpener.IsWebAddress(SettingsContent.PrivacyPolicyUrl));
        var rig = new SettingsRig();
        var links = rig.World.FindAll<LinkButton>(includeInactive: true);
        // Needed because Assert.All passes on an empty list, which would hide a missing link
        // button.
        Assert.NotEmpty(links);
        Assert.All(links, l => Assert.Equal(SettingsContent.PrivacyPolicyUrl, l.url));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_term_of_the_settings_and_challenge_menus_is_in_the_shipped_table(string language)
    {
        var rig = new SettingsRig();
        // Reads the shipped language folder directly, so each language is checked without
        // switching the rig's own localization.
        var loc = new Localization(rig.World.Log, ContentPaths.Locate().LangFolder);
        var texts = rig.Settings.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)
            .Concat(rig.Challenge.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            .ToList();
        Assert.NotEmpty(texts);
        // A text without a term fails too; the message then shows its raw value so the label can
        // be found.
        Assert.All(texts, t => Assert.True(t.Term != null && loc.HasTerm(language, t.Term), $"{language}: \"{t.Term ?? t.Value}\" on {t.SceneObject.Name}"));
    }
}
