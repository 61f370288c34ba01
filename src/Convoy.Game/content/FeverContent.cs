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

    private static readonly Rgba[] LevelsColors = { Rgba.FromHex(0x58A6FF), Rgba.FromHex(0xBC8CFF), Rgba.FromHex(0xF2CC60) };
    private static readonly Rgba BarBackColor = new(0, 0, 0, 0.45f);
    private static readonly Rgba BarColor = Rgba.FromHex(0xFF6A3D);
    private static readonly Rgba ButtonColor = Rgba.FromHex(0xE5534B);
    private static readonly Rgba GlyphColor = new(0.1f, 0.1f, 0.15f);
    private static readonly Rgba MarkLightColor = new(1, 1, 1, 0.6f);

    public static BoostersMgr BuildBoostersMgr(World world, Transform parent)
    {
        var boosters = world.CreateObject("BoostersMgr", parent).AddComponent<BoostersMgr>();
        boosters.levelsColors = (Rgba[])LevelsColors.Clone();
        return boosters;
    }

    /// <summary>The fever meter (top right) and the booster icon (top left) under the in-run panel.</summary>
    public static void BuildInRun(World world, Transform gameMenu, GameMgr gm, CarLine line)
    {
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
        var title = Caption(world, meter.Transform, "Generic.Fever", 32, Rgba.White);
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
        container.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(EdgeGap + IconSize / 2, EdgeGap + IconSize / 2), new Vector2(IconSize, IconSize));
        container.SetActive(false);
        output.container = container;
        output.booster1 = Icon(world, container.Transform, "Booster1", "Generic.SpeedBoost", SpeedMarks);
        output.booster2 = Icon(world, container.Transform, "Booster2", "Generic.ScoreBoost", ScoreMarks);
        output.booster3 = Icon(world, container.Transform, "Booster3", "Generic.ExtraLives", LivesMarks);
        output.booster4 = Icon(world, container.Transform, "Booster4", "Generic.FeverBoost", FeverMarks);
    }

    /// <summary>A mark on a tile: centre offset, size and corner radius in reference pixels; light ones are cut into dark ones.</summary>
    private readonly record struct Mark(Vector2 At, Vector2 Size, float Radius, bool IsLight = false);

    // Speed lines, a coin, a plus, an exclamation mark.
    private static readonly Mark[] SpeedMarks =
    {
        new(new Vector2(10, -24), new Vector2(60, 12), 6), new(new Vector2(0, 0), new Vector2(80, 12), 6), new(new Vector2(10, 24), new Vector2(60, 12), 6),
    };
    private static readonly Mark[] ScoreMarks = { new(Vector2.Zero, new Vector2(64, 64), 32), new(Vector2.Zero, new Vector2(12, 36), 6, IsLight: true) };
    private static readonly Mark[] LivesMarks = { new(Vector2.Zero, new Vector2(64, 18), 6), new(Vector2.Zero, new Vector2(18, 64), 6) };
    private static readonly Mark[] FeverMarks = { new(new Vector2(0, -10), new Vector2(18, 50), 8), new(new Vector2(0, 30), new Vector2(18, 18), 9) };

    /// <summary>A rounded tile with its marks, and the booster's name under it.</summary>
    private static Image Icon(World world, Transform parent, string name, string nameTerm, Mark[] marks)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.CornerRadius = 30;
        image.RaycastTarget = false;
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = world.CreateObject("Mark", obj.Transform);
            mark.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), marks[i].At, marks[i].Size);
            var shape = mark.AddComponent<Image>();
            shape.Color = marks[i].IsLight ? MarkLightColor : GlyphColor;
            shape.CornerRadius = marks[i].Radius;
            shape.RaycastTarget = false;
        }
        var caption = world.CreateObject("Name", obj.Transform);
        // Under the tile, still inside the top band.
        caption.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0, 26), new Vector2(IconSize * 2, 40));
        var text = caption.AddComponent<Text>();
        text.Term = nameTerm;
        text.FontSize = 28;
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
        image.CornerRadius = BarHeight / 2;
        // Touches on the meter still drive.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text filling its parent; with a term it shows the translation, else its value.</summary>
    private static Text Caption(World world, Transform parent, string term, float size, Rgba color)
    {
        var obj = world.CreateObject("Label", parent);
        obj.AddComponent<UiRect>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Term = term;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
