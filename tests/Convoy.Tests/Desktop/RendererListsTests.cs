/*
 * Runs the render-check command once in a real window, then judges it by the files it leaves in a
 * temporary folder. The counters in check.json show what steady frames and hiding or showing a
 * piece cost. For the screenshots, the test builds the scene again in its own process, projects
 * the boxes through the camera to find their pixels, and checks the colours there.
 */
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Commands;
using Convoy.Desktop.Scenes;
using Convoy.Platform;
using Convoy.Desktop.Commands.Shots;

namespace Convoy.Tests.Desktop;

/// <summary>
/// The renderer in a real window (through the hidden render-check tool): steady frames with
/// traffic allocate nothing and plan no batches, a static piece hidden and shown is planned again,
/// and moved, hidden and re-shown pieces are drawn where and while they are shown.
/// </summary>
public class RendererListsTests
{
    /// <summary>
    /// Projected points index straight into the screenshots, so this has to be the size they are
    /// taken at.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>
    /// Limits instead of exact colours, so shading may shift a box a little: (210, 30, 30) still
    /// counts as red.
    /// </summary>
    private static bool IsRed((byte r, byte g, byte b) p) => p.r > 200 && p.g < 40 && p.b < 40;
    private static bool IsBlue((byte r, byte g, byte b) p) => p.b > 200 && p.r < 40 && p.g < 40;

    [WindowFact]
    public void SteadyFramesCostNothingAndShownPiecesAreDrawnWhereTheyAreNow()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"convoy-check-{Guid.NewGuid():N}");
        try
        {
            var (code, stderr) = Display.RunGame("render-check", "--out", dir);
            Assert.True(code == 0, $"render-check exited {code}: {stderr}");
            using (var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "check.json"))))
            {
                var check = json.RootElement;
                // The zeros below mean something only if there is traffic to draw; an empty scene
                // would cost nothing too.
                Assert.True(check.GetProperty("movingPieces").GetInt32() > 100, "the traffic is drawn");
                Assert.Equal(0, check.GetProperty("sameFrameTwiceAllocBytes").GetInt64());
                Assert.Equal(0, check.GetProperty("steadyAllocBytes").GetInt64());
                Assert.Equal(0, check.GetProperty("steadyPlans").GetInt32());
                Assert.Equal(0, check.GetProperty("steadyBatchBuilds").GetInt32());
                Assert.Equal(2, check.GetProperty("hideShowPlans").GetInt32());
                Assert.InRange(check.GetProperty("hideShowBatchBuilds").GetInt32(), 1, 2);
            }

            // This copy only supplies positions and sizes, so the pixels are right as long as the
            // command draws the same scene.
            var parts = TestScene.Build(new World());
            var cam = parts.Camera;
            (int x, int y) Face(Vector3 centre, Vector3 size)
            {
                // Aims at the middle of the box's low-Z face, not at its centre, which lies
                // inside: a box 2 deep at Z 5 is projected at Z 4.
                var p = cam.WorldToScreenPoint(centre + new Vector3(0, 0, -size.Z / 2), Screen);
                return ((int)p.X, (int)p.Y);
            }
            var blueAt = Face(parts.BlueBox.Transform.Position, parts.BlueBox.Size);
            var blueMoved = Face(RenderCheckCommand.BlueMovedTo, parts.BlueBox.Size);
            var redAt = Face(parts.RedBox.Transform.Position, parts.RedBox.Size);
            PngImage Shot(string name) => PngImage.Load(Path.Combine(dir, name + ".png"));

            var shown = Shot("shown");
            // Looks at both places before the move; if the second were blue already, the next
            // check would pass without the box having moved.
            Assert.True(IsBlue(shown[blueAt.x, blueAt.y]) && !IsBlue(shown[blueMoved.x, blueMoved.y]));
            var moved = Shot("moved");
            Assert.True(IsBlue(moved[blueMoved.x, blueMoved.y]), "the moved box is drawn where it is now");
            Assert.False(IsBlue(moved[blueAt.x, blueAt.y]), "and not where it was");
            var hidden = Shot("hidden");
            // The box stays at its new place from here on, so that is where its absence is
            // checked. The red box next shows that the frame was drawn at all.
            Assert.False(IsBlue(hidden[blueMoved.x, blueMoved.y]), "a hidden box is not drawn");
            Assert.True(IsRed(hidden[redAt.x, redAt.y]));
            Assert.True(IsBlue(Shot("reshown")[blueMoved.x, blueMoved.y]), "a box shown again is drawn");
            var staticHidden = Shot("static-hidden");
            Assert.False(IsRed(staticHidden[redAt.x, redAt.y]), "a hidden static box leaves its batch");
            // The blue box is the control this time: only the red one may be gone.
            Assert.True(IsBlue(staticHidden[blueMoved.x, blueMoved.y]));
            Assert.True(IsRed(Shot("static-reshown")[redAt.x, redAt.y]), "a static box shown again is batched again");
        }
        finally
        {
            // Runs after a failed check as well. The folder may not exist if the command failed
            // early, and an exception from Delete would then hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
