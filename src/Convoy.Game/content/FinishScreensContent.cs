using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The screens around an attempt, as an editor would have set them up: the revive screens (plain,
/// countdown, level end), the coin multiplier of the won finish screen, the progress dots of the
/// in-run interface and the season strip of the start screen. Positions are reference pixels
/// (1080 × 1920, y down) from the centre of the parent unless anchored to an edge.
/// </summary>
public static class FinishScreensContent
{
    /// <summary>The progress dots' row, from the top: inside the band kept free of the road.</summary>
    public const float ProgressDotsY = 190;

    /// <summary>
    /// The season strip's row, from the top of the start screen: just under the band of the score
    /// and the in-run bar, its name at the left and its five boxes to the right of it, so the
    /// start screen reaches as little as it can into the road below.
    /// </summary>
    public const float SeasonStripY = 280;
    /// <summary>The first box's centre from the screen's left edge, and the name's width before it.</summary>
    public const float SeasonFirstBoxX = 442;
    public const float SeasonNameWidth = 330;
    public const float SeasonBoxSize = 84;

    /// <summary>The season names in the order of the season index (every five levels, four in a cycle).</summary>
    public static readonly string[] SeasonTerms = { "Season.Summer", "Season.Autumn", "Season.Winter", "Season.Spring" };

    private static readonly Rgba QuietColor = new(1, 1, 1, 0.25f);
    private static readonly Rgba HeartColor = Rgba.FromHex(0xE5534B);
    private static readonly Rgba GoldColor = Rgba.FromHex(0xF2CC60);
    private static readonly Rgba BoxColor = new(0, 0, 0, 0.35f);

    /// <summary>The scale's colour for each multiplier, 2 to 5.</summary>
    private static readonly Rgba[] ZoneColors =
    {
        Rgba.FromHex(0x6E7681), Rgba.FromHex(0x3FB950), Rgba.FromHex(0xF0883E), Rgba.FromHex(0xE5534B),
    };

    /// <summary>Builds every screen; the attempt's start, in-run and won finish panels must exist.</summary>
    public static void Build(World world, Transform canvas, GameMgr gm, CarsMgr cars)
    {
        // The revive screens go straight under the canvas, so they need no earlier panel. The
        // three calls below read gameMenu, startMenu and finishWin from gm, which must be assigned
        // by then.
        BuildReviveScreens(world, canvas, gm);
        cars.ProgressContainer = BuildProgressDots(world, gm.gameMenu.Transform);
        gm.ProgressionLevelsContainer = BuildSeasonStrip(world, gm.startMenu.Transform);
        // GameContent has already looked up the won screen's plain FinishButton for
        // NoCollectiblesMultView. This call adds a second FinishButton under the same panel, so
        // running it after that lookup keeps the search down to one candidate.
        gm.CollectiblesMultView = BuildCoinMultiplier(world, gm.finishWin.Transform);
    }

    private static void BuildReviveScreens(World world, Transform parent, GameMgr gm)
    {
        var plain = Dimmed(world, parent, "PreFinishMenu", "Generic.SecondChance", TallCard);
        var menu = plain.AddComponent<PreFinishMenu>();
        Heart(world, plain.Transform, new Vector2(0, -200));
        menu.ReviveButton = MenuButton(world, plain.Transform, "ReviveButton", "Generic.Revive", new Vector2(0, 150), RewardedButtonSize, GoColor, 70);
        VideoBadge(world, menu.ReviveButton.Transform);
        // A card's main button has the keyboard when the card shows: Enter presses it (Space stays the finger).
        menu.ReviveButton.TakesFocus = true;
        menu.SkipButton = MenuButton(world, plain.Transform, "SkipButton", "Generic.NoThanks", new Vector2(0, 400), new Vector2(480, 120), QuietColor, 56);
        gm.PreFinishMenu = menu;

        var countdown = Dimmed(world, parent, "PreFinishMenuV2", "Generic.SecondChance", ShortCard);
        var v2 = countdown.AddComponent<PreFinishMenuV2>();
        v2.heartImage = Heart(world, countdown.Transform, new Vector2(0, -200));
        Bar(world, countdown.Transform, "TimeLeftBack", QuietColor, FillMethod.None);
        v2.fillerImage = Bar(world, countdown.Transform, "TimeLeft", Rgba.White, FillMethod.Horizontal);
        v2.ReviveButton = MenuButton(world, countdown.Transform, "ReviveButton", "Generic.Revive", new Vector2(0, 250), RewardedButtonSize, GoColor, 70);
        VideoBadge(world, v2.ReviveButton.Transform);
        v2.ReviveButton.TakesFocus = true;
        gm.PreFinishMenuV2 = v2;

        var bonus = Dimmed(world, parent, "PreFinishMenuBonus", "Generic.SoClose", TallCard);
        var b = bonus.AddComponent<PreFinishMenuBonus>();
        b.scoreOutput = Label(world, bonus.Transform, null, new Vector2(0, -220), 100);
        b.scoreOutput.Color = GoldColor;
        b.scoreOutput.Bold = true;
        b.RetryButton = MenuButton(world, bonus.Transform, "RetryButton", "Generic.Revive", new Vector2(0, 150), RewardedButtonSize, GoColor, 70);
        VideoBadge(world, b.RetryButton.Transform);
        b.RetryButton.TakesFocus = true;
        b.ContinueButton = MenuButton(world, bonus.Transform, "ContinueButton", "Generic.Continue", new Vector2(0, 400), new Vector2(480, 120), QuietColor, 56);
        gm.PreFinishMenuBonus = b;
    }

    /// <summary>A heart of two round lobes over a stepped point, laid out in fractions of its rect so it scales as one.</summary>
    private static Image Heart(World world, Transform parent, Vector2 position)
    {
        var obj = world.CreateObject("Heart", parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(200, 180));
        var heart = obj.AddComponent<Image>();
        // The root image is clear and only carries the rect and the reference that is returned;
        // the visible red belongs to the child pieces. Resizing the root resizes them all, since
        // they are anchored in fractions.
        heart.Color = Rgba.Clear;
        heart.RaycastTarget = false;
        // Each lobe is 0.54 of 200 by 0.6 of 180, so 108 by 108 pixels: a square, which the large
        // corner radius turns into a disc. The lobes overlap between 0.46 and 0.54, which leaves
        // no gap in the middle.
        Piece(world, obj.Transform, new Vector2(0, 0), new Vector2(0.54f, 0.6f), HeartColor, 200);
        Piece(world, obj.Transform, new Vector2(0.46f, 0), new Vector2(1, 0.6f), HeartColor, 200);
        const int rows = 7;
        for (int i = 0; i < rows; i++)
        {
            // Each row is a tenth of the height and starts where the last one ended. Row 0 has
            // inset 0.02 and is 0.96 wide at 0.3 from the top; row 6 has inset about 0.41, is
            // about 0.17 wide and ends at 1.0. The rows start above the lobes' lower edge at 0.6,
            // so they also fill the notch between the two discs there.
            float inset = 0.02f + 0.46f * i / rows;
            float top = 0.3f + 0.1f * i;
            Piece(world, obj.Transform, new Vector2(inset, top), new Vector2(1 - inset, top + 0.1f), HeartColor, 0);
        }
        return heart;
    }

    /// <summary>A revive button: wide enough for its label beside the video badge.</summary>
    private static readonly Vector2 RewardedButtonSize = new(680, 170);

    /// <summary>From a rewarded button's left edge, what the badge takes; the label keeps to the right of it.</summary>
    private const float BadgeClear = 110;

    /// <summary>A little play mark on a rewarded button: this one plays a video. Its label moves over to make room.</summary>
    private static void VideoBadge(World world, Transform button)
    {
        var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)?.GetComponent<UiRect>();
        if (label != null)
        {
            label.SizeDelta = new Vector2(-BadgeClear - 10, 0);
            label.AnchoredPosition = new Vector2((BadgeClear - 10) / 2, 0);
        }
        var badge = world.CreateObject("VideoBadge", button);
        badge.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(64, 64));
        var back = badge.AddComponent<Image>();
        back.Color = new Rgba(1, 1, 1, 0.9f);
        back.CornerRadius = 14;
        back.RaycastTarget = false;
        // A stepped triangle pointing right.
        const int columns = 5;
        for (int i = 0; i < columns; i++)
        {
            float inset = 0.22f + 0.26f * i / columns;
            float left = 0.34f + 0.07f * i;
            Piece(world, badge.Transform, new Vector2(left, inset), new Vector2(left + 0.07f, 1 - inset), GoColor, 0);
        }
    }

    /// <summary>
    /// Returns the container for CarsMgr to hold. The chunk dots come from a pool because their
    /// number varies with the level, while the final dot is a single object outside the pool.
    /// </summary>
    private static ProgressContainer BuildProgressDots(World world, Transform gameMenu)
    {
        var obj = world.CreateObject("ProgressContainer", gameMenu);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0, ProgressDotsY), new Vector2(900, 50));
        var progress = obj.AddComponent<ProgressContainer>();

        // Created without a parent because it is only the pattern handed to LevelContent.Pool
        // below. The radius of 17 is half its size of 34, which makes it a circle.
        var dot = world.CreateObject("Dot");
        dot.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        var dotImage = dot.AddComponent<Image>();
        dotImage.CornerRadius = 17;
        dotImage.RaycastTarget = false;
        progress.dotsParts = LevelContent.Pool(world, obj.Transform, "dotsParts", dot);

        // The level end's dot: a bigger rounded square after the chunks' dots.
        var final = world.CreateObject("FinalDot", obj.Transform);
        final.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
        progress.finalDot = final.AddComponent<Image>();
        progress.finalDot.CornerRadius = 10;
        progress.finalDot.RaycastTarget = false;
        // Starts in the container's own inactive colour, so it matches dots not yet reached
        // without a second copy of that colour here.
        progress.finalDot.Color = progress.inactiveColor;
        return progress;
    }

    private static ProgressionLevelsContainer BuildSeasonStrip(World world, Transform startMenu)
    {
        var obj = world.CreateObject("ProgressionLevelsContainer", startMenu);
        // The boxes sit from FirstLevelX about the container's middle, one spacing apart.
        float middle = SeasonFirstBoxX - ProgressionLevelsContainer.FirstLevelX;
        obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(middle, SeasonStripY), new Vector2(0, SeasonBoxSize));
        var strip = obj.AddComponent<ProgressionLevelsContainer>();
        strip.seasonsNames = (string[])SeasonTerms.Clone();
        float nameX = SeasonFirstBoxX - SeasonBoxSize / 2 - 16 - SeasonNameWidth / 2;
        strip.seasonOutput = Label(world, obj.Transform, SeasonTerms[0], new Vector2(nameX - middle, 0), 48);
        strip.seasonOutput.GetComponent<UiRect>().SizeDelta = new Vector2(SeasonNameWidth, 72);
        strip.seasonOutput.Bold = true;

        var level = world.CreateObject("Level");
        level.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SeasonBoxSize, SeasonBoxSize));
        var widget = level.AddComponent<ProgressionLevelsContainerLevel>();
        widget.completeColor = GoColor;
        widget.nonCompleteColor = BoxColor;
        widget.gaugeCompleteColor = GoColor;
        widget.gaugeNonCompleteColor = QuietColor;
        widget.gauge = Piece(world, level.Transform, new Vector2(1, 0.43f), new Vector2(1, 0.57f), QuietColor, 0);
        widget.gauge.GetComponent<UiRect>().SizeDelta = new Vector2(44, 0);
        widget.gauge.GetComponent<UiRect>().AnchoredPosition = new Vector2(22, 0);
        widget.background = Piece(world, level.Transform, Vector2.Zero, Vector2.One, BoxColor, 22);
        var label = world.CreateObject("LevelOutput", level.Transform);
        label.AddComponent<UiRect>().Stretch();
        widget.levelOutput = label.AddComponent<Text>();
        widget.levelOutput.FontSize = 40;
        widget.levelOutput.Bold = true;
        widget.levelOutput.HasShadow = true;
        strip.levels = LevelContent.Pool(world, obj.Transform, "levels", level);
        return strip;
    }

    private static CollectiblesMultView BuildCoinMultiplier(World world, Transform finishWin)
    {
        var obj = world.CreateObject("CollectiblesMultView", finishWin);
        // Drawn before the won screen's title: its card goes under it.
        obj.Transform.SetSiblingIndex(0);
        var area = obj.AddComponent<UiRect>().Stretch();
        area.AnchoredPosition = new Vector2(0, FinishLayout.MultiplierY);
        var view = obj.AddComponent<CollectiblesMultView>();
        FinishLayout.Card(world, obj.Transform, FinishLayout.MultiplierBottom, FinishLayout.MultiplierY);

        view.largeAmount2Output = Label(world, obj.Transform, null, new Vector2(0, -60), 110);
        view.largeAmount2Output.Color = GoldColor;
        view.largeAmount2Output.Bold = true;

        // The scale in fourteenths: x2 | x3 | x4 | x5 (four wide) | x4 | x3 | x2.
        var scale = world.CreateObject("Scale", obj.Transform);
        scale.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(CollectiblesMultView.ScaleWidth, 80));
        int[] bounds = { 0, 1, 3, 5, 9, 11, 13, 14 };
        for (int z = 0; z < bounds.Length - 1; z++)
        {
            float from = bounds[z] / 14f, to = bounds[z + 1] / 14f;
            int mult = CollectiblesMultView.GetMult((from + to) / 2);
            var zone = Piece(world, scale.Transform, new Vector2(from, 0), new Vector2(to, 1), ZoneColors[mult - 2], 0);
            zone.SceneObject.Name = "Zone" + mult;
            var text = world.CreateObject("Label", zone.Transform);
            text.AddComponent<UiRect>().Stretch();
            var t = text.AddComponent<Text>();
            t.Term = "Generic.Times" + mult;
            t.FontSize = 40;
            t.Bold = true;
            t.HasShadow = true;
        }

        var marker = world.CreateObject("SliderTriangle", obj.Transform);
        marker.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, CollectiblesMultView.SliderY), new Vector2(56, 48));
        // A stepped triangle pointing up at the scale.
        const int rows = 6;
        for (int i = 0; i < rows; i++)
        {
            float inset = 0.45f - 0.45f * i / (rows - 1);
            Piece(world, marker.Transform, new Vector2(inset, i / (float)rows), new Vector2(1 - inset, (i + 1) / (float)rows), Rgba.White, 0);
        }
        view.sliderTriangle = marker;

        view.GetMultButton = MenuButton(world, obj.Transform, "GetMultButton", null, new Vector2(0, 340), new Vector2(640, 160), GoColor, 66);
        view.largeAmountOutput = view.GetMultButton.GetComponentInChildren<Text>(includeInactive: true);
        VideoBadge(world, view.GetMultButton.Transform);
        // Enter stops the marker, as a press on the button does.
        view.GetMultButton.TakesFocus = true;

        var leave = MenuButton(world, obj.Transform, "FinishButon", null, new Vector2(0, 500), new Vector2(520, 110), QuietColor, 48);
        leave.SceneObject.AddComponent<FinishButton>().IsLevelComplete = true;
        view.smallAmountOutput = leave.GetComponentInChildren<Text>(includeInactive: true);
        view.finishButon = leave.SceneObject;
        leave.SceneObject.SetActive(false);
        obj.SetActive(false);
        return view;
    }

    /// <summary>The revive screens' cards, top and bottom from the screen's centre: with a second button under the first, or one button.</summary>
    private static readonly (float top, float bottom) TallCard = (-570, 530), ShortCard = (-570, 390);

    /// <summary>A hidden screen over the dimmed game: its card and title; the rest goes on the returned shade.</summary>
    private static SceneObject Dimmed(World world, Transform parent, string name, string titleTerm, (float top, float bottom) card)
    {
        var obj = DimmedCard(world, parent, name, new Vector2(940, card.bottom - card.top), new Vector2(0, (card.top + card.bottom) / 2)).Shade;
        var title = Label(world, obj.Transform, titleTerm, new Vector2(0, -450), 100);
        title.Bold = true;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A plain shape filling a part of its parent, given in fractions of it.</summary>
    private static Image Piece(World world, Transform parent, Vector2 min, Vector2 max, Rgba color, float cornerRadius)
    {
        var obj = world.CreateObject("Piece", parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        // With no size delta the rect is exactly the span between its anchors: min (0, 0) and max
        // (0.54, 0.6) cover the top left 54 by 60 percent of the parent.
        rect.SizeDelta = Vector2.Zero;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Position and size are fixed here so that two bars can overlap exactly; the radius of 20 is
    /// half the height, giving round ends.
    /// </summary>
    private static Image Bar(World world, Transform parent, string name, Rgba color, FillMethod fill)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(700, 40));
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.FillMethod = fill;
        image.CornerRadius = 20;
        image.RaycastTarget = false;
        return image;
    }
}
