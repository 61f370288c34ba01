/*
 * Builds a scene with only what a convoy needs to drive: a straight path, the car line, pooled
 * cars and a touchable game menu. A test calls Chunk first, which resets the line and path and
 * fills the line through AddCar, and then RunToStart, which drives the head car to the path's
 * start. From there the test works the finger through Stepper and reads Line.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Driving;

/// <summary>A convoy on its own: a path, the car line, cars from the game's car pool and a game screen to touch.</summary>
internal sealed class DrivingRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly CarsPathMgr Path;
    public readonly CarLine Line;
    public readonly PartsPool CarsPool;
    public readonly SceneObject StartMenu;
    public readonly SceneObject GameMenu;
    /// <summary>
    /// FreeScreen is 1000 units away in y from the two button positions, so a touch there reaches
    /// neither of the 200 by 200 buttons placed below.
    /// </summary>
    public static readonly Vector2 FreeScreen = new(540, 600);
    public static readonly Vector2 OnButton = new(300, 1600);
    public static readonly Vector2 OnRevGear = new(780, 1600);

    public DrivingRig()
    {
        Stepper = new FrameStepper(World);
        var catalogue = CarContent.BuildCatalogue(World, null);
        // The catalogue comes first because the car pool is built from it.
        catalogue.Init();
        CarsPool = CarContent.BuildCarsPool(World, null, catalogue);
        CarsPool.Init();
        Path = World.CreateObject("CarsPathMgr").AddComponent<CarsPathMgr>();
        Line = World.CreateObject("CarLine").AddComponent<CarLine>();
        Line.CarsPathMgr = Path;

        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        StartMenu = Widgets.TouchSurface(World, canvas.Transform, "StartMenu");
        GameMenu = Widgets.TouchSurface(World, canvas.Transform, "GameMenu");
        Element("FeverButton", GameMenu.Transform, OnButton).AddComponent<Button>();
        var gear = Element("RevGearButton", GameMenu.Transform, OnRevGear);
        gear.AddComponent<Button>();
        gear.AddComponent<PressThrough>().Flags = CarLine.ReverseFlag;
    }

    private SceneObject Element(string name, Transform parent, Vector2 at)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, at, new Vector2(200, 200));
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>A new chunk: a straight path along +z and cars queued behind its start, <paramref name="setBack"/> further back.</summary>
    public List<Car> Chunk(int cars, float length = 100, float speed = 20, float interval = 7, float setBack = 0,
        CarLineFinishBehaviour behaviour = CarLineFinishBehaviour.riding)
    {
        // The line, the path and the finish behaviour are set before any car joins, so AddCar
        // works on a line that is ready.
        Line.Init(speed);
        Path.InitStraight(Vector3.Zero, new Vector3(0, 0, length));
        Line.SetCarFinishBehaviour(behaviour);
        var list = new List<Car>();
        // Cars are added from the head backwards. With the defaults three cars stand at z 0, -7
        // and -14; with a setBack of 10 they stand at -10, -17 and -24.
        for (int i = 0; i < cars; i++) list.Add(AddCar(new Vector3(0, 0, -setBack - i * interval)));
        return list;
    }

    public Car AddCar(Vector3 at)
    {
        var obj = CarsPool.GetPart();
        var car = obj.GetComponent<Car>();
        // A fixed look keeps cars alike from run to run. The car is placed before it is switched
        // on, so it is not active at its former position, and it becomes a runner before it joins
        // the line.
        car.PreInit(0);
        obj.Transform.LocalPosition = at;
        obj.SetActive(true);
        car.InitRunner();
        Line.AddCar(car);
        return car;
    }

    /// <summary>Runs the line until the head car stands at the path start, with the finger up.</summary>
    public void RunToStart()
    {
        Stepper.FingerUp();
        Line.Run();
        // The limit of 2000 frames turns a line that never arrives into a failed test instead of
        // an endless loop.
        Assert.True(Stepper.StepUntil(() => Line.State == CarLineState.running, 2000));
    }
}
