using System.Globalization;
using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Platform.Services;

/// <summary>
/// Shows an advertisement as a full-screen "sponsored break" with a countdown and a close button,
/// on a card over the dimmed game.
/// A rewarded video is watched when the countdown runs out; closing it before is not watching it.
/// An interstitial is over either way. The break takes every hit, so the game under it gets no touches.
/// </summary>
public sealed class OverlayAdPresenter : IAdPresenter
{
    public const float DefaultRewardedSeconds = 5f;
    public const float DefaultInterstitialSeconds = 3f;

    private readonly World _world;
    private readonly Text _countdown;
    private readonly SceneObject _rewardHint;
    private double _left;
    private int _shownSeconds;
    private bool _closeClicked;

    public OverlayAdPresenter(World world, Transform canvas, float rewardedSeconds = DefaultRewardedSeconds, float interstitialSeconds = DefaultInterstitialSeconds)
    {
        _world = world;
        RewardedSeconds = rewardedSeconds;
        InterstitialSeconds = interstitialSeconds;
        // The art and texts on a card over the dimmed game; the card hides the game's own
        // loading cover (its spinner and "Loading…" in the middle of the screen).
        Break = ModalCard.Build(world, canvas, "SdkSponsoredBreak", new Vector2(920, 1120), Vector2.Zero,
            Rgba.FromHex(0x161B22), new Rgba(0.04f, 0.05f, 0.07f, 0.85f), 48).Shade;
        BuildArt(world, Break.Transform);
        _rewardHint = Line(world, "SdkRewardHint", "Sdk.WatchForReward", new Vector2(0, 80), 40).SceneObject;
        _countdown = Line(world, "SdkCountdown", null, new Vector2(0, 220), 72);
        CloseButton = SdkWidgets.TextButton(world, Break.Transform, "SdkClose", "Sdk.Close", SdkWidgets.Centre, new Vector2(0, 430), new Vector2(320, 120), Rgba.FromHex(0x57606A));
        CloseButton.OnClick.AddListener(() => _closeClicked = true);
        CloseButton.IsCancel = true;
        // Its one button has the keyboard when the break shows, also over a level (where nothing had it).
        CloseButton.TakesFocus = true;
        Break.SetActive(false);
    }

    public float RewardedSeconds { get; }
    public float InterstitialSeconds { get; }

    /// <summary>The full-screen break, active while an advertisement shows.</summary>
    public SceneObject Break { get; }

    public Button CloseButton { get; }

    public bool HasRewarded => true;

    private static void BuildArt(World world, Transform parent)
    {
        var art = SdkWidgets.Node(world, parent, "SdkAdArt", SdkWidgets.Centre, new Vector2(0, -250), new Vector2(760, 420));
        SdkWidgets.Fill(art, Rgba.FromHex(0x8250DF), cornerRadius: 48, receivesHits: false);
        SdkWidgets.Label(world, art.Transform, "SdkSponsoredBreakTitle", "Sdk.SponsoredBreak", 80, Rgba.White).Bold = true;
    }

    private Text Line(World world, string name, string term, Vector2 position, float size)
    {
        var obj = SdkWidgets.Node(world, Break.Transform, name, SdkWidgets.Centre, position, new Vector2(860, size * 1.6f));
        return SdkWidgets.Label(world, obj.Transform, name + "Label", term, size, new Rgba(0.85f, 0.87f, 0.9f));
    }

    public void Present(AdKind kind, string placement)
    {
        _left = kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        _closeClicked = false;
        _shownSeconds = -1;
        _rewardHint.SetActive(kind == AdKind.Rewarded);
        ShowCountdown();
        Break.SetActive(true);
    }

    public AdOutcome Step(float deltaTime)
    {
        if (!Break.ActiveSelf) return AdOutcome.Closed;
        // The click came in before this frame's time: the break was not over yet.
        if (_closeClicked) return End(AdOutcome.Closed);
        _left -= deltaTime;
        if (_left <= 1e-6) return End(AdOutcome.Watched);
        ShowCountdown();
        return AdOutcome.Showing;
    }

    private void ShowCountdown()
    {
        int seconds = (int)Math.Ceiling(_left - 1e-6);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Show(TermText.With("Sdk.SecondsLeft", seconds.ToString(CultureInfo.InvariantCulture)));
    }

    private AdOutcome End(AdOutcome outcome)
    {
        Break.SetActive(false);
        return outcome;
    }

    public void Abort() => Break.SetActive(false);
}
