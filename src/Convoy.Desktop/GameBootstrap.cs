using Convoy.Desktop.Scenes;
using Convoy.Platform;

namespace Convoy.Desktop;

/// <summary>
/// Makes the world a play session runs in. The data directory, the preferences store and the
/// language are wired in here as they arrive; for now the boot screen is shown.
/// </summary>
public static class GameBootstrap
{
    public static World CreateWorld(GameOptions options)
    {
        var world = new World();
        if (options.Seed is int seed) world.Random.InitState(seed);
        if (!string.IsNullOrEmpty(options.Lang)) world.Localization.CurrentLanguage = options.Lang;
        BootScene.Build(world);
        return world;
    }

    /// <summary>The folder the game's content was copied to beside the executable.</summary>
    public static string ContentDir => ContentPaths.Locate().Root;
}
