using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// The boosters' manager with its level colours, and the in-run interface's fever meter and
/// booster icon. Both sit in the top band's corners (the score has the middle), so they never
/// cover the road ahead; only the fever button takes touches there.
/// </summary>
public static class FeverContent
{
    /// <summary>Where the corner widgets keep from the screen's top and side edges, in reference pixels.</summary>
    public const float EdgeGap = 36;

    public const float MeterWidth = 330;
    public const float BarHeight = 46;
    public const float ButtonHeight = 108;
    public const float IconSize = 120;
    private const float CaptionWidth = 340;

    private static readonly Rgba[] LevelsColors = { Rgba.FromHex(0x58A6FF), Rgba.FromHex(0xBC8CFF), Rgba.FromHex(0xF2CC60) };
    private static readonly Rgba BarBackColor = new(0, 0, 0, 0.45f);
    private static readonly Rgba BarColor = Rgba.FromHex(0xFF6A3D);
    private static readonly Rgba ButtonColor = Rgba.FromHex(0xE5534B);

    public static BoostersMgr BuildBoostersMgr(World world, Transform parent)
    {
        var boosters = world.CreateObject("BoostersMgr", parent).AddComponent<BoostersMgr>();
        // The manager gets its own copy, so changing a colour in its array cannot alter the shared
        // static one.
        boosters.levelsColors = (Rgba[])LevelsColors.Clone();
        return boosters;
    }

    /// <summary>The fever meter (top right) and the booster icon (top left) under the in-run panel.</summary>
    public static void BuildInRun(World world, Transform gameMenu, GameMgr gm, CarLine line)
    {
        // GameMgr reaches the meter through this field, whereas the booster icon is not handed to
        // anyone here.
        gm.FeverMgr = BuildFeverMeter(world, gameMenu, line);
        BuildBoosterIcon(world, gameMenu);
    }

    private static FeverMgr BuildFeverMeter(World world, Transform parent, CarLine line)
    {
        var fever = world.CreateObject("FeverMgr", parent).AddComponent<FeverMgr>();
        fever.CarLine = line;
        var container = world.CreateObject("FeverContainer", fever.Transform);
        container.AddComponent<UiRect>().Stretch();
        container.SetActive(false);
        fever.container = container;

        var meter = world.CreateObject("FeverMeterV2", container.Transform);
        meter.AddComponent<UiRect>().Place(Vector2.UnitX, new Vector2(-EdgeGap - MeterWidth / 2, EdgeGap + BarHeight / 2), new Vector2(MeterWidth, BarHeight));
        fever.feverMeterContainerV2 = meter.AddComponent<CanvasGroup>();
        fever.feverMeterContainerV2.Alpha = 0;
        fever.feverMeterContainerV2.BlocksRaycasts = false;
        BarImage(world, meter.Transform, "Back", BarBackColor, FillMethod.None);
        fever.feverBarV2 = BarImage(world, meter.Transform, "Bar", BarColor, FillMethod.Horizontal);
        fever.feverBarV2.FillAmount = 0;
        var title = Caption(world, meter.Transform, "Generic.Fever", 34, Rgba.White);
        title.Bold = true;

        var button = world.CreateObject("FeverButtonV2", container.Transform);
        float buttonY = EdgeGap + BarHeight + 12 + ButtonHeight / 2;
        button.AddComponent<UiRect>().Place(Vector2.UnitX, new Vector2(-EdgeGap - MeterWidth / 2, buttonY), new Vector2(MeterWidth, ButtonHeight));
        var image = button.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 34;
        fever.useButtonV2 = button.AddComponent<Button>();
        var label = Caption(world, button.Transform, "Generic.UseFever", 56, Rgba.White);
        label.Bold = true;
        label.HasShadow = true;
        button.SetActive(false);
        return fever;
    }

    private static void BuildBoosterIcon(World world, Transform parent)
    {
        var output = world.CreateObject("BoosterIconOutput", parent).AddComponent<BoosterIconOutput>();
        var container = world.CreateObject("BoosterIcon", output.Transform);
        // Anchored top left with the centre at (96, 96), so the 120-unit square keeps the same
        // 36-unit gap as the meter opposite.
        container.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(EdgeGap + IconSize / 2, EdgeGap + IconSize / 2), new Vector2(IconSize, IconSize));
        container.SetActive(false);
        output.container = container;
        // The four tiles share one container and pair a field with a booster id; the name term and
        // the id on a line must describe the same booster, or the caption would contradict the
        // tile.
        output.booster1 = Icon(world, container.Transform, "Booster1", "Generic.SpeedBoost", BoostersMgr.SpeedBoosterId);
        output.booster2 = Icon(world, container.Transform, "Booster2", "Generic.ScoreBoost", BoostersMgr.ScoreBoosterId);
        output.booster3 = Icon(world, container.Transform, "Booster3", "Generic.ExtraLives", BoostersMgr.LivesBoosterId);
        output.booster4 = Icon(world, container.Transform, "Booster4", "Generic.FeverBoost", BoostersMgr.FeverBoosterId);
    }

    /// <summary>A booster's tile, and its name under it.</summary>
    private static Image Icon(World world, Transform parent, string name, string nameTerm, int boosterId)
    {
        var image = BoosterTiles.Tile(world, parent, name, boosterId);
        var obj = image.SceneObject;
        var caption = world.CreateObject("Name", obj.Transform);
        // Under the tile, still inside the top band, from the tile's left edge: long names run to the right, not off the screen.
        caption.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(CaptionWidth / 2, 28), new Vector2(CaptionWidth, 44));
        var text = caption.AddComponent<Text>();
        text.Term = nameTerm;
        text.FontSize = 34;
        text.Alignment = TextAlign.Left;
        text.HasShadow = true;
        obj.SetActive(false);
        return image;
    }

    private static Image BarImage(World world, Transform parent, string name, Rgba color, FillMethod fill)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.FillMethod = fill;
        // Half the bar's height, 23, rounds the ends into full semicircles.
        image.CornerRadius = BarHeight / 2;
        // Touches on the meter still drive.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text filling its parent; with a term it shows the translation, else its value.</summary>
    private static Text Caption(World world, Transform parent, string term, float size, Rgba color)
    {
        // Bold and shadow are not set here; callers add them on the returned text.
        var obj = world.CreateObject("Label", parent);
        obj.AddComponent<UiRect>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Term = term;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
