using System.Numerics;
using Convoy.Desktop.Scenes;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Content;

/// <summary>
/// Every text on a screen canvas is drawn at 14 px or more in the window's own size (540 × 960),
/// 14 px as type is measured: the em of the shipped face, which is smaller than the renderer's
/// ascender-to-descender size.
/// </summary>
public class TextSizeTests
{
    private static readonly Vector2 Window = new(540, 960);
    private const float SmallestEm = 14;

    /// <summary>The screen canvas a text is drawn on, or null for one drawn in the scene or not at all.</summary>
    private static Canvas ScreenCanvasOf(Text text)
    {
        for (var t = text.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.IsWorldSpace ? null : canvas;
        }
        return null;
    }

    private static float EmPixels(Text text, Canvas canvas) =>
        FaceMetrics.Of(text).EmSize(text.FontSize * UiSystem.ScaleFactor(canvas, Window));

    /// <summary>Every text of the world, shown or not (templates and pools included).</summary>
    private static IEnumerable<string> TooSmall(World world) =>
        world.FindAll<Text>(includeInactive: true)
            .Select(t => (text: t, canvas: ScreenCanvasOf(t)))
            .Where(x => x.canvas != null)
            .Select(x => (x.text, em: EmPixels(x.text, x.canvas)))
            .Where(x => x.em < SmallestEm - 0.01f)
            .Select(x => $"{TextBoxes.PathOf(x.text.Transform)} is drawn at {x.em:0.#} px (font size {x.text.FontSize})");

    [Fact]
    public void No_text_of_the_boot_screen_the_game_or_the_sdk_is_drawn_under_14_px_in_the_window()
    {
        var rig = new ShellRig(openOnMap: true);
        rig.PressPlay();
        // The attempt's copies too, with what its start filled in.
        rig.Stepper.Step(2);
        var problems = TooSmall(rig.World).ToList();

        var sdkWorld = new World { ThrowOnError = true };
        ServicesSdk.Interactive(sdkWorld);
        problems.AddRange(TooSmall(sdkWorld));

        var bootWorld = new World { ThrowOnError = true };
        BootScene.Build(bootWorld, "Main");
        problems.AddRange(TooSmall(bootWorld));

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
