using System.Numerics;
using Convoy.Desktop.Replays;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Sim;

/// <summary>
/// A run recorded in the window, played again without one: the same world as the window makes
/// (boot screen, services with their screens, the main scene), the stored progress the run began
/// from, every frame's recorded time and the recorded input, paused frames included.
/// </summary>
public static class WindowReplay
{
    /// <summary>Plays all the recorded frames; throws <see cref="ReplayFileException"/> for settings the game no longer has.</summary>
    public static ReplayOutcome Run(Replay r)
    {
        var settings = StartSettings.Load(ContentPaths.Locate().SettingsFile);
        var why = new StringWriter();
        if (!PlayCommand.ApplySettings(settings, r.settings ?? new List<string>(), why))
            throw new ReplayFileException(why.ToString().Trim());
        var options = new GameOptions(Lang: r.lang, Seed: r.seed, Level: r.level, Step: r.step, Replay: r);
        var world = GameBootstrap.CreateWorld(options, settings, SimRunner.ReplayPrefs(r));
        var input = new ReplayInput(r);
        world.InputSource = input;
        if (r.screen != null) world.Input.ScreenSize = new Vector2(r.screen[0], r.screen[1]);
        // Paused frames run too (their time is not used), so the keys and clicks that end a pause arrive.
        while (!input.Finished(world)) world.RunFrame(r.FrameTime((int)Math.Clamp(world.Time.FrameCount + 1, 1, Math.Max(r.frames, 1))));
        return ReplayOutcome.Of(world, (int)world.Time.FrameCount);
    }
}
