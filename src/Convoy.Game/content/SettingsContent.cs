using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

using static Convoy.Game.Content.Widgets;

namespace Convoy.Game.Content;

/// <summary>
/// The settings panel (sound and haptics switches, consent, privacy policy), the challenge menu
/// with its two pages, and the start screen's pieces: the corner button that reveals the settings
/// group and the control tutorial. Each menu sits on a canvas of its own and starts hidden.
/// Pictures are drawn with rounded images; the tutorial's never take hits, so a press on them
/// still drives.
/// </summary>
public static class SettingsContent
{
    public const int SettingsSortingOrder = 120;
    public const int ChallengeSortingOrder = 130;
    /// <summary>The start screen's gear and its menu: in front of the attempt's screens, behind every menu.</summary>
    public const int CornerSortingOrder = 1;
    private const float GearSize = 130;

    /// <summary>Where the privacy policy lives; every link to it uses this.</summary>
    public const string PrivacyPolicyUrl = "https://example.com/convoy/privacy";

    // The control tutorial is one row high on the screen, under the season strip: the finger at
    // the left, the two tips beside it. Everything of the start screen stays in the screen's top
    // quarter, so the road, the crossings and the waiting convoy below it are never covered.

    /// <summary>The tutorial's fingertip, from the start screen's centre.</summary>
    public static readonly Vector2 FingerTip = new(-400, -600);
    public const float ImpactSize = 120;
    /// <summary>The lifted finger stands up and aside, leaving the pressed spot in view.</summary>
    private static readonly Vector2 LiftedBy = new(36, -24);
    private const float FingerWidth = 38, FingerLength = 96;
    /// <summary>From the fingertip to the middle of the finger's rect.</summary>
    private static readonly Vector2 FingerToCentre = new(0, FingerLength / 2 - FingerWidth / 2);

    /// <summary>The tips' lines from the start screen's centre, right of the finger.</summary>
    private const float TipY = -588;
    private const float TipGap = 66;
    private const float TipX = 95;
    private const float TipWidth = 820;
    private const float CornerGap = 36;
    private static readonly Vector2 SwitchSize = new(240, 120);

    private static readonly Rgba CardColor = Rgba.FromHex(0x22272E);
    private static readonly Rgba ShadeColor = new(0, 0, 0, 0.6f);
    private static readonly Rgba QuietColor = new(1, 1, 1, 0.25f);
    private static readonly Rgba OffColor = Rgba.FromHex(0x6E7681);
    private static readonly Rgba BlueColor = Rgba.FromHex(0x388BFD);
    private static readonly Rgba PinkColor = Rgba.FromHex(0xE5539B);
    private static readonly Rgba CornerColor = new(0, 0, 0, 0.4f);
    // The open menu's buttons lie over the strip and the tips: darker, so they read over them.
    private static readonly Rgba PillColor = new(0.08f, 0.09f, 0.11f, 0.9f);
    private static readonly Rgba RegularTipColor = new(1, 1, 1, 0.55f);
    private static readonly Rgba SkinColor = Rgba.FromHex(0xF2D2B6);
    private static readonly Rgba NailColor = Rgba.FromHex(0xFBEDE2);
    private static readonly Rgba RecordColor = Rgba.FromHex(0xE5534B);
    private static readonly Rgba ImpactColor = new(1, 1, 1, 0.35f);

    /// <summary>The settings manager with its panel, under <paramref name="parent"/>.</summary>
    public static GameSettingsMgr Build(World world, Transform parent)
    {
        var mgr = world.CreateObject("GameSettingsMgr", parent).AddComponent<GameSettingsMgr>();
        var canvas = world.CreateObject("SettingsCanvas", mgr.Transform);
        canvas.AddComponent<Canvas>().SortingOrder = SettingsSortingOrder;

        var menu = Panel(world, canvas.Transform, "SettingsMenu");
        menu.GetComponent<Image>().Color = ShadeColor;
        var card = Card(world, menu.Transform, new Vector2(860, 1180));
        var title = Label(world, card, "Settings.Title", new Vector2(0, -470), 90);
        title.Bold = true;

        (mgr.toggleSoundButton, mgr.soundEnabledImage, mgr.soundDisabledImage) = SwitchRow(world, card, "Sound", "Settings.Sound", -300);
        (mgr.toggleHapticButton, mgr.hapticEnabledImage, mgr.hapticDisabledImage) = SwitchRow(world, card, "Haptic", "Settings.Haptics", -160);
        LanguageRow(world, card, -20);

        var consent = MenuButton(world, card, "GDPRButton", "Settings.Consent", new Vector2(0, 130), new Vector2(720, 130), BlueColor, 52, bold: false);
        mgr.GDPRButton = consent.SceneObject.AddComponent<GDPRButton>();
        Link(world, card, "PrivacyPolicyButton", "Settings.PrivacyPolicy", new Vector2(0, 280), new Vector2(720, 110), QuietColor, 48);

        mgr.closeSettingsButton = MenuButton(world, card, "CloseSettingsButton", "Settings.Close", new Vector2(0, 450), new Vector2(480, 140), GoColor, 64);
        mgr.closeSettingsButton.SceneObject.AddComponent<CloseSettingsButton>();
        mgr.closeSettingsButton.IsCancel = true;

        mgr.settingsMenu = menu;
        menu.SetActive(false);
        return mgr;
    }

    /// <summary>The challenge menu on its canvas: an invitation page and a go page.</summary>
    public static TikTokMenu BuildChallengeMenu(World world, Transform parent)
    {
        var obj = world.CreateObject("TikTokMenu", parent);
        obj.AddComponent<Canvas>().SortingOrder = ChallengeSortingOrder;
        var menu = obj.AddComponent<TikTokMenu>();
        var shade = Panel(world, obj.Transform, "Shade");
        shade.GetComponent<Image>().Color = ShadeColor;
        var card = Card(world, shade.Transform, new Vector2(860, 1240));

        menu.view1 = Page(world, card, "View1", "Challenge.Title", "Challenge.Invite");
        ClipPicture(world, menu.view1.Transform, new Vector2(0, -190), PinkColor);
        menu.participateButton = MenuButton(world, menu.view1.Transform, "ParticipateButton", "Challenge.Participate",
            new Vector2(0, 310), new Vector2(560, 150), PinkColor, 64);

        menu.view2 = Page(world, card, "View2", "Challenge.Ready", "Challenge.HowTo");
        ClipPicture(world, menu.view2.Transform, new Vector2(0, -190), GoColor);
        menu.letsGoButton = MenuButton(world, menu.view2.Transform, "LetsGoButton", "Challenge.LetsGo",
            new Vector2(0, 310), new Vector2(560, 150), GoColor, 64);
        menu.view2.SetActive(false);

        menu.closeButton = MenuButton(world, card, "CloseButton", "Settings.Close", new Vector2(0, 500), new Vector2(400, 110), QuietColor, 52, bold: false);
        menu.closeButton.IsCancel = true;
        obj.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The start screen's corner button with the group it reveals, and the control tutorial, which
    /// becomes the attempt's <c>singleControlsMenu</c>.
    /// </summary>
    public static void BuildStartMenu(World world, GameMgr gm)
    {
        // Read at once, so the start menu must have been built and assigned to the game manager
        // before this call.
        var start = gm.startMenu.Transform;
        BuildCornerButtons(world, start);
        gm.singleControlsMenu = BuildTutorial(world, start).SceneObject;
    }

    private static void BuildCornerButtons(World world, Transform parent)
    {
        // A canvas of its own above the start screen, so that the open menu's shade is in front of
        // everything on it (the offers too) and the gear in front of the shade.
        var corner = world.CreateObject("StartMenuCorner", parent);
        corner.AddComponent<Canvas>().SortingOrder = CornerSortingOrder;

        var group = world.CreateObject("StartMenuButtons", corner.Transform);
        group.AddComponent<UiRect>().Stretch();
        // Clear, but it takes a press anywhere off the buttons: that press only closes the menu.
        Panel(world, group.Transform, "StartMenuButtonsShade");
        var settings = CornerPill(world, group.Transform, "OpenSettingsButton", "Settings.Open", 0);
        settings.SceneObject.AddComponent<OpenSettingsButton>();
        var policy = CornerPill(world, group.Transform, "PrivacyPolicyButton", "Settings.Privacy", 1);
        policy.SceneObject.AddComponent<LinkButton>().url = PrivacyPolicyUrl;
        group.SetActive(false);

        var gear = world.CreateObject("StartMenuSettingsButton", corner.Transform);
        gear.AddComponent<UiRect>().Place(Vector2.UnitX, new Vector2(-CornerGap - GearSize / 2, CornerGap + GearSize / 2), new Vector2(GearSize, GearSize));
        var back = gear.AddComponent<Image>();
        back.Color = CornerColor;
        back.CornerRadius = GearSize / 2;
        gear.AddComponent<Button>();
        gear.AddComponent<StartMenuSettingsButton>().buttons = group;
        Gear(world, gear.Transform);
    }

    /// <summary>A rounded button in the top right corner, <paramref name="row"/> rows under the gear.</summary>
    private static Button CornerPill(World world, Transform parent, string name, string term, int row)
    {
        var size = new Vector2(310, 96);
        var button = MenuButton(world, parent, name, term, Vector2.Zero, size, PillColor, 42, bold: false);
        float top = CornerGap + GearSize + 20;
        button.GetComponent<UiRect>().Place(Vector2.UnitX, new Vector2(-CornerGap - size.X / 2, top + size.Y / 2 + row * (size.Y + 20)), size);
        button.GetComponent<Image>().CornerRadius = size.Y / 2;
        return button;
    }

    /// <summary>A cog: a ring with eight teeth round a hole.</summary>
    private static void Gear(World world, Transform parent)
    {
        var white = Rgba.White;
        // Each bar runs right across the cog, so its two ends make two teeth; two bars and the
        // four squares below give eight.
        Shape(world, parent, "ToothH", Vector2.Zero, new Vector2(86, 24), white, 4);
        Shape(world, parent, "ToothV", Vector2.Zero, new Vector2(24, 86), white, 4);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks left or right and its upper half picks top or bottom: 0 is
            // top left, 1 top right, 2 bottom left, 3 bottom right.
            var at = new Vector2(i % 2 == 0 ? -27 : 27, i < 2 ? -27 : 27);
            Shape(world, parent, "ToothD", at, new Vector2(22, 22), white, 4);
        }
        Shape(world, parent, "Ring", Vector2.Zero, new Vector2(64, 64), white, 32);
        // Drawn last and fully opaque, since it paints over the white ring instead of cutting it;
        // a see-through colour would let the white show.
        Shape(world, parent, "Hole", Vector2.Zero, new Vector2(26, 26), CornerColor.WithAlpha(1), 13);
    }

    private static SingleControlsTutorial BuildTutorial(World world, Transform parent)
    {
        var obj = world.CreateObject("SingleControlsMenu", parent);
        obj.AddComponent<UiRect>().Stretch();
        var tutorial = obj.AddComponent<SingleControlsTutorial>();
        var t = obj.Transform;
        // One tip is lit at a time; the other sits dimmer in the same place.
        tutorial.tip1Highlighted = Tip(world, t, "Generic.HoldToDrive", TipY, true);
        tutorial.tip1Regular = Tip(world, t, "Generic.HoldToDrive", TipY, false);
        tutorial.tip2Highlighted = Tip(world, t, "Tutorial.ReleaseToStop", TipY + TipGap, true);
        tutorial.tip2Regular = Tip(world, t, "Tutorial.ReleaseToStop", TipY + TipGap, false);

        tutorial.touchImpact = Shape(world, t, "TouchImpact", FingerTip, new Vector2(ImpactSize, ImpactSize), ImpactColor, ImpactSize / 2);
        // Given no size of its own: the anchors set next span 22% to 78% of the mark, so it is
        // 0.56 * 160 = 89.6 across and follows the mark if that is resized. The large radius keeps
        // it round without knowing that size.
        var inner = Shape(world, tutorial.touchImpact.Transform, "Inner", Vector2.Zero, Vector2.Zero, ImpactColor, 1000);
        inner.GetComponent<UiRect>().AnchorMin = new Vector2(0.22f, 0.22f);
        inner.GetComponent<UiRect>().AnchorMax = new Vector2(0.78f, 0.78f);

        tutorial.touchPressed = Finger(world, t, "TouchPressed", FingerTip);
        tutorial.touchRelease = Finger(world, t, "TouchRelease", FingerTip + LiftedBy);
        // Shows where the finger was pressing. As a child it is placed from the lifted finger's
        // centre, so the lift and the tip-to-centre shift are both undone: (-44, 30 - 37) = (-44,
        // -7) leads back to FingerTip. It shows and hides with that finger.
        Shape(world, tutorial.touchRelease.Transform, "Spot", -LiftedBy - FingerToCentre, new Vector2(26, 26), ImpactColor, 13);
        return tutorial;
    }

    private static Text Tip(World world, Transform parent, string term, float y, bool highlighted)
    {
        float size = highlighted ? 56 : 46;
        var text = Label(world, parent, term, new Vector2(TipX, y), size);
        text.GetComponent<UiRect>().SizeDelta = new Vector2(TipWidth, size * 1.5f);
        text.SceneObject.Name = highlighted ? "TipHighlighted" : "TipRegular";
        text.Bold = highlighted;
        if (!highlighted) text.Color = RegularTipColor;
        return text;
    }

    /// <summary>A pointing finger whose tip is at <paramref name="tip"/>, with its hand below.</summary>
    private static Image Finger(World world, Transform parent, string name, Vector2 tip)
    {
        const float width = FingerWidth, length = FingerLength;
        var finger = Shape(world, parent, name, tip + FingerToCentre, new Vector2(width, length), SkinColor, width / 2);
        var f = finger.Transform;
        Shape(world, f, "Nail", new Vector2(0, -length / 2 + 18), new Vector2(22, 24), NailColor, 10);
        Shape(world, f, "Hand", new Vector2(16, length / 2 + 19), new Vector2(96, 84), SkinColor, 30);
        Shape(world, f, "Knuckles", new Vector2(38, length / 2 - 5), new Vector2(46, 40), SkinColor, 20);
        return finger;
    }

    /// <summary>A decorative rounded image that takes no hits.</summary>
    private static Image Shape(World world, Transform parent, string name, Vector2 position, Vector2 size, Rgba color, float radius)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Needed wherever a shape lies over something that must be pressed: a switch's faces cover
        // its button, and the tutorial covers the area held to drive.
        image.RaycastTarget = false;
        return image;
    }

    private static Transform Card(World world, Transform parent, Vector2 size)
    {
        var card = world.CreateObject("Card", parent);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Made without Shape because Shape turns hits off; the card's image keeps the default, so
        // it can take touches itself.
        var image = card.AddComponent<Image>();
        image.Color = CardColor;
        image.CornerRadius = 60;
        return card.Transform;
    }

    /// <summary>The language row: its name on the left and, where the switches sit, a button naming the language in use.</summary>
    // The switches' centre: their right edge 50 short of the card's.
    private const float SwitchX = 260;

    private static void LanguageRow(World world, Transform card, float y)
    {
        RowName(world, card, "Settings.Language", y);
        var button = MenuButton(world, card, "LanguageButton", "Language.Name", new Vector2(SwitchX, y), SwitchSize, BlueColor, 38);
        button.GetComponent<Image>().CornerRadius = SwitchSize.Y / 2;
        button.SceneObject.AddComponent<LanguageButton>();
    }

    private static void RowName(World world, Transform card, string term, float y)
    {
        // From the card's left margin to just short of the switch: room for "Gamepad vibration" in every language.
        var label = Label(world, card, term, new Vector2(-135, y), 56);
        var rect = label.GetComponent<UiRect>();
        rect.SizeDelta = new Vector2(530, rect.SizeDelta.Y);
        label.Alignment = TextAlign.Left;
    }

    /// <summary>A row with its name on the left and a switch on the right showing an on or an off face.</summary>
    private static (Button button, SceneObject on, SceneObject off) SwitchRow(World world, Transform card, string name, string term, float y)
    {
        RowName(world, card, term, y);

        var obj = world.CreateObject("Toggle" + name + "Button", card);
        var size = SwitchSize;
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(SwitchX, y), size);
        obj.AddComponent<Image>().Color = Rgba.Clear;
        var button = obj.AddComponent<Button>();
        var on = SwitchFace(world, obj.Transform, name + "Enabled", true, size);
        var off = SwitchFace(world, obj.Transform, name + "Disabled", false, size);
        return (button, on, off);
    }

    private static SceneObject SwitchFace(World world, Transform parent, string name, bool on, Vector2 size)
    {
        var track = Shape(world, parent, name + "Image", Vector2.Zero, size, on ? GoColor : OffColor, size.Y / 2);
        float knob = size.Y - 20;
        // Puts the knob's centre as far from the track's end as half the track's height: (240 -
        // 120) / 2 = 60, to the right for on and to the left for off. With a knob of 100 that
        // leaves a margin of 10 all round.
        float x = (size.X - size.Y) / 2 * (on ? 1 : -1);
        Shape(world, track.Transform, "Knob", new Vector2(x, 0), new Vector2(knob, knob), Rgba.White, knob / 2);
        // The caption takes the side the knob leaves free. For on it is centred at -54 and 120
        // wide, ending at 6, just short of the knob's edge at 10.
        var caption = Label(world, track.Transform, on ? "Settings.On" : "Settings.Off", new Vector2(-x * 0.9f, 0), 40);
        caption.GetComponent<UiRect>().SizeDelta = new Vector2(size.X / 2, 60);
        caption.Bold = true;
        return track.SceneObject;
    }

    private static Button Link(World world, Transform parent, string name, string term, Vector2 position, Vector2 size, Rgba color, float fontSize)
    {
        var button = MenuButton(world, parent, name, term, position, size, color, fontSize, bold: false);
        // The address is fixed here and not a parameter, so every button made by this method opens
        // the privacy policy.
        button.SceneObject.AddComponent<LinkButton>().url = PrivacyPolicyUrl;
        return button;
    }

    private static SceneObject Page(World world, Transform card, string name, string titleTerm, string bodyTerm)
    {
        var page = world.CreateObject(name, card);
        // The page has no image of its own; the card behind it is its background.
        page.AddComponent<UiRect>().Stretch();
        var title = Label(world, page.Transform, titleTerm, new Vector2(0, -500), 84);
        title.Bold = true;
        var body = Label(world, page.Transform, bodyTerm, new Vector2(0, 120), 54);
        // Gives long text a box of 780 by 260, from -10 to 250, which starts just below the
        // picture's lower edge at -25.
        body.GetComponent<UiRect>().SizeDelta = new Vector2(780, 260);
        return page;
    }

    /// <summary>A phone filming: a rounded body, its screen and a record button.</summary>
    private static void ClipPicture(World world, Transform parent, Vector2 at, Rgba screen)
    {
        // The other parts are its children, placed about its centre and drawn in order, so the
        // whole picture moves with this one position.
        var phone = Shape(world, parent, "Phone", at, new Vector2(200, 330), Rgba.FromHex(0x0D1117), 38);
        Shape(world, phone.Transform, "Screen", Vector2.Zero, new Vector2(166, 270), screen, 20);
        // The red dot drawn over this white disc leaves a ring (90 - 46) / 2 = 22 wide.
        Shape(world, phone.Transform, "Record", Vector2.Zero, new Vector2(90, 90), Rgba.White, 45);
        Shape(world, phone.Transform, "RecordDot", Vector2.Zero, new Vector2(46, 46), RecordColor, 23);
    }
}
