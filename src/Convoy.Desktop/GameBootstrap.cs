using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop;

/// <summary>
/// Makes the world a play session runs in: the saved progress in the data folder, the language,
/// and the main scene built from the level descriptions. The first attempt starts on the first frame.
/// </summary>
public static class GameBootstrap
{
    public static World CreateWorld(GameOptions options)
    {
        var world = new World();
        if (options.Seed is int seed) world.Random.InitState(seed);
        if (!string.IsNullOrEmpty(options.Lang)) world.Localization.CurrentLanguage = options.Lang;
        var data = DataPaths.Resolve(options.DataDir).EnsureExists();
        world.Prefs = new FilePrefs(data.PrefsFile, world.Log);
        var levels = LevelsLoader.Load(world, Path.Combine(ContentDir, "levels", "levels.json"));
        GameContent.Build(world, levels);
        if (options.Autopilot) world.AfterInputHooks.Add(new Host.HoldAutopilot());
        return world;
    }

    /// <summary>The folder the game's content was copied to beside the executable.</summary>
    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");
}
