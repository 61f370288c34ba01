/*
 * Tests the consent card: when it shows, how an answer is stored in the prefs, and how the game
 * learns whether consent applies. Some tests click the overlay's buttons, while others answer
 * through the SDK directly.
 */
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class ConsentTests
{
    private readonly SdkFixture _f = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_shows_until_the_player_answers_and_a_new_sdk_on_the_same_prefs_remembers_the_answer(bool accepted)
    {
        var prefs = new MemoryPrefs();
        _f.World.Prefs = prefs;
        var sdk = _f.Interactive();
        sdk.ShowConsentBanner();
        Assert.True(sdk.Overlay.Consent.ActiveSelf);
        // Null means not answered yet, which is different from a declined false.
        Assert.Null(sdk.Consent);
        _f.Click(accepted ? sdk.Overlay.ConsentAccept : sdk.Overlay.ConsentDecline);
        Assert.False(sdk.IsConsentShown);
        // The answer is stored as 1 or 0, so the default of -1 would reveal one that was never
        // saved.
        Assert.Equal(accepted ? 1 : 0, prefs.GetInt(ServicesSdk.ConsentPref, -1));

        var next = new SdkFixture();
        // Only the prefs are shared with the new world, so the remembered answer must come from
        // them.
        next.World.Prefs = prefs;
        var again = next.Interactive();
        again.ShowConsentBanner();
        Assert.False(again.IsConsentShown);
        Assert.False(again.Overlay.Consent.ActiveSelf);
        Assert.Equal(accepted, again.Consent);
    }

    [Fact]
    public void The_settings_show_the_card_again_so_an_answer_can_be_changed()
    {
        var sdk = _f.Headless();
        sdk.AnswerConsent(true);
        // Once answered, the banner call shows nothing, while the settings call opens the card
        // regardless.
        sdk.ShowConsentBanner();
        Assert.False(sdk.IsConsentShown);
        sdk.ShowConsentSettings();
        Assert.True(sdk.IsConsentShown);
        sdk.AnswerConsent(false);
        Assert.False(sdk.Consent);
        Assert.False(sdk.IsConsentShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whether_consent_applies_is_answered_once_on_the_next_frame(bool applies)
    {
        var sdk = new ServicesSdk(_f.World, new ServicesConfig { ConsentApplies = applies });
        long asked = _f.Frame;
        var answers = new List<(long, bool)>();
        sdk.RequestConsentApplies(a => answers.Add((_f.Frame, a)));
        Assert.Empty(answers);
        // Steps past the expected frame, so a second answer would be caught as well.
        _f.Stepper.Step(5);
        Assert.Equal(new[] { (asked + 1, applies) }, answers);
    }
}
