using System.Numerics;
using Convoy.Desktop.Rendering;
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Content;

/// <summary>
/// The screens that stop play (finish, revive, sponsored break) read on a card over the dimmed
/// scene: a shade over the whole screen, and every text of the screen drawn on an opaque card, never
/// straight on the busy scene, its title and buttons in the bold face. The game's loading cover
/// under the break stays hidden behind its card.
/// </summary>
public class ScreenCardsTests
{
    private static readonly Vector2 Window = new(540, 960);
    /// <summary>A card is the screen's panel, wider than any button on it.</summary>
    private const float CardMinWidth = 400;

    private static ShellRig InAttempt(string language)
    {
        var rig = new ShellRig(rewarded: null, prepare: w =>
        {
            w.Input.ScreenSize = Window;
            w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = language };
            ServicesSdk.Interactive(w).AnswerConsent(false);
        });
        rig.Stepper.Step();
        return rig;
    }

    /// <summary>Where a text's lines are drawn: their measured widths placed as the renderer places them.</summary>
    private static RectF Ink(Text text, UiElement e)
    {
        var lines = text.Shown.Replace("\r", "").Split('\n');
        float size = text.FontSize * e.Scale;
        var face = FaceMetrics.Of(text);
        float left = float.MaxValue, right = float.MinValue;
        Vector2 first = default, last = default;
        for (int i = 0; i < lines.Length; i++)
        {
            float width = face.Width(lines[i], size);
            var at = TextBlock.Place(e.ScreenRect, text.Alignment, size, i, lines.Length, width);
            left = MathF.Min(left, at.X);
            right = MathF.Max(right, at.X + width);
            if (i == 0) first = at;
            last = at;
        }
        return new RectF(left, first.Y, right - left, last.Y + size - first.Y);
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    /// <summary>What is wrong with how a screen is drawn: no shade over the scene, or a text off its card.</summary>
    private static List<string> Problems(World world, SceneObject screen)
    {
        var drawn = world.Ui.Layout().ToList();
        var problems = new List<string>();
        int shade = drawn.FindIndex(e => e.Graphic is Image i && i.Color.A * e.Alpha >= 0.4f && IsUnder(e.Graphic.SceneObject, screen)
            && Inside(new RectF(0, 0, Window.X, Window.Y), e.ScreenRect));
        if (shade < 0) problems.Add($"{screen.Name}: no shade over the whole screen");
        int texts = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Graphic is not Text text || !IsUnder(text.SceneObject, screen) || text.Shown.Length == 0) continue;
            texts++;
            var ink = Ink(text, drawn[i]);
            bool onCard = drawn.Take(i).Any(e => e.Graphic is Image card && card.Color.A * e.Alpha >= 0.99f
                && e.ScreenRect.Width >= CardMinWidth && IsUnder(card.SceneObject, screen) && Inside(ink, e.ScreenRect));
            if (!onCard) problems.Add($"{screen.Name}: \"{text.Shown}\" at {TextBoxes.PathOf(text.Transform)} is not on a card");
            // One face for every screen: titles and button labels in the bold one, as on the menus.
            bool heading = text.FontSize >= 90 || text.SceneObject.GetComponentInParent<Button>() != null;
            if (heading && !text.Bold) problems.Add($"{screen.Name}: \"{text.Shown}\" is a title or a button's label in the thin face");
        }
        if (texts == 0) problems.Add($"{screen.Name}: nothing drawn");
        return problems;
    }

    public static readonly TheoryData<string, string> Screens = new();

    static ScreenCardsTests()
    {
        foreach (var language in new[] { "en", "de" })
            foreach (var screen in new[] { "won", "won with coins", "lost", "revive", "revive countdown", "level end revive" })
                Screens.Add(screen, language);
    }

    /// <summary>Shows one screen of the attempt as the game would, with its texts filled in.</summary>
    private static SceneObject Show(GameMgr gm, string screen)
    {
        switch (screen)
        {
            case "won":
            case "won with coins":
            case "lost":
                gm.finishMenu.SetActive(true);
                gm.finishWin.SetActive(screen != "lost");
                gm.finishLose.SetActive(screen == "lost");
                gm.finalScoreOutput.Value = "123456";
                gm.finalBestScoreOutput.Value = gm.World.Localization.Format("Generic.BestX", "123456");
                gm.finalCoinsContainer.SetActive(true);
                gm.finalCoinsOutput.Value = gm.World.Localization.Format("Generic.XCollected", "12");
                bool coins = screen == "won with coins";
                gm.CollectiblesMultView.SceneObject.SetActive(coins);
                gm.NoCollectiblesMultView.SetActive(!coins);
                if (coins) gm.CollectiblesMultView.Init(12);
                return gm.finishMenu;
            case "revive":
                gm.PreFinishMenu.SceneObject.SetActive(true);
                gm.PreFinishMenu.Init(() => { }, () => { });
                return gm.PreFinishMenu.SceneObject;
            case "revive countdown":
                gm.PreFinishMenuV2.SceneObject.SetActive(true);
                gm.PreFinishMenuV2.Init(() => { }, () => { });
                return gm.PreFinishMenuV2.SceneObject;
            default:
                gm.PreFinishMenuBonus.SceneObject.SetActive(true);
                gm.PreFinishMenuBonus.Init(() => { }, () => { });
                return gm.PreFinishMenuBonus.SceneObject;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_that_stops_play_reads_on_a_card_over_the_dimmed_scene(string screen, string language)
    {
        var rig = InAttempt(language);
        var shown = Show(rig.Attempt, screen);
        // Long enough for the screens' late buttons (the coin multiplier's leave button) to show.
        rig.Stepper.StepSeconds(2.5f);
        var problems = Problems(rig.World, shown);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_sponsored_break_reads_on_a_card_that_hides_the_game_s_loading_cover(string language)
    {
        var rig = InAttempt(language);
        MonetizationHelper.Agent.ShowRV(_ => { }, "RV_REVIVE");
        rig.Stepper.Step(2);
        var presenter = (OverlayAdPresenter)rig.World.Services.Presenter;
        var cover = MonetizationHelper.Agent.placeholder;
        Assert.True(presenter.Break.ActiveInHierarchy && cover.ActiveInHierarchy);
        var problems = Problems(rig.World, presenter.Break);

        // Everything of the cover is drawn before the break's card and inside it.
        var drawn = rig.World.Ui.Layout().ToList();
        int card = drawn.FindIndex(e => e.Graphic.SceneObject == presenter.Break.Transform.GetChild(0).SceneObject);
        Assert.True(card >= 0 && drawn[card].Graphic.Color.A >= 0.99f, "the break has no opaque card");
        for (int i = 0; i < drawn.Count; i++)
        {
            var e = drawn[i];
            if (!IsUnder(e.Graphic.SceneObject, cover) || e.Graphic is Image { Color.A: < 0.01f }) continue;
            // The cover's own shade dims the whole game; its spinner and text are what would show through.
            if (e.ScreenRect.Width >= Window.X) continue;
            var area = e.Graphic is Text t ? Ink(t, e) : e.ScreenRect;
            if (i > card || !Inside(area, drawn[card].ScreenRect))
                problems.Add($"{TextBoxes.PathOf(e.Graphic.Transform)} shows through the break");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
