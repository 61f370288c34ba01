/*
 * Checks when the driving sounds start and stop, from which offset their clips play, and when a
 * crash sends haptic pulses. The Sounds helper adds a SoundsMgr with its sources to a rig's world.
 * The engine and reverse tests then drive a one-car DrivingRig by touch, and the crash test lets a
 * runner meet an obstacle in a TrafficRig.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Haptics;

namespace Convoy.Tests.Driving;

public class DrivingSoundsTests
{
    private static SoundsMgr Sounds(World world)
    {
        var sounds = world.CreateObject("SoundsMgr").AddComponent<SoundsMgr>();
        // The sources are built before PreInit runs, and the tests call this helper before
        // anything drives or crashes.
        SoundContent.BuildSources(world, sounds);
        sounds.PreInit();
        return sounds;
    }

    [Fact]
    public void The_engine_starts_once_from_its_offset_when_the_finger_drives_and_stops_when_it_lifts()
    {
        var rig = new DrivingRig();
        var sounds = Sounds(rig.World);
        rig.Chunk(1);
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        rig.Stepper.Step(30);
        Assert.True(sounds.carMoveSound.IsPlaying);
        // Thirty frames with the finger held must give one start, not one per frame.
        Assert.Equal(1, sounds.carMoveSound.PlayCount);
        Assert.Equal(SoundsMgr.CarMoveStartTime, sounds.carMoveSound.LastStartTime, 3);
        Assert.False(sounds.carReverseSound.IsPlaying);

        rig.Stepper.FingerUp();
        rig.Stepper.Step();
        Assert.False(sounds.carMoveSound.IsPlaying);
    }

    [Fact]
    public void Reversing_beeps_from_the_start_of_its_clip_until_the_head_car_is_back_at_the_start()
    {
        var rig = new DrivingRig();
        var sounds = Sounds(rig.World);
        rig.Chunk(1);
        rig.RunToStart();
        rig.Stepper.FingerDown(DrivingRig.FreeScreen);
        // Ten frames forward give the head car a stretch to reverse over; at the path start the
        // beep would stop.
        rig.Stepper.Step(10);
        rig.Stepper.FingerUp();
        rig.Stepper.Step();

        rig.Stepper.FingerDown(DrivingRig.OnRevGear);
        rig.Stepper.Step(2);
        Assert.True(sounds.carReverseSound.IsPlaying);
        Assert.Equal(0f, sounds.carReverseSound.LastStartTime);
        Assert.False(sounds.carMoveSound.IsPlaying);
        Assert.True(rig.Stepper.StepUntil(() => rig.Line.GetFirstCarT() == 0, 600));
        // Still held at the start: the beep has stopped.
        rig.Stepper.Step();
        Assert.False(sounds.carReverseSound.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_plays_from_its_offset_and_pulses_heavily_only_while_haptics_are_on(bool hapticsOn)
    {
        var rig = new TrafficRig();
        var sounds = Sounds(rig.World);
        rig.World.Haptics.On = hapticsOn;
        var runner = rig.Runner(Vector3.Zero);
        rig.Obstacle(new Vector3(1.9f, 0, 0), yaw: 0);
        // The two centres are only 1.9 apart, and the runner losing its kinematic state marks the
        // crash. The sound plays in both cases, while the two heavy pulses depend on the switch.
        Assert.True(rig.Stepper.StepUntil(() => !runner.IsKinematic(), 20));

        Assert.True(sounds.crashSound.IsPlaying);
        Assert.Equal(SoundsMgr.CrashStartTime, sounds.crashSound.LastStartTime, 3);
        Assert.Equal(hapticsOn ? 2 : 0, rig.World.Haptics.SentCount(HapticPulse.Heavy));
    }
}
