/*
 * Plays the levels map as a player meets it: opening, starting a level, winning, and watching the
 * cars overtake on the way back. OnMap builds a ShellRig that opens on the map, PressPlay starts
 * an attempt, and WinAndReturn leaves the rig at the very start of the overtaking, from which the
 * tests step through time. Positions are read from the transforms, while labels and buttons are
 * also measured where they land on the screen. Later tests cover the menus, the reuse of pooled
 * objects and the shipped translations.
 */
using Convoy.Tests.Platform;
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Meta;

/// <summary>The levels map in the game: the flow map → level → map, the overtaking, the skin, the buttons.</summary>
public class LevelsMapTests
{
    /// <summary>
    /// The English table is loaded so that labels can be compared with fixed texts, and configure
    /// lets a test set the game's switches.
    /// </summary>
    private static ShellRig OnMap(Action<GameSystem> configure = null, RewardedMode mode = RewardedMode.Watch, float adSeconds = 0)
    {
        var rig = new ShellRig(mode, configure, openOnMap: true, adSeconds: adSeconds,
            prepare: w => w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" });
        // The buttons take their listeners when they first run.
        rig.Stepper.Step();
        return rig;
    }

    private static LevelsMap Map(ShellRig rig) => rig.Game.LevelsMap;

    /// <summary>
    /// Raises the click event directly, without a pointer or a hit test, so it works even on a
    /// button that is covered or out of sight. Tests that care about visibility tap the screen or
    /// read Interactable instead.
    /// </summary>
    private static void Click(Component button) => button.GetComponent<Button>().OnClick.Invoke();

    private static void PressPlay(ShellRig rig)
    {
        Click(Map(rig).Container.leftButton);
        // The attempt is looked up after this frame, so callers find it in place.
        rig.Stepper.Step();
    }

    /// <summary>Plays the level through and presses the won screen's button.</summary>
    private static void WinAndReturn(ShellRig rig)
    {
        // The map must be showing and at rest, since the whole trip begins with its Play button.
        PressPlay(rig);
        Assert.True(rig.DriveToFinish(), "the level was not won");
        // The finger is lifted after the drive and a frame is run before the won screen's button
        // is looked up.
        rig.Stepper.FingerUp();
        rig.Stepper.Step();
        // No frame follows this press, so callers start their clocks and record positions before
        // anything on the map has moved.
        Click(rig.Attempt.finishWin.GetComponentInChildren<FinishButton>());
    }

    [Fact]
    public void The_game_opens_on_the_map_with_no_attempt_and_play_starts_the_level_with_the_map_hidden()
    {
        var rig = OnMap();
        var map = Map(rig);

        Assert.True(map.SceneObject.ActiveSelf);
        Assert.Null(rig.Attempt);
        Assert.True(map.Container.SceneObject.ActiveInHierarchy);
        Assert.Equal(map.cameraPosition, rig.World.MainCamera.Transform.LocalPosition);
        // Thirty frames without a press show that the map does not start a level by itself.
        rig.Stepper.Step(30);
        Assert.Null(rig.Attempt);

        PressPlay(rig);

        Assert.NotNull(rig.Attempt);
        Assert.False(map.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_level_returns_to_the_map_and_the_player_overtakes_the_car_ahead()
    {
        var rig = OnMap();
        var map = Map(rig);
        WinAndReturn(rig);

        Assert.True(map.SceneObject.ActiveSelf);
        // The finished attempt must be gone once the map is back, and the stored level has moved
        // from 1 to 2.
        Assert.Null(rig.Game.GetCurrentGameMgr());
        Assert.Equal(2, rig.StoredLevel);
        Assert.True(map.IsOvertaking);
        Assert.False(map.Container.SceneObject.ActiveSelf);
        var player = map.PlayersCar;
        // The rival is picked by its exact place one slot ahead, so it has to be found before the
        // first step; once it rolls back the match would fail.
        var overtaken = rig.Game.LevelsMap.CarsPool.GetActive()
            .Select(o => o.GetComponent<LevelsMapCar>())
            .Single(c => c.Transform.LocalPosition.Z == LevelsLadder.SlotSpacing);
        var camera = rig.World.MainCamera.Transform;
        var cameraStart = camera.LocalPosition;

        // This is long enough for the whole overtaking, which must be over when the positions are
        // compared.
        rig.Stepper.StepSeconds(4.2f);

        Assert.False(map.IsOvertaking);
        Assert.True(map.Container.SceneObject.ActiveSelf);
        // Everything shifts by one slot of 20: the camera moves forward by that much, the player's
        // car reaches the ladder's target, and the rival ends at Z 0, where the player's car
        // began.
        Assert.Equal(cameraStart + new Vector3(0, 0, 20), camera.LocalPosition);
        Assert.Equal(map.Ladder.TargetPosition, player.Transform.LocalPosition);
        Assert.Equal(new Vector3(LevelsLadder.CarX, 0, 0), overtaken.Transform.LocalPosition);
    }

    /// <summary>Sampled every frame: where the player's car, the overtaken car and the camera are, and what shows.</summary>
    [Fact]
    public void The_overtaking_follows_its_timeline()
    {
        var rig = OnMap();
        var map = Map(rig);
        WinAndReturn(rig);
        var player = map.PlayersCar.Transform;
        var overtaken = map.CarsPool.GetActive().Select(o => o.Transform).Single(t => t.LocalPosition.Z == 20);
        var camera = rig.World.MainCamera.Transform;
        float camera0 = camera.LocalPosition.Z;

        // For almost a second the player's car stands still; an earlier start of the swing fails
        // the exact comparison.
        rig.Stepper.StepSeconds(0.95f);
        Assert.Equal(new Vector3(5, 0, 0), player.LocalPosition);
        rig.Stepper.StepSeconds(0.55f);
        // Half way through the swing out: 5 across and 5 up, turned left.
        Assert.InRange(player.LocalPosition.X, -0.5f, 0.5f);
        Assert.InRange(player.LocalPosition.Z, 4.5f, 5.5f);
        // The car's forward direction has X 0 when it points straight up the road and about -0.71
        // when turned 45 degrees left, so the limit asks for a turn close to that.
        Assert.True(Vector3.Transform(Vector3.UnitZ, player.LocalRotation).X < -0.65f, "not turned towards the left lane");
        // The steps add up, so this samples the scene at 2.5 seconds from the start.
        rig.Stepper.StepSeconds(1f);
        // Mid-way through the camera's travel: the car waits in the left lane, the rival rolls back.
        Assert.Equal(-5, player.LocalPosition.X, 3);
        Assert.Equal(10, player.LocalPosition.Z, 3);
        // Both ranges are centred on 10, half of the 20 travelled: the camera is on its way from 0
        // to 20 while the rival comes down from 20 to 0.
        Assert.InRange(camera.LocalPosition.Z - camera0, 7, 13);
        Assert.InRange(overtaken.LocalPosition.Z, 7, 13);
        Assert.False(map.Container.SceneObject.ActiveSelf);
        // At 4.2 seconds in total the buttons are back.
        rig.Stepper.StepSeconds(1.7f);
        Assert.True(map.Container.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_win_play_is_out_of_sight_while_the_cars_overtake_and_the_first_press_once_it_shows_starts_the_level()
    {
        var rig = OnMap();
        var play = Map(rig).Container.leftButton.SceneObject;
        bool Shown() => rig.World.Ui.Layout().Any(e => e.Graphic.SceneObject == play && e.Alpha > 0);
        // The centre is taken while Play is laid out on the resting map. The same point is then
        // tapped throughout, whether or not the button is there.
        var at = rig.World.Ui.Layout().First(e => e.Graphic.SceneObject == play).ScreenRect.Center;
        WinAndReturn(rig);

        int presses = 0;
        for (; presses < 60 * 6 && rig.Attempt == null; presses++)
        {
            // Visibility is read before the tap, because a tap that works starts the level and
            // takes the map away.
            bool shown = Shown();
            rig.Stepper.Tap(at);
            // A tap on a hidden button may do nothing, but a tap on a visible one has to start the
            // attempt at once.
            Assert.True(!shown || rig.Attempt != null, $"press {presses}: Play was shown and ignored the press");
        }
        Assert.NotNull(rig.Attempt);
        // Guards against Play being visible from the start, which would satisfy the loop on its
        // first tap. If the tap numbered 60 is the first to work, the counter ends at 61 and
        // passes.
        Assert.True(presses > 60, "Play came back before the overtaking was over");
    }

    [Fact]
    public void A_lost_level_starts_the_same_level_again_without_the_map()
    {
        var rig = OnMap();
        PressPlay(rig);
        var first = rig.Attempt;
        rig.Attempt.LoseLevel();
        // StepToFinish returns false for a level that ended in a loss.
        Assert.False(rig.StepToFinish());
        rig.Stepper.Step();

        Click(rig.Attempt.finishLose.GetComponentInChildren<FinishButton>());
        rig.Stepper.Step();

        Assert.False(Map(rig).SceneObject.ActiveSelf);
        Assert.NotNull(rig.Attempt);
        // The retry must be a new attempt and not the lost one carried on, and the stored level
        // stays at 1.
        Assert.NotSame(first, rig.Attempt);
        Assert.Equal(1, rig.StoredLevel);
    }

    [Fact]
    public void Another_skin_shows_on_the_next_frame_also_in_the_middle_of_the_overtaking()
    {
        var rig = OnMap();
        var map = Map(rig);
        SelectSkin(rig, 7);
        AssertWears(rig, map.PlayersCar, 7);

        WinAndReturn(rig);
        // By the timeline, 1.5 seconds is the middle of the swing out, when the car is both moving
        // and turned.
        rig.Stepper.StepSeconds(1.5f);
        Assert.True(map.IsOvertaking);
        SelectSkin(rig, 2);
        AssertWears(rig, map.PlayersCar, 2);
        // Together with the time already run this passes the end of the overtaking, so a change of
        // look in mid-swing must not keep the car from its target.
        rig.Stepper.StepSeconds(3);
        Assert.Equal(map.Ladder.TargetPosition, map.PlayersCar.Transform.LocalPosition);
    }

    private static void SelectSkin(ShellRig rig, int id)
    {
        // The preference is written directly, without the skins menu, so the map has to notice the
        // new value by itself within the single frame stepped here.
        rig.World.Prefs.SetInt(SkinsMgr.SelectedSkinIdPref, id);
        rig.Stepper.Step();
    }

    private static void AssertWears(ShellRig rig, LevelsMapCar car, int id)
    {
        var look = rig.Game.CarsParts.carVariants[id].SceneObject.Name;
        // The id is an index into carVariants. Only the start of the name is compared, so a worn
        // look may carry a suffix after the catalogue's name.
        Assert.StartsWith(look, car.Variant.SceneObject.Name);
        Assert.Same(car.Transform, car.Variant.Transform.Parent);
        Assert.True(car.Variant.IsTurnLightOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speed_effect_shows_only_with_the_switch_on_and_is_gone_when_the_camera_stops(bool fx)
    {
        var rig = OnMap(g => { g.UseManualSettings = true; g.IsLevelMapFXEnabled = fx; });
        var map = Map(rig);
        // The same switch picks between the two menus, so exactly one of them is active.
        Assert.Equal(fx, map.V2Menu.ActiveSelf);
        Assert.Equal(!fx, map.V1Menu.ActiveSelf);
        WinAndReturn(rig);
        var camera = rig.World.MainCamera.Transform;
        // Taken before the first step, while the camera still stands at its old place; it will
        // travel one slot of 20.
        float target = camera.LocalPosition.Z + 20;

        bool shown = false;
        float last = camera.LocalPosition.Z;
        for (int f = 0; f < 300; f++)
        {
            rig.Stepper.Step();
            // Collects whether the effect was seen in any frame, since it is gone again by the end
            // of the loop.
            shown |= map.speedFx.ActiveSelf;
            // Standing at its end: the effect is gone.
            if (camera.LocalPosition.Z == target && last == target) Assert.False(map.speedFx.ActiveSelf);
            // The camera counts as standing once two frames in a row are at the target. The frame
            // in which it arrives may still show the effect.
            last = camera.LocalPosition.Z;
        }

        // With the switch on, the effect must have appeared at least once; with it off, not in a
        // single frame.
        Assert.Equal(fx, shown);
        // Confirms that the camera arrived; otherwise the check inside the loop might never have
        // run.
        Assert.Equal(target, camera.LocalPosition.Z);
    }

    [Fact]
    public void The_bonus_button_turns_ready_in_the_frame_the_video_becomes_available()
    {
        var rig = OnMap(adSeconds: 0.5f);
        var container = Map(rig).Container;
        var button = container.bonusButton.GetComponent<Button>();
        Assert.True(container.bonusButtonLoadedDisp.ActiveSelf);

        // Showing a video uses up the available one, which is how the test reaches the loading
        // state; the outcome passed to the callback does not matter here.
        rig.Sdk.ShowRewardedVideo(_ => { }, "test");
        rig.Stepper.Step();
        Assert.False(rig.Sdk.IsRewardedVideoAvailable);
        Assert.False(button.Interactable);
        Assert.True(container.bonusButtonLoadingDisp.ActiveSelf);
        Assert.False(container.bonusButtonLoadedDisp.ActiveSelf);

        int frames = 0;
        // The loop ends as soon as the SDK reports a video, with no further step, so the asserts
        // below see that very frame. The cap of 120 frames keeps a video that never comes from
        // hanging the test.
        while (!rig.Sdk.IsRewardedVideoAvailable && frames++ < 120)
        {
            Assert.True(container.bonusButtonLoadingDisp.ActiveSelf);
            rig.Stepper.Step();
        }

        Assert.True(rig.Sdk.IsRewardedVideoAvailable);
        Assert.True(button.Interactable);
        Assert.True(container.bonusButtonLoadedDisp.ActiveSelf);
        Assert.False(container.bonusButtonLoadingDisp.ActiveSelf);
    }

    [Fact]
    public void The_bonus_button_opens_the_booster_menu_and_a_watched_video_starts_the_level_with_that_booster()
    {
        var rig = OnMap();
        var menu = Map(rig).BoosterMenu;
        Assert.NotNull(menu);
        Assert.False(menu.SceneObject.ActiveSelf);

        Click(Map(rig).Container.bonusButton);
        // Half a minute's worth of patience is not needed: thirty frames show that opening the
        // menu alone starts no level.
        rig.Stepper.Step(30);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.Null(rig.Attempt);

        // Read directly before the press, with no frame between, so it is the booster on offer at
        // the moment of choosing.
        int id = menu.GetSliderToId();
        Click(menu.selectButton);
        // Leaves room for the video to play out and the level to start behind it.
        rig.Stepper.Step(240);

        Assert.NotNull(rig.Attempt);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(Map(rig).SceneObject.ActiveSelf);
        Assert.Equal(id, BoostersMgr.Agent.GetCur());
    }

    [Fact]
    public void Without_a_video_the_bonus_button_shows_its_loading_look_and_cannot_be_pressed()
    {
        var rig = OnMap(mode: RewardedMode.None);
        var container = Map(rig).Container;

        Assert.False(container.bonusButton.GetComponent<Button>().Interactable);
        Assert.True(container.bonusButtonLoadingDisp.ActiveSelf);
        Assert.False(container.bonusButtonLoadedDisp.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_challenge_button_shows_only_with_its_switch(bool on)
    {
        var rig = OnMap(g => { g.UseManualSettings = true; g.IsTikTokChallengeEnabled = on; });

        Assert.Equal(on, Map(rig).OpenTikTokMenuButton.SceneObject.ActiveSelf);
        // The skins button does not depend on the challenge switch and shows in both cases.
        Assert.True(Map(rig).V2OpenSkinsButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_map_buttons_open_the_challenge_and_skins_menus()
    {
        var rig = OnMap(g => { g.UseManualSettings = true; g.IsTikTokChallengeEnabled = true; });
        var challenge = Map(rig).OpenTikTokMenuButton.TikTokMenu;
        Assert.False(challenge.SceneObject.ActiveSelf);

        Click(Map(rig).OpenTikTokMenuButton);
        Assert.True(challenge.SceneObject.ActiveSelf);

        Click(Map(rig).V2OpenSkinsButton);
        Assert.True(SkinsMgr.Agent.menu.ActiveSelf);
    }

    [Fact]
    public void Layouts_start_from_reset_pools_and_never_grow_them()
    {
        var rig = OnMap();
        var map = Map(rig);
        var pools = new[] { map.RoadParts, map.CarsPool, map.TilingParts, map.GrassParts, map.NamesOutputs, map.ParkingSlots };
        // Three layouts of both kinds let the pools reach their working size before it is
        // recorded.
        for (int i = 0; i < 3; i++) Layout(rig, 30 + i, i % 2 == 0);
        // The children of a pool include its inactive objects, so the number grows when an object
        // is created but not when one is taken or returned.
        var kept = pools.Select(p => p.Transform.Children.Count).ToArray();
        int looks = rig.World.FindAll<CarVariant>(includeInactive: true).Count;

        // Levels 40 to 59 are laid out, switching between the initial kind and the one after a
        // win, without a single object being added.
        for (int i = 0; i < 20; i++) Layout(rig, 40 + i, i % 2 == 0);

        Assert.Equal(kept, pools.Select(p => p.Transform.Children.Count).ToArray());
        // The looks the cars wore went back to the catalogue: none was cloned.
        Assert.Equal(looks, rig.World.FindAll<CarVariant>(includeInactive: true).Count);
        // One car and one label a slot, a marker for each, and nothing left over from earlier layouts.
        Assert.Equal(map.Ladder.Slots.Count, map.ParkingSlots.GetActive().Count);
        Assert.Equal(map.Ladder.Slots.Count(s => s.HasCar), map.CarsPool.GetActive().Count);
        Assert.Equal(map.Ladder.Slots.Count(s => s.HasCar), map.NamesOutputs.GetActive().Count);
        Assert.Equal(420, map.RoadParts.GetActive().Count);
    }

    private static void Layout(ShellRig rig, int level, bool initial)
    {
        // Forces the level the map is laid out for, so no level has to be played; initial chooses
        // between the resting layout and the one that leads into an overtaking.
        rig.Game.LevelMgr.forceLevel = level;
        rig.Game.LevelsMap.InitV2(initial);
        rig.Stepper.Step();
    }

    [Fact]
    public void Labels_follow_their_cars_and_read_the_ladder_s_texts_in_their_colours()
    {
        var rig = OnMap();
        var map = Map(rig);
        var labels = map.NamesOutputs.GetActive().Select(o => o.GetComponent<LevelsMapNameOutput>()).ToList();

        var you = labels.Single(l => l.Car == map.PlayersCar);
        Assert.Equal("You", you.Output.Value);
        // The player's label uses the main colour and the rival's the bottom one, so a mix-up of
        // the two shows up here.
        Assert.Equal(you.mainColor, you.Output.Color);
        var ahead = labels.Single(l => l.Car.Transform.LocalPosition.Z == 20);
        Assert.Equal("LEVEL 100", ahead.Output.Value);
        Assert.Equal(ahead.botColor, ahead.Output.Color);

        // The car is moved by hand to a place no layout gives it, so the label can only match by
        // following. The label's local Y runs along the road's Z, which is why 33 turns up in Y.
        ahead.Car.Transform.LocalPosition = new Vector3(5, 0, 33);
        rig.Stepper.Step();
        Assert.Equal(33 + LevelsMapNameOutput.Lead, ahead.Transform.LocalPosition.Y);
    }

    /// <summary>How tall a label's line is drawn on the screen, in pixels (0 behind the camera).</summary>
    private static float DrawnHeight(ShellRig rig, LevelsMapNameOutput label)
    {
        var camera = rig.World.MainCamera;
        // The line is taken as one font size tall around the text's anchored centre, and both its
        // ends are projected to the screen.
        float half = label.Output.FontSize / 2;
        var centre = label.Output.GetComponent<UiRect>().AnchoredPosition;
        var top = camera.WorldToScreenPoint(label.Transform.TransformPoint(new Vector3(centre.X, centre.Y - half, 0)));
        var bottom = camera.WorldToScreenPoint(label.Transform.TransformPoint(new Vector3(centre.X, centre.Y + half, 0)));
        // A projected Z of 0 or less lies behind the camera, where the screen point has no
        // meaning; 0 keeps such a label from counting as the biggest.
        if (top.Z <= 0 || bottom.Z <= 0) return 0;
        return Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y));
    }

    [Fact]
    public void No_label_is_drawn_bigger_than_the_player_s_own_at_rest_also_as_the_camera_passes_over_them()
    {
        var rig = OnMap();
        var map = Map(rig);
        List<LevelsMapNameOutput> Labels() => map.NamesOutputs.GetActive().Select(o => o.GetComponent<LevelsMapNameOutput>()).ToList();
        float you = DrawnHeight(rig, Labels().Single(l => l.Car == map.PlayersCar));
        // The reference itself must be a real size; with 0 the range at the end would collapse.
        Assert.True(you > 5, $"the player's label is {you} px");

        WinAndReturn(rig);
        float biggest = 0;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            rig.Stepper.Step();
            // The labels are fetched anew in each frame, because they come from a pool and the
            // active ones may change.
            foreach (var label in Labels()) biggest = MathF.Max(biggest, DrawnHeight(rig, label));
        }
        Assert.False(map.IsOvertaking);
        // For a player's label of 40 px the biggest must lie between 36 and 42. The lower end
        // makes sure that labels were really measured on the way.
        Assert.InRange(biggest, you * 0.9f, you * 1.05f);
    }

    /// <summary>Where a label's text box (or only its line, as tall as its font) is drawn on the screen (its four corners projected), in pixels.</summary>
    private static RectF DrawnBox(ShellRig rig, LevelsMapNameOutput label, bool line = false)
    {
        var camera = rig.World.MainCamera;
        var rect = label.Output.GetComponent<UiRect>();
        // With line set, the box keeps its width but is only as tall as the font, leaving out the
        // empty space above and below the text.
        var size = line ? new Vector2(rect.SizeDelta.X, label.Output.FontSize) : rect.SizeDelta;
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) }
            .Select(c => camera.WorldToScreenPoint(label.Transform.TransformPoint(new Vector3(rect.AnchoredPosition + c * size / 2, 0))))
            .ToList();
        // The label may be drawn slanted, so the result is the upright rectangle around all four
        // corners, which can be larger than the drawn shape.
        float x0 = corners.Min(c => c.X), y0 = corners.Min(c => c.Y);
        return new RectF(x0, y0, corners.Max(c => c.X) - x0, corners.Max(c => c.Y) - y0);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one spanning 0 to 10
    /// and one starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Every_label_the_map_draws_reads_at_14_px_or_more_and_lies_clear_of_the_buttons_the_banner_and_the_other_labels()
    {
        var rig = OnMap();
        var map = Map(rig);
        var screen = rig.World.Input.ScreenSize;
        // At 540 × 960, the em of a line drawn from ascender to descender (0.86 of it).
        float Px(float drawn) => drawn * 960 / screen.Y * 0.86f;
        List<LevelsMapNameOutput> Drawn() => map.NamesOutputs.GetActive().Select(o => o.GetComponent<LevelsMapNameOutput>())
            .Where(l => l.Output.Enabled).ToList();
        int hidden = 0;
        void Check(string when)
        {
            // Every piece of the interface but the full-screen ones.
            var pieces = rig.World.Ui.Layout().Where(e => e.Alpha > 0 && e.ScreenRect.Width * e.ScreenRect.Height < screen.X * screen.Y / 2)
                .Select(e => (e.Graphic.SceneObject.Name, e.ScreenRect)).ToList();
            // Makes sure that the filter left real buttons in the list; with an empty one the
            // overlap checks would pass without testing anything.
            Assert.Contains(pieces, p => p.Name == "OpenSkinsButton");
            foreach (var label in Drawn())
            {
                // On a screen 1920 high, a line drawn 40 px tall counts as 40 × 960 / 1920 × 0.86
                // = 17.2 px and passes; one of 30 px gives 12.9 and fails.
                Assert.True(Px(DrawnHeight(rig, label)) >= 14, $"{when}: \"{label.Output.Value}\" drawn {Px(DrawnHeight(rig, label)):0.0} px");
                var box = DrawnBox(rig, label);
                foreach (var (name, area) in pieces)
                    Assert.False(Overlap(box, area), $"{when}: \"{label.Output.Value}\" at {box} on {name} at {area}");
            }
            // Labels are compared with each other by their lines alone, so their empty margins may
            // cross. Starting b after a takes each pair once and never a label with itself.
            var drawn = Drawn();
            for (int a = 0; a < drawn.Count; a++)
                for (int b = a + 1; b < drawn.Count; b++)
                    Assert.False(Overlap(DrawnBox(rig, drawn[a], line: true), DrawnBox(rig, drawn[b], line: true)),
                        $"{when}: \"{drawn[a].Output.Value}\" and \"{drawn[b].Output.Value}\" overlap");
            // Keeps the largest number of labels that were active but not drawn in any checked
            // frame.
            hidden = Math.Max(hidden, map.NamesOutputs.GetActive().Count() - drawn.Count);
        }

        Check("at the first layout");
        // The player's own label must be among those drawn; it may not be one of those left out.
        var you = Drawn().SingleOrDefault(l => l.Car == map.PlayersCar);
        Assert.NotNull(you);
        // The next rivals up the row still read.
        Assert.True(Drawn().Count >= 4, $"{Drawn().Count} labels drawn");

        WinAndReturn(rig);
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            rig.Stepper.Step();
            Check($"frame {frame} after the win");
        }
        Assert.False(map.IsOvertaking);
        // Far down the row and under the buttons, labels are left out rather than drawn small or covered.
        Assert.True(hidden > 0);
    }

    [Fact]
    public void The_map_draws_nothing_from_the_shared_generator()
    {
        var rig = OnMap();
        // The generator's state changes with a draw, so comparing it before and after covers both
        // kinds of layout and the overtaking. A draw by the map would shift the random numbers
        // that later code receives.
        var before = rig.World.Random.State;
        Layout(rig, 12, true);
        Layout(rig, 13, false);
        rig.Stepper.StepSeconds(4.5f);

        Assert.Equal(before, rig.World.Random.State);
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_term_the_map_shows_is_in_the_shipped_table(string language)
    {
        var rig = OnMap();
        // A separate table is loaded, because the rig's own is set to English and the question
        // here is asked for the language under test.
        var loc = new Localization(rig.World.Log, ContentPaths.Locate().LangFolder);
        // Inactive objects are included, so texts in menus that are still closed are checked too.
        // Texts without a term have nothing to look up and are skipped.
        var terms = Map(rig).SceneObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Term).Where(t => t != null).Distinct().ToList();
        // The ladder's terms are added by hand, so they are checked even if no text component
        // carries them.
        terms.AddRange(new[] { LevelsLadder.CompletedTerm, LevelsLadder.YouTerm, LevelsLadder.LevelTerm });

        // A known term has to be in the list, otherwise a search that found no texts would go
        // unnoticed.
        Assert.Contains("Generic.Play", terms);
        Assert.All(terms, term => Assert.True(loc.HasTerm(language, term), $"{language} has no \"{term}\""));
    }
}
