using Convoy.Desktop.Host;
using Convoy.Desktop.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Desktop;

/// <summary>
/// Makes the world a play session runs in: logs to the console and the data folder, the saved
/// progress store, the term tables and the language, the services SDK, then the boot scene. The
/// main scene is registered by name; the boot scene loads it once the SDK is ready.
/// </summary>
public static class GameBootstrap
{
    public const string MainScene = "Main";

    /// <summary>The world of a play session; with <paramref name="store"/> (a replay) progress comes from it, not from the data folder.</summary>
    public static World CreateWorld(GameOptions options, StartSettings settings, IPrefsStore store = null)
    {
        var world = new World();
        var data = AttachServices(world, options, fileLog: store == null, store);
        ServicesSdk.Interactive(world, new ServicesConfig
        {
            Cohort = settings.Cohort,
            AnalyticsPath = data == null ? null : ServicesConfig.AnalyticsPathIn(data.Folder),
        });
        world.Scenes.Register(MainScene, w => BuildMainScene(w, options, settings));
        BootScene.Build(world, MainScene);
        return world;
    }

    /// <summary>The main scene in two phases, one frame each: the level descriptions, then the game.</summary>
    private static IEnumerable<float> BuildMainScene(World world, GameOptions options, StartSettings settings)
    {
        var levels = LevelsLoader.Load(world, ContentPaths.Locate().LevelsFile);
        yield return 0.3f;
        var game = GameContent.Build(world, levels, settings.ApplyTo);
        if (options.Level is int level)
        {
            // A level asked for by number is played at once; a win returns to the map.
            game.LevelMgr.PlaySessionLevel(level);
            game.StartLevelAtOnce = true;
        }
        yield return 0.6f;
    }

    /// <summary>
    /// Wires the services every run needs; returns the data folder, or null when it cannot be used.
    /// Tools that print JSON keep the file log off so two runs never fight over one log; both keep
    /// stdout clean (the console log writes to stderr).
    /// </summary>
    public static DataPaths AttachServices(World world, GameOptions options, bool fileLog, IPrefsStore store = null)
    {
        world.Log.AddSink(new ConsoleLogSink(minimum: LogLevel.Warning));
        var data = store == null ? AttachStore(world, options, fileLog) : null;
        if (store != null) world.Prefs = store;
        if (options.Seed is int seed) world.Random.InitState(seed);
        var content = ContentPaths.Locate();
        world.Localization = new Localization(world.Log, content.LangFolder);
        if (!string.IsNullOrEmpty(options.Lang) && !world.Localization.HasLanguage(options.Lang))
            world.Log.Warning($"No translation for language \"{options.Lang}\"; --lang is ignored");
        string stored = LanguageChoice.Unpack(world.Prefs.GetInt(PrefKeys.LanguagePref, 0));
        world.Localization.CurrentLanguage = LanguageChoice.Resolve(world.Localization, stored, options.Lang, LanguageChoice.FromSystem());
        return data;
    }

    private static DataPaths AttachStore(World world, GameOptions options, bool fileLog)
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
            return null;
        }
        if (fileLog)
        {
            try
            {
                var sink = new FileLogSink(paths.LogFile);
                world.Log.AddSink(sink);
                if (sink.SetAsidePath != null)
                    world.Log.Warning($"The log file {EchoText.CutPath(paths.LogFile)} was not a regular file; moved it to {EchoText.CutPath(sink.SetAsidePath)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"Cannot write the log file {EchoText.CutPath(paths.LogFile)} ({e.Message}); logging to the console only");
            }
        }
        world.Prefs = new FilePrefs(paths.PrefsFile, world.Log);
        return paths;
    }

    /// <summary>The folder the game's content was copied to beside the executable.</summary>
    public static string ContentDir => ContentPaths.Locate().Root;
}
