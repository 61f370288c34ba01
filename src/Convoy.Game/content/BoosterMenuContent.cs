using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The booster menu on a canvas of its own over the levels map: a dimmed screen and a panel at
/// the bottom that slides up, with the four booster tiles in id order, the slider marker under
/// them, the select and close buttons, and the three lines that name the booster won.
/// Positions are reference pixels (1080 × 1920, y down) from the centre of the parent.
/// </summary>
public static class BoosterMenuContent
{
    public const int SortingOrder = 100;

    public const float PanelHeight = 1000;
    public const float TileSize = 200;

    /// <summary>The panel keeps above the banner's strip at the bottom of the screen.</summary>
    public const float BottomGap = 150;

    /// <summary>The tiles' centres along the slider's track, one inside each booster's stretch of it.</summary>
    public static readonly float[] TileX = { -355, -120, 120, 355 };

    private const float TrackY = -200;
    private const float TileY = -40;

    private static readonly Rgba ShadeColor = new(0, 0, 0, 0.55f);
    private static readonly Rgba PanelColor = new(0.09f, 0.11f, 0.15f, 0.97f);
    private static readonly Rgba TrackColor = new(1, 1, 1, 0.12f);
    private static readonly Rgba QuietColor = new(1, 1, 1, 0.25f);
    private static readonly Rgba GoldColor = Rgba.FromHex(0xF2CC60);

    /// <summary>Builds the menu, hidden, under its own canvas below <paramref name="parent"/>.</summary>
    public static BoosterMenu Build(World world, Transform parent)
    {
        var root = world.CreateObject("BoosterMenu", parent);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var menu = root.AddComponent<BoosterMenu>();
        // Nothing under the menu takes a touch while it is open.
        var shade = Panel(world, root.Transform, "Shade");
        shade.GetComponent<Image>().Color = ShadeColor;

        var container = world.CreateObject("Container", root.Transform);
        menu.container = container.AddComponent<UiRect>().Stretch();
        var panel = world.CreateObject("Panel", container.Transform);
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0, -PanelHeight / 2 - BottomGap), new Vector2(1040, PanelHeight));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 60;
        var pt = panel.Transform;

        var title = Label(world, pt, "Generic.StopOnABooster", new Vector2(0, -400), 64);
        title.Bold = true;

        var track = world.CreateObject("Track", pt);
        track.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, TrackY), new Vector2(2 * BoosterMenu.HalfTrack + 100, 300));
        var groove = world.CreateObject("Groove", track.Transform);
        groove.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, BoosterMenu.SliderDrop), new Vector2(2 * BoosterMenu.HalfTrack + 60, 16));
        var grooveImage = groove.AddComponent<Image>();
        grooveImage.Color = TrackColor;
        grooveImage.CornerRadius = 8;
        grooveImage.RaycastTarget = false;

        menu.boosters = new Image[BoosterMenu.BoosterCount];
        for (int i = 0; i < BoosterMenu.BoosterCount; i++)
        {
            var tile = BoosterTiles.Tile(world, track.Transform, "Booster" + (i + 1), i + 1, TileSize / BoosterTiles.BaseSize);
            tile.GetComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(TileX[i], TileY), new Vector2(TileSize, TileSize));
            menu.boosters[i] = tile;
        }
        menu.slider = Marker(world, track.Transform);

        menu.boosterOutput = Line(world, pt, new Vector2(0, 10), 84, GoldColor, bold: true);
        menu.boosterLvlOutput = Line(world, pt, new Vector2(0, 120), 56, Rgba.White, bold: true);
        menu.boosterEffectOutput = Line(world, pt, new Vector2(0, 215), 48, Rgba.White, bold: false);

        menu.selectButton = MenuButton(world, pt, "SelectButton", "Generic.StopSlider", new Vector2(0, 120), new Vector2(600, 170), GoColor, 72);
        menu.closeButton = MenuButton(world, pt, "CloseButton", "Generic.Close", new Vector2(0, 330), new Vector2(420, 110), QuietColor, 52);
        menu.closeButton.IsCancel = true;
        root.SetActive(false);
        return menu;
    }

    /// <summary>A stepped triangle pointing up at the tiles; its rect is what the menu moves.</summary>
    private static SceneObject Marker(World world, Transform track)
    {
        var marker = world.CreateObject("Slider", track);
        marker.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(-BoosterMenu.HalfTrack, BoosterMenu.SliderDrop), new Vector2(72, 60));
        const int rows = 6;
        for (int i = 0; i < rows; i++)
        {
            float inset = 0.45f - 0.45f * i / (rows - 1);
            var step = world.CreateObject("Step", marker.Transform);
            var rect = step.AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(inset, i / (float)rows);
            rect.AnchorMax = new Vector2(1 - inset, (i + 1) / (float)rows);
            rect.SizeDelta = Vector2.Zero;
            var image = step.AddComponent<Image>();
            image.Color = Rgba.White;
            image.RaycastTarget = false;
        }
        return marker;
    }

    private static Text Line(World world, Transform parent, Vector2 position, float size, Rgba color, bool bold)
    {
        var text = Label(world, parent, null, position, size);
        text.Color = color;
        text.Bold = bold;
        text.SceneObject.SetActive(false);
        return text;
    }
}
