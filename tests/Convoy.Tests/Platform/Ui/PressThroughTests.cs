/*
 * Checks which presses on the interface are passed on to the game world, and with which flags.
 * Each case builds the same canvas, presses one point and compares the answer of
 * PressReachesWorld.
 */
using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

public class PressThroughTests
{
    private const int Marked = 4;

    /// <summary>
    /// The surface starts at y 200, so the last point, at y 60, has nothing under it and is not
    /// passed on. The button covers 100 to 300 both ways, so 150, 250 hits it with the surface
    /// behind.
    /// </summary>
    public static TheoryData<string, float, float, bool, int> Presses => new()
    {
        // what lies under the press, x, y, reaches the world, flags
        { "the touch surface alone", 900, 1800, true, 0 },
        { "a button on the surface", 150, 250, false, 0 },
        { "a marked control on the surface", 550, 250, true, Marked },
        { "a plain panel over the surface", 150, 1150, false, 0 },
        { "a decoration that takes no hits", 550, 1150, true, 0 },
        { "nothing at all", 1060, 60, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_reaches_the_world_only_when_everything_under_it_lets_it_through(string under, float x, float y, bool reaches, int flags)
    {
        var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var surface = f.Image("Surface", canvas.Transform, 0, 200, 1080, 1720);
        surface.SceneObject.AddComponent<PressThrough>();
        f.ButtonOn(f.Image("Button", canvas.Transform, 100, 100, 200, 200));
        var control = f.Image("Control", canvas.Transform, 500, 100, 200, 200);
        f.ButtonOn(control);
        control.SceneObject.AddComponent<PressThrough>().Flags = Marked;
        f.Image("Plain", canvas.Transform, 100, 1100, 200, 200);
        // Without RaycastTarget the press goes on to the surface below.
        f.Image("Glow", canvas.Transform, 500, 1100, 200, 200).RaycastTarget = false;

        bool got = f.World.Ui.PressReachesWorld(new Vector2(x, y), out int gotFlags);

        Assert.True(reaches == got, under);
        // Flags are compared just for presses that get through.
        if (reaches) Assert.Equal(flags, gotFlags);
    }
}
