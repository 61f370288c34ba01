/*
 * Checks what the SDK's overlay puts on a 1080 by 1920 screen: where the banner lies, how the
 * cross-promotion card is shown and hidden, and whether its texts exist in each shipped language.
 * The interactive SDK draws through the world's interface system, so the tests read its layout and
 * cast rays into it. The headless SDK has no overlay but still keeps its shown flags.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Services;

public class OverlayTests
{
    private readonly SdkFixture _f = new();

    /// <summary>
    /// Finds the laid-out element of an object. First throws if the object is not in the layout, so
    /// a hidden one fails here.
    /// </summary>
    private UiElement ElementOf(SceneObject obj) => _f.World.Ui.Layout().First(e => e.Graphic.SceneObject == obj);

    [Fact]
    public void The_banner_is_a_thin_strip_along_the_bottom_that_leaves_touches_to_the_game()
    {
        var sdk = _f.Interactive();
        sdk.ShowBanner();
        var strip = ElementOf(sdk.Overlay.Banner);
        // Y grows downwards, so the strip's top plus its height must meet the screen's 1920.
        Assert.Equal(1920, strip.ScreenRect.Y + strip.ScreenRect.Height, 1);
        Assert.Equal(1080, strip.ScreenRect.Width, 1);
        Assert.InRange(strip.ScreenRect.Height, 60, 200);
        Assert.Empty(_f.World.Ui.RaycastAll(strip.ScreenRect.Center));
        sdk.HideBanner();
        Assert.DoesNotContain(_f.World.Ui.Layout(), e => e.Graphic.SceneObject == sdk.Overlay.Banner);
    }

    [Fact]
    public void The_cross_promotion_card_comes_and_goes_with_one_log_line_each_way()
    {
        var sdk = _f.Interactive();
        sdk.ShowCrossPromotion();
        // The repeated call must not log again: one line for showing and one for hiding make the 2
        // below.
        sdk.ShowCrossPromotion();
        Assert.True(sdk.Overlay.CrossPromotion.ActiveInHierarchy);
        sdk.HideCrossPromotion();
        Assert.False(sdk.IsCrossPromotionShown);
        Assert.Equal(2, _f.World.Log.Lines.Count(l => l.Message.Contains("cross-promotion")));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_term_the_sdk_screens_show_is_in_the_shipped_table(string language)
    {
        var sdk = _f.Interactive();
        var loc = new Localization(_f.World.Log, ContentPaths.Locate().LangFolder);
        // Hidden screens are included, because most of these texts are not showing when the SDK
        // has just been made.
        var terms = sdk.Root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Term).Where(t => t != null).ToList();
        // Added by hand, as the search above collects just the terms held in a text's Term.
        terms.Add("Sdk.SecondsLeft");
        // Assert.All passes on an empty list, so this keeps a failed search from looking like
        // success.
        Assert.True(terms.Count > 5);
        Assert.All(terms, term => Assert.True(loc.HasTerm(language, term), $"{language} has no \"{term}\""));
    }

    [Fact]
    public void A_headless_sdk_draws_nothing()
    {
        var sdk = _f.Headless();
        sdk.ShowBanner();
        sdk.ShowConsentBanner();
        sdk.ShowCrossPromotion();
        Assert.Null(sdk.Overlay);
        Assert.Empty(_f.World.Ui.Layout(new Vector2(1080, 1920)));
        Assert.True(sdk.IsBannerShown && sdk.IsConsentShown && sdk.IsCrossPromotionShown);
    }
}
