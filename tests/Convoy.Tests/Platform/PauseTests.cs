/*
 * Checks what a paused world holds still and what goes on. Setting World.Paused stops game time,
 * routines, physics and sounds already playing, while components that ask for it through
 * RunsWhilePaused still get their updates. Each test records the state, steps the paused world,
 * compares, and then resumes to see that things move on from where they stopped.
 */
using Convoy.Platform;
using Convoy.Platform.Audio;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform;

public class PauseTests
{
    private sealed class Counter : Component
    {
        public int Updates, LateUpdates, Routine;
        public bool Paused;
        /// <summary>
        /// Read from a field so that one type can play both the game object that stops and the menu
        /// that runs on.
        /// </summary>
        protected override bool RunsWhilePaused => Paused;
        protected override void Start() => StartRoutine(Count());
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;

        private IEnumerator<Wait> Count()
        {
            while (true)
            {
                Routine++;
                yield return null;
            }
        }
    }

    [Fact]
    public void APausedWorldHoldsTimeRoutinesUpdatesAndPhysicsButServesTheInterface()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        var counter = world.CreateObject("Counter").AddComponent<Counter>();
        var keeps = world.CreateObject("Menu").AddComponent<Counter>();
        keeps.Paused = true;
        // A free body that falls under gravity, so its position shows whether physics ran.
        var falling = world.CreateObject("Falling");
        falling.AddComponent<SphereCollider>();
        var body = falling.AddComponent<Rigidbody>();
        stepper.Step(5);
        // Taken as one tuple so that a single comparison after the pause covers all six values.
        var before = (world.Time.Time, world.Time.FrameCount, counter.Updates, counter.LateUpdates, counter.Routine, body.Transform.Position);

        world.Paused = true;
        stepper.PressKeys(MenuKeys.Back);
        stepper.Step(30);
        Assert.Equal(before, (world.Time.Time, world.Time.FrameCount, counter.Updates, counter.LateUpdates, counter.Routine, body.Transform.Position));
        Assert.Equal(0f, world.Time.DeltaTime);
        // 5 steps before the pause and 30 during it: the menu missed none.
        Assert.Equal(35, keeps.Updates);
        // Keys are cleared even by paused steps, so the press of Back does not linger until the
        // game resumes.
        Assert.Equal(MenuKeys.None, world.Input.Keys);

        world.Paused = false;
        stepper.Step();
        Assert.Equal(before.Updates + 1, counter.Updates);
        Assert.Equal(before.FrameCount + 1, world.Time.FrameCount);
        Assert.NotEqual(before.Position, body.Transform.Position);
    }

    [Fact]
    public void PlayingSoundsHoldWhilePausedAndAClickStartedThenStillPlays()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        var music = world.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("engine", 10);
        var click = world.CreateObject("Click").AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", 10);
        music.Play();
        stepper.Step(10);
        float at = music.Time;
        world.Paused = true;
        Assert.True(world.Audio.Paused);
        // Started after the pause, so it is not among the held sounds: a menu click must be heard
        // at once, while the music stays at its position.
        click.Play();
        stepper.Step(10);
        Assert.Equal(at, music.Time);
        Assert.True(click.IsPlaying);
        world.Paused = false;
        Assert.False(world.Audio.Paused);
        stepper.Step();
        Assert.True(music.Time > at);
    }
}
