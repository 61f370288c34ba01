/*
 * Checks the skins menu and the car built from the chosen skin by running the game inside a test
 * rig. Most tests build a rig with a forced level, open the menu through the skins manager, press
 * its buttons by invoking their click events, and compare the cards with the strip position. The
 * chosen skin travels through the preferences store, which a test may fill before the game is set
 * up and read back afterwards. The last test skips the menu and drives a short level to see which
 * car model the stored id produces.
 */
using Convoy.Game.Driving;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Driving;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Meta;

/// <summary>The skins menu in the whole game: cards unlocked by level, paging, choosing a skin.</summary>
public class SkinsMgrTests
{
    private const string Pref = SkinsMgr.SelectedSkinIdPref;

    /// <summary>
    /// A storedSkin of -1 means nothing is written, so the manager meets an empty preference.
    /// Custom ids replace carsIds and carsSkins together, because the two arrays are read by the
    /// same card index. English is loaded from the shipped language folder since one test compares
    /// a label's wording.
    /// </summary>
    private static ShellRig Rig(int level, int storedSkin = -1, int[] ids = null) => new(
        configure: g =>
        {
            g.LevelMgr.forceLevel = level;
            if (storedSkin != -1) g.World.Prefs.SetInt(Pref, storedSkin);
            if (ids == null) return;
            g.SkinsMgr.carsIds = ids;
            g.SkinsMgr.carsSkins = ids.Select(id => "skin" + id).ToArray();
        },
        prepare: w => w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" });

    /// <summary>
    /// Takes the cards now active in the pool, in strip order. Selecting a skin rebuilds the menu,
    /// so a list fetched before that must be fetched again.
    /// </summary>
    private static List<SkinCarContainer> Cards(SkinsMgr mgr) =>
        mgr.skinCarContainers.GetActive().Select(p => p.GetComponent<SkinCarContainer>()).ToList();

    /// <summary>
    /// Uses the hierarchy state, so an element also counts as hidden when one of its parents is
    /// inactive.
    /// </summary>
    private static bool Shows(Component c) => c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Reads the position from the UI rectangle itself, to be compared with the number the manager
    /// reports through GetStripX.
    /// </summary>
    private static float StripOnScreen(SkinsMgr mgr) => mgr.skinCarContainers.GetComponent<UiRect>().AnchoredPosition.X;

    /// <summary>
    /// At rest the current and target positions are equal. Card 2, for example, needs both at -2 *
    /// CardSpacing, and the rectangle on screen must agree, so a strip still gliding towards the
    /// right card fails here.
    /// </summary>
    private static void AssertCentredAtRest(SkinsMgr mgr, int card)
    {
        Assert.Equal(card, mgr.GetCentredCard());
        Assert.Equal((-card * SkinsMgr.CardSpacing, -card * SkinsMgr.CardSpacing), mgr.GetStripX());
        Assert.Equal(-card * SkinsMgr.CardSpacing, StripOnScreen(mgr));
    }

    /// <summary>
    /// The open count follows (level - 1) / 5 + 1 in whole numbers. Level 11 gives 10 / 5 + 1 = 3,
    /// so cards 0 to 2 are open (from levels 1, 6 and 11) and card 3 names the label of level 15.
    /// Levels 5 and 6 sit on either side of a boundary.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    [InlineData(12, 3)]
    [InlineData(16, 4)]
    [InlineData(56, 12)]
    public void A_card_at_index_i_opens_from_level_5i_plus_1_and_a_locked_one_names_the_label_of_level_5i(int level, int open)
    {
        var rig = Rig(level);
        var mgr = rig.Game.SkinsMgr;
        Assert.False(mgr.menu.ActiveSelf);
        mgr.ShowSkinsMenu();
        var cards = Cards(mgr);
        Assert.Equal(mgr.carsIds.Length, cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            Assert.Equal(mgr.carsIds[i], card.GetCarId());
            Assert.Equal(i * SkinsMgr.CardSpacing, card.GetComponent<UiRect>().AnchoredPosition.X);
            bool unlocked = i < open;
            Assert.Equal(unlocked, Shows(card.skinOutput));
            Assert.Equal(!unlocked, Shows(card.requirementOutput));
            if (unlocked)
            {
                Assert.Equal(mgr.carsSkins[i], card.skinOutput.Sprite);
                // An open card shows exactly one of the two: the button to choose it, or the text
                // saying it is chosen.
                Assert.NotEqual(Shows(card.selectButton), Shows(card.selectedText));
            }
            else
            {
                Assert.False(Shows(card.selectButton) || Shows(card.selectedText));
                Assert.Equal($"Pass level {LevelMgr.GetDispRevLevel(5 * i)} to unlock", card.requirementOutput.Value);
            }
        }
    }

    [Fact]
    public void With_nothing_stored_the_default_skin_is_the_sports_car_on_the_first_card()
    {
        var rig = Rig(1);
        var mgr = rig.Game.SkinsMgr;
        Assert.Equal(4, mgr.GetSelectedSkin());
        Assert.Equal(4, mgr.carsIds[0]);
        // Sorted, the ids must be 0, 1, 2 and so on up to the number of car variants, so each
        // variant has exactly one card and no id is repeated or missing.
        Assert.Equal(Enumerable.Range(0, CarsParts.Agent.carVariants.Length), mgr.carsIds.OrderBy(id => id));
        mgr.ShowSkinsMenu();
        Assert.True(Shows(Cards(mgr)[0].selectedText));
        AssertCentredAtRest(mgr, 0);
    }

    [Theory]
    [InlineData(99, null)] // stored skin is no card's
    [InlineData(-1, new[] { 0, 1, 2 })] // nothing stored, and the default skin has no card
    public void A_selected_skin_without_a_card_opens_the_strip_on_the_first_card_with_none_selected(int stored, int[] ids)
    {
        // Level 100 opens each card up to index 19, so a missing "selected" text can't be blamed
        // on a locked card.
        var rig = Rig(100, stored, ids);
        var mgr = rig.Game.SkinsMgr;
        mgr.ShowSkinsMenu();
        AssertCentredAtRest(mgr, 0);
        var cards = Cards(mgr);
        Assert.All(cards, c => Assert.False(Shows(c.selectedText)));
        Assert.All(cards, c => Assert.True(Shows(c.selectButton)));
        Assert.False(Shows(mgr.LeftButton));
        Assert.True(Shows(mgr.RightButton));
    }

    [Fact]
    public void The_arrows_hide_at_the_ends_of_the_strip_so_paging_never_leaves_it()
    {
        var rig = Rig(100);
        var mgr = rig.Game.SkinsMgr;
        mgr.ShowSkinsMenu();
        int last = mgr.carsIds.Length - 1;
        // No frame is stepped between clicks, yet the centred card and the arrows change at once:
        // they follow the strip's target, not its position on screen.
        for (int i = 0; i < last; i++)
        {
            Assert.Equal(i > 0, Shows(mgr.LeftButton));
            Assert.True(Shows(mgr.RightButton));
            mgr.RightButton.OnClick.Invoke();
        }
        Assert.Equal(last, mgr.GetCentredCard());
        Assert.False(Shows(mgr.RightButton));
        Assert.True(Shows(mgr.LeftButton));
        for (int i = last; i > 0; i--) mgr.LeftButton.OnClick.Invoke();
        Assert.Equal(0, mgr.GetCentredCard());
        Assert.False(Shows(mgr.LeftButton));
        Assert.True(Shows(mgr.RightButton));
    }

    [Fact]
    public void Paging_twice_moves_the_target_two_cards_and_the_strip_glides_there_without_jumping_or_overshooting()
    {
        var rig = Rig(100);
        var mgr = rig.Game.SkinsMgr;
        mgr.ShowSkinsMenu();
        mgr.RightButton.OnClick.Invoke();
        mgr.RightButton.OnClick.Invoke();
        float target = -2 * SkinsMgr.CardSpacing;
        Assert.Equal((0f, target), mgr.GetStripX());

        // The frame time may still be zero before the first step, which would make the speed limit
        // below meaningless, so 1/60 s stands in for it.
        float dt = rig.World.Time.DeltaTime > 0 ? rig.World.Time.DeltaTime : 1f / 60;
        float before = 0;
        int frames = 0;
        // The loop ends on exact equality, so the strip has to land on the target itself and not
        // merely come near it. The frame limit inside turns a strip that never lands into a
        // failure instead of a hang.
        while (mgr.GetStripX().current != target)
        {
            rig.Stepper.Step();
            float now = mgr.GetStripX().current;
            float gap = MathF.Abs(target - before);
            Assert.True(now < before, $"frame {frames}: the strip stood still or went back ({before} -> {now})");
            Assert.True(now >= target, $"frame {frames}: past the target ({now})");
            // Three times the remaining gap per second, at least three cards a second: no jumps.
            Assert.True(before - now <= dt * MathF.Max(gap, SkinsMgr.CardSpacing) * 3 + 1e-2f, $"frame {frames}: a jump of {before - now}");
            Assert.Equal(now, StripOnScreen(mgr));
            before = now;
            Assert.True(++frames < 120, "the strip never arrived");
        }
        Assert.True(frames > 5, $"arrived in {frames} frames: not a glide");
        Assert.Equal(2, mgr.GetCentredCard());
    }

    [Fact]
    public void Selecting_a_card_stores_its_skin_and_rebuilds_the_menu_centred_on_it_at_once()
    {
        var rig = Rig(100);
        var mgr = rig.Game.SkinsMgr;
        mgr.ShowSkinsMenu();
        mgr.RightButton.OnClick.Invoke();
        rig.Stepper.Step();
        // Chosen mid-glide, and not the card the strip was heading for.
        var chosen = Cards(mgr)[5];
        chosen.selectButton.OnClick.Invoke();
        int skin = mgr.carsIds[5];
        Assert.Equal(skin, rig.World.Prefs.GetInt(Pref, -1));
        Assert.Equal(skin, mgr.GetSelectedSkin());
        AssertCentredAtRest(mgr, 5);
        var cards = Cards(mgr);
        for (int i = 0; i < cards.Count; i++)
        {
            Assert.Equal(i == 5, Shows(cards[i].selectedText));
            Assert.Equal(i != 5, Shows(cards[i].selectButton));
        }
        // One more frame shows that no glide towards the earlier target is left over after the
        // rebuild.
        rig.Stepper.Step();
        AssertCentredAtRest(mgr, 5);
        // The store is read afresh every time.
        rig.World.Prefs.SetInt(Pref, 2);
        Assert.Equal(2, mgr.GetSelectedSkin());
    }

    [Fact]
    public void Opening_again_after_paging_away_centres_on_the_selected_card_without_a_glide()
    {
        var rig = Rig(100, storedSkin: 3);
        var mgr = rig.Game.SkinsMgr;
        // The card's index differs from the skin id, because carsIds sets the order of the strip.
        int card = Array.IndexOf(mgr.carsIds, 3);
        mgr.ShowSkinsMenu();
        AssertCentredAtRest(mgr, card);
        mgr.RightButton.OnClick.Invoke();
        mgr.RightButton.OnClick.Invoke();
        // A single frame leaves the strip between cards when the menu closes, so reopening has
        // both a stale position and a stale target to discard.
        rig.Stepper.Step();
        mgr.CloseSkinsButton.OnClick.Invoke();
        Assert.False(mgr.menu.ActiveSelf);

        mgr.ShowSkinsMenu();
        Assert.True(mgr.menu.ActiveSelf);
        AssertCentredAtRest(mgr, card);
        rig.Stepper.Step();
        AssertCentredAtRest(mgr, card);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    // A stored id no car look has drives the default car, without an error.
    [InlineData(999, SkinsMgr.DefaultSkinId)]
    [InlineData(-3, SkinsMgr.DefaultSkinId)]
    public void The_car_that_drives_into_the_level_end_wears_the_selected_skin(int stored, int skin)
    {
        // The preference is written while the game is being set up, so the stored id is there
        // before a car is built from it.
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }), g => g.World.Prefs.SetInt(Pref, stored));
        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.IsRunningLevelEnd() && rig.Line.GetCars().Count > 0, 400));
        var variant = rig.Line.GetCars()[^1].Variant;
        // Each skin has its own pool of car models. Finding the last car's model among the active
        // objects of pool number skin proves which look was used, and for ids 999 and -3 that is
        // the default pool.
        Assert.Contains(variant.SceneObject, CarsParts.Agent.carPools[skin].GetActive());
        Assert.Empty(rig.World.Log.Errors);
    }
}
