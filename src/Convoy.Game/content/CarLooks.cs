/*
 * Builds the car models from coloured primitives; CarContent.BuildCatalogue runs the builders in
 * All and stores the CarVariant each one returns. A builder calls Look for a scaled root, then
 * Body, usually Cabin, then its own extra boxes, and last Finish, which adds wheels, lamps and
 * markers. Look must run before Finish, because Finish fetches the CarVariant that Look put on the
 * root. Positions are modelled units from a root at ground level, with +z forward and x = 0 on the
 * centre line. Neighbouring pieces are matched by hand-set numbers, so a changed body height or
 * length means rechecking whatever rests on it.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The car looks, in catalogue order (the index is the look id and the skin id; 4, the default
/// skin, is the sports car). Each is built from boxes and cylinders: body, cabin, window band,
/// wheels, lamps and extras, with the two left lamp markers. Sizes here are the modelled ones; the
/// look's root scales them to the drawn size.
/// </summary>
public static class CarLooks
{
    /// <summary>
    /// Extras that must show on the body's sides are made slightly wider than this, such as Width +
    /// 0.04, which leaves 0.02 standing out on either side; equal widths would put two colours in
    /// the same plane and make them flicker.
    /// </summary>
    private const float Width = 2f;
    private const float Length = 4.5f;
    private static readonly Rgba Glass = Rgba.FromHex(0x26364A);
    private static readonly Rgba Tyre = Rgba.FromHex(0x1C1C1E);
    private static readonly Rgba Rim = Rgba.FromHex(0xB8BCC2);
    private static readonly Rgba HeadLamp = Rgba.FromHex(0xFFF4C8);
    private static readonly Rgba TailLamp = Rgba.FromHex(0xD81E1E);
    private static readonly Rgba Chrome = Rgba.FromHex(0xD9DDE2);

    /// <summary>
    /// BuildCatalogue fills carVariants in this order, so inserting or moving an entry shifts the
    /// ids of those after it. A new look belongs at the end; SportsCar has to stay at index 4 to
    /// remain the default skin.
    /// </summary>
    public static readonly Func<World, Transform, CarVariant>[] All =
    {
        Sedan, Hatchback, Taxi, Van, SportsCar, Pickup, Police, BoxTruck, Suv, Ambulance, Convertible, Bus,
    };

    /// <summary>
    /// The plain case for the default sizes: the body runs from 0.3 to 1.0, which is Cabin's
    /// default bodyTop, so the cabin starts exactly on it and ends at 1.55.
    /// </summary>
    private static CarVariant Sedan(World w, Transform p)
    {
        var v = Look(w, p, "Sedan");
        Body(w, v, Rgba.FromHex(0x2F6FD0), 0.7f);
        Cabin(w, v, Rgba.FromHex(0x2F6FD0), 2.3f, -0.15f, 0.55f);
        return Finish(w, v);
    }

    /// <summary>
    /// The shorter length goes to both Body and Finish. If only one got it, the lamps and markers
    /// would no longer sit at the body's ends: 4.0 puts the ends at z = 2 and -2 instead of 2.25
    /// and -2.25.
    /// </summary>
    private static CarVariant Hatchback(World w, Transform p)
    {
        var v = Look(w, p, "Hatchback");
        Body(w, v, Rgba.FromHex(0xD23A33), 0.7f, 4.0f);
        Cabin(w, v, Rgba.FromHex(0xD23A33), 2.1f, -0.6f, 0.6f);
        return Finish(w, v, 4.0f);
    }

    private static CarVariant Taxi(World w, Transform p)
    {
        var v = Look(w, p, "Taxi");
        var yellow = Rgba.FromHex(0xF7C600);
        Body(w, v, yellow, 0.7f);
        Cabin(w, v, yellow, 2.3f, -0.15f, 0.55f);
        // The cabin roof is at 1.55 and the sign spans 1.51 to 1.73, so its foot sinks a little
        // into the roof and leaves no gap.
        Box(w, v, "Sign", new Vector3(0, 1.62f, -0.15f), new Vector3(0.9f, 0.22f, 0.35f), Rgba.White);
        Box(w, v, "Checks", new Vector3(0, 0.75f, 0), new Vector3(Width + 0.04f, 0.14f, 2.2f), Rgba.FromHex(0x222222));
        return Finish(w, v);
    }

    private static CarVariant Van(World w, Transform p)
    {
        var v = Look(w, p, "Van");
        var white = Rgba.FromHex(0xEDEDE8);
        Body(w, v, white, 0.8f);
        // The body top is at 1.1 here while the cabin still starts at the default 1.0, so the two
        // overlap by 0.1 and the joint is hidden.
        Cabin(w, v, white, 3.6f, -0.35f, 0.75f, 1.94f);
        return Finish(w, v);
    }

    private static CarVariant SportsCar(World w, Transform p)
    {
        var v = Look(w, p, "SportsCar");
        var orange = Rgba.FromHex(0xFF7A1A);
        Body(w, v, orange, 0.5f);
        Cabin(w, v, Rgba.FromHex(0x151515), 1.7f, -0.3f, 0.4f, 1.6f);
        Box(w, v, "Spoiler", new Vector3(0, 1.05f, -2.05f), new Vector3(1.9f, 0.08f, 0.35f), Rgba.FromHex(0x151515));
        // The posts span 0.775 to 1.025, starting inside the body, whose top is at 0.8, and ending
        // inside the spoiler, whose underside is at 1.01. Moving the spoiler means resizing both
        // posts.
        Box(w, v, "SpoilerPostL", new Vector3(-0.7f, 0.9f, -2.05f), new Vector3(0.08f, 0.25f, 0.08f), Rgba.FromHex(0x151515));
        Box(w, v, "SpoilerPostR", new Vector3(0.7f, 0.9f, -2.05f), new Vector3(0.08f, 0.25f, 0.08f), Rgba.FromHex(0x151515));
        // Centred 0.01 above the body top of 0.8, so the thin stripe's upper face stands clear of
        // the paint; it has to follow any change of body height.
        Box(w, v, "Stripe", new Vector3(0, 0.81f, 0.9f), new Vector3(0.4f, 0.02f, 2.6f), Rgba.White);
        return Finish(w, v);
    }

    private static CarVariant Pickup(World w, Transform p)
    {
        var v = Look(w, p, "Pickup");
        var green = Rgba.FromHex(0x3D8C40);
        Body(w, v, green, 0.75f);
        Cabin(w, v, green, 1.5f, 0.55f, 0.65f);
        Box(w, v, "BedFloor", new Vector3(0, 1.0f, -1.2f), new Vector3(1.7f, 0.06f, 1.9f), Rgba.FromHex(0x2B2B2B));
        // The walls' outer faces lie at x = 1 and -1, level with the body sides, and they run
        // forward to z = -0.225, just short of the cabin's back at -0.2.
        Box(w, v, "BedWallL", new Vector3(-0.95f, 1.2f, -1.2f), new Vector3(0.1f, 0.4f, 1.95f), green);
        Box(w, v, "BedWallR", new Vector3(0.95f, 1.2f, -1.2f), new Vector3(0.1f, 0.4f, 1.95f), green);
        Box(w, v, "Tailgate", new Vector3(0, 1.2f, -2.2f), new Vector3(Width, 0.4f, 0.1f), green);
        return Finish(w, v);
    }

    private static CarVariant Police(World w, Transform p)
    {
        var v = Look(w, p, "Police");
        Body(w, v, Rgba.FromHex(0x1B1F2A), 0.7f);
        Box(w, v, "Doors", new Vector3(0, 0.72f, -0.1f), new Vector3(Width + 0.04f, 0.5f, 1.9f), Rgba.White);
        Cabin(w, v, Rgba.White, 2.3f, -0.15f, 0.55f);
        // The two bars are 0.6 wide and centred 0.7 apart, which leaves a 0.1 gap between the
        // colours; their underside at 1.55 rests on the cabin roof.
        Box(w, v, "BarRed", new Vector3(-0.35f, 1.63f, -0.1f), new Vector3(0.6f, 0.16f, 0.3f), Rgba.FromHex(0xE0202A));
        Box(w, v, "BarBlue", new Vector3(0.35f, 1.63f, -0.1f), new Vector3(0.6f, 0.16f, 0.3f), Rgba.FromHex(0x2050E8));
        return Finish(w, v);
    }

    private static CarVariant BoxTruck(World w, Transform p)
    {
        var v = Look(w, p, "BoxTruck");
        Body(w, v, Rgba.FromHex(0x5A5F66), 0.6f);
        // The cab starts at 0.75, inside a body that ends at 0.9, and spans z 0.95 to 2.15. The
        // cargo box below reaches forward to z = 1.0, so the two meet with a 0.05 overlap.
        Cabin(w, v, Rgba.FromHex(0xC8322B), 1.2f, 1.55f, 1.0f, 1.96f, 0.75f);
        Box(w, v, "Cargo", new Vector3(0, 1.45f, -0.6f), new Vector3(Width, 1.6f, 3.2f), Rgba.FromHex(0xF0EEE6));
        Box(w, v, "CargoBand", new Vector3(0, 1.1f, -0.6f), new Vector3(Width + 0.02f, 0.2f, 3.0f), Rgba.FromHex(0xC8322B));
        return Finish(w, v);
    }

    private static CarVariant Suv(World w, Transform p)
    {
        var v = Look(w, p, "Suv");
        var grey = Rgba.FromHex(0x3E444C);
        Body(w, v, grey, 0.85f);
        // A bodyTop of 1.05 sinks the cabin 0.1 into the body, which ends at 1.15.
        Cabin(w, v, grey, 2.9f, -0.4f, 0.6f, 1.9f, 1.05f);
        Box(w, v, "RoofRack", new Vector3(0, 1.72f, -0.4f), new Vector3(1.6f, 0.06f, 2.4f), Chrome);
        Box(w, v, "Spare", new Vector3(0, 0.95f, -2.33f), new Vector3(0.7f, 0.7f, 0.18f), Tyre);
        return Finish(w, v);
    }

    private static CarVariant Ambulance(World w, Transform p)
    {
        var v = Look(w, p, "Ambulance");
        var white = Rgba.White;
        Body(w, v, white, 0.7f);
        Cabin(w, v, white, 3.7f, -0.3f, 0.8f, 1.96f);
        Box(w, v, "Stripe", new Vector3(0, 1.05f, -0.3f), new Vector3(Width + 0.04f, 0.18f, 3.7f), Rgba.FromHex(0xE02B2B));
        // Both arms of the cross lie at the same height and overlap in the middle; that stays
        // invisible only because they share one colour.
        Box(w, v, "CrossV", new Vector3(0, 1.85f, -0.8f), new Vector3(0.25f, 0.02f, 0.8f), Rgba.FromHex(0xE02B2B));
        Box(w, v, "CrossH", new Vector3(0, 1.85f, -0.8f), new Vector3(0.8f, 0.02f, 0.25f), Rgba.FromHex(0xE02B2B));
        Box(w, v, "Beacon", new Vector3(0, 1.9f, 1.3f), new Vector3(1.2f, 0.14f, 0.25f), Rgba.FromHex(0x2050E8));
        return Finish(w, v);
    }

    private static CarVariant Convertible(World w, Transform p)
    {
        var v = Look(w, p, "Convertible");
        var purple = Rgba.FromHex(0x8A3FC4);
        Body(w, v, purple, 0.65f);
        // This look has no Cabin call, so it gets no window band. The windshield and the seats
        // both start at 0.875, inside the body that ends at 0.95, and so leave no gap under them.
        Box(w, v, "Windshield", new Vector3(0, 1.1f, 0.55f), new Vector3(1.8f, 0.45f, 0.08f), Glass);
        Box(w, v, "Seats", new Vector3(0, 1.05f, -0.4f), new Vector3(1.6f, 0.35f, 1.4f), Rgba.FromHex(0xE8DCC2));
        return Finish(w, v);
    }

    private static CarVariant Bus(World w, Transform p)
    {
        // The scene object's name differs from the method's, so a search by object name must use
        // "MiniBus".
        var v = Look(w, p, "MiniBus");
        var teal = Rgba.FromHex(0x1E9C9A);
        Body(w, v, Rgba.FromHex(0xF2E9D0), 0.8f);
        Cabin(w, v, teal, 4.1f, -0.1f, 0.85f, 1.96f);
        Box(w, v, "Roof", new Vector3(0, 2.02f, -0.1f), new Vector3(1.9f, 0.08f, 4.0f), Rgba.FromHex(0xF2E9D0));
        return Finish(w, v);
    }

    /// <summary>
    /// The scale goes on the root alone and the pieces inherit it, so a modelled length of 4.5 is
    /// drawn 6.75 long. Builders must pass unscaled sizes, or the factor would apply twice.
    /// </summary>
    private static SceneObject Look(World w, Transform parent, string name)
    {
        var obj = w.CreateObject(name, parent);
        obj.Transform.LocalScale = new Vector3(CarContent.Scale);
        obj.AddComponent<CarVariant>();
        return obj;
    }

    /// <summary>The lower body from just above the wheels' centres to <paramref name="height"/> above that.</summary>
    private static void Body(World w, SceneObject v, Rgba color, float height, float length = Length)
    {
        // Kept below the wheel centres at 0.35. The body's top is this plus height, the figure a
        // caller needs when choosing Cabin's bodyTop: a height of 0.85 gives 1.15.
        const float bottom = 0.3f;
        Box(w, v, "Body", new Vector3(0, bottom + height / 2, 0), new Vector3(Width, height, length), color);
        Box(w, v, "BumperFront", new Vector3(0, 0.4f, length / 2 + 0.03f), new Vector3(Width - 0.1f, 0.18f, 0.08f), Chrome);
        Box(w, v, "BumperBack", new Vector3(0, 0.4f, -length / 2 - 0.03f), new Vector3(Width - 0.1f, 0.18f, 0.08f), Chrome);
    }

    /// <summary>The cabin on top of the body, with a dark window band round it.</summary>
    private static void Cabin(World w, SceneObject v, Rgba color, float length, float z, float height,
        float width = 1.8f, float bodyTop = 1.0f)
    {
        Box(w, v, "Cabin", new Vector3(0, bodyTop + height / 2, z), new Vector3(width, height, length), color);
        // The band covers the cabin from 25% to 85% of its height, leaving paint below and above.
        // For a height of 0.55 on a body top of 1.0 that is about 1.14 to 1.47. The extra 0.04
        // keeps the glass outside the cabin's faces.
        Box(w, v, "Windows", new Vector3(0, bodyTop + height * 0.55f, z),
            new Vector3(width + 0.04f, height * 0.6f, length + 0.04f), Glass);
    }

    /// <summary>Wheels, lamps and the left lamp markers, the same for every look.</summary>
    private static CarVariant Finish(World w, SceneObject v, float length = Length)
    {
        // Axles sit 0.85 in from the body's ends: 1.4 from the centre for the default length, 1.15
        // for the 4.0 hatchback.
        float axle = length / 2 - 0.85f;
        foreach (float x in new[] { -Width / 2, Width / 2 })
        foreach (float z in new[] { axle, -axle })
            Wheel(w, v, new Vector3(x, 0.35f, z));
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            Box(w, v, "HeadLamp", new Vector3(x, 0.7f, length / 2 + 0.01f), new Vector3(0.4f, 0.16f, 0.04f), HeadLamp);
            Box(w, v, "TailLamp", new Vector3(x, 0.7f, -length / 2 - 0.01f), new Vector3(0.4f, 0.16f, 0.04f), TailLamp);
        }
        var variant = v.GetComponent<CarVariant>();
        // The markers lie 0.1 beyond the body's ends and further out than the lamp boxes, at x =
        // -0.85 against -0.65. Being children of the root, they move and scale with the car.
        variant.leftFront = Marker(w, v, "leftFront", new Vector3(-0.85f, 0.75f, length / 2 + 0.1f));
        variant.leftBack = Marker(w, v, "leftBack", new Vector3(-0.85f, 0.75f, -length / 2 - 0.1f));
        return variant;
    }

    private static void Wheel(World w, SceneObject v, Vector3 at)
    {
        var wheel = w.CreateObject("Wheel", v.Transform);
        wheel.Transform.LocalPosition = at;
        // The quarter turn lays the cylinder's axis, its local y, along x, so the middle scale
        // value of 0.3 is the tyre's width.
        wheel.Transform.LocalRotation = Angles.Euler(0, 0, 90);
        wheel.Transform.LocalScale = new Vector3(0.7f, 0.3f, 0.7f);
        wheel.AddComponent<MeshRenderer>().Shape = MeshShape.Cylinder;
        wheel.GetComponent<MeshRenderer>().Color = Tyre;
        var hub = w.CreateObject("Hub", wheel.Transform);
        // The hub is a child of the wheel, so it inherits the turn and multiplies the scale: 0.7 ×
        // 0.5 gives 0.35 across, and 0.3 × 1.05 gives 0.315 along the axle, just enough to show
        // outside the tyre.
        hub.Transform.LocalScale = new Vector3(0.5f, 1.05f, 0.5f);
        var r = hub.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Cylinder;
        r.Color = Rim;
    }

    /// <summary>A lamp marker: only its position is used, so it gives no light.</summary>
    private static Light Marker(World w, SceneObject v, string name, Vector3 at)
    {
        var obj = w.CreateObject(name, v.Transform);
        obj.Transform.LocalPosition = at;
        var light = obj.AddComponent<Light>();
        light.Intensity = 0;
        light.Ambient = 0;
        light.Color = Rgba.FromHex(0xFF9A1A);
        return light;
    }

    private static void Box(World w, SceneObject v, string name, Vector3 position, Vector3 size, Rgba color)
    {
        // The piece hangs directly under the look's root, so size is not multiplied by another
        // piece's scale. IsStatic is not set, unlike on the building boxes, because these pieces
        // move with the car.
        var obj = w.CreateObject(name, v.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Color = color;
    }
}
