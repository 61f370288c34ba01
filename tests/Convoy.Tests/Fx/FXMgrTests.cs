/*
 * Checks how FXMgr shows its effects, in a world built by FxContent and stepped by hand. Sparks
 * and blood are copied from a template for each request, and the copies remove themselves. The
 * hit, ending, fever and confetti effects are single objects that start over when requested again,
 * so only the latest request remains visible. The tests look at active children, particle counts
 * and particle positions.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Tests.Fx;

public class FXMgrTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;
    private readonly FXMgr _fx;

    public FXMgrTests()
    {
        _stepper = new FrameStepper(_world);
        _fx = FxContent.Build(_world, null);
        _stepper.Step();
    }

    /// <summary>
    /// Matches by prefix, so a copy whose name carries a suffix still counts. Only direct children
    /// that are active count, which leaves out the switched-off templates.
    /// </summary>
    private int LiveCopies(string name)
    {
        int n = 0;
        foreach (var child in _fx.Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.Name.StartsWith(name)) n++;
        return n;
    }

    /// <summary>
    /// The mean position of the particles. With no particles the division gives NaN, and a distance
    /// check against it then fails rather than passes.
    /// </summary>
    private static Vector3 Centre(ParticleEmitter e)
    {
        var sum = Vector3.Zero;
        foreach (var p in e.Particles) sum += p.Position;
        return sum / e.Count;
    }

    [Fact]
    public void TheManagerPublishesItselfWhenItWakes() => Assert.Same(_fx, FXMgr.Agent);

    [Fact]
    public void TwoCrashesInOneMomentGiveTwoSparkCopiesThatRemoveThemselvesWhenPlayed()
    {
        FXMgr.Agent.ShowSparks(new Vector3(10, 0, 0));
        FXMgr.Agent.ShowSparks(new Vector3(-10, 0, 0));
        Assert.Equal(2, LiveCopies("Sparks"));
        // Showing sparks must leave the template itself switched off.
        Assert.False(_fx.sparks.ActiveSelf);
        _stepper.Step();
        Assert.Equal(2, _world.Renderers.Particles.Count);
        Assert.True(_stepper.StepUntil(() => LiveCopies("Sparks") == 0, 120));
        Assert.Equal(0, _world.Renderers.Particles.Count);
        // The copies removed themselves, but the template has to survive for the next crash.
        Assert.True(_fx.sparks.Exists);
    }

    [Fact]
    public void APedestrianHitMakesItsOwnSplatCopy()
    {
        FXMgr.Agent.ShowBlood(new Vector3(3, 0, 4));
        Assert.Equal(1, LiveCopies("Blood"));
        Assert.True(_stepper.StepUntil(() => LiveCopies("Blood") == 0, 120));
    }

    [Fact]
    public void TwoCollectiblesStoppedInOneMomentShowOneBurstAtTheLastPoint()
    {
        FXMgr.Agent.ShowHit(new Vector3(40, 0, 0));
        FXMgr.Agent.ShowHit(new Vector3(0, 0, 40));
        var burst = _fx.hitFX.GetComponent<ParticleEmitter>();
        Assert.Equal(1, LiveCopies("HitFX"));
        // Two requests leave the particles of one burst, so the second replaced the first instead
        // of adding to it.
        Assert.Equal(burst.Burst, burst.Count);
        _stepper.Step();
        // Had the particles of both bursts remained, the centre would be near (20, 0, 20), about
        // 28 units away and well outside the tolerance of 3.
        Assert.True(Vector3.Distance(Centre(burst), new Vector3(0, 0, 40)) < 3, $"burst centred at {Centre(burst)}");
    }

    [Theory]
    [InlineData("ending")]
    [InlineData("fever")]
    [InlineData("confetti")]
    public void ARestartEffectRequestedAgainWhilePlayingStartsOverAtTheNewPoint(string which)
    {
        Action<Vector3> show = which switch
        {
            "ending" => _fx.ShowEndingFX,
            "fever" => _fx.ShowFeverFX,
            _ => _fx.ShowFinishConfetti,
        };
        var effect = which switch { "ending" => _fx.endingFX, "fever" => _fx.feverFX, _ => _fx.finishConfetti };
        var e = effect.GetComponent<ParticleEmitter>();
        show(new Vector3(0, 4, 0));
        // Ten frames let the first burst spread, so leftover particles would show up in the
        // position check below.
        _stepper.Step(10);
        show(new Vector3(100, 4, 0));
        Assert.Equal(e.Burst, e.Count);
        // No frame has run since the restart, so each particle must still sit exactly on the new
        // point.
        foreach (var p in e.Particles) Assert.Equal(new Vector3(100, 4, 0), p.Position);
        Assert.True(_stepper.StepUntil(() => !effect.ActiveSelf, 600));
    }

    [Fact]
    public void SnowIsShownOnceAndIsAlreadyFallingOnItsFirstFrame()
    {
        Assert.False(_fx.snowFX_Android.SceneObject.ActiveSelf);
        _fx.ShowSnow();
        var flakes = _fx.snowFX_Android.GetComponentInChildren<ParticleEmitter>();
        // No frame has been stepped since ShowSnow, so these flakes were already there when the
        // effect was switched on.
        Assert.True(flakes.Count > 300, $"{flakes.Count} flakes");
        var before = flakes.Particles[0].Position;
        _stepper.Step();
        Assert.NotEqual(before, flakes.Particles[0].Position);
        Assert.False(_fx.snowFX_iOS.SceneObject.ActiveSelf);
        Assert.False(_fx.rainFX_Android.SceneObject.ActiveSelf);
    }
}
