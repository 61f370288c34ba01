using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Physics;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The car catalogue and the car template. The looks are modelled 4.5 long, 2 wide and 1.5 high and
/// drawn <see cref="Scale"/> times that, so a car reads well from the play camera in a 10-unit lane;
/// colliders and near-miss volumes are sized to the drawn car. Cars face +z and stand on y = 0.
/// Every look carries its left lamp markers.
/// </summary>
public static class CarContent
{
    /// <summary>Drawn size of a car over its modelled size.</summary>
    public const float Scale = 1.5f;

    /// <summary>
    /// Mass of a car body: the crash push of 100000 over one 0.02 s step adds 12.5 units/s to the speed
    /// the car was driven at, so a thrown car slides some 15 to 30 units (two to four car lengths)
    /// and comes to rest in about two seconds.
    /// </summary>
    public const float CarMass = 160f;
    public static readonly Vector3 ColliderSize = new Vector3(2f, 1.5f, 4.5f) * Scale;
    public static readonly Vector3 NearMissV1Size = new Vector3(4f, 1.5f, 9f) * Scale;
    public static readonly Vector3 NearMissV2Size = new Vector3(5f, 1.5f, 11f) * Scale;
    private const float HaloSize = 2f * Scale;
    private static readonly Rgba HaloColor = new(1f, 0.55f, 0.05f, 0.9f);
    /// <summary>The convoy's mark: a bright glow on the ground round the car, wider and longer than the car, in a colour no car look and no road marking has.</summary>
    private static readonly Vector2 ConvoyMarkSize = new(3.4f * Scale, 6.2f * Scale);
    private static readonly Rgba ConvoyMarkColor = new(0.2f, 0.95f, 1f, 0.95f);

    /// <summary>The catalogue object with its look templates and its pool of per-look pools. Call <see cref="CarsParts.Init"/> once.</summary>
    public static CarsParts BuildCatalogue(World world, Transform parent)
    {
        var root = world.CreateObject("CarsParts", parent);
        var parts = root.AddComponent<CarsParts>();
        parts.carVariants = CarLooks.All.Select(build => build(world, root.Transform)).ToArray();
        foreach (var v in parts.carVariants) v.SceneObject.SetActive(false);

        var poolTemplate = world.CreateObject("CarVariantPool");
        poolTemplate.AddComponent<PartsPool>();
        poolTemplate.AddComponent<PartsRecycler>();
        parts.pools = LevelContent.Pool(world, root.Transform, "pools", poolTemplate);
        return parts;
    }

    /// <summary>The inactive car template: body, solid collider, two near-miss volumes and the turn-signal halos.</summary>
    public static SceneObject BuildCarTemplate(World world, CarsParts catalogue, Transform parent = null)
    {
        var root = world.CreateObject("Car", parent);
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = CarMass;
        body.IsKinematic = true;
        var car = root.AddComponent<Car>();
        car.CarVariants = catalogue.carVariants;

        var solid = world.CreateObject("Collider", root.Transform);
        solid.Tag = Car.CarColliderTag;
        var box = solid.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, ColliderSize.Y / 2, 0);
        box.Size = ColliderSize;
        solid.AddComponent<CarCollider>().Car = car;

        car.nearMissTriggerV1 = NearMissVolume(world, root, car, "NearMissV1", NearMissV1Size);
        car.nearMissTriggerV2 = NearMissVolume(world, root, car, "NearMissV2", NearMissV2Size);
        car.frontHalo = Halo(world, root, "FrontHalo");
        car.rearHalo = Halo(world, root, "RearHalo");
        car.convoyMark = ConvoyMark(world, root);
        return root;
    }

    /// <summary>A level's car pool: hands out clones of the template and takes back deactivated cars.</summary>
    public static PartsPool BuildCarsPool(World world, Transform parent, CarsParts catalogue)
    {
        var pool = LevelContent.Pool(world, parent, "carsPool", BuildCarTemplate(world, catalogue));
        pool.SceneObject.AddComponent<PartsRecycler>();
        return pool;
    }

    private static SceneObject NearMissVolume(World world, SceneObject root, Car car, string name, Vector3 size)
    {
        var obj = world.CreateObject(name, root.Transform);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        obj.AddComponent<CarTrigger>().Car = car;
        obj.SetActive(false);
        return obj;
    }

    private static SpriteRenderer ConvoyMark(World world, SceneObject root)
    {
        var obj = world.CreateObject("ConvoyMark", root.Transform);
        // Just over the road and its markings, under the car.
        obj.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Billboard = false;
        sprite.Color = ConvoyMarkColor;
        sprite.Size = ConvoyMarkSize;
        obj.SetActive(false);
        return sprite;
    }

    private static SpriteRenderer Halo(World world, SceneObject root, string name)
    {
        var obj = world.CreateObject(name, root.Transform);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = HaloColor;
        sprite.Size = new Vector2(HaloSize, HaloSize);
        obj.SetActive(false);
        return sprite;
    }
}
