/*
 * Checks CarsPathMgr, which holds a straight or a quarter turn as a row of sample points and
 * answers for a fraction from 0 to 1 with a point or a heading. InitStraight or InitTurn has to
 * run before a path is queried. Headings are in degrees on the ground plane: 0 is plus X, 90 plus
 * Z, 180 minus X and -90 minus Z. The last test also runs the hint arrow, which is animated along
 * the path by stepped frames.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class CarsPathMgrTests
{
    private static CarsPathMgr NewPath(out World world)
    {
        world = new World { ThrowOnError = true };
        return world.CreateObject("Path").AddComponent<CarsPathMgr>();
    }

    /// <summary>
    /// Compares by distance, since computed samples may differ from the exact point by rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_path_of_ten_units_has_its_middle_at_five_and_heads_along_z_everywhere()
    {
        var path = NewPath(out _);
        path.InitStraight(Vector3.Zero, new Vector3(0, 0, 10));
        Assert.Equal(10, path.GetLength(), 3);
        Near(new Vector3(0, 0, 5), path.GetPoint(0.5f));
        foreach (float t in new[] { 0f, 0.3f, 0.7f, 0.999f, 1f }) Assert.Equal(90, path.GetAngle(t), 2);
    }

    [Fact]
    public void A_forward_turn_runs_from_its_start_to_its_finish_turning_from_plus_z_to_minus_x()
    {
        var path = NewPath(out _);
        path.InitTurn(new Vector3(10, 0, 0), Vector3.UnitZ, new Vector3(0, 0, 10));
        Near(new Vector3(10, 0, 0), path.GetPoint(0));
        Near(new Vector3(0, 0, 10), path.GetPoint(1));
        Assert.Equal(90, path.StartAngle, 3);
        Assert.Equal(180, path.FinalAngle, 3);
        // Near the ends the heading may be up to 5 degrees off the ideal, as the curve is made of
        // short pieces. At fraction 1 it must equal FinalAngle exactly.
        Assert.InRange(path.GetAngle(0), 85, 95);
        Assert.InRange(path.GetAngle(0.995f), 175, 185);
        Assert.Equal(path.FinalAngle, path.GetAngle(1));
    }

    /// <summary>
    /// Each row adds 90 degrees to the start heading, wrapped into the range up to 180: the second
    /// goes from 180 to 270, written as -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 90, 180)]
    [InlineData(-1, 0, 0, 180, -90)]
    [InlineData(0, 0, -1, -90, 0)]
    [InlineData(1, 0, 0, 0, 90)]
    public void Every_turn_turns_a_quarter_to_the_left(float x, float y, float z, float start, float final)
    {
        var path = NewPath(out _);
        var dir = new Vector3(x, y, z);
        // Turns the direction a quarter to the left: plus Z, (0, 0, 1), gives (-1, 0, 0), minus X.
        var left = new Vector3(-dir.Z, 0, dir.X);
        // Finish ahead and to the left of the start, so both given points lie on the path.
        var s = new Vector3(3, 0, 4);
        // For plus Z the finish is (3 - 12, 0, 4 + 20) = (-9, 0, 24). The unequal 20 and 12 show
        // that both ends are met even when the turn is not symmetric.
        var f = s + dir * 20 + left * 12;
        path.InitTurn(s, dir, f);
        Assert.Equal(start, path.StartAngle, 3);
        Assert.Equal(final, path.FinalAngle, 3);
        Near(s, path.GetPoint(0));
        Near(f, path.GetPoint(1));
    }

    [Fact]
    public void Turn_samples_lie_on_the_ground_whatever_the_heights_given()
    {
        var path = NewPath(out _);
        // The heights 3 and 7 must be dropped, not blended: Y is compared with 0 exactly.
        path.InitTurn(new Vector3(10, 3, 0), Vector3.UnitZ, new Vector3(0, 7, 10));
        for (float t = 0; t <= 1; t += 0.05f) Assert.Equal(0, path.GetPoint(t).Y);
    }

    [Fact]
    public void Fractions_outside_the_path_clamp_to_its_ends()
    {
        var path = NewPath(out _);
        path.InitStraight(new Vector3(1, 0, 2), new Vector3(1, 0, 50));
        // Callers may ask past the end, as a head car's fraction can exceed 1 after it completes.
        Assert.Equal(path.GetPoint(0), path.GetPoint(-0.2f));
        Assert.Equal(path.GetPoint(1), path.GetPoint(1.3f));
        Near(new Vector3(1, 0, 50), path.GetPoint(1.3f));
    }

    [Fact]
    public void Points_are_samples_and_never_lie_between_two_of_them()
    {
        var path = NewPath(out _);
        path.InitStraight(Vector3.Zero, new Vector3(0, 0, 500));
        // One sample per unit: fractions within one spacing give the same sample.
        Assert.Equal(path.GetPoint(0.2f), path.GetPoint(0.2015f));
        // Fractions round down to a sample: 0.2015 * 500 = 100.75 gives sample 100, and 0.2025 *
        // 500 = 101.25 gives 101.
        Assert.Equal(100, path.GetPoint(0.2015f).Z, 3);
        Assert.Equal(101, path.GetPoint(0.2025f).Z, 3);
    }

    [Fact]
    public void A_turn_along_no_axis_is_logged_and_the_path_stays_usable()
    {
        var path = NewPath(out var world);
        // The diagonal matches none of the four axis directions. The call must log the error and
        // return, even with ThrowOnError set on the world, and leave a path that still ends at the
        // given finish.
        path.InitTurn(Vector3.Zero, Vector3.Normalize(new Vector3(1, 0, 1)), new Vector3(0, 0, 10));
        Assert.Contains(world.Log.Errors, e => e.StartsWith("unknown direction "));
        Near(new Vector3(0, 0, 10), path.GetPoint(1));
    }

    [Fact]
    public void The_hint_arrow_runs_over_the_asked_share_of_the_path_leaving_ten_dots_then_fades_out()
    {
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        var obj = world.CreateObject("Path");
        var path = obj.AddComponent<CarsPathMgr>();
        path.visualGroup = obj.AddComponent<Convoy.Platform.Ui.CanvasGroup>();
        path.visualGroup.Alpha = 0;
        path.arrowImage = world.CreateObject("Arrow", obj.Transform);
        var dot = world.CreateObject("Dot");
        dot.AddComponent<Convoy.Platform.Rendering.PlaneRect>();
        // The dot is a template for the pool, so it is switched off and does not appear itself.
        dot.SetActive(false);
        path.dots = world.CreateObject("Dots", obj.Transform).AddComponent<Convoy.Game.Layout.PartsPool>();
        path.dots.basePart = dot;
        path.InitStraight(Vector3.Zero, new Vector3(0, 0, 100));

        // A share of 0.3 of 100 units makes the arrow run 30 units, measured on its local Y.
        path.ShowArrow(0.3f);
        Assert.True(path.arrowImage.ActiveSelf);
        stepper.StepSeconds(0.35f);
        // Half of the run, about 15 units, is done after 0.35 s, with the group fully visible.
        Assert.InRange(path.arrowImage.Transform.LocalPosition.Y, 13, 17);
        Assert.Equal(1, path.visualGroup.Alpha);
        stepper.StepSeconds(0.4f);
        var dots = path.dots.GetActive().Select(d => d.Transform.LocalPosition.Y).ToList();
        Assert.Equal(10, dots.Count);
        // At 0.75 s the run is over, and the furthest of the ten dots sits about 3 units short of
        // the arrow's 30.
        Assert.Equal(27, dots.Max(), 0);
        stepper.StepSeconds(0.4f);
        Assert.Equal(0, path.visualGroup.Alpha);
    }
}
