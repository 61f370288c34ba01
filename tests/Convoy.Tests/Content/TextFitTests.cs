/*
 * Builds the game's screens in each shipped language and measures every reading of their texts
 * against the box that shows it. Two helpers feed the same Overflow check: TermOverflows takes
 * texts that carry a localization term and tries each plural form, while ShownOverflows takes what
 * the active texts display at that moment. The other tests format lines that code fills in, such
 * as booster effects and unlock levels, and measure them against the texts that receive them.
 * Problems gather in a list that is asserted at the end, so one failure reports them together.
 */
using Convoy.Tests.Platform;
using Convoy.Desktop.Scenes;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Content;

/// <summary>
/// No text overflows its box in any language: every line measured with the shipped faces' own
/// advance widths against the box of the text that shows it, and the lines' block against its height.
/// </summary>
public class TextFitTests
{
    /// <summary>A count or value as wide as any the game fills in.</summary>
    private const string WideArgument = "888";

    /// <summary>
    /// Static, so one pair of metrics serves all tests and languages; Overflow picks between them
    /// by the text's Bold flag.
    /// </summary>
    private static readonly FaceMetrics Regular = new(FaceFile(bold: false));
    private static readonly FaceMetrics Bold = new(FaceFile(bold: true));

    internal static string FaceFile(bool bold) =>
        Path.Combine(ContentPaths.Locate().Root, "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    private static Localization Tables(World world, string language) =>
        new(world.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = language };

    /// <summary>Why a text does not fit its box, or null when it does.</summary>
    private static string Overflow(Text text, string shown)
    {
        var box = TextBoxes.BoxOf(text);
        var face = text.Bold ? Bold : Regular;
        // Dropping "\r" keeps a Windows line ending from being measured as a character. Split
        // returns at least one element, so Max below works even for an empty string.
        var lines = shown.Replace("\r", "").Split('\n');
        float widest = lines.Max(l => face.Width(l, text.FontSize));
        float height = text.FontSize * (1 + 1.15f * (lines.Length - 1));
        // Half a unit of slack absorbs rounding, so a box 100 wide accepts a line of 100.5 but not
        // one of 101.
        if (widest <= box.Width + 0.5f && height <= box.Height + 0.5f) return null;
        return $"\"{shown.Replace("\n", "\\n")}\" is {widest:0}x{height:0} in a {box.Width:0}x{box.Height:0} box at {TextBoxes.PathOf(text.Transform)}";
    }

    /// <summary>Every way a term can read: each plural form, with its value filled in.</summary>
    private static IEnumerable<string> Readings(Localization loc, string term) =>
        loc.Get(term).Split(PluralRules.Separator).Select(form => Localization.FormatSafe(form, WideArgument));

    /// <summary>
    /// Each text yields one check per plural form of its term, with the wide argument filled in.
    /// Texts without a term are skipped here because code writes them; Distinct folds repeated
    /// messages into one.
    /// </summary>
    private static List<string> TermOverflows(IEnumerable<Text> texts, Localization loc) =>
        texts.Where(t => !string.IsNullOrEmpty(t.Term))
            .SelectMany(t => Readings(loc, t.Term).Select(reading => Overflow(t, reading)))
            .Where(problem => problem != null).Distinct().ToList();

    /// <summary>
    /// Reads the world as it stands, so the caller must first step the rig to the screen it wants
    /// measured. Inactive, disabled and empty texts are left out.
    /// </summary>
    private static List<string> ShownOverflows(World world) =>
        world.FindAll<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Enabled && t.Shown.Length > 0)
            .Select(t => Overflow(t, t.Shown)).Where(problem => problem != null).Distinct().ToList();

    /// <summary>
    /// The language tables go in through the prepare callback, which gives the rig's world its
    /// Localization for the requested language.
    /// </summary>
    private static ShellRig Game(string language, RewardedMode mode = RewardedMode.Watch, bool openOnMap = true) =>
        new(mode, openOnMap: openOnMap, prepare: w => w.Localization = Tables(w, language));

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_term_fits_every_text_that_shows_it_on_every_screen_built(string language)
    {
        var rig = Game(language);
        // Inactive texts are included, so screens that are built but hidden are measured without
        // having to be opened.
        var problems = TermOverflows(rig.World.FindAll<Text>(includeInactive: true), rig.World.Localization);

        var sdkWorld = new World { ThrowOnError = true };
        // Set before the SDK screens are built, and the same tables are used to produce the
        // readings below.
        sdkWorld.Localization = Tables(sdkWorld, language);
        var sdk = ServicesSdk.Interactive(sdkWorld);
        problems.AddRange(TermOverflows(sdk.Root.GetComponentsInChildren<Text>(includeInactive: true), sdkWorld.Localization));

        var bootWorld = new World { ThrowOnError = true };
        bootWorld.Localization = Tables(bootWorld, language);
        BootScene.Build(bootWorld, "Main");
        problems.AddRange(TermOverflows(bootWorld.FindAll<Text>(includeInactive: true), bootWorld.Localization));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_booster_line_fits_the_menu_at_every_level(string language)
    {
        var rig = Game(language);
        var menu = rig.World.Find<BoosterMenu>(includeInactive: true);
        var loc = rig.World.Localization;
        var problems = new List<string>();
        // Four ids at three levels give 12 combinations, and with three lines each that is 36
        // checks.
        for (int id = 1; id <= 4; id++)
            for (int level = 1; level <= 3; level++)
            {
                problems.Add(Overflow(menu.boosterOutput, BoosterTexts.Name(id).Format(loc)));
                problems.Add(Overflow(menu.boosterLvlOutput, BoosterTexts.LevelLine(level).Format(loc)));
                problems.Add(Overflow(menu.boosterEffectOutput, BoosterTexts.Effect(id, level).Format(loc)));
            }
        // Overflow returns null for a text that fits, so the nulls must go before counting or
        // every fitting line would count as a problem.
        problems.RemoveAll(p => p == null);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>The unlock line of a locked car card and of an offer not yet open, with the widest level label.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_unlock_line_and_offer_line_fits_at_every_level(string language)
    {
        var rig = Game(language, openOnMap: false);
        var loc = rig.World.Localization;
        var problems = new List<string>();
        // The line depends only on the language, so one formatted string serves both the cards and
        // the offers.
        string unlock = loc.Format(SkinCarContainer.UnlockTerm, "100");
        var cards = rig.World.FindAll<SkinCarContainer>(includeInactive: true);
        // Without this, a rig that built no cards would pass with nothing measured; the offers get
        // the same guard.
        Assert.NotEmpty(cards);
        problems.AddRange(cards.Select(c => Overflow(c.requirementOutput, unlock)));
        var offers = rig.World.FindAll<Convoy.Game.Ads.GameScreenRVButton>(includeInactive: true);
        Assert.NotEmpty(offers);
        foreach (var offer in offers)
        {
            // An offer's unavailable text shows the unlock line, while its loading and loaded
            // texts show the effect, so each offer gets 1 + 3 * 2 = 7 checks.
            problems.Add(Overflow(offer.descOutputUnavailable, unlock));
            for (int level = 1; level <= 3; level++)
                foreach (var line in new[] { offer.descOutputLoading, offer.descOutputLoaded })
                    problems.Add(Overflow(line, BoosterTexts.Effect(offer.bonusId, level).Format(loc)));
        }
        problems.RemoveAll(p => p == null);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>The texts filled in by code, as they read on the map, the start screen and both finish screens.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_text_shown_through_a_won_and_a_lost_level_fits(string language)
    {
        var problems = new List<string>();
        var rig = Game(language);
        // ShownOverflows sees only current contents, so frames must run before each reading for
        // code to fill in the texts.
        rig.Stepper.Step(30);
        problems.AddRange(ShownOverflows(rig.World));
        rig.Game.SkinsMgr.ShowSkinsMenu();
        rig.Stepper.Step(2);
        problems.AddRange(ShownOverflows(rig.World));
        rig.Game.SkinsMgr.HideSkinsMenu();
        rig.PressPlay();
        rig.Stepper.Step(2);
        problems.AddRange(ShownOverflows(rig.World));
        // Stops here if the level was not won, since the next reading would otherwise measure some
        // other screen than the won finish.
        Assert.True(rig.DriveToFinish(), "the level was not won");
        rig.Stepper.FingerUp();
        rig.Stepper.StepSeconds(1.5f);
        problems.AddRange(ShownOverflows(rig.World));

        // The loss needs a rig of its own because the first one has already finished its level.
        // This one does not open on the map, and its attempt is lost without pressing play.
        var lost = Game(language, RewardedMode.Watch, openOnMap: false);
        lost.Attempt.LoseLevel();
        lost.Stepper.StepSeconds(0.6f);
        problems.AddRange(ShownOverflows(lost.World));
        // Two readings follow the loss, at about 0.6 s and 6.6 s, so texts that appear or change
        // later are measured too.
        lost.Stepper.StepSeconds(6f);
        problems.AddRange(ShownOverflows(lost.World));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
