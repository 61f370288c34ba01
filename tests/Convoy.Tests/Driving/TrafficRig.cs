/*
 * Builds by hand the part of the game that cars, pedestrians and collectibles need, so that a test
 * can place them one by one and step the frames itself. The constructor makes the managers first,
 * then the car catalogue, then the pools filled from it, and last the emitters that draw on those
 * pools. Runner, Obstacle and Parked all go through Place, which takes a car from the pool and
 * gives it a pose and then a role. Everything lives in one World that throws on errors, so a
 * failure inside a component reaches the test.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

/// <summary>A world with the managers cars talk to, the car catalogue, the three traffic pools, the emitters and a parking lot.</summary>
internal sealed class TrafficRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly GameSystem Game;
    public readonly LevelMgr Levels;
    public readonly CarLine CarLine;
    public readonly ScoreMgr Score;
    public readonly FeverMgr Fever;
    public readonly FXMgr Fx;
    public readonly CarsParts Catalogue;
    public readonly PartsPool CarsPool;
    public readonly PartsPool PeoplePool;
    public readonly PartsPool CollectiblesPool;
    public readonly ObstaclesEmitters Emitters;
    public readonly ParkedCarsMgr Parking;

    public TrafficRig(bool nearMissV2 = true, bool collectibles = false, int level = 1)
    {
        Stepper = new FrameStepper(World);
        // Switches only: an inactive object, so the composition root does not start an attempt.
        var switches = World.CreateObject("GameSystem");
        switches.SetActive(false);
        Game = switches.AddComponent<GameSystem>();
        // The object is inactive, so the switches are published by hand, ahead of the managers
        // created below.
        World.Managers.Add(Game);
        var system = World.CreateObject("Managers");
        Game.IsNearMissV2Enabled = nearMissV2;
        Game.AreCollectiblesEnabled = collectibles;
        Levels = system.AddComponent<LevelMgr>();
        Levels.forceLevel = level;
        // Not laid out, so published by hand: the emitters read its unit size.
        World.Managers.Add(World.CreateObject("MapMgr").AddComponent<MapMgr>());

        var attempt = World.CreateObject("GameMgr");
        var game = attempt.AddComponent<GameMgr>();
        game.CarsMgr = World.CreateObject("CarsMgr", attempt.Transform).AddComponent<CarsMgr>();
        CarLine = World.CreateObject("CarLine", attempt.Transform).AddComponent<CarLine>();
        game.CarsMgr.CarLine = CarLine;
        // Set directly, so the convoy counts as running from the first frame without a start
        // sequence.
        CarLine.State = CarLineState.running;
        Score = World.CreateObject("ScoreMgr", attempt.Transform).AddComponent<ScoreMgr>();
        Fever = World.CreateObject("FeverMgr", attempt.Transform).AddComponent<FeverMgr>();
        Fever.Init();
        Fx = World.CreateObject("FXMgr").AddComponent<FXMgr>();
        // Bare objects serve as the effect templates. They are created without a parent and kept
        // inactive, so they are not among the children of Fx that SparksShown counts.
        Fx.sparks = World.CreateObject("Sparks");
        Fx.sparks.SetActive(false);
        Fx.blood = World.CreateObject("Blood");
        Fx.blood.SetActive(false);

        Catalogue = CarContent.BuildCatalogue(World, null);
        // The catalogue is initialised before the cars pool is built from it.
        Catalogue.Init();
        CarsPool = CarContent.BuildCarsPool(World, attempt.Transform, Catalogue);
        PeoplePool = PeopleContent.BuildPeoplePool(World, attempt.Transform);
        CollectiblesPool = CollectibleContent.BuildCollectiblesPool(World, attempt.Transform);
        // The pools are ready before the emitters get them and before any helper below calls
        // GetPart.
        foreach (var pool in new[] { CarsPool, PeoplePool, CollectiblesPool }) pool.Init();

        Emitters = World.CreateObject("Emitters", attempt.Transform).AddComponent<ObstaclesEmitters>();
        Emitters.carsPool = CarsPool;
        Emitters.peoplePool = PeoplePool;
        Emitters.collectiblesPool = CollectiblesPool;
        Parking = World.CreateObject("Parking", attempt.Transform).AddComponent<ParkedCarsMgr>();
    }

    /// <summary>
    /// Counts the children named exactly "Sparks", whether active or not.
    /// </summary>
    public int SparksShown => Fx.Transform.Children.Count(c => c.SceneObject.Name == "Sparks");

    /// <summary>A convoy car: a runner that joined the rig's convoy, as the game queues them.</summary>
    public Car Runner(Vector3 at, float yaw = 0) => Place(at, yaw, c =>
    {
        c.InitRunner();
        CarLine.AddCar(c);
    });

    /// <summary>
    /// Yaw 90 faces +x, across the path of a runner, whose default yaw of 0 faces +z.
    /// </summary>
    public Car Obstacle(Vector3 at, float yaw = 90) => Place(at, yaw, c => c.InitObstacle());

    public Car Parked(Vector3 at, float yaw = 0) => Place(at, yaw, c => c.InitParked());

    /// <summary>
    /// The order matters: PreInit runs while the part is being prepared, then the pose is set, then
    /// the object is switched on, and the role comes last, so that InitRunner, InitObstacle or
    /// InitParked starts from the final position and heading. The preset goes straight to PreInit,
    /// and the three role helpers leave it at -1.
    /// </summary>
    public Car Place(Vector3 at, float yaw, Action<Car> role, int preset = -1)
    {
        var obj = CarsPool.GetPart();
        var car = obj.GetComponent<Car>();
        car.PreInit(preset);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Angles.Yaw(yaw);
        obj.SetActive(true);
        role(car);
        return car;
    }

    /// <summary>
    /// Follows the same order as Place but sets no rotation; the speed is handed over only once the
    /// object is active.
    /// </summary>
    public ObstacleHuman Pedestrian(Vector3 at, float speed = 7)
    {
        var obj = PeoplePool.GetPart();
        var human = obj.GetComponent<ObstacleHuman>();
        human.PreInit();
        obj.Transform.LocalPosition = at;
        obj.SetActive(true);
        human.Init(speed);
        return human;
    }

    public RoadCollectible Collectible(Vector3 at, bool star)
    {
        var obj = CollectiblesPool.GetPart();
        var collectible = obj.GetComponent<RoadCollectible>();
        obj.Transform.LocalPosition = at;
        obj.SetActive(true);
        if (star) collectible.InitStar(); else collectible.InitCoin();
        return collectible;
    }

    /// <summary>
    /// Parts that the pool has handed out but that are switched off are left out. The list is a
    /// snapshot, so a test may step frames while going through it.
    /// </summary>
    public List<Car> ActiveCars() =>
        CarsPool.GetActive().Where(o => o.ActiveSelf).Select(o => o.GetComponent<Car>()).ToList();

    public List<Car> ActiveObstacles() => ActiveCars().Where(c => c.IsObstacle()).ToList();
}
