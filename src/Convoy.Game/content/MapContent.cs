using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The levels map as an editor would have set it up: the pools of road pieces, ground planes,
/// map cars, parking bays and labels with their templates, the painted road lines, the speed
/// effect, and the map's own canvas with its two menu variants. It stands at the world's origin
/// (the camera is placed in the map's space) and starts inactive; the start-up shows it.
/// </summary>
public static class MapContent
{
    public const int CanvasSortingOrder = 10;
    /// <summary>The map's camera: behind and above the player's car, looking up the row of rivals.</summary>
    public static readonly Vector3 CameraPosition = new(0, 24, -34);
    public static readonly Vector3 CameraRotationAngles = new(30, 0, 0);

    private const float RoadLength = 2090;
    private const float RoadMiddle = -100 + RoadLength / 2 - 5;
    private static readonly Rgba MainColor = Rgba.FromHex(0xFFD23F);
    private static readonly Rgba BotColor = Rgba.FromHex(0xF4F4F0);
    private static readonly Rgba LineColor = Rgba.FromHex(0xF4F4F0);
    private static readonly Rgba BayColor = new(1, 1, 1, 0.75f);
    private static readonly Rgba HighlightColor = new(1f, 0.82f, 0.25f, 0.35f);
    private static readonly Rgba BonusColor = Rgba.FromHex(0x8957E5);
    private static readonly Rgba QuietColor = new(0.2f, 0.22f, 0.26f, 0.85f);
    private static readonly Rgba HaloColor = new(1f, 0.55f, 0.05f, 0.9f);

    /// <summary>Builds the map under <paramref name="parent"/>, inactive; the car models come from <paramref name="catalogue"/>.</summary>
    public static LevelsMap Build(World world, Transform parent, CarsParts catalogue)
    {
        var root = world.CreateObject("LevelsMap", parent);
        root.SetActive(false);
        var map = root.AddComponent<LevelsMap>();
        var t = root.Transform;

        map.RoadParts = LevelContent.Pool(world, t, "RoadParts", GroundPiece(world, "RoadPart", "asphalt", new Vector3(10, 1, 10)));
        map.CarsPool = LevelContent.Pool(world, t, "CarsPool", CarTemplate(world, catalogue));
        map.TilingParts = LevelContent.Pool(world, t, "TilingParts", GroundPiece(world, "TilingPart", "paving", Vector3.One));
        map.GrassParts = LevelContent.Pool(world, t, "GrassParts", GroundPiece(world, "GrassPart", "grass", Vector3.One));
        // Bays under the cars' lane, labels at the centre: both layers lie flat, their y along the road.
        map.ParkingSlots = FlatLayer(LevelContent.Pool(world, t, "ParkingSlots", BayTemplate(world)), new Vector3(LevelsLadder.CarX, 0.03f, 0));
        map.NamesOutputs = FlatLayer(LevelContent.Pool(world, t, "NamesOutputs", LabelTemplate(world)), new Vector3(0, LabelLift, 0));
        RoadLines(world, t);
        map.speedFx = SpeedFx(world, t);
        map.cameraPosition = CameraPosition;
        map.cameraRotationAngles = CameraRotationAngles;
        BuildInterface(world, t, map);
        return map;
    }

    private static PartsPool FlatLayer(PartsPool pool, Vector3 position)
    {
        pool.Transform.LocalPosition = position;
        pool.Transform.LocalRotation = DisplayPlane.PlaneRotation;
        return pool;
    }

    private static SceneObject GroundPiece(World world, string name, string texture, Vector3 scale)
    {
        var obj = world.CreateObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        renderer.Texture = texture;
        renderer.IsStatic = true;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    /// <summary>A map car: no body or colliders, just the look it is given and the two turn-light glows.</summary>
    private static SceneObject CarTemplate(World world, CarsParts catalogue)
    {
        var obj = world.CreateObject("MapCar");
        var car = obj.AddComponent<LevelsMapCar>();
        car.Variants = catalogue.carVariants.Select(v => v.SceneObject).ToArray();
        car.frontHalo = Halo(world, obj.Transform, "FrontHalo");
        car.rearHalo = Halo(world, obj.Transform, "RearHalo");
        return obj;
    }

    private static SpriteRenderer Halo(World world, Transform parent, string name)
    {
        var obj = world.CreateObject(name, parent);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = HaloColor;
        sprite.Size = new Vector2(3, 3);
        obj.SetActive(false);
        return sprite;
    }

    /// <summary>A parking bay painted round a car: two side lines and a stop line ahead, a highlight and a place number.</summary>
    private static SceneObject BayTemplate(World world)
    {
        var obj = world.CreateObject("ParkingSlot");
        var canvas = obj.AddComponent<Canvas>();
        canvas.IsWorldSpace = true;
        canvas.ReferenceResolution = new Vector2(9, 14);
        var slot = obj.AddComponent<LevelsMapParkingSlot>();
        slot.highlight = Flat(world, obj.Transform, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8.4f, 13.4f), HighlightColor, 0.8f);
        Flat(world, obj.Transform, "LeftLine", new Vector2(0, 0.5f), new Vector2(0.2f, 0), new Vector2(0.35f, 14), BayColor, 0);
        Flat(world, obj.Transform, "RightLine", new Vector2(1, 0.5f), new Vector2(-0.2f, 0), new Vector2(0.35f, 14), BayColor, 0);
        Flat(world, obj.Transform, "StopLine", new Vector2(0.5f, 0), new Vector2(0, 0.2f), new Vector2(9, 0.35f), BayColor, 0);
        var place = world.CreateObject("Place", obj.Transform);
        place.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, 1.5f), new Vector2(9, 2));
        slot.placeOutput = place.AddComponent<Text>();
        slot.placeOutput.Color = BayColor;
        return obj;
    }

    private static Image Flat(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, float radius)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    // The labels' layer floats by half a raised label's height, so their lower edges stay on the road.
    private const float LabelLift = 2f;

    /// <summary>A label beside its car, big enough to read down the row.</summary>
    private static SceneObject LabelTemplate(World world)
    {
        var obj = world.CreateObject("NameOutput");
        var canvas = obj.AddComponent<Canvas>();
        canvas.IsWorldSpace = true;
        canvas.ReferenceResolution = new Vector2(20, 5);
        // Raised off the road towards the camera, so the labels far down the row still read.
        obj.Transform.LocalRotation = Angles.Euler(-50, 0, 0);
        var output = obj.AddComponent<LevelsMapNameOutput>();
        output.mainColor = MainColor;
        output.botColor = BotColor;
        // Just over the player's label at rest, so the labels passing under the camera read like the rest.
        output.maxScreenHeight = 0.05f;
        // 14 px of type at 960 px high; the line is drawn from ascender to descender, 1 / 0.86 of the em.
        output.minScreenHeight = 14f / 960 / 0.86f;
        // Right-aligned to end just short of the centre line, so no car ever stands on a label's text.
        var textObj = world.CreateObject("Text", obj.Transform);
        textObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-1.75f, 0), new Vector2(16.5f, 5));
        var text = textObj.AddComponent<Text>();
        text.Alignment = TextAlign.Right;
        text.FontSize = 2.3f;
        text.Bold = true;
        text.HasShadow = true;
        text.ShadowColor = new Rgba(0, 0, 0, 0.6f);
        return obj;
    }

    /// <summary>The centre line and the two edge lines, the whole length of the road.</summary>
    private static void RoadLines(World world, Transform parent)
    {
        var plane = world.CreateObject("RoadLines", parent);
        plane.AddComponent<DisplayPlane>();
        Line(world, plane.Transform, 0, PlanePattern.Dashed, 0.5f);
        Line(world, plane.Transform, -9.4f, PlanePattern.Solid, 0.4f);
        Line(world, plane.Transform, 9.4f, PlanePattern.Solid, 0.4f);
    }

    private static void Line(World world, Transform plane, float x, PlanePattern pattern, float width)
    {
        var obj = world.CreateObject("Line", plane);
        obj.Transform.LocalPosition = new Vector3(x, RoadMiddle, 0);
        var rect = obj.AddComponent<PlaneRect>();
        rect.Size = new Vector2(width, RoadLength);
        rect.Color = LineColor;
        rect.Pattern = pattern;
        rect.Period = 8;
        rect.IsStatic = true;
    }

    /// <summary>Streaks rushing at the camera while it travels; they stay where they were thrown, so the camera runs into them.</summary>
    private static SceneObject SpeedFx(World world, Transform parent)
    {
        var obj = world.CreateObject("SpeedFx", parent);
        var streaks = world.CreateObject("Streaks", obj.Transform);
        streaks.Transform.LocalPosition = new Vector3(0, 14, -40);
        var emitter = streaks.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 160;
        emitter.Burst = 30;
        emitter.Rate = 150;
        emitter.Lifetime = new Vector2(0.35f, 0.6f);
        emitter.Speed = new Vector2(50, 80);
        emitter.Direction = -Vector3.UnitZ;
        emitter.Spread = 3;
        emitter.StartBox = new Vector3(44, 24, 30);
        emitter.Gravity = Vector3.Zero;
        emitter.SizeOverLife = new Vector2(0.45f, 0.2f);
        emitter.StartColor = new Rgba(1, 1, 1, 0.75f);
        emitter.EndColor = new Rgba(1, 1, 1, 0);
        emitter.Seed = 20;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The map's canvas: the skins and challenge buttons, a players panel, and the two menu variants.</summary>
    private static void BuildInterface(World world, Transform parent, LevelsMap map)
    {
        var canvasObj = world.CreateObject("LevelsMapCanvas", parent);
        canvasObj.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var c = canvasObj.Transform;

        var players = world.CreateObject("LevelMapPlayersOutput", c);
        players.AddComponent<UiRect>().Stretch();
        players.SetActive(false);
        map.LevelMapPlayersOutput = players;

        var skins = MenuButton(world, c, "OpenSkinsButton", "Generic.Skins", new Vector2(-370, -800), new Vector2(280, 130), QuietColor, 52);
        map.V2OpenSkinsButton = skins.SceneObject.AddComponent<OpenSkinsButton>();
        var challenge = MenuButton(world, c, "OpenTikTokMenuButton", "Generic.Challenge", new Vector2(340, -800), new Vector2(340, 130), QuietColor, 52);
        map.OpenTikTokMenuButton = challenge.SceneObject.AddComponent<OpenTikTokMenuButton>();
        challenge.SceneObject.SetActive(false);

        // The first variant: play and bonus side by side; the second: a bigger play under the bonus.
        map.V1Menu = Variant(world, c, "V1Menu", out map.LevelsMapPlayButtonContainerV1,
            play: (new Vector2(-165, 730), new Vector2(630, 210)), bonus: (new Vector2(335, 730), new Vector2(330, 210)));
        map.V2Menu = Variant(world, c, "V2Menu", out map.LevelsMapPlayButtonContainerV2,
            play: (new Vector2(0, 760), new Vector2(760, 220)), bonus: (new Vector2(0, 540), new Vector2(560, 150)));
    }

    private static SceneObject Variant(World world, Transform canvas, string name, out LevelsMapPlayButtonContainer container,
        (Vector2 at, Vector2 size) play, (Vector2 at, Vector2 size) bonus)
    {
        var menu = world.CreateObject(name, canvas);
        menu.AddComponent<UiRect>().Stretch();
        var holder = world.CreateObject("PlayButtons", menu.Transform);
        holder.AddComponent<UiRect>().Stretch();
        container = holder.AddComponent<LevelsMapPlayButtonContainer>();

        container.leftButton = PlayButton(world, holder.Transform, "LeftPlayButton", play.at, play.size);
        container.middleButton = PlayButton(world, holder.Transform, "MiddlePlayButton", new Vector2(0, play.at.Y), play.size);
        // Only the left one shows; the middle one is kept for a centred layout.
        container.middleButton.SceneObject.SetActive(false);

        var bonusButton = world.CreateObject("BonusButton", holder.Transform);
        bonusButton.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), bonus.at, bonus.size);
        var image = bonusButton.AddComponent<Image>();
        image.Color = BonusColor;
        image.CornerRadius = 40;
        bonusButton.AddComponent<Button>();
        container.bonusButton = bonusButton.AddComponent<LevelsMapPlayWithBoostersButton>();
        container.bonusButtonLoadingDisp = BonusLook(world, bonusButton.Transform, "Loading", "Generic.Loading", bonus.size, loaded: false);
        container.bonusButtonLoadedDisp = BonusLook(world, bonusButton.Transform, "Loaded", "Generic.Boost", bonus.size, loaded: true);
        container.bonusButtonLoadedDisp.SetActive(false);
        menu.SetActive(false);
        return menu;
    }

    private static LevelsMapPlayButton PlayButton(World world, Transform parent, string name, Vector2 at, Vector2 size)
    {
        var button = MenuButton(world, parent, name, "Generic.Play", at, size, GoColor, 96);
        // Enter on the map starts the level.
        button.TakesFocus = true;
        return button.SceneObject.AddComponent<LevelsMapPlayButton>();
    }

    /// <summary>The bonus button's face: greyed with "Loading…" until a video is ready, then a play badge and its offer.</summary>
    private static SceneObject BonusLook(World world, Transform button, string name, string term, Vector2 size, bool loaded)
    {
        var obj = world.CreateObject(name, button);
        obj.AddComponent<UiRect>().Stretch();
        if (!loaded)
        {
            var shade = obj.AddComponent<Image>();
            shade.Color = new Rgba(0.25f, 0.25f, 0.3f, 0.7f);
            shade.CornerRadius = 40;
            shade.RaycastTarget = false;
        }
        float textLeft = loaded ? size.Y * 0.45f : 0;
        var label = Label(world, obj.Transform, term, new Vector2(textLeft, 0), loaded ? 60 : 48);
        label.GetComponent<UiRect>().SizeDelta = new Vector2(size.X - textLeft, size.Y);
        label.Bold = loaded;
        if (loaded) PlayBadge(world, obj.Transform, size.Y);
        return obj;
    }

    /// <summary>A white rounded square with a stepped triangle: this button plays a video.</summary>
    private static void PlayBadge(World world, Transform parent, float buttonHeight)
    {
        float side = buttonHeight * 0.5f;
        var badge = Flat(world, parent, "VideoBadge", new Vector2(0, 0.5f), new Vector2(side * 0.6f + 20, 0), new Vector2(side, side), new Rgba(1, 1, 1, 0.95f), 16);
        PlayTriangle(world, badge.Transform, BonusColor);
    }
}
