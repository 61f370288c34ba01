using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// Builds the main scene in code, as an editor would have set it up: the GameSystem root with
/// its long-lived managers and shared pools (cars, people, the layout's pieces), the levels map, the camera and
/// light, and the inactive GameMgr template holding the layout, the run driver, the convoy, the
/// path hint and the interface.
/// The game starts on the first frame, when GameSystem becomes active, on the levels map. Interface labels carry
/// term keys from content/lang, translated as they are shown.
/// </summary>
public static class GameContent
{
    /// <summary>Spacing of queued cars: a car length (6.75) and half again, so the line reads as a queue.</summary>
    public const float CarsInterval = 10f;

    /// <summary>The play camera's vertical field of view, in degrees; the chunk framing checks use it too.</summary>
    public const float CameraFieldOfView = 60;

    /// <summary>The advertisement cover: over every screen of the game, under the services SDK's own.</summary>
    public const int PlaceholderSortingOrder = 5_000;

    private static readonly Rgba HintColor = new(1, 1, 1, 0.9f);
    private static readonly Rgba StopColor = Rgba.FromHex(0xF0883E);

    /// <summary>Builds the main scene; <paramref name="configure"/> sets GameSystem's editor settings before it wakes.</summary>
    public static GameSystem Build(World world, LevelsSetup levelsSetup, Action<GameSystem> configure = null)
    {
        BuildCameraAndLight(world);
        var root = world.CreateObject("GameSystem");
        // Everything below wakes together on the first frame, once wired.
        root.SetActive(false);
        var gs = root.AddComponent<GameSystem>();
        var t = root.Transform;

        levelsSetup.Transform.SetParent(t);
        gs.LevelsSetup = levelsSetup;
        // The level counter and the ad gateway wake when the start-up activates them, not before.
        gs.LevelMgr = Manager<LevelMgr>(world, t, "LevelMgr");
        gs.LevelMgr.SceneObject.SetActive(false);
        gs.CoinsMgr = Manager<CoinsMgr>(world, t, "CoinsMgr");
        gs.SoundsMgr = Manager<SoundsMgr>(world, t, "SoundsMgr");
        SoundContent.BuildSources(world, gs.SoundsMgr);
        gs.GameSettingsMgr = SettingsContent.Build(world, t);
        var challengeMenu = SettingsContent.BuildChallengeMenu(world, t);
        gs.SkinsMgr = Manager<SkinsMgr>(world, t, "SkinsMgr");
        gs.BoostersMgr = FeverContent.BuildBoostersMgr(world, t);
        gs.MonetizationHelper = BuildMonetizationHelper(world, t);
        var boosterMenu = BoosterMenuContent.Build(world, t);
        FxContent.Build(world, t);

        gs.CarsParts = CarContent.BuildCatalogue(world, t);
        SkinsContent.Build(world, t, gs.SkinsMgr, gs.CarsParts);
        var cached = world.CreateObject("CachedData", t).AddComponent<CachedData>();
        cached.carsPool = CarContent.BuildCarsPool(world, cached.Transform, gs.CarsParts);
        cached.peoplePool = PeopleContent.BuildPeoplePool(world, cached.Transform);
        gs.CachedData = cached;
        // Cloned now, while the game is built (off the window's thread), rather than in play.
        gs.CarsParts.Warm();
        cached.Warm();

        gs.GameMgrBase = BuildGameMgrTemplate(world, t, levelsSetup, cached);
        LevelContent.WarmLayout(gs.GameMgrBase.MapMgr);
        gs.LevelsMap = MapContent.Build(world, t, gs.CarsParts);
        JoinMapMenus(gs.LevelsMap, boosterMenu, challengeMenu);
        gs.PauseMenu = PauseContent.Build(world, t);
        configure?.Invoke(gs);
        root.SetActive(true);
        return gs;
    }

    /// <summary>The ad gateway with its loading cover: a canvas of its own above the game's, below the SDK's.</summary>
    private static MonetizationHelper BuildMonetizationHelper(World world, Transform parent)
    {
        var obj = world.CreateObject("MonetizationHelper", parent);
        obj.SetActive(false);
        var helper = obj.AddComponent<MonetizationHelper>();
        var cover = world.CreateObject("Placeholder", obj.Transform);
        cover.AddComponent<Canvas>().SortingOrder = PlaceholderSortingOrder;
        var shade = Panel(world, cover.Transform, "Shade");
        shade.GetComponent<Image>().Color = new Rgba(0, 0, 0, 0.6f);
        var spinner = world.CreateObject("LoadingImage", shade.Transform);
        spinner.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(140, 140));
        var image = spinner.AddComponent<Image>();
        image.Color = Rgba.FromHex(0xF2CC60);
        image.CornerRadius = 30;
        spinner.AddComponent<PlaceholderLoadingImage>();
        Label(world, shade.Transform, "Generic.Loading", new Vector2(0, 120), 60);
        helper.placeholder = cover;
        return helper;
    }

    /// <summary>The map's bonus buttons open the booster menu (every layout of the map closes it); its challenge button the challenge menu.</summary>
    private static void JoinMapMenus(LevelsMap map, BoosterMenu boosterMenu, TikTokMenu challengeMenu)
    {
        map.BoosterMenu = boosterMenu;
        if (map.OpenTikTokMenuButton != null) map.OpenTikTokMenuButton.TikTokMenu = challengeMenu;
        foreach (var container in new[] { map.LevelsMapPlayButtonContainerV1, map.LevelsMapPlayButtonContainerV2 })
        {
            if (container?.bonusButton != null) container.bonusButton.BoosterMenu = boosterMenu;
        }
    }

    private static T Manager<T>(World world, Transform parent, string name) where T : Component, new() =>
        world.CreateObject(name, parent).AddComponent<T>();

    private static void BuildCameraAndLight(World world)
    {
        var cam = world.CreateObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.FarClip = 1500;
        cam.Transform.LocalPosition = new Vector3(0, 70, -45);
        cam.Transform.LocalRotation = Angles.Euler(55, 0, 0);

        var light = world.CreateObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.LocalRotation = Angles.Euler(50, -30, 0);
        FxContent.TurnWithCamera(light, 50, -30);
    }

    private static GameMgr BuildGameMgrTemplate(World world, Transform parent, LevelsSetup levelsSetup, CachedData cached)
    {
        var root = world.CreateObject("GameMgr", parent);
        root.SetActive(false);
        var gm = root.AddComponent<GameMgr>();
        var t = root.Transform;

        // The layout's pools outlive the attempt: the template's MapMgr only points at them.
        gm.MapMgr = LevelContent.BuildMapMgr(world, t, levelsSetup, cached.Transform);
        cached.mapPools = LevelContent.LayoutPools(gm.MapMgr);
        world.CreateObject("ScoreMgr", t).AddComponent<ScoreMgr>();

        var driving = world.CreateObject("Driving", t);
        var dt = driving.Transform;
        var path = BuildPath(world, dt);
        var line = world.CreateObject("CarLine", dt).AddComponent<CarLine>();
        line.CarsPathMgr = path;

        var cars = world.CreateObject("CarsMgr", dt).AddComponent<CarsMgr>();
        cars.carsPool = cached.carsPool;
        cars.peoplePool = cached.peoplePool;
        cars.collectiblesPool = CollectibleContent.BuildCollectiblesPool(world, dt);
        cars.CarsPathMgr = path;
        cars.CarLine = line;
        cars.ParkedCarsMgr = world.CreateObject("ParkedCarsMgr", dt).AddComponent<ParkedCarsMgr>();
        var emitters = world.CreateObject("ObstaclesEmitters", dt).AddComponent<ObstaclesEmitters>();
        emitters.carsPool = cars.carsPool;
        emitters.peoplePool = cars.peoplePool;
        emitters.collectiblesPool = cars.collectiblesPool;
        cars.ObstaclesEmitters = emitters;
        cars.carsInterval = CarsInterval;
        gm.CarsMgr = cars;

        BuildInterface(world, t, gm, cars, line);
        return gm;
    }

    /// <summary>The path hint lies in its own ground plane: an arrow and a pool of dots, faded as a group.</summary>
    private static CarsPathMgr BuildPath(World world, Transform parent)
    {
        var obj = world.CreateObject("CarsPathMgr", parent);
        var path = obj.AddComponent<CarsPathMgr>();
        var plane = world.CreateObject("PathHint", obj.Transform);
        var displayPlane = plane.AddComponent<DisplayPlane>();
        displayPlane.Height = 0.05f;
        path.visualGroup = plane.AddComponent<CanvasGroup>();
        path.visualGroup.Alpha = 0;

        var arrow = world.CreateObject("Arrow", plane.Transform);
        // The arrow shape points along +y; turned a quarter it points along -x, as the hint expects.
        var art = world.CreateObject("ArrowArt", arrow.Transform);
        art.Transform.LocalRotation = Angles.Euler(0, 0, 90);
        HintRect(art, PlanePattern.Arrow, new Vector2(5, 6));
        path.arrowImage = arrow;
        arrow.SetActive(false);

        var dot = world.CreateObject("Dot");
        HintRect(dot, PlanePattern.Dot, new Vector2(1.6f, 1.6f));
        path.dots = LevelContent.Pool(world, plane.Transform, "dots", dot);
        return path;
    }

    private static PlaneRect HintRect(SceneObject obj, PlanePattern pattern, Vector2 size)
    {
        var rect = obj.AddComponent<PlaneRect>();
        rect.Pattern = pattern;
        rect.Size = size;
        rect.Color = HintColor;
        return rect;
    }

    /// <summary>The attempt's canvas with every screen on it; the framing checks measure it too.</summary>
    internal static void BuildInterface(World world, Transform parent, GameMgr gm, CarsMgr cars, CarLine line)
    {
        var canvasObj = world.CreateObject("Canvas", parent);
        canvasObj.AddComponent<Canvas>();

        // The start and in-run screens are the game's touch surface: a press on them drives.
        gm.startMenu = TouchSurface(world, canvasObj.Transform, PanelNames.StartMenu);
        // The control tutorial sits high on the screen: the head car waits in the lower half.
        SettingsContent.BuildStartMenu(world, gm);

        gm.gameMenu = TouchSurface(world, canvasObj.Transform, PanelNames.GameMenu);
        FeverContent.BuildInRun(world, gm.gameMenu.Transform, gm, line);
        OffersContent.Build(world, canvasObj.Transform, gm);

        // The finish screens: the dimmed scene under a card, the won one's sized to its content.
        var finish = Panel(world, canvasObj.Transform, PanelNames.FinishMenu);
        finish.GetComponent<Image>().Color = ShadeColor;
        gm.finishMenu = finish;
        gm.finishWin = FinishVariant(world, finish.Transform, "FinishWin", "Generic.LevelComplete", "Generic.NextLevel", true, out var plainWin);
        gm.finishLose = FinishVariant(world, finish.Transform, "FinishLose", "Generic.Crashed", "Generic.TryAgain", false, out _);
        // Without the coin multiplier the won screen leaves by its plain button.
        gm.NoCollectiblesMultView = plainWin;
        gm.finalScoreOutput = Label(world, finish.Transform, null, new Vector2(0, FinishLayout.ScoreY), 90);
        gm.finalScoreOutput.Bold = true;
        gm.finalBestScoreOutput = Label(world, finish.Transform, null, new Vector2(0, FinishLayout.BestY), 50);
        var coins = world.CreateObject("FinalCoins", finish.Transform);
        coins.AddComponent<UiRect>().Stretch();
        gm.finalCoinsContainer = coins;
        gm.finalCoinsOutput = Label(world, coins.Transform, null, new Vector2(0, FinishLayout.CoinsY), 50);
        coins.SetActive(false);
        finish.SetActive(false);
        FinishScreensContent.Build(world, canvasObj.Transform, gm, cars);
        var score = gm.SceneObject.GetComponentInChildren<ScoreMgr>(includeInactive: true);
        ScoreContent.Build(world, canvasObj.GetComponent<Canvas>(), score);
        // Texts still floating as a card shows fade out under its shade, not over the card.
        score.scoreIncAnims.Transform.SetSiblingIndex(finish.Transform.GetSiblingIndex());
    }

    /// <summary>A finish screen's title over its card and button; <paramref name="plain"/> holds the card and the button.</summary>
    private static SceneObject FinishVariant(World world, Transform parent, string name, string titleTerm, string buttonTerm, bool isWin, out SceneObject plain)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        plain = world.CreateObject("Plain", obj.Transform);
        plain.AddComponent<UiRect>().Stretch();
        FinishLayout.Card(world, plain.Transform, FinishLayout.PlainBottom);
        var button = MenuButton(world, plain.Transform, "FinishButton", buttonTerm, new Vector2(0, FinishLayout.ButtonY), new Vector2(560, 170),
            isWin ? GoColor : StopColor, 70);
        button.TakesFocus = true;
        button.SceneObject.AddComponent<FinishButton>().IsLevelComplete = isWin;
        // After the card, so it draws on it.
        // As big as the revive cards' titles: the longest ("Уровень пройден!") still lies on the card.
        var title = Label(world, obj.Transform, titleTerm, new Vector2(0, FinishLayout.TitleY), 100);
        title.Bold = true;
        return obj;
    }
}
