using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The building template: one EnvBuilding whose looks are built from boxes (body, window bands,
/// roof, rooftop details), each look the template of its own pool, so a building shows a copy of
/// one look and never carries the others. Footprints stay under 26 units so a ring of them never
/// overlaps.
/// </summary>
public static class BuildingTemplates
{
    private static readonly Rgba Glass = Rgba.FromHex(0x3A5F86);
    private static readonly Rgba DarkGlass = Rgba.FromHex(0x1F2E44);
    private static readonly Rgba Roof = Rgba.FromHex(0x5A5E66);

    private static readonly Func<World, Transform, SceneObject>[] Looks =
    {
        Tower, BrickApartments, Shop, WhiteOffice, House, SteppedTower,
    };

    /// <summary>The inactive building template; the looks' pools go under a "BuildingLooks" object of the parent.</summary>
    public static SceneObject Build(World world, Transform looksParent)
    {
        var looks = world.CreateObject("BuildingLooks", looksParent).Transform;
        var pools = Looks.Select(build =>
        {
            var look = build(world, null);
            return LevelContent.Pool(world, looks, look.Name + "Pool", look);
        }).ToArray();
        var root = world.CreateObject("Building");
        var building = root.AddComponent<EnvBuilding>();
        building.Variants = pools.Select(p => p.basePart).ToArray();
        building.VariantPools = pools;
        return root;
    }

    /// <summary>A tall glass tower with an antenna.</summary>
    private static SceneObject Tower(World world, Transform parent)
    {
        var v = Variant(world, parent, "Tower");
        Body(world, v, 20, 62, 20, Rgba.FromHex(0x7C93AD));
        Bands(world, v, 20, 20, Glass, 4, 62, 5);
        Box(world, v, "Roof", new Vector3(0, 62.5f, 0), new Vector3(21, 1, 21), Roof);
        Box(world, v, "Antenna", new Vector3(3, 68, 3), new Vector3(1, 11, 1), Rgba.FromHex(0xD0D0D0));
        return v;
    }

    /// <summary>A mid-rise red brick block with rows of windows and a flat dark roof.</summary>
    private static SceneObject BrickApartments(World world, Transform parent)
    {
        var v = Variant(world, parent, "BrickApartments");
        Body(world, v, 24, 30, 22, Rgba.FromHex(0xA4553C));
        Bands(world, v, 24, 22, Rgba.FromHex(0xE8DCC0), 3, 30, 4.5f);
        Box(world, v, "Roof", new Vector3(0, 30.5f, 0), new Vector3(25, 1, 23), Rgba.FromHex(0x3C3030));
        Box(world, v, "Stairwell", new Vector3(-6, 33, 4), new Vector3(6, 4, 6), Rgba.FromHex(0x8A4632));
        return v;
    }

    /// <summary>A low shop with a coloured awning and a sign on the roof.</summary>
    private static SceneObject Shop(World world, Transform parent)
    {
        var v = Variant(world, parent, "Shop");
        Body(world, v, 24, 9, 20, Rgba.FromHex(0xE6D4A8));
        Box(world, v, "ShopWindows", new Vector3(0, 3.5f, 0), new Vector3(24.4f, 4, 20.4f), DarkGlass);
        Box(world, v, "Awning", new Vector3(0, 6.2f, 0), new Vector3(26, 0.8f, 22), Rgba.FromHex(0x2F9E6E));
        Box(world, v, "Roof", new Vector3(0, 9.4f, 0), new Vector3(24.6f, 0.8f, 20.6f), Rgba.FromHex(0xB0A080));
        Box(world, v, "Sign", new Vector3(0, 11.5f, 0), new Vector3(14, 3.5f, 1), Rgba.FromHex(0xE8453C));
        return v;
    }

    /// <summary>A white office block with blue window bands and rooftop machinery.</summary>
    private static SceneObject WhiteOffice(World world, Transform parent)
    {
        var v = Variant(world, parent, "WhiteOffice");
        Body(world, v, 22, 40, 22, Rgba.FromHex(0xEEEEEA));
        Bands(world, v, 22, 22, Rgba.FromHex(0x4C86C6), 3, 40, 4);
        Box(world, v, "Roof", new Vector3(0, 40.5f, 0), new Vector3(22.6f, 1, 22.6f), Roof);
        Box(world, v, "Cooler1", new Vector3(-5, 42.5f, -4), new Vector3(5, 3, 4), Rgba.FromHex(0x9AA0A8));
        Box(world, v, "Cooler2", new Vector3(5, 42, 5), new Vector3(4, 2, 4), Rgba.FromHex(0x9AA0A8));
        return v;
    }

    /// <summary>A small yellow house with a pitched red roof made of stacked slabs.</summary>
    private static SceneObject House(World world, Transform parent)
    {
        var v = Variant(world, parent, "House");
        Body(world, v, 18, 10, 16, Rgba.FromHex(0xF0C75A));
        Box(world, v, "Windows", new Vector3(0, 5.5f, 0), new Vector3(18.4f, 2.5f, 8), Rgba.FromHex(0xFFFFFF));
        var red = Rgba.FromHex(0xB8342C);
        Box(world, v, "Roof1", new Vector3(0, 11, 0), new Vector3(19, 2, 17), red);
        Box(world, v, "Roof2", new Vector3(0, 13, 0), new Vector3(19, 2, 11), red);
        Box(world, v, "Roof3", new Vector3(0, 15, 0), new Vector3(19, 2, 5), red);
        Box(world, v, "Chimney", new Vector3(5, 15, 4), new Vector3(2, 6, 2), Rgba.FromHex(0x6E3A2E));
        return v;
    }

    /// <summary>A dark stepped tower: a wide base and a narrower top.</summary>
    private static SceneObject SteppedTower(World world, Transform parent)
    {
        var v = Variant(world, parent, "SteppedTower");
        var stone = Rgba.FromHex(0x4E5560);
        Body(world, v, 24, 24, 24, stone);
        Bands(world, v, 24, 24, Rgba.FromHex(0xF2D77A), 3, 24, 4);
        Box(world, v, "Upper", new Vector3(0, 24 + 14, 0), new Vector3(16, 28, 16), stone);
        for (int i = 0; i < 5; i++)
            Box(world, v, "UpperBand" + i, new Vector3(0, 28 + 5f * i, 0), new Vector3(16.4f, 1.6f, 16.4f), Rgba.FromHex(0xF2D77A));
        Box(world, v, "Crown", new Vector3(0, 53, 0), new Vector3(10, 2, 10), Rgba.FromHex(0x2A2E36));
        return v;
    }

    private static SceneObject Variant(World world, Transform parent, string name) => world.CreateObject(name, parent);

    private static void Body(World world, SceneObject v, float x, float height, float z, Rgba color) =>
        Box(world, v, "Body", new Vector3(0, height / 2, 0), new Vector3(x, height, z), color);

    /// <summary>Window bands wrapped round the body every step units, starting at from.</summary>
    private static void Bands(World world, SceneObject v, float x, float z, Rgba color, float from, float height, float step)
    {
        int i = 0;
        for (float y = from; y < height - 1.5f; y += step, i++)
            Box(world, v, "Windows" + i, new Vector3(0, y, 0), new Vector3(x + 0.4f, step * 0.45f, z + 0.4f), color);
    }

    private static void Box(World world, SceneObject v, string name, Vector3 position, Vector3 size, Rgba color)
    {
        var obj = world.CreateObject(name, v.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Color = color;
        r.IsStatic = true;
    }
}
