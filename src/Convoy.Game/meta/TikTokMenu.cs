/*
 * Switches between two pages: Open shows view1, Participate swaps it for view2, and Close or
 * LetsGo hides the component's own object. Opening and participating are also reported as custom
 * events when the world has services.
 */
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>The small social-challenge menu the levels map offers behind its switch: an invitation page, then a go page.</summary>
public sealed class TikTokMenu : Component
{
    public const string OpenEvent = "TikTokChallengeOpen";
    public const string ParticipateEvent = "TikTokChallengeParticipate";

    public Button closeButton;
    public Button participateButton;
    public Button letsGoButton;
    public SceneObject view1;
    public SceneObject view2;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        participateButton?.OnClick.AddListener(Participate);
        letsGoButton?.OnClick.AddListener(LetsGo);
    }

    public void Open()
    {
        World.Services?.TrackCustomEvent(OpenEvent);
        SceneObject.SetActive(true);
        // Both pages are set on each opening, since LetsGo, or Close on the second page, hides the
        // object with view2 still active; without this the next opening would start there.
        view1?.SetActive(true);
        view2?.SetActive(false);
    }

    public void Participate()
    {
        World.Services?.TrackCustomEvent(ParticipateEvent);
        World.Haptics.Light();
        SoundsMgr.Agent.PlayButton();
        view1?.SetActive(false);
        view2?.SetActive(true);
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        World.Haptics.Light();
        SoundsMgr.Agent.PlayButton();
    }

    public void LetsGo()
    {
        SceneObject.SetActive(false);
        World.Haptics.Success();
        SoundsMgr.Agent.PlayButton();
    }
}
