using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Game.Scoring;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Meta;

namespace Convoy.Tests.Authoring;

/// <summary>
/// The interface the framing checks keep the road clear of is the interface the game draws: every
/// graphic of an attempt's screens, in a 540 × 960 window with both offers and the reverse gear
/// on, lies inside a measured piece of the screen it belongs to.
/// </summary>
public class ScreenInterfaceTests
{
    private static readonly Vector2 Window = new(540, 960);

    private static OffersRig Rig() => new(RewardedMode.Watch, g =>
    {
        g.UseManualSettings = true;
        g.IsGameScreenRVEnabled = true;
        g.IsReverseGearEnabled = true;
        g.LevelMgr.forceLevel = 5;
    });

    /// <summary>What the attempt's canvas draws now, without the floating score texts, which go where the points are earned.</summary>
    private static List<UiElement> Drawn(OffersRig rig)
    {
        var canvas = rig.Attempt.startMenu.Transform.Parent.SceneObject;
        return rig.World.Ui.Layout(Window)
            .Where(e => e.Canvas.SceneObject == canvas && e.Graphic.GetComponentInParent<ScoreIncText>() == null)
            .Where(e => e.ScreenRect.Width > 0.5f && e.ScreenRect.Height > 0.5f && e.Graphic.Color.A > 0)
            .ToList();
    }

    private static void AllInside(IEnumerable<UiElement> drawn, IReadOnlyList<InterfaceRect> pieces, string screen)
    {
        foreach (var e in drawn)
        {
            var r = e.ScreenRect;
            Assert.True(pieces.Any(p => p.Covers(new Vector2(r.X, r.Y), 1) && p.Covers(new Vector2(r.X + r.Width, r.Y + r.Height), 1)),
                $"{screen}: {e.Graphic.SceneObject.Name} at ({r.X:0}, {r.Y:0}, {r.Width:0} × {r.Height:0}) lies outside every measured piece");
        }
    }

    [Fact]
    public void The_start_screen_with_its_offers_and_the_reverse_gear_draws_only_inside_what_is_measured()
    {
        var rig = Rig();
        rig.World.Input.ScreenSize = Window;
        var pieces = ScreenInterface.Game.StartScreen.Concat(ScreenInterface.Game.RevGear).ToList();
        int seen = 0;
        // Through one loop of the control tutorial: the pressed and the lifted finger.
        for (int frame = 0; frame < 160; frame += 20)
        {
            var drawn = Drawn(rig);
            seen = Math.Max(seen, drawn.Count);
            AllInside(drawn, pieces, $"start screen, frame {frame}");
            rig.Stepper.Step(20);
        }
        Assert.True(seen > 20, $"only {seen} graphics drawn on the start screen");
        Assert.True(rig.Attempt.RevGearButtonContainer.enableRevGearButton.SceneObject.ActiveInHierarchy, "the reverse-gear offer is shown");
    }

    [Fact]
    public void In_play_the_bar_and_the_won_reverse_gear_draw_only_inside_what_is_measured()
    {
        var rig = Rig();
        rig.World.Input.ScreenSize = Window;
        rig.Attempt.RevGearButtonContainer.enableRevGearButton.OnClick.Invoke();
        rig.Stepper.Step(3);
        Assert.True(rig.Attempt.RevGearButtonContainer.revGearButton.SceneObject.ActiveInHierarchy, "the reverse gear is won");
        rig.Stepper.FingerDown(new Vector2(270, 480));
        rig.Stepper.Step(30);
        Assert.True(rig.Attempt.gameMenu.ActiveSelf);
        var pieces = ScreenInterface.Game.InRun.Concat(ScreenInterface.Game.RevGear).ToList();
        AllInside(Drawn(rig), pieces, "in play");
    }

    [Fact]
    public void The_banner_piece_is_the_strip_across_the_bottom_and_the_start_screen_keeps_to_the_top_and_bottom_of_the_window()
    {
        var banner = Assert.Single(ScreenInterface.Game.Banner).Area;
        Assert.Equal((0f, 540f, 960f), (banner.X, banner.Width, banner.Y + banner.Height));
        Assert.Equal(SdkOverlay.BannerHeight / 2, banner.Height, 3);
        // The middle of the window, where the chunk cameras put the road and the waiting convoy, stays open.
        foreach (var piece in ScreenInterface.Game.StartScreen.Concat(ScreenInterface.Game.InRun).Concat(ScreenInterface.Game.RevGear))
            Assert.True(piece.Area.Y + piece.Area.Height <= 0.27f * Window.Y || piece.Area.Y >= 0.7f * Window.Y,
                $"{piece.Name} covers y {piece.Area.Y:0}..{piece.Area.Y + piece.Area.Height:0}");
    }
}
