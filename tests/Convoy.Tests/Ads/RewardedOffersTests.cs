/*
 * Plays the start screen's rewarded offers from press to outcome on an OffersRig, which holds the
 * game, its current attempt and the placements asked for. A test sets the switches and level
 * through the rig's setup callback, steps until the screen has settled, presses a button and lets
 * StepThroughVideo carry the ad to its end. A watched booster offer replaces the attempt, so
 * rig.Attempt has to be read again afterwards, whereas the reverse gear is won within the same
 * attempt. Touch tests press real screen positions, because they also check what the press does to
 * the cars.
 */
using Convoy.Game.Ads;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Tests.Meta;

namespace Convoy.Tests.Ads;

/// <summary>The start screen's rewarded offers: the two booster offers and the reverse gear.</summary>
public class RewardedOffersTests
{
    /// <summary>Both offers switched on, at a level, the speed offer unlocked from <paramref name="speedFrom"/>.</summary>
    private static OffersRig Rig(RewardedMode mode, int level = 5, int speedFrom = 1, Action<IPrefsStore> prefs = null) =>
        new(mode, g =>
        {
            g.UseManualSettings = true;
            g.IsGameScreenRVEnabled = true;
            g.IsReverseGearEnabled = true;
            g.LevelMgr.forceLevel = level;
            Speed(g.GameMgrBase).levelFrom = speedFrom;
        }, prefs);

    private static GameScreenRVButton Speed(GameMgr gm) => Offers(gm).speedBonus;

    /// <summary>
    /// Inactive objects are searched too, so the container is found even when the offers are
    /// hidden.
    /// </summary>
    private static GameScreenRVContainer Offers(GameMgr gm) => gm.GetComponentInChildren<GameScreenRVContainer>(includeInactive: true);

    /// <summary>
    /// Read as one tuple so that a test pins all three displays together and a second one left on
    /// fails it.
    /// </summary>
    private static (bool unavailable, bool loading, bool loaded) Displays(GameScreenRVButton b) =>
        (b.unavailable.ActiveSelf, b.loading.ActiveSelf, b.loaded.ActiveSelf);

    [Theory]
    [InlineData(RewardedMode.Watch, 5, false, false, true)]
    [InlineData(RewardedMode.None, 5, false, true, false)] // no video ready: still loading
    [InlineData(RewardedMode.Watch, 3, true, false, false)] // locked below its first level
    public void An_offer_shows_whether_it_is_locked_and_whether_a_video_is_ready(RewardedMode mode, int level, bool unavailable, bool loading, bool loaded)
    {
        // The speed offer opens at level 5, so level 5 itself already counts as unlocked and level
        // 3 does not. The unlock text is filled in for all the rows, even where its display is
        // hidden.
        var rig = Rig(mode, level, speedFrom: 5);
        rig.Stepper.Step();
        var speed = Speed(rig.Attempt);
        Assert.True(speed.SceneObject.ActiveSelf);
        Assert.Equal((unavailable, loading, loaded), Displays(speed));
        Assert.Equal("Pass level 5 to unlock", speed.descOutputUnavailable.Shown);
    }

    [Fact]
    public void A_locked_offer_ignores_clicks()
    {
        var rig = Rig(RewardedMode.Watch, level: 3, speedFrom: 5);
        rig.Stepper.Step();
        var before = rig.Attempt;
        Speed(before).GetComponent<Convoy.Platform.Ui.Button>().OnClick.Invoke();
        // Time for a whole video passes, so a click that was wrongly accepted would show up as a
        // placement or a new attempt.
        rig.StepThroughVideo();
        Assert.Empty(rig.Placements);
        Assert.Same(before, rig.Attempt);
        Assert.Equal(BoostersMgr.NoBoosterId, BoostersMgr.Agent.GetCur());
    }

    [Theory]
    // booster, its saved level, name, level line, effect
    [InlineData(1, 2, "Speed boost", "Level 2", "+40% to your cars' speed")]
    [InlineData(3, 3, "Extra lives", "Level 3", "+ 3 free revives")]
    public void An_offer_names_its_booster_at_its_saved_level_and_is_tinted_by_it(int id, int saved, string name, string level, string effect)
    {
        // The saved level decides both texts: booster 1 saved at 2 reads "Level 2" and +40%,
        // booster 3 saved at 3 reads "Level 3" and three revives.
        var rig = Rig(RewardedMode.Watch, prefs: p => p.SetInt("BoosterPref_" + id, saved));
        rig.Stepper.Step();
        var offers = Offers(rig.Attempt);
        var offer = id == 1 ? offers.speedBonus : offers.livesBonus;
        Assert.Equal(id, offer.bonusId);
        Assert.Equal((name, level, effect), (offer.bonusNameOutputLoaded.Shown, offer.levelOutputLoaded.Shown, offer.descOutputLoaded.Shown));
        // The loading display carries the same texts as the loaded one, whichever of them is
        // visible; the locked display is checked only for the name.
        Assert.Equal((name, level, effect), (offer.bonusNameOutputLoading.Shown, offer.levelOutputLoading.Shown, offer.descOutputLoading.Shown));
        Assert.Equal(name, offer.bonusNameOutputUnavailable.Shown);

        // The level's colour is darkened by 0.1 for the loaded background and 0.2 for the loading
        // one, and each shadow goes 0.1 further. The loaded shadow and the loading background
        // therefore share a colour.
        var c = BoostersMgr.Agent.LevelColor(saved);
        var black = new Rgba(0, 0, 0, 1);
        Assert.Equal(Rgba.MoveTowards(c, black, 0.1f), offer.backgroundLoaded.Color);
        Assert.Equal(Rgba.MoveTowards(c, black, 0.2f), offer.backgroundLoadedShadow.Color);
        Assert.Equal(Rgba.MoveTowards(c, black, 0.2f), offer.backgroundLoading.Color);
        Assert.Equal(Rgba.MoveTowards(c, black, 0.3f), offer.backgroundLoadingShadow.Color);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)] // switched off
    [InlineData(true, true, true)] // a booster is chosen already
    public void The_offers_are_made_only_behind_their_switch_on_an_attempt_without_a_booster(bool chosen, bool enabled, bool hidden)
    {
        // Built without the Rig helper, which would force the offers' switch on.
        var rig = new OffersRig(RewardedMode.Watch, g =>
        {
            g.UseManualSettings = true;
            g.IsGameScreenRVEnabled = enabled;
            g.LevelMgr.forceLevel = 5;
        });
        if (chosen)
        {
            BoostersMgr.Agent.SetBooster(BoostersMgr.ScoreBoosterId);
            // The booster is set while an attempt is already up, so that attempt is completed and
            // the offers are read from rig.Attempt afterwards.
            rig.Game.CompleteGame(false);
        }
        rig.Stepper.Step(2);
        var offers = Offers(rig.Attempt);
        Assert.Equal(!hidden, offers.speedBonus.SceneObject.ActiveSelf);
        Assert.Equal(!hidden, offers.livesBonus.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedMode.Watch, true)]
    [InlineData(RewardedMode.Refuse, false)]
    public void A_watched_offer_restarts_the_attempt_with_its_booster_and_a_refused_one_changes_nothing(RewardedMode mode, bool granted)
    {
        var rig = Rig(mode);
        rig.Stepper.Step();
        // Both are kept from before the press: a refusal must leave the very same attempt and
        // saved levels, a grant must not.
        var before = rig.Attempt;
        var levels = rig.SavedLevels();

        Offers(before).livesBonus.GetComponent<Convoy.Platform.Ui.Button>().OnClick.Invoke();
        rig.StepThroughVideo();

        // The placement ends in 3, the id of the lives booster, and is asked for whether or not
        // the video is watched.
        Assert.Equal(new[] { "GAMESCREEN_BOOSTER_RV_3" }, rig.Placements);
        if (!granted)
        {
            Assert.Same(before, rig.Attempt);
            Assert.Equal(levels, rig.SavedLevels());
            Assert.Equal(BoostersMgr.NoBoosterId, BoostersMgr.Agent.GetCur());
            // The offer is still in its loaded state after a refusal, so it can be pressed again.
            Assert.True(Displays(Offers(before).livesBonus).loaded);
            return;
        }
        Assert.NotSame(before, rig.Attempt);
        Assert.Equal(BoostersMgr.LivesBoosterId, BoostersMgr.Agent.GetCur());
        // The grant leaves the saved level at 2, yet the attempt below has one life, not two: the
        // raise does not count for the attempt it was won with.
        Assert.Equal(2, rig.SavedLevel(3));
        // The new attempt has its free life at the level the booster had, and offers nothing more.
        Assert.Equal(1, rig.Attempt.GetFreeLives());
        Assert.False(Offers(rig.Attempt).livesBonus.SceneObject.ActiveSelf);
    }

    private static RevGearButtonContainer Gear(OffersRig rig) => rig.Attempt.RevGearButtonContainer;

    [Theory]
    [InlineData(RewardedMode.Watch, false, true, true, false)]
    [InlineData(RewardedMode.None, false, false, false, false)] // nothing to offer without a video
    [InlineData(RewardedMode.None, true, true, false, true)] // won already: the control, video or not
    [InlineData(RewardedMode.Watch, true, true, false, true)]
    public void The_reverse_gear_offers_itself_with_a_video_and_shows_the_control_once_won(RewardedMode mode, bool won, bool shown, bool offer, bool control)
    {
        var rig = Rig(mode);
        if (won)
        {
            BoostersMgr.Agent.EnableRevGear();
            // The control is won while an attempt is already up, so that attempt is completed and
            // the container is taken from rig.Attempt only afterwards.
            rig.Game.CompleteGame(false);
            rig.Stepper.Step();
        }
        var gear = Gear(rig);
        Assert.Equal(shown, gear.SceneObject.ActiveSelf);
        // With the container hidden, the state of the buttons inside it is left open.
        if (!shown) return;
        Assert.Equal(offer, gear.enableRevGearButton.SceneObject.ActiveSelf);
        Assert.Equal(control, gear.revGearButton.SceneObject.ActiveSelf);
        Assert.Equal(RevGearButtonContainer.ControlName, gear.revGearButton.Name);
    }

    [Fact]
    public void The_reverse_gear_is_never_offered_with_its_switch_off()
    {
        // A video is available here, so its absence cannot be what hides the container.
        var rig = new OffersRig(RewardedMode.Watch, g => g.UseManualSettings = true);
        Assert.False(Gear(rig).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedMode.Watch, true)]
    [InlineData(RewardedMode.Refuse, false)]
    public void A_watched_video_wins_the_control_and_a_refused_one_leaves_the_offer(RewardedMode mode, bool won)
    {
        var rig = Rig(mode);
        rig.Stepper.Step();
        // The same container is checked before and after the video, since winning the control
        // swaps the buttons in place without a new attempt.
        var gear = Gear(rig);
        gear.enableRevGearButton.OnClick.Invoke();
        rig.StepThroughVideo();

        Assert.Equal(new[] { "REV_GEAR_RV" }, rig.Placements);
        Assert.Equal(won, BoostersMgr.Agent.IsRevGearEnabled());
        Assert.Equal(won, gear.IsEnabled());
        Assert.True(gear.SceneObject.ActiveSelf);
        Assert.Equal(!won, gear.enableRevGearButton.SceneObject.ActiveSelf);
        Assert.Equal(won, gear.revGearButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_reverse_gear_offer_shows_its_video_and_plays_no_sound_or_pulse_of_its_own()
    {
        var rig = Rig(RewardedMode.Refuse);
        rig.Stepper.Step();
        var sounds = Convoy.Game.Fx.SoundsMgr.Agent;
        var offer = Gear(rig).enableRevGearButton.SceneObject;
        // A real tap at the button's centre is used instead of OnClick.Invoke, so any sound or
        // light pulse tied to the touch itself would be caught as well.
        rig.Stepper.Tap(rig.CentreOf(offer));

        Assert.Equal(new[] { "REV_GEAR_RV" }, rig.Placements);
        Assert.False(sounds.buttonSound.IsPlaying);
        Assert.Empty(rig.LightPulses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_touch_that_starts_the_run_takes_the_offer_away_but_a_won_control_stays(bool won)
    {
        var rig = Rig(RewardedMode.Watch);
        rig.Stepper.Step();
        var gear = Gear(rig);
        if (won)
        {
            gear.enableRevGearButton.OnClick.Invoke();
            rig.StepThroughVideo();
        }
        Assert.True(gear.SceneObject.ActiveSelf);

        // A touch without a position starts the run, unlike one placed on a button.
        rig.Stepper.FingerDown();
        rig.Stepper.Step(2);
        Assert.True(rig.Attempt.IsRunning());
        Assert.Equal(won, gear.SceneObject.ActiveSelf);
        // ActiveInHierarchy also takes in the container, so a control left on inside a hidden
        // container does not count as shown.
        Assert.Equal(won, gear.revGearButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Holding_the_won_control_backs_the_head_car_up_and_never_starts_the_run()
    {
        var rig = Rig(RewardedMode.Watch);
        rig.Stepper.Step();
        var gear = Gear(rig);
        gear.enableRevGearButton.OnClick.Invoke();
        rig.StepThroughVideo();
        var line = rig.Attempt.CarsMgr.CarLine;
        var control = rig.CentreOf(gear.revGearButton.SceneObject);

        rig.Stepper.FingerDown(control);
        rig.Stepper.Step(10);
        // The hold reaches the car line as a touch, but the run must still not count as started.
        Assert.True(line.IsTouchDown());
        Assert.False(rig.Attempt.IsRunning());
        rig.Stepper.FingerUp();
        rig.Stepper.Step(2);

        // Forward a little on the road, then back on the control.
        rig.Stepper.FingerDown();
        // The car needs some road behind it before backing up can be measured; 600 frames bound
        // the wait.
        Assert.True(rig.Stepper.StepUntil(() => line.GetFirstCarT() > 0.1f, 600));
        rig.Stepper.FingerUp();
        rig.Stepper.Step(2);
        // Measured after the finger is up and two frames have passed, so the comparison starts
        // from the released car.
        float forward = line.GetFirstCarT();
        rig.Stepper.FingerDown(control);
        rig.Stepper.Step(10);
        Assert.True(line.GetFirstCarT() < forward);
        Assert.True(gear.revGearButton.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_an_offer_never_drives(bool boosterOffer)
    {
        var rig = Rig(RewardedMode.Watch);
        rig.Stepper.Step();
        var target = boosterOffer ? Speed(rig.Attempt).SceneObject : Gear(rig).enableRevGearButton.SceneObject;
        rig.Stepper.FingerDown(rig.CentreOf(target));
        rig.Stepper.Step(10);
        Assert.False(rig.Attempt.IsRunning());
        // An offer swallows the touch completely, whereas the won control passes it on to the car
        // line.
        Assert.False(rig.Attempt.CarsMgr.CarLine.IsTouchDown());
    }
}
