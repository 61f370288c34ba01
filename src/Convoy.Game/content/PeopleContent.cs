using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Animation;
using Convoy.Platform.Physics;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The pedestrian template: a kinematic body tagged "HumanCollider", a near-miss sphere around it,
/// and several bodies whose arms and legs swing in "Walk" and hang still in "Idle". Bodies are
/// modelled 1.8 tall for an adult and drawn <see cref="Scale"/> times that, to match the cars.
/// </summary>
public static class PeopleContent
{
    /// <summary>Drawn size of a pedestrian over its modelled size (the same as the cars').</summary>
    public const float Scale = CarContent.Scale;

    /// <summary>Mass of a pedestrian: the crash push of 10000 over one 0.02 s step throws it at 8 units/s.</summary>
    public const float HumanMass = 25f;
    public const float NearMissRadius = 3f * Scale;
    private static readonly Vector3 BodyCenter = new(0, 0.9f * Scale, 0);
    public static readonly Vector3 BodySize = new Vector3(0.7f, 1.8f, 0.5f) * Scale;
    private const float WalkLegSwing = 32f;
    private const float WalkArmSwing = 26f;
    private static readonly Rgba Skin = Rgba.FromHex(0xE8B98E);
    private static readonly Rgba DarkSkin = Rgba.FromHex(0x8D5A3B);

    public static SceneObject BuildPedestrianTemplate(World world, Transform parent = null)
    {
        var root = world.CreateObject("Pedestrian", parent);
        root.SetActive(false);
        root.Tag = Car.HumanColliderTag;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = HumanMass;
        body.IsKinematic = true;
        var solid = root.AddComponent<BoxCollider>();
        solid.Center = BodyCenter;
        solid.Size = BodySize;
        var human = root.AddComponent<ObstacleHuman>();

        var trigger = world.CreateObject("NearMissTrigger", root.Transform);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Center = BodyCenter;
        sphere.Radius = NearMissRadius;

        human.BodyVariants = new[]
        {
            Person(world, root, "Office", 1f, Skin, Rgba.FromHex(0x3566B8), Rgba.FromHex(0x2A2D35), false, null),
            Person(world, root, "Dress", 0.95f, DarkSkin, Rgba.FromHex(0xD8434B), Rgba.FromHex(0xD8434B), true, null),
            Person(world, root, "Kid", 0.7f, Skin, Rgba.FromHex(0xF2C230), Rgba.FromHex(0x3B7DD8), false, null),
            Person(world, root, "Elder", 0.97f, Skin, Rgba.FromHex(0x7B8087), Rgba.FromHex(0x4C4034), false, Rgba.FromHex(0x5B3A24)),
        };
        for (int i = 1; i < human.BodyVariants.Length; i++) human.BodyVariants[i].SceneObject.SetActive(false);
        return root;
    }

    /// <summary>A level's pedestrian pool that takes back deactivated pedestrians.</summary>
    public static PartsPool BuildPeoplePool(World world, Transform parent)
    {
        var pool = LevelContent.Pool(world, parent, "peoplePool", BuildPedestrianTemplate(world));
        pool.SceneObject.AddComponent<PartsRecycler>();
        return pool;
    }

    /// <summary>One body, <paramref name="scale"/> times an adult; limbs hang from shoulder and hip joints.</summary>
    private static Animator Person(World w, SceneObject root, string name, float scale, Rgba skin, Rgba top, Rgba legs,
        bool dress, Rgba? hat)
    {
        var obj = w.CreateObject(name, root.Transform);
        obj.Transform.LocalScale = new Vector3(scale * Scale);
        Box(w, obj.Transform, "Torso", new Vector3(0, 1.2f, 0), new Vector3(0.55f, 0.65f, 0.3f), top);
        Box(w, obj.Transform, "Head", new Vector3(0, 1.68f, 0), new Vector3(0.3f, 0.3f, 0.3f), skin);
        if (dress) Box(w, obj.Transform, "Skirt", new Vector3(0, 0.78f, 0), new Vector3(0.62f, 0.3f, 0.42f), top);
        if (hat is { } hatColor)
        {
            Box(w, obj.Transform, "HatBrim", new Vector3(0, 1.84f, 0), new Vector3(0.46f, 0.04f, 0.46f), hatColor);
            Box(w, obj.Transform, "HatTop", new Vector3(0, 1.93f, 0), new Vector3(0.3f, 0.16f, 0.3f), hatColor);
        }
        var limbs = new[]
        {
            Limb(w, obj.Transform, "ArmL", new Vector3(-0.36f, 1.5f, 0), new Vector3(0.16f, 0.6f, 0.16f), top, skin),
            Limb(w, obj.Transform, "ArmR", new Vector3(0.36f, 1.5f, 0), new Vector3(0.16f, 0.6f, 0.16f), top, skin),
            Limb(w, obj.Transform, "LegL", new Vector3(-0.14f, 0.88f, 0), new Vector3(0.2f, 0.86f, 0.22f), legs, Rgba.FromHex(0x222222)),
            Limb(w, obj.Transform, "LegR", new Vector3(0.14f, 0.88f, 0), new Vector3(0.2f, 0.86f, 0.22f), legs, Rgba.FromHex(0x222222)),
        };
        var animator = obj.AddComponent<Animator>();
        animator.limbs = limbs;
        animator.cycleSeconds = 1f;
        animator.swings = new[]
        {
            // Arms swing against the legs on the same side.
            new LimbSwing(ObstacleHuman.WalkState, 0, Vector3.UnitX, WalkArmSwing, 0.5f),
            new LimbSwing(ObstacleHuman.WalkState, 1, Vector3.UnitX, WalkArmSwing, 0f),
            new LimbSwing(ObstacleHuman.WalkState, 2, Vector3.UnitX, WalkLegSwing, 0f),
            new LimbSwing(ObstacleHuman.WalkState, 3, Vector3.UnitX, WalkLegSwing, 0.5f),
        };
        return animator;
    }

    /// <summary>A joint at <paramref name="joint"/> with the limb hanging below it and an end piece (hand or shoe).</summary>
    private static Transform Limb(World w, Transform parent, string name, Vector3 joint, Vector3 size, Rgba color, Rgba end)
    {
        var pivot = w.CreateObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Box(w, pivot.Transform, name + "Part", new Vector3(0, -size.Y / 2, 0), size, color);
        Box(w, pivot.Transform, name + "End", new Vector3(0, -size.Y, 0.03f), new Vector3(size.X, 0.1f, size.Z + 0.06f), end);
        return pivot.Transform;
    }

    private static void Box(World w, Transform parent, string name, Vector3 position, Vector3 size, Rgba color)
    {
        var obj = w.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Color = color;
    }
}
