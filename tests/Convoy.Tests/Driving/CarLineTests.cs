/*
 * Checks how the finger, the line's state and passing time move a convoy. A test builds a
 * `DrivingRig`, lays a chunk, usually brings the head car to the start with `RunToStart`, and then
 * steps frames. The line is preparing while the queue moves up and running once the head car
 * stands at the start; after a completion it prepares the next car, or is exhausted when none is
 * left. Sixty frames make a second, so a distance is speed times frames divided by 60.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class CarLineTests
{
    /// <summary>
    /// Either menu is enough to let a free touch drive, and with neither shown the same touch does
    /// nothing. A touch on a button is refused even while the game menu is up.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, bool> Touches => new()
    {
        // start menu shown, game menu shown, where, drives, reverse
        { true, false, "free", true, false },
        { false, true, "free", true, false },
        { true, true, "free", true, false },
        { false, true, "button", false, false },
        { false, true, "revgear", true, true },
        { false, false, "free", false, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Only_a_finger_on_the_game_screen_or_the_reverse_gear_drives(bool startShown, bool gameShown, string where, bool drives, bool reverse)
    {
        var rig = new DrivingRig();
        rig.StartMenu.SetActive(startShown);
        rig.GameMenu.SetActive(gameShown);
        rig.Chunk(1);
        rig.RunToStart();
        if (reverse)
        {
            // Put the head car part-way along so reversing shows.
            rig.Stepper.FingerDown(DrivingRig.FreeScreen);
            rig.Stepper.Step(30);
            // Lifting the finger and stepping a frame ends this press, so the touch under test
            // counts as a new one.
            rig.Stepper.FingerUp();
            rig.Stepper.Step();
        }
        float before = rig.Line.GetFirstCarT();
        var pos = where switch { "button" => DrivingRig.OnButton, "revgear" => DrivingRig.OnRevGear, _ => DrivingRig.FreeScreen };
        rig.Stepper.FingerDown(pos);
        rig.Stepper.Step(20);
        float after = rig.Line.GetFirstCarT();
        // Exact equality is intended: a refused touch may not move the car at all.
        if (!drives) Assert.Equal(before, after);
        else if (reverse) Assert.True(after < before, $"reversed from {before} to {after}");
        else Assert.True(after > before, $"drove from {before} to {after}");
    }

    [Fact]
    public void The_attempt_hears_once_of_each_forward_press_and_never_of_a_reverse_or_refused_one()
    {
        var rig = new DrivingRig();
        int heard = 0;
        rig.Line.OnRunPressed = () => heard++;
        rig.Chunk(1);
        rig.RunToStart();
        (Vector2 at, int total)[] presses =
        {
            (DrivingRig.FreeScreen, 1), // held for many frames: still one press
            (DrivingRig.FreeScreen, 2),
            (DrivingRig.OnButton, 2),
            (DrivingRig.OnRevGear, 2),
        };
        // The totals run on from press to press, so the button and the reverse gear must leave the
        // count at 2.
        foreach (var (at, total) in presses)
        {
            rig.Stepper.FingerDown(at);
            rig.Stepper.Step(10);
            rig.Stepper.FingerUp();
            // The line needs a frame with the finger up, or the next press would look like the
            // same one still held.
            rig.Stepper.Step();
            Assert.Equal(total, heard);
        }
    }

    [Fact]
    public void A_press_that_began_on_a_button_never_drives_until_the_finger_is_lifted()
    {
        var rig = new DrivingRig();
        rig.StartMenu.SetActive(false);
        rig.Chunk(1);
        rig.RunToStart();
        // Where the press begins decides for as long as it lasts; sliding to a place that would
        // drive does not change that.
        rig.Stepper.FingerDown(DrivingRig.OnButton);
        rig.Stepper.Step(5);
        rig.Stepper.FingerDown(DrivingRig.FreeScreen); // slides onto the free screen
        rig.Stepper.Step(30);
        Assert.Equal(0, rig.Line.GetFirstCarT());
        AssertDrivesAfterAFreshPress(rig);
    }

    [Fact]
    public void A_finger_held_through_a_new_chunk_does_not_drive_until_pressed_again()
    {
        var rig = new DrivingRig();
        // The finger goes down and a frame passes before there is a chunk, so this press is older
        // than the cars it might drive.
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step();
        rig.Chunk(1);
        rig.Line.Run();
        rig.Stepper.Step(60);
        // The state is checked first, so that the car's standing still is down to the held finger
        // and not to a queue that is still moving up.
        Assert.Equal(CarLineState.running, rig.Line.State);
        Assert.Equal(0, rig.Line.GetFirstCarT());
        AssertDrivesAfterAFreshPress(rig);
    }

    [Fact]
    public void Lifting_the_finger_leaves_the_head_car_on_the_path_and_a_new_press_drives_on_from_there()
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(1, length: 100, speed: 20);
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(60); // one second at 20 units per second
        rig.Stepper.FingerUp();
        rig.Stepper.Step(30);
        // Sixty frames at 20 units per second make 20 units; the range leaves 1.5 either way.
        Assert.InRange(cars[0].Transform.LocalPosition.Z, 18.5f, 21.5f);
        float parked = rig.Line.GetFirstCarT();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(30);
        // Thirty more frames add 10 units to the 20 already driven. The 30 frames with the finger
        // up added nothing.
        Assert.InRange(cars[0].Transform.LocalPosition.Z, 28.5f, 31.5f);
        Assert.True(rig.Line.GetFirstCarT() > parked);
    }

    [Fact]
    public void The_queue_moves_up_together_keeping_its_spacing_until_the_head_car_stands_at_the_start()
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(3, speed: 20, interval: 7, setBack: 10);
        rig.Line.Run();
        // Ten units at 20 per second take about 30 frames, so after 15 the queue is halfway and
        // its spacing is measured on the move.
        rig.Stepper.Step(15);
        Assert.Equal(CarLineState.preparing, rig.Line.State);
        for (int i = 1; i < cars.Count; i++)
            Assert.Equal(7, cars[i - 1].Transform.LocalPosition.Z - cars[i].Transform.LocalPosition.Z, 3);
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.State == CarLineState.running, 120));
        // The head car must stand exactly at the start. The third car is two intervals of 7 behind
        // it, at -14.
        Assert.Equal(Vector3.Zero, cars[0].Transform.LocalPosition);
        Assert.Equal(-14, cars[2].Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Each_head_car_that_passes_the_end_completes_leaves_and_the_next_one_moves_up_until_the_line_is_exhausted()
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(2, length: 30, speed: 30, interval: 7);
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        // Thirty units at 30 per second take about 60 frames, so 200 leave ample room.
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.GetMovedCars() == 1, 200));
        // The line turns to the next car at once, while the finished one rides off on its own and
        // no longer handles near misses.
        Assert.Equal(CarLineState.preparing, rig.Line.State);
        Assert.Same(cars[1], rig.Line.GetFirstCar());
        Assert.True(cars[0].IsCompleting());
        Assert.False(cars[0].IsHandlingNearMissed());
        // The finger has been down since the first car and drives the second without a new press,
        // unlike after a new chunk or a revive.
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.State == CarLineState.exhausted, 400));
        Assert.Equal(2, rig.Line.GetMovedCars());
        Assert.Null(rig.Line.GetFirstCar());
        rig.Stepper.StepSeconds(1.2f);
        Assert.False(cars[0].SceneObject.ActiveSelf); // rode off 80 units and was put away
    }

    [Fact]
    public void An_unparking_head_car_waits_a_quarter_second_after_the_last_completion_even_when_it_is_already_at_the_start()
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(1, length: 10, speed: 30, behaviour: CarLineFinishBehaviour.unparking);
        var next = rig.AddCar(new Vector3(60, 0, 0));
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.GetMovedCars() == 1, 200));
        // Putting the car at the start by hand rules out distance as the cause of the wait. What
        // remains is the pause: 0.2 seconds is still too short, 0.3 is past the quarter second.
        next.Transform.LocalPosition = Vector3.Zero;
        rig.Stepper.StepSeconds(0.2f);
        Assert.Equal(CarLineState.preparing, rig.Line.State);
        rig.Stepper.StepSeconds(0.1f);
        Assert.Equal(CarLineState.running, rig.Line.State);
    }

    [Fact]
    public void A_revive_puts_the_head_car_back_at_the_start_intact_and_a_held_finger_must_lift_first()
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(2, speed: 20);
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(30);
        // The crash is staged by hand: the state is set and the body is handed to physics.
        // `RestoreCars` has to undo the second, and the test then sets the state back to running
        // itself.
        rig.Line.State = CarLineState.crashed;
        cars[0].Body.IsKinematic = false;
        rig.Line.RestoreCars();
        rig.Line.State = CarLineState.running;
        Assert.True(cars[0].IsKinematic());
        Assert.Equal(Vector3.Zero, cars[0].Transform.LocalPosition);
        // The finger has been down since before the crash, and these frames show that it no longer
        // drives.
        rig.Stepper.Step(20);
        Assert.Equal(0, rig.Line.GetFirstCarT());
        AssertDrivesAfterAFreshPress(rig);
    }

    [Fact]
    public void Fever_may_start_only_while_the_head_car_waits_at_the_path_start()
    {
        var rig = new DrivingRig();
        // Setting the queue back 10 units keeps the line preparing beyond the single frame stepped
        // below.
        rig.Chunk(2, setBack: 10);
        Assert.False(rig.Line.CanStartFever()); // waiting
        rig.Line.Run();
        rig.Stepper.Step();
        Assert.False(rig.Line.CanStartFever()); // preparing
        rig.RunToStart();
        Assert.True(rig.Line.CanStartFever());
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(3);
        // Three frames of driving are enough to leave the start, so the refusal now comes from the
        // car's position.
        Assert.False(rig.Line.CanStartFever());
        rig.Stepper.FingerUp();
        rig.Line.State = CarLineState.crashed;
        Assert.False(rig.Line.CanStartFever());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fever_holds_for_a_second_then_drives_the_whole_queue_through_at_double_speed_finger_or_not(bool fingerHeld)
    {
        var rig = new DrivingRig();
        var cars = rig.Chunk(2, length: 40, speed: 20, interval: 7);
        rig.RunToStart();
        if (fingerHeld) rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        // Fever is started directly here, without a full meter or a tap on the button.
        rig.Line.RunFever();
        Assert.Equal(CarLineState.fever, rig.Line.State);
        rig.Stepper.StepSeconds(0.9f);
        // Nearly a second in, the car has not moved, even in the row where the finger is held.
        Assert.Equal(Vector3.Zero, cars[0].Transform.LocalPosition);
        // One path of 40 units at 40 units per second, then the move-up of 7 units at 40, then the second path.
        rig.Stepper.StepSeconds(0.1f + 1.05f);
        Assert.Equal(1, rig.Line.GetMovedCars());
        // What remains is 7 units and a path of 40 at 40 per second, about 1.2 seconds. At the
        // normal 20 the second path alone would take 2, so the limit of 1.3 also proves the double
        // speed.
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.State == CarLineState.exhausted, (int)(1.3f * 60)));
        Assert.Equal(2, rig.Line.GetMovedCars());
    }

    [Fact]
    public void In_fever_an_unparking_head_car_waits_a_fifth_of_a_second_after_the_last_completion()
    {
        var rig = new DrivingRig();
        rig.Chunk(1, length: 10, speed: 30, behaviour: CarLineFinishBehaviour.unparking);
        var next = rig.AddCar(new Vector3(60, 0, 0));
        rig.RunToStart();
        rig.Line.RunFever();
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.GetMovedCars() == 1, 200));
        next.Transform.LocalPosition = Vector3.Zero;
        // Together the two waits straddle the fifth of a second: 0.15 falls short of it and 0.25
        // is past it.
        rig.Stepper.StepSeconds(0.15f);
        // Still the finished car's fraction: the next one has not been let go.
        Assert.True(rig.Line.GetFirstCarT() > 1);
        Assert.Equal(Vector3.Zero, next.Transform.LocalPosition);
        rig.Stepper.StepSeconds(0.1f);
        // The fraction has started again for the new car. At the doubled speed of 60, the 0.05
        // seconds after the pause give about 3 of the path's 10 units, or 0.3.
        Assert.InRange(rig.Line.GetFirstCarT(), 0.01f, 0.9f);
    }

    /// <summary>Lifting the finger and pressing again on the free screen drives the head car.</summary>
    private static void AssertDrivesAfterAFreshPress(DrivingRig rig)
    {
        rig.Stepper.FingerUp();
        // The line has to see one frame with the finger up before the next press counts as fresh.
        rig.Stepper.Step();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(5);
        // This proves something only if the head car was at fraction 0 before the call, so callers
        // check that first.
        Assert.True(rig.Line.GetFirstCarT() > 0);
    }
}
