/*
 * Lets the autopilot play and checks what comes of it. Two tests run whole simulations from a
 * temporary level file through `SimRunner`; the others drive a rig frame by frame. There the order
 * within a frame matters: `Decide` looks at the world, its finger is passed to the stepper, and
 * only then does the stepper advance. `Crossed` supplies the chunks with traffic, also for the
 * allocation test.
 */
using System.Text.Json;
using Convoy.Desktop.Commands;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Platform.Services;
using Convoy.Tests.Shell;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Tests.Driving;

/// <summary>The autopilot drives like a careful player: it waits for gaps in the traffic, and it uses fever when offered.</summary>
public class AutopilotTests
{
    /// <summary>
    /// The traffic is added by replacing text in the chunk's JSON. `Replace` returns the text
    /// unchanged when it finds no match, so these strings must equal the fixture's exactly, spaces
    /// included.
    /// </summary>
    internal static string Crossed(string kind) => kind switch
    {
        "forward" => LevelFixtures.Chunk("forward").Replace("\"forwardObstaclesLines\": 0", "\"forwardObstaclesLines\": 2"),
        // Lanes across the turn's exit and a crosswalk with pedestrians.
        "leftTurn" => LevelFixtures.Chunk("leftTurn").Replace("\"leftTurnLeftLines\": 0", "\"leftTurnLeftLines\": 2")
            .Replace("\"leftTurnIsCrosswalkOn\": false", "\"leftTurnIsCrosswalkOn\": true"),
        _ => throw new ArgumentException(kind),
    };

    private static SimRunner.Result Play(string file, string input) => SimRunner.Run(new SimRunner.Options(1, file, input, 120));

    [Theory]
    [InlineData("forward")]
    [InlineData("leftTurn")]
    public void Where_a_plain_hold_crashes_into_traffic_the_autopilot_waits_for_gaps_and_wins(string kind)
    {
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward"), Crossed(kind) }));
        try
        {
            // The control run: if simply holding the finger also won, the autopilot's win would
            // say nothing about waiting for gaps.
            var hold = Play(file, "hold");
            Assert.Equal("lost", hold.result);
            Assert.True(hold.carsMoved < 6, $"{hold.carsMoved} cars through before the crash");

            var pilot = Play(file, SimRunner.Autopilot);
            Assert.Equal("won", pilot.result);
            Assert.Equal(2, pilot.chunks);
            // Both convoys crossed untouched; only the level-end zone may see a crash, and that still wins.
            Assert.True(pilot.carsMoved >= 6, $"{pilot.carsMoved} cars through");
            Assert.InRange(pilot.crashes, 0, 1);
            // Both event kinds are counted together: one start and one finish make 2.
            Assert.Equal(2, pilot.analytics.Count(e => e.@event == "gameStarted" || e.@event == "gameFinished"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_same_level_and_seed_give_the_same_run_twice()
    {
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { Crossed("forward"), Crossed("leftTurn") }));
        try
        {
            // Comparing the serialized results covers the contents of lists too, which a record's
            // own equality would compare by reference.
            var first = JsonSerializer.Serialize(Play(file, SimRunner.Autopilot));
            var again = JsonSerializer.Serialize(Play(file, SimRunner.Autopilot));
            Assert.Equal(first, again);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_full_fever_meter_keeps_the_head_car_at_the_start_until_the_button_is_tapped_through_the_interface()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        var pilot = new Autopilot();
        // The meter is filled before the first frame, so the autopilot never sees the level
        // without fever on offer.
        FeverMgr.Agent.AddFeverPoints(FeverMgr.Agent.feverCap);
        bool tapped = false;
        for (int frame = 0; frame < 600 && !tapped; frame++)
        {
            pilot.Decide(rig.World);
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            // Checked before the step, so it judges the state the previous frame left behind. A
            // fraction below 0.001 still counts as standing at the start.
            if (rig.Line.State == CarLineState.running) Assert.True(rig.Line.GetFirstCarT() < 0.001f, "drove off without fever");
            rig.Stepper.Step();
            tapped = rig.Line.State == CarLineState.fever;
        }
        Assert.True(tapped, "fever never started");
        Assert.Equal(1, pilot.FeverTaps);
        // Starting fever spends the whole meter.
        Assert.Equal(0, FeverMgr.Agent.GetFeverAmount());
        // The tap was a click on the button, not at the screen centre where the convoy is driven.
        Assert.NotEqual(rig.World.Input.ScreenCenter, pilot.FingerPosition);
    }

    [Fact]
    public void As_a_demo_it_presses_play_on_the_map_and_the_finish_screens_button_so_the_game_plays_on()
    {
        var rig = new ShellRig(RewardedMode.Refuse, openOnMap: true);
        var pilot = new Autopilot { PressesMenus = true };
        int attempts = 0, mapShows = 0;
        bool onMap = false;
        // The loop ends as soon as level 3 is stored; the 12,000 frames only stop a run that got
        // stuck.
        for (int frame = 0; frame < 60 * 200 && rig.StoredLevel < 3; frame++)
        {
            pilot.Decide(rig.World);
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            var before = rig.Attempt;
            rig.Stepper.Step();
            // An attempt is counted when a different one appears during the step. A change to null
            // is not counted.
            if (rig.Attempt != null && rig.Attempt != before) attempts++;
            bool shown = rig.Game.LevelsMap.SceneObject.ActiveSelf;
            // Only the change from hidden to shown counts, so a map that stays up for many frames
            // adds one. `onMap` starts false, so the opening map is counted as well.
            if (shown && !onMap) mapShows++;
            onMap = shown;
        }

        // Two won levels: the map at the start and after each win, an attempt started from each.
        Assert.Equal(3, rig.StoredLevel);
        Assert.True(attempts >= 2, $"{attempts} attempts");
        // Two is enough, because the loop may stop before the map comes up after the second win.
        Assert.True(mapShows >= 2, $"the map was shown {mapShows} times");
    }

    [Fact]
    public void Without_the_demo_switch_it_leaves_the_map_alone()
    {
        var rig = new ShellRig(RewardedMode.Refuse, openOnMap: true);
        // `PressesMenus` is left at its default; the map is otherwise opened as in the demo test.
        var pilot = new Autopilot();
        for (int frame = 0; frame < 300; frame++)
        {
            pilot.Decide(rig.World);
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            rig.Stepper.Step();
        }
        Assert.Null(rig.Attempt);
    }
}
