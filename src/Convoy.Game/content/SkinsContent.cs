using System.Globalization;
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The skins menu on a canvas of its own: a dim backdrop, the title, the strip of cards (one per
/// car look, the default sports car first), the paging arrows and the close button. Each card's
/// picture is the car look itself, drawn once by the renderer from a <see cref="ModelSprite"/>
/// (made while the map is first shown). Positions are reference pixels from the centre.
/// </summary>
public static class SkinsContent
{
    public const int SortingOrder = 110;
    /// <summary>The name under which the picture of car look <c>id</c> is shown.</summary>
    public const string PicturePrefix = "CarModel";
    /// <summary>The size of a card's picture, in the proportions of <see cref="ModelSprite.Size"/>.</summary>
    public static readonly Vector2 PictureSize = new(800, 500);
    private static readonly Vector2 CardSize = new(860, 1060);
    /// <summary>How far the paging arrows reach in over the card's edges.</summary>
    private const float ArrowInset = 30;
    private const float ArrowSize = 130;

    private static readonly Rgba ShadeColor = new(0, 0, 0, 0.72f);
    private static readonly Rgba CardColor = Rgba.FromHex(0x2B3440);
    private static readonly Rgba FrameColor = new(0, 0, 0, 0.3f);
    private static readonly Rgba ArrowColor = Rgba.FromHex(0xF2CC60);
    // Opaque, so the map's buttons under the backdrop do not show through it.
    private static readonly Rgba QuietColor = Rgba.FromHex(0x4A5563);
    private static readonly Rgba GoldColor = Rgba.FromHex(0xF2CC60);

    public static string PictureName(int carId) => PicturePrefix + carId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The skins in display order: the default skin first (always open), then the other looks by id.</summary>
    public static int[] DisplayOrder(int lookCount, int defaultSkin)
    {
        var ids = new List<int>(lookCount);
        if (defaultSkin >= 0 && defaultSkin < lookCount) ids.Add(defaultSkin);
        for (int id = 0; id < lookCount; id++)
            if (id != defaultSkin) ids.Add(id);
        return ids.ToArray();
    }

    /// <summary>Builds the menu (hidden once the manager's Init runs) and fills in the manager's references.</summary>
    public static SkinsMgr Build(World world, Transform parent, SkinsMgr skinsMgr, CarsParts catalogue)
    {
        var menu = world.CreateObject("SkinsMenu", parent);
        menu.AddComponent<Canvas>().SortingOrder = SortingOrder;
        skinsMgr.menu = menu;

        var shade = Panel(world, menu.Transform, "Shade");
        shade.GetComponent<Image>().Color = ShadeColor;
        var title = Label(world, shade.Transform, "Skins.Title", new Vector2(0, -760), 100);
        title.Bold = true;

        skinsMgr.carsIds = DisplayOrder(catalogue.carVariants.Length, SkinsMgr.DefaultSkinId);
        skinsMgr.carsSkins = skinsMgr.carsIds.Select(PictureName).ToArray();
        BuildPictures(world, skinsMgr.Transform, catalogue);

        var strip = LevelContent.Pool(world, shade.Transform, "Cards", BuildCard(world));
        strip.SceneObject.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        skinsMgr.skinCarContainers = strip;

        skinsMgr.LeftButton = Arrow(world, shade.Transform, "LeftButton", "<", -1);
        skinsMgr.RightButton = Arrow(world, shade.Transform, "RightButton", ">", 1);
        skinsMgr.CloseSkinsButton = MenuButton(world, shade.Transform, "CloseSkinsButton", "Skins.Close", new Vector2(0, 640),
            new Vector2(480, 140), QuietColor, 60);
        skinsMgr.CloseSkinsButton.IsCancel = true;
        return skinsMgr;
    }

    /// <summary>
    /// One picture per car look, from its template in the catalogue. They hang on the skins manager,
    /// which is always on, so the window makes them (one a frame) while the map is first shown,
    /// before the menu is ever opened.
    /// </summary>
    private static void BuildPictures(World world, Transform holder, CarsParts catalogue)
    {
        var root = world.CreateObject("CarPictures", holder);
        for (int id = 0; id < catalogue.carVariants.Length; id++)
        {
            var picture = world.CreateObject(PictureName(id), root.Transform).AddComponent<ModelSprite>();
            picture.SpriteName = PictureName(id);
            picture.Model = catalogue.carVariants[id].SceneObject;
        }
    }

    private static SceneObject BuildCard(World world)
    {
        var card = world.CreateObject("SkinCard");
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var back = card.AddComponent<Image>();
        back.Color = CardColor;
        back.CornerRadius = 60;
        var container = card.AddComponent<SkinCarContainer>();

        var frame = world.CreateObject("PictureFrame", card.Transform);
        frame.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), PictureSize + new Vector2(20, 20));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = FrameColor;
        frameImage.CornerRadius = 40;
        frameImage.RaycastTarget = false;

        var picture = world.CreateObject("SkinOutput", card.Transform);
        picture.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), PictureSize);
        container.skinOutput = picture.AddComponent<Image>();
        container.skinOutput.RaycastTarget = false;

        // As wide as the room between the arrows, so a translation that fits its box stays clear of them.
        container.requirementOutput = Label(world, card.Transform, null, new Vector2(0, -150), 50);
        container.requirementOutput.GetComponent<UiRect>().SizeDelta = new Vector2(CardSize.X - 2 * (ArrowInset + 20), 130);
        container.selectButton = MenuButton(world, card.Transform, "SelectButton", "Skins.Select", new Vector2(0, 330), GoColor);
        container.selectedText = Label(world, card.Transform, "Skins.Selected", new Vector2(0, 330), 80);
        container.selectedText.Color = GoldColor;
        container.selectedText.Bold = true;
        return card;
    }

    /// <summary>A round paging button over the card's edge on one side, its mark filled by code (not a text to translate).</summary>
    private static Button Arrow(World world, Transform parent, string name, string mark, int side)
    {
        var button = MenuButton(world, parent, name, null, new Vector2(side * (CardSize.X / 2 + ArrowSize / 2 - ArrowInset), -150), new Vector2(ArrowSize, ArrowSize), ArrowColor, 80);
        button.GetComponent<Image>().CornerRadius = 65;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        label.Value = mark;
        label.Color = Rgba.FromHex(0x1C1C1E);
        label.HasShadow = false;
        return button;
    }
}
