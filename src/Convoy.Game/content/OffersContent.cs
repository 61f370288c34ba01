using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The attempt's rewarded offers, low on the screen and clear of the road the chunk cameras film
/// (the framing checks measure them): the reverse gear in the bottom-left corner, where the thumb
/// is, just above the banner's strip, and the two booster offers side by side in a row above it.
/// The reverse gear sits on the attempt's canvas
/// beside the start and in-run panels (not in either), as a won control stays through the run
/// while those two swap. Every piece inside the control lets touches through to the control, so
/// the convoy's touch test sees only the control and the panel under it.
/// </summary>
public static class OffersContent
{
    /// <summary>The first level of each booster offer.</summary>
    public const int SpeedLevelFrom = 3;
    public const int LivesLevelFrom = 5;

    /// <summary>The gap kept above the banner's strip and between the rows.</summary>
    public const float RowGap = 16;
    private const float BannerHeight = SdkOverlay.BannerHeight;

    public static readonly Vector2 RevGearSize = new(270, 150);
    /// <summary>The reverse gear's centre from the screen's bottom-left corner.</summary>
    public static readonly Vector2 RevGearAt = new(36 + RevGearSize.X / 2, -(BannerHeight + RowGap + RevGearSize.Y / 2));

    public static readonly Vector2 OfferSize = new(490, 190);
    /// <summary>The offers' centres from the screen's bottom middle: the row above the reverse gear's.</summary>
    public const float OffersY = -(BannerHeight + RowGap + 150 + RowGap + 190 / 2f);
    public const float OffersX = 262;

    private static readonly Rgba LockedColor = new(0.25f, 0.27f, 0.3f, 0.92f);
    private static readonly Rgba LockedShadowColor = new(0.1f, 0.1f, 0.12f, 0.92f);
    private static readonly Rgba GearColor = Rgba.FromHex(0x58A6FF);
    private static readonly Rgba GearShadowColor = Rgba.FromHex(0x2D5A8C);
    private static readonly Rgba QuietText = new(1, 1, 1, 0.7f);

    /// <summary>Builds both offers; the start panel must exist, and the finish screens come after, so they draw over the control.</summary>
    public static void Build(World world, Transform canvas, GameMgr gm)
    {
        BuildBoosterOffers(world, gm.startMenu.Transform);
        gm.RevGearButtonContainer = BuildRevGear(world, canvas);
    }

    private static GameScreenRVContainer BuildBoosterOffers(World world, Transform startMenu)
    {
        var obj = world.CreateObject("GameScreenRVContainer", startMenu);
        obj.AddComponent<UiRect>().Stretch();
        var container = obj.AddComponent<GameScreenRVContainer>();
        container.speedBonus = Offer(world, obj.Transform, "SpeedBonus", BoostersMgr.SpeedBoosterId, SpeedLevelFrom, -OffersX);
        container.livesBonus = Offer(world, obj.Transform, "LivesBonus", BoostersMgr.LivesBoosterId, LivesLevelFrom, OffersX);
        return container;
    }

    private static GameScreenRVButton Offer(World world, Transform parent, string name, int bonusId, int levelFrom, float x)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(x, OffersY), OfferSize);
        // The button's hit area; the displays only draw.
        obj.AddComponent<Image>().Color = Rgba.Clear;
        obj.AddComponent<Button>();
        var offer = obj.AddComponent<GameScreenRVButton>();
        offer.bonusId = bonusId;
        offer.levelFrom = levelFrom;

        offer.loaded = Display(world, obj.Transform, "Loaded", out offer.backgroundLoaded, out offer.backgroundLoadedShadow);
        offer.bonusNameOutputLoaded = Line(world, offer.loaded.Transform, -56, 44, bold: true);
        offer.levelOutputLoaded = Line(world, offer.loaded.Transform, -14, 34, bold: true);
        offer.descOutputLoaded = Line(world, offer.loaded.Transform, 28, 34, bold: false);
        PlayBadge(world, offer.loaded.Transform, GoColor);

        offer.loading = Display(world, obj.Transform, "Loading", out offer.backgroundLoading, out offer.backgroundLoadingShadow);
        offer.bonusNameOutputLoading = Line(world, offer.loading.Transform, -56, 44, bold: true);
        offer.levelOutputLoading = Line(world, offer.loading.Transform, -14, 34, bold: true);
        offer.descOutputLoading = Line(world, offer.loading.Transform, 28, 34, bold: false);
        var wait = Line(world, offer.loading.Transform, 70, 34, bold: false);
        wait.Term = "Generic.Loading";
        wait.Color = QuietText;

        offer.unavailable = Display(world, obj.Transform, "Unavailable", out var lockedBack, out var lockedShadow);
        lockedBack.Color = LockedColor;
        lockedShadow.Color = LockedShadowColor;
        offer.bonusNameOutputUnavailable = Line(world, offer.unavailable.Transform, -40, 44, bold: true);
        offer.bonusNameOutputUnavailable.Color = QuietText;
        offer.descOutputUnavailable = Line(world, offer.unavailable.Transform, 20, 34, bold: false);
        Padlock(world, offer.unavailable.Transform);

        offer.loaded.SetActive(false);
        offer.unavailable.SetActive(false);
        return offer;
    }

    /// <summary>One display of an offer: a rounded background over its drop shadow, filling the button.</summary>
    private static SceneObject Display(World world, Transform button, string name, out Image background, out Image shadow)
    {
        var obj = world.CreateObject(name, button);
        obj.AddComponent<UiRect>().Stretch();
        shadow = Shape(world, obj.Transform, "Shadow", new Vector2(0, 12), Vector2.Zero, Rgba.Black, 44, stretch: true);
        background = Shape(world, obj.Transform, "Background", Vector2.Zero, Vector2.Zero, Rgba.White, 44, stretch: true);
        return obj;
    }

    private static RevGearButtonContainer BuildRevGear(World world, Transform canvas)
    {
        var obj = world.CreateObject("RevGearButtonContainer", canvas);
        obj.AddComponent<UiRect>().Stretch();
        var container = obj.AddComponent<RevGearButtonContainer>();

        var offer = GearButton(world, obj.Transform, "EnableRevGearButton", "Generic.GetReverseGear", GoColor, Rgba.FromHex(0x23753A));
        PlayBadge(world, offer.Transform, Rgba.FromHex(0x23753A));
        container.enableRevGearButton = offer;

        var control = GearButton(world, obj.Transform, RevGearButtonContainer.ControlName, "Generic.HoldToReverse", GearColor, GearShadowColor);
        container.revGearButton = control;
        // Held, the control backs the convoy up: the press goes through to the world.
        control.SceneObject.AddComponent<PressThrough>().Flags = CarLine.ReverseFlag;
        control.SceneObject.SetActive(false);
        return container;
    }

    /// <summary>A rounded button in the corner, its shadow and its label drawing only; the button's own image takes the touch.</summary>
    private static Button GearButton(World world, Transform parent, string name, string term, Rgba color, Rgba shadowColor)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0, 1), RevGearAt, RevGearSize);
        var image = obj.AddComponent<Image>();
        image.Color = Rgba.Clear;
        var button = obj.AddComponent<Button>();
        Shape(world, obj.Transform, "Shadow", new Vector2(0, 10), Vector2.Zero, shadowColor, 44, stretch: true);
        Shape(world, obj.Transform, "Face", Vector2.Zero, Vector2.Zero, color, 44, stretch: true);
        // Chevrons pointing down the screen: back the way the car came.
        for (int i = 0; i < 2; i++) Chevron(world, obj.Transform, new Vector2(0, -48 + 28 * i));
        var label = Line(world, obj.Transform, 38, 33, bold: true);
        label.Term = term;
        label.GetComponent<UiRect>().SizeDelta = new Vector2(RevGearSize.X, 60);
        return button;
    }

    /// <summary>A flat chevron of two bars meeting at the bottom, drawn as steps.</summary>
    private static void Chevron(World world, Transform parent, Vector2 at)
    {
        const int steps = 5;
        for (int i = 0; i < steps; i++)
        {
            float dx = 40 - 9 * i;
            Shape(world, parent, "Chevron", at + new Vector2(-dx, 4 * i), new Vector2(16, 12), Rgba.White, 3);
            Shape(world, parent, "Chevron", at + new Vector2(dx, 4 * i), new Vector2(16, 12), Rgba.White, 3);
        }
    }

    /// <summary>A little play mark in the top-right corner: this one plays a video.</summary>
    private static void PlayBadge(World world, Transform parent, Rgba color)
    {
        var badge = world.CreateObject("VideoBadge", parent);
        badge.AddComponent<UiRect>().Place(Vector2.UnitX, new Vector2(-34, 34), new Vector2(52, 52));
        var back = badge.AddComponent<Image>();
        back.Color = new Rgba(1, 1, 1, 0.92f);
        back.CornerRadius = 12;
        back.RaycastTarget = false;
        PlayTriangle(world, badge.Transform, color);
    }

    /// <summary>A padlock: a ring over a body, at the locked display's top-right.</summary>
    private static void Padlock(World world, Transform parent)
    {
        var at = new Vector2(-50, 56);
        var anchor = Vector2.UnitX;
        var ring = Shape(world, parent, "LockRing", at + new Vector2(0, -18), new Vector2(40, 44), QuietText, 20);
        ring.GetComponent<UiRect>().AnchorMin = ring.GetComponent<UiRect>().AnchorMax = anchor;
        var hole = Shape(world, parent, "LockHole", at + new Vector2(0, -14), new Vector2(20, 30), LockedColor, 10);
        hole.GetComponent<UiRect>().AnchorMin = hole.GetComponent<UiRect>().AnchorMax = anchor;
        var body = Shape(world, parent, "LockBody", at + new Vector2(0, 12), new Vector2(56, 40), QuietText, 8);
        body.GetComponent<UiRect>().AnchorMin = body.GetComponent<UiRect>().AnchorMax = anchor;
    }

    /// <summary>A text line centred across its parent; code fills it.</summary>
    private static Text Line(World world, Transform parent, float y, float size, bool bold)
    {
        var text = Label(world, parent, null, new Vector2(0, y), size);
        text.GetComponent<UiRect>().SizeDelta = new Vector2(OfferSize.X - 20, size * 1.5f);
        text.Bold = bold;
        return text;
    }

    /// <summary>A shape that only draws: placed about the parent's centre, or filling it (shifted) when stretched.</summary>
    private static Image Shape(World world, Transform parent, string name, Vector2 at, Vector2 size, Rgba color, float radius, bool stretch = false)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        if (stretch)
        {
            rect.Stretch();
            rect.AnchoredPosition = at;
        }
        else rect.Place(new Vector2(0.5f, 0.5f), at, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }
}
