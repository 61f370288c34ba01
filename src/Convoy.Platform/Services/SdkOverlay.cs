using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Platform.Services;

/// <summary>
/// The SDK's own screens on its top-most canvas: the banner strip at the bottom, the consent
/// card in the middle and the cross-promotion card at the top left. The banner and the promotion
/// card take no hits, so play under them goes on; while the consent card is up, nothing else is
/// pressed.
/// </summary>
public sealed class SdkOverlay
{
    /// <summary>The banner strip's height in reference pixels (1080 × 1920), across the whole bottom.</summary>
    public const float BannerHeight = 130;

    private static readonly Rgba Strip = new(0.1f, 0.1f, 0.12f, 0.92f);
    private static readonly Rgba Ink = new(0.14f, 0.16f, 0.2f);
    private static readonly Rgba Shade = new(0, 0, 0, 0.6f);

    public SdkOverlay(World world, Transform canvas, Action<bool> answerConsent)
    {
        Banner = BuildBanner(world, canvas);
        CrossPromotion = BuildCrossPromotion(world, canvas);
        Consent = BuildConsent(world, canvas);
        // BuildConsent assigns both buttons as a side effect, so the wiring must come after it;
        // any earlier, these properties would still be null.
        ConsentAccept.OnClick.AddListener(() => answerConsent(true));
        ConsentDecline.OnClick.AddListener(() => answerConsent(false));
    }

    public SceneObject Banner { get; }
    public SceneObject CrossPromotion { get; }
    public SceneObject Consent { get; }
    public Button ConsentAccept { get; private set; }
    public Button ConsentDecline { get; private set; }

    private static SceneObject BuildBanner(World world, Transform canvas)
    {
        var obj = world.CreateObject("SdkBanner", canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, BannerHeight);
        SdkWidgets.Fill(obj, Strip, receivesHits: false);
        SdkWidgets.Label(world, obj.Transform, "SdkBannerLabel", "Sdk.Advertisement", 44, new Rgba(0.75f, 0.77f, 0.8f));
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject BuildCrossPromotion(World world, Transform canvas)
    {
        var obj = SdkWidgets.Node(world, canvas, "SdkCrossPromotion", Vector2.Zero, new Vector2(200, 110), new Vector2(340, 130));
        SdkWidgets.Fill(obj, Rgba.FromHex(0x1F6FEB), cornerRadius: 30, receivesHits: false);
        SdkWidgets.Label(world, obj.Transform, "SdkCrossPromotionLabel", "Sdk.CrossPromotion", 44, Rgba.White).Bold = true;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The question on a card in the middle of the screen, over a shade that dims the game and takes
    /// every touch, so nothing under it can be pressed until the player answers.
    /// </summary>
    private SceneObject BuildConsent(World world, Transform canvas)
    {
        var modal = ModalCard.Build(world, canvas, "SdkConsent", new Vector2(960, 500), Vector2.Zero, Rgba.FromHex(0xF6F8FA), Shade, 40);
        var card = modal.Card.Transform;
        var question = SdkWidgets.Node(world, card, "SdkConsentQuestion", new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(920, 220));
        SdkWidgets.Label(world, question.Transform, "SdkConsentQuestionLabel", "Sdk.ConsentQuestion", 46, Ink);
        var buttons = new Vector2(0.5f, 1);
        ConsentAccept = SdkWidgets.TextButton(world, card, "SdkConsentAccept", "Sdk.Accept", buttons, new Vector2(220, -110), new Vector2(400, 130), Rgba.FromHex(0x3FB950));
        ConsentDecline = SdkWidgets.TextButton(world, card, "SdkConsentDecline", "Sdk.Decline", buttons, new Vector2(-220, -110), new Vector2(400, 130), Rgba.FromHex(0x8C959F));
        // Backing out of the question is the answer that shares nothing, and it is where the keyboard
        // starts, whatever had the focus behind the card (a level's start screen has none).
        ConsentDecline.IsCancel = true;
        ConsentDecline.TakesFocus = true;
        modal.Shade.SetActive(false);
        return modal.Shade;
    }
}
