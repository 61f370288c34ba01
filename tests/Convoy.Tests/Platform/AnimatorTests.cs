/*
 * Tests how the animator swings limbs, rests them and survives cloning. Each test takes a body
 * with one leg from Setup, plays a state by name, steps frames of 0.05 s and reads the leg's local
 * rotation back as an angle.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Animation;

namespace Convoy.Tests.Platform;

public class AnimatorTests
{
    private static (World, FrameStepper, Animator, Transform) Setup()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world, 0.05f);
        var body = world.CreateObject("body");
        var leg = world.CreateObject("leg", body.Transform).Transform;
        var animator = body.AddComponent<Animator>();
        animator.limbs = new[] { leg };
        animator.swings = new[] { new LimbSwing("Walk", 0, Vector3.UnitX, 30, 0) };
        return (world, stepper, animator, leg);
    }

    /// <summary>
    /// A turn by angle a about the X axis has sin(a / 2) as its quaternion's X, so 30 degrees is
    /// stored as about 0.259 and 2 * asin gives it back. This holds only for swings about X. The
    /// clamp keeps rounding just past 1 from producing NaN.
    /// </summary>
    private static float SwingDegrees(Transform limb) =>
        2 * MathF.Asin(Math.Clamp(limb.LocalRotation.X, -1, 1)) * Angles.Rad2Deg;

    [Fact]
    public void A_walking_limb_swings_through_its_amplitude_once_a_cycle_and_speed_scales_the_cycle()
    {
        var (_, stepper, animator, leg) = Setup();
        animator.Play("Walk");
        // Five frames make 0.25 s, a quarter of the one-second cycle and its positive peak. Ten
        // more reach 0.75 s, the negative peak.
        stepper.Step(5);
        Assert.Equal(30f, SwingDegrees(leg), 2);
        stepper.Step(10);
        Assert.Equal(-30f, SwingDegrees(leg), 2);

        // At half speed ten frames add only a quarter cycle, which completes the cycle at angle
        // zero.
        animator.speed = 0.5f;
        stepper.Step(10);
        Assert.Equal(0f, SwingDegrees(leg), 2);
    }

    [Fact]
    public void A_state_without_swings_puts_every_limb_back_in_its_rest_pose()
    {
        var (_, stepper, animator, leg) = Setup();
        animator.Play("Walk");
        stepper.Step(3);
        animator.Play("Idle");
        // Checked before any step, so Play itself must reset the limbs; the later check shows that
        // frames leave them there.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        stepper.Step(3);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal("Idle", animator.State);
    }

    [Fact]
    public void A_cloned_animator_drives_the_limbs_of_its_own_copy()
    {
        var (world, stepper, animator, leg) = Setup();
        var copy = world.Instantiate(animator);
        copy.Play("Walk");
        stepper.Step(5);
        // Only the copy plays. Had its limbs array still pointed at the first leg, that leg would
        // have moved.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.NotSame(leg, copy.limbs[0]);
        Assert.Equal(30f, SwingDegrees(copy.limbs[0]), 2);
    }
}
