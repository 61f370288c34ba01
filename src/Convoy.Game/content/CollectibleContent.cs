/*
 * Builds the pickup found on the road and the pool that clones it. The root carries the physics
 * body, the trigger and the RoadCollectible component, while the coin and star are child looks
 * made from primitives by Piece. Both looks exist in the template, and RoadCollectible holds
 * references to them so that one can be shown in place of the other.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Physics;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>The road collectible template: a kinematic body, a trigger tagged "RoadCollectible", a coin look and a star look.</summary>
public static class CollectibleContent
{
    /// <summary>
    /// Shared by the trigger and both looks, so what is seen and what is hit stay centred on the
    /// same point.
    /// </summary>
    private const float LookHeight = 1.3f;
    private static readonly Rgba CoinGold = Rgba.FromHex(0xF5B800);
    private static readonly Rgba CoinRim = Rgba.FromHex(0xC98A00);
    private static readonly Rgba StarYellow = Rgba.FromHex(0xFFE94A);

    public static SceneObject BuildCollectibleTemplate(World world, Transform parent = null)
    {
        var root = world.CreateObject("RoadCollectible", parent);
        // Switched off before the components go on, so the template itself does not act as a
        // pickup in the world.
        root.SetActive(false);
        root.Tag = Car.RoadCollectibleTag;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, LookHeight, 0);
        // Wider than the looks, whose radius is under 0.9, so a near pass still collects. At
        // height 1.3 the sphere reaches from -0.2 to 2.8.
        trigger.Radius = 1.5f;
        var collectible = root.AddComponent<RoadCollectible>();
        collectible.coinVariant = Coin(world, root.Transform);
        collectible.starVariant = Star(world, root.Transform);
        // The coin stays on, so an untouched clone appears as a coin.
        collectible.starVariant.SetActive(false);
        return root;
    }

    public static PartsPool BuildCollectiblesPool(World world, Transform parent)
    {
        var pool = LevelContent.Pool(world, parent, "collectiblesPool", BuildCollectibleTemplate(world));
        pool.SceneObject.AddComponent<PartsRecycler>();
        return pool;
    }

    /// <summary>An upright disc with a darker rim.</summary>
    private static SceneObject Coin(World w, Transform parent)
    {
        var look = w.CreateObject("Coin", parent);
        look.Transform.LocalPosition = new Vector3(0, LookHeight, 0);
        Piece(w, look.Transform, "Rim", MeshShape.Cylinder, Vector3.Zero, Angles.Euler(90, 0, 0), new Vector3(1.6f, 0.2f, 1.6f), CoinRim);
        // The face is narrower than the rim but thicker, 0.26 against 0.2, so it stands out on
        // both sides and leaves the rim visible as a ring.
        Piece(w, look.Transform, "Face", MeshShape.Cylinder, Vector3.Zero, Angles.Euler(90, 0, 0), new Vector3(1.3f, 0.26f, 1.3f), CoinGold);
        return look;
    }

    /// <summary>An upright five-pointed star: five rays round a core.</summary>
    private static SceneObject Star(World w, Transform parent)
    {
        var look = w.CreateObject("Star", parent);
        look.Transform.LocalPosition = new Vector3(0, LookHeight, 0);
        Piece(w, look.Transform, "Core", MeshShape.Sphere, Vector3.Zero, Quaternion.Identity, new Vector3(0.7f, 0.7f, 0.3f), StarYellow);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * Angles.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 0.5f;
            // The offset points at angle a clockwise from straight up, and the negative turn about
            // z aligns the box's long side with it. Ray 1 sits near (0.48, 0.15), turned -72
            // degrees. Rays run from 0.125 to 0.875 out, so their inner ends hide in the core.
            Piece(w, look.Transform, "Ray" + i, MeshShape.Box, at, Angles.Euler(0, 0, -i * 72f),
                new Vector3(0.34f, 0.75f, 0.22f), StarYellow);
        }
        return look;
    }

    private static void Piece(World w, Transform parent, string name, MeshShape shape, Vector3 at, Quaternion rotation,
        Vector3 size, Rgba color)
    {
        var obj = w.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }
}
