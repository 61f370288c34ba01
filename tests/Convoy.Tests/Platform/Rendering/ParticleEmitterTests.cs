/*
 * Drives a particle emitter through activation, fixed frames and switching off, and checks the
 * count, motion, colour and size of its particles. Each test builds its emitter with Rig, which
 * returns it on a hidden object, so nothing is emitted until the test activates that object.
 * Frames are a tenth of a second, and the expected numbers follow from that step: five steps are
 * half a second.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Tests.Platform.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the allocation tests in it don't
/// overlap.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ParticleEmitterTests
{
    /// <summary>
    /// The object is hidden before the component is added, so the settings from the callback are in
    /// place when activation fires the burst. Adding the emitter to an active object would start it
    /// on its defaults.
    /// </summary>
    private static (World world, FrameStepper stepper, ParticleEmitter emitter) Rig(Action<ParticleEmitter> set)
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world, 0.1f);
        var obj = world.CreateObject("fx");
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        set(e);
        return (world, stepper, e);
    }

    [Theory]
    [InlineData(10, 64, 10)]
    [InlineData(100, 20, 20)] // the pool is fixed: a burst beyond it is cut
    public void ABurstFillsThePoolOnActivationUpToItsSize(int burst, int max, int expected)
    {
        var (_, _, e) = Rig(e => { e.Burst = burst; e.MaxParticles = max; });
        e.SceneObject.SetActive(true);
        Assert.Equal(expected, e.Count);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndTheEmitterThenDoesWhatItWasSetTo()
    {
        // With a life of 0.25 s the particles are alive at 0.2 s, after two steps, and gone at 0.3
        // s, after the third. The object itself is checked one step later, once the emitter has
        // seen that it is empty.
        var (world, stepper, e) = Rig(e => { e.Burst = 8; e.Lifetime = new Vector2(0.25f, 0.25f); e.WhenDone = ParticleEnd.Destroy; });
        e.SceneObject.SetActive(true);
        stepper.Step(2);
        Assert.Equal(8, e.Count);
        stepper.Step();
        Assert.Equal(0, e.Count);
        stepper.Step();
        Assert.False(e.SceneObject.Exists);
        Assert.Equal(0, world.Renderers.Particles.Count);
    }

    [Fact]
    public void ARateEmitsForItsDurationThenStops()
    {
        // 20 per second for 0.5 s gives 10. The ten-second life and the pool of 100 keep deaths
        // and the pool limit out of the count, and the living particles keep IsPlaying true after
        // emission has ended.
        var (_, stepper, e) = Rig(e => { e.Burst = 0; e.Rate = 20; e.Duration = 0.5f; e.Lifetime = new Vector2(10, 10); e.MaxParticles = 100; });
        e.SceneObject.SetActive(true);
        stepper.Step(5);
        Assert.Equal(10, e.Count);
        stepper.Step(5);
        Assert.Equal(10, e.Count);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void GravityBendsTheFlightAndColourAndSizeFollowTheAge()
    {
        var (_, stepper, e) = Rig(e =>
        {
            // A zero speed leaves gravity as the mover. After 0.5 s the exact fall is 10 * 0.5 *
            // 0.5 / 2 = 1.25, so the bound of 1 leaves room for the error of stepping. Half way
            // through a life of 1 s, red and alpha have gone from 1 to 0.5 and the size from 2 to
            // 1, times the particle's own scale.
            e.Burst = 1; e.Speed = new Vector2(0, 0); e.Gravity = new Vector3(0, -10, 0); e.Lifetime = new Vector2(1, 1);
            e.SizeOverLife = new Vector2(2, 0); e.StartColor = new Rgba(1, 0, 0, 1); e.EndColor = new Rgba(0, 0, 1, 0);
        });
        e.SceneObject.SetActive(true);
        stepper.Step(5);
        var p = e.Particles[0];
        Assert.True(p.Position.Y < -1f, $"fell to {p.Position.Y}");
        Assert.Equal(0.5f, e.ColorOf(p).R, 3);
        Assert.Equal(0.5f, e.ColorOf(p).A, 3);
        Assert.Equal(1f * p.Scale, e.SizeOf(p), 3);
    }

    [Fact]
    public void SwitchingOnAgainStartsOverAtTheNewPlaceWithTheSameThrow()
    {
        var (_, stepper, e) = Rig(e => { e.Burst = 5; e.Lifetime = new Vector2(5, 5); e.Gravity = Vector3.Zero; });
        e.SceneObject.SetActive(true);
        var first = e.Particles[3].Velocity;
        stepper.Step(3);
        e.SceneObject.SetActive(false);
        e.Transform.Position = new Vector3(50, 0, 0);
        e.SceneObject.SetActive(true);
        // The first five would still have most of their five seconds left, so a count of 5 shows
        // that they were dropped, not added to.
        Assert.Equal(5, e.Count);
        Assert.Equal(first, e.Particles[3].Velocity);
        Assert.Equal(new Vector3(50, 0, 0), e.Particles[3].Position);
    }

    [Fact]
    public void ALocalSpaceEmitterCarriesItsParticlesAlong()
    {
        var (_, _, e) = Rig(e => { e.Burst = 3; e.LocalSpace = true; e.Speed = Vector2.Zero; e.Gravity = Vector3.Zero; });
        e.SceneObject.SetActive(true);
        // No frame is stepped after the move: the world position has to come from the transform as
        // it is when asked.
        e.Transform.Position = new Vector3(0, 0, 30);
        Assert.Equal(new Vector3(0, 0, 30), e.WorldPosition(e.Particles[0]));
        var (min, max) = e.Bounds;
        Assert.True(min.Z < 30 && max.Z > 30);
    }

    [Fact]
    public void ASpreadOfZeroThrowsAlongTheDirectionAndOneOf180EveryWay()
    {
        var (_, _, narrow) = Rig(e => { e.Burst = 20; e.Spread = 0; e.Direction = Vector3.UnitX; e.Speed = new Vector2(1, 1); });
        narrow.SceneObject.SetActive(true);
        foreach (var p in narrow.Particles) Assert.Equal(1f, p.Velocity.X, 4);
        // The pool is set to the burst so that none of the 60 is cut. An even spread would send
        // about 30 downwards; the range is wide because the directions vary.
        var (_, _, wide) = Rig(e => { e.Burst = 60; e.MaxParticles = 60; e.Spread = 180; e.Speed = new Vector2(1, 1); });
        wide.SceneObject.SetActive(true);
        int down = 0;
        foreach (var p in wide.Particles) if (p.Velocity.Y < 0) down++;
        Assert.InRange(down, 10, 50);
    }

    [Fact]
    public void AWarmEmitterAllocatesNothingPerFrame()
    {
        var (_, stepper, e) = Rig(e => { e.Burst = 50; e.Rate = 200; e.MaxParticles = 300; e.Lifetime = new Vector2(0.5f, 1f); });
        e.SceneObject.SetActive(true);
        // Three seconds outlast the longest life of 1 s, so births and deaths are both under way
        // before the count starts. The final check on Count shows that the measured frames had
        // particles to work on.
        stepper.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        stepper.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(e.Count > 50);
    }
}
