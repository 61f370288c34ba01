using Convoy.Desktop.Host;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Desktop;

/// <summary>
/// Makes the world a play session runs in: logs to the console and the data folder, the saved
/// progress store, the term tables and the language, then the main scene; the first attempt
/// starts on the first frame.
/// </summary>
public static class GameBootstrap
{
    public static World CreateWorld(GameOptions options)
    {
        Agents.ResetAll();
        var world = new World();
        AttachServices(world, options, fileLog: true);
        var levels = LevelsLoader.Load(world, ContentPaths.Locate().LevelsFile);
        var game = GameContent.Build(world, levels);
        if (options.Level is int level) game.LevelMgr.forceLevel = level;
        if (options.Autopilot) world.AfterInputHooks.Add(new HoldAutopilot());
        return world;
    }

    /// <summary>
    /// Wires the services every run needs. Tools that print JSON keep the file log off so two
    /// runs never fight over one log; both keep stdout clean (the console log writes to stderr).
    /// </summary>
    public static void AttachServices(World world, GameOptions options, bool fileLog)
    {
        world.Log.AddSink(new ConsoleLogSink());
        AttachStore(world, options, fileLog);
        if (options.Seed is int seed) world.Random.InitState(seed);
        var content = ContentPaths.Locate();
        world.Localization = new Localization(world.Log, content.LangFolder);
        if (!string.IsNullOrEmpty(options.Lang))
        {
            if (!world.Localization.HasLanguage(options.Lang))
                world.Log.Warning($"No translation for language \"{options.Lang}\"; using {Localization.FallbackLanguage}");
            world.Localization.CurrentLanguage = options.Lang;
        }
    }

    private static void AttachStore(World world, GameOptions options, bool fileLog)
    {
        DataPaths paths;
        try
        {
            paths = DataPaths.Resolve(options.DataDir).EnsureExists();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Playing on is better than refusing to start; nothing will be saved this run.
            world.Log.Error($"Cannot use the data folder ({e.Message}); progress will not be saved this run");
            return;
        }
        if (fileLog)
        {
            try { world.Log.AddSink(new FileLogSink(paths.LogFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"Cannot write the log file {paths.LogFile}: {e.Message}");
            }
        }
        world.Prefs = new FilePrefs(paths.PrefsFile, world.Log);
    }

    /// <summary>The folder the game's content was copied to beside the executable.</summary>
    public static string ContentDir => ContentPaths.Locate().Root;
}
