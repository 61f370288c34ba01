/*
 * Exercises the booster lottery from the slider's arithmetic up to the granted booster. The first
 * two theories call the static position functions directly; the others build an OffersRig, open
 * the menu with Init and advance frames through its Stepper. A round runs in a fixed order: the
 * panel slides in, Select stops the slider and starts the pulses, then the video plays and its
 * result grants a booster or changes nothing. Saved levels live in the BoosterPref_ entries and
 * the booster in use is held by BoostersMgr.Agent, which is why preferences are passed in when the
 * rig is built.
 */
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Meta;

/// <summary>The booster lottery: the slider's sweep and boundaries, the opening, the pulses, and what a video decides.</summary>
public class BoosterMenuTests
{
    [Theory]
    [InlineData(0f, -450f, 1)]
    [InlineData(0.25f, 0f, 3)] // on the way out, 0.375 s after opening
    [InlineData(0.5f, 450f, 4)]
    [InlineData(0.75f, 0f, 3)] // on the way back
    [InlineData(0.9f, -270f, 1)]
    public void The_slider_sweeps_out_and_back_over_the_row(float phase, float x, int id)
    {
        // The first half of the phase covers the 900 units from -450 to 450 and the second half
        // covers them backwards. Phase 0.9 is four fifths of the way back: 450 - 720 = -270.
        Assert.Equal(x, BoosterMenu.GetSliderX(phase), 3);
        Assert.Equal(id, BoosterMenu.GetIdAt(BoosterMenu.GetSliderX(phase)));
    }

    [Theory]
    [InlineData(-450f, 1)]
    [InlineData(-250.01f, 1)]
    [InlineData(-250f, 2)] // each boundary belongs to the upper booster
    [InlineData(-0.01f, 2)]
    [InlineData(0f, 3)]
    [InlineData(249.99f, 3)]
    [InlineData(250f, 4)]
    [InlineData(450f, 4)]
    public void A_boundary_belongs_to_the_booster_on_its_right(float x, int id)
    {
        Assert.Equal(id, BoosterMenu.GetIdAt(x));
    }

    /// <summary>
    /// Gives a menu whose buttons already work: the time stepped exceeds the slide by a small
    /// margin, so rounding to whole frames can't leave the panel still moving. The slider sweeps
    /// during that time as well, so tests that need a certain booster set the phase themselves.
    /// </summary>
    private static OffersRig Opened(RewardedMode mode, Action<IPrefsStore> prefs = null)
    {
        var rig = new OffersRig(mode, prefs: prefs);
        rig.Menu.Init();
        rig.Stepper.StepSeconds(BoosterMenu.SlideSeconds + 0.05f);
        return rig;
    }

    [Fact]
    public void Opening_slides_the_panel_up_in_a_fifth_of_a_second_and_only_then_lets_the_buttons_work()
    {
        var rig = new OffersRig(RewardedMode.Watch);
        var menu = rig.Menu;
        Assert.False(menu.SceneObject.ActiveSelf);
        // Taken before Init, so that the later count shows exactly one pulse for the whole
        // opening.
        int pulses = rig.LightPulses.Count;

        menu.Init();
        Assert.Equal(2500, menu.container.AnchoredPosition.Y);
        Assert.True(menu.selectButton.SceneObject.ActiveSelf);
        Assert.False(menu.selectButton.Interactable);
        Assert.False(menu.closeButton.Interactable);
        Assert.False(menu.boosterOutput.SceneObject.ActiveSelf);
        // The slide takes 12 frames at 60 a second: after 6 the panel is under way with its
        // buttons still dead, and 7 more carry it past the end.
        rig.Stepper.Step(6);
        Assert.InRange(menu.container.AnchoredPosition.Y, 1, 2499);
        Assert.False(menu.selectButton.Interactable);

        rig.Stepper.Step(7);
        Assert.Equal(0, menu.container.AnchoredPosition.Y);
        Assert.True(menu.selectButton.Interactable);
        Assert.True(menu.closeButton.Interactable);
        Assert.Equal(pulses + 1, rig.LightPulses.Count);
        // The slider has been sweeping all along.
        Assert.True(menu.GetPhase() > 0);
    }

    [Fact]
    public void The_icons_show_each_boosters_level_colour_and_the_one_under_the_slider_is_lightened()
    {
        // Booster numbers and levels start at 1 but both arrays start at 0, so booster 2 at level
        // 2 is boosters[1] with colors[1]. A booster without a saved entry shows level 1.
        var rig = Opened(RewardedMode.Watch, prefs => { prefs.SetInt("BoosterPref_2", 2); prefs.SetInt("BoosterPref_4", 3); });
        var menu = rig.Menu;
        var colors = BoostersMgr.Agent.levelsColors;
        menu.SetPhase(0.3f); // over booster 3
        Assert.Equal(colors[0], menu.boosters[0].Color);
        Assert.Equal(colors[1], menu.boosters[1].Color);
        Assert.Equal(colors[2], menu.boosters[3].Color);
        var lit = menu.boosters[2].Color;
        Assert.NotEqual(colors[0], lit);
        // The lit colour lies half a unit from the level's colour in RGBA space, and the next
        // check makes sure the shift is towards white.
        Assert.Equal(0.5f, Distance(colors[0], lit), 3);
        Assert.True(lit.R >= colors[0].R && lit.G >= colors[0].G && lit.B >= colors[0].B);
    }

    private static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A));

    /// <summary>
    /// A sweep out and back lasts 90 frames and Opened has already used 15. With 30 more the phase
    /// is 45/90, the far right end, booster 4; with 80 more it is 95/90, so 5/90 of the second
    /// sweep, booster 1.
    /// </summary>
    [Theory]
    [InlineData(5)] // over booster 2
    [InlineData(30)] // 4
    [InlineData(47)] // 3, on the way back
    [InlineData(62)] // 2
    [InlineData(80)] // 1, the second sweep
    public void The_highlighted_icon_is_the_booster_granted(int framesSwept)
    {
        var rig = Opened(RewardedMode.Watch);
        var menu = rig.Menu;
        rig.Stepper.Step(framesSwept);
        // Nothing is saved, so all icons have the level 1 colour except the lit one. Single fails
        // if none or several differ, and it must be read before the press to show that the visible
        // choice is the one granted.
        int lit = Enumerable.Range(1, 4).Single(id => menu.boosters[id - 1].Color != BoostersMgr.Agent.LevelColor(1));
        var before = rig.Attempt;

        menu.selectButton.OnClick.Invoke();
        Assert.False(menu.IsSliderMoving());
        // The last pulse comes 2.5 s after the press and the video follows it, so 2.6 s is enough
        // to reach the video.
        rig.Stepper.StepSeconds(2.6f);
        rig.StepThroughVideo();

        Assert.Equal(lit, BoostersMgr.Agent.GetCur());
        Assert.Equal(lit, menu.GetSelectedId());
        Assert.Equal(new[] { "BOOSTER_RV" }, rig.Placements);
        Assert.Equal(2, rig.SavedLevel(lit));
        // The granted booster works at the level it had: its saved level rose for next time.
        Assert.Equal(1, BoostersMgr.Agent.GetLastLevel(lit));
        Assert.False(menu.SceneObject.ActiveSelf);
        // The grant starts a new attempt and destroys the one that was running.
        Assert.NotSame(before, rig.Attempt);
        Assert.False(before.SceneObject.Exists);
    }

    [Fact]
    public void Select_names_the_booster_and_pulses_ten_times_quickening_before_the_video()
    {
        var rig = Opened(RewardedMode.Watch);
        var menu = rig.Menu;
        menu.SetPhase(0.05f);
        // Drops the pulse made by the opening, so the list starts with the press.
        rig.LightPulses.Clear();
        float pressed = rig.World.Time.Time;

        menu.selectButton.OnClick.Invoke();
        Assert.False(menu.selectButton.SceneObject.ActiveSelf);
        Assert.False(menu.closeButton.SceneObject.ActiveSelf);
        Assert.True(menu.boosterOutput.SceneObject.ActiveSelf);
        Assert.Single(rig.LightPulses); // the press itself
        // The two steps straddle the 2.5 s mark: no video at 2.45 s, one requested by 2.55 s.
        rig.Stepper.StepSeconds(2.45f);
        Assert.Empty(rig.Placements);
        rig.Stepper.StepSeconds(0.1f);
        Assert.Equal(new[] { "BOOSTER_RV" }, rig.Placements);

        // Two gaps of 0.5 s, four of 0.25 s and four of 0.125 s add up to 2.5 s.
        float[] expected = { 0.5f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f, 2.125f, 2.25f, 2.375f, 2.5f };
        var times = rig.LightPulses.Skip(1).Select(t => t - pressed).ToArray();
        Assert.Equal(expected.Length, times.Length);
        // Each on the first frame at or past its moment: the frames' rounding never adds up.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 1e-3f, expected[i] + rig.Stepper.FrameTime + 1e-3f);
    }

    [Fact]
    public void A_refused_video_closes_the_menu_and_changes_nothing()
    {
        var rig = Opened(RewardedMode.Refuse, prefs => prefs.SetInt("BoosterPref_3", 2));
        var menu = rig.Menu;
        var before = rig.Attempt;
        // Booster 3 is saved at level 2 and phase 0.3 puts the slider over it, so a level wrongly
        // raised by the refused video would show in this snapshot.
        var levels = rig.SavedLevels();
        menu.SetPhase(0.3f);

        menu.selectButton.OnClick.Invoke();
        rig.Stepper.StepSeconds(2.6f);
        rig.StepThroughVideo();

        Assert.Equal(new[] { "BOOSTER_RV" }, rig.Placements);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Equal(levels, rig.SavedLevels());
        Assert.Equal(BoostersMgr.NoBoosterId, BoostersMgr.Agent.GetCur());
        Assert.Same(before, rig.Attempt);
        Assert.True(before.SceneObject.Exists);
    }

    /// <summary>
    /// The phases put the slider at x -360, -90, 90 and 360, one inside each booster's range.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, "Speed boost", "+50% to your cars' speed")]
    [InlineData(0.2f, 2, "Score boost", "x256 to final scores")]
    [InlineData(0.3f, 3, "Extra lives", "+ 3 free revives")]
    [InlineData(0.45f, 4, "Fever boost", "Only 4 near misses to fill the fever bar")]
    public void A_booster_at_the_top_level_shows_level_three_and_stays_there(float phase, int id, string name, string effect)
    {
        var rig = Opened(RewardedMode.Watch, prefs => { for (int i = 1; i <= 4; i++) prefs.SetInt("BoosterPref_" + i, 3); });
        var menu = rig.Menu;
        menu.SetPhase(phase);

        menu.selectButton.OnClick.Invoke();
        Assert.Equal(name, menu.boosterOutput.Shown);
        Assert.Equal("Level 3", menu.boosterLvlOutput.Shown);
        Assert.Equal(effect, menu.boosterEffectOutput.Shown);
        rig.Stepper.StepSeconds(2.6f);
        rig.StepThroughVideo();
        Assert.Equal(id, BoostersMgr.Agent.GetCur());
        // Level 3 is the ceiling: a granted booster below it is saved one level higher, but here
        // the entry keeps its value.
        Assert.Equal(3, rig.SavedLevel(id));
    }

    [Fact]
    public void Close_hides_the_menu_without_a_video_and_the_next_opening_starts_over()
    {
        var rig = Opened(RewardedMode.Watch);
        var menu = rig.Menu;
        rig.Stepper.Step(20);
        menu.closeButton.OnClick.Invoke();
        rig.Stepper.Step(5);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.Empty(rig.Placements);

        // Written while the menu is closed, so the colour expected below appears only if Init
        // reads the saved levels again.
        rig.World.Prefs.SetInt("BoosterPref_1", 2);
        menu.Init();
        Assert.Equal(0, menu.GetPhase());
        Assert.Equal(1, menu.GetSliderToId());
        // At phase 0 the slider stands over booster 1, so its icon has the new level 2 colour,
        // already lightened.
        Assert.Equal(menu.IconColor(0), Rgba.MoveTowards(BoostersMgr.Agent.LevelColor(2), Rgba.White, 0.5f));
    }
}
