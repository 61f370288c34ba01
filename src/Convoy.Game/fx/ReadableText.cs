using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Fx;

/// <summary>
/// Leaves a text lying in the world undrawn while the camera sees it too small to read (far off, or
/// as the camera swings in from a wide view), so no text on the screen is ever drawn under the
/// smallest size the interface allows.
/// </summary>
public sealed class ReadableText : Component
{
    /// <summary>14 px of type at 960 px high; a line is drawn from ascender to descender, 1 / 0.86 of the em.</summary>
    public const float SmallestLine = 14f / 960 / 0.86f;

    /// <summary>The smallest the text's line may be drawn, as a share of the screen's height.</summary>
    public float minScreenHeight = SmallestLine;
    private Text _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        var camera = World.MainCamera;
        if (_text == null || camera == null) return;
        _text.Enabled = LineHeightOnScreen(camera, _text) >= minScreenHeight;
    }

    /// <summary>The text's line height on the screen, in screen heights; 0 when it is behind the camera.</summary>
    public static float LineHeightOnScreen(Platform.Rendering.Camera camera, Text text)
    {
        // A world-space canvas places its texts by their rects, in the canvas object's own units.
        var canvas = text.Transform.Parent ?? text.Transform;
        var rect = text.GetComponent<UiRect>();
        var centre = rect != null ? rect.AnchoredPosition : Vector2.Zero;
        float half = text.FontSize / 2;
        var top = camera.WorldToScreenPoint(canvas.TransformPoint(new Vector3(centre.X, centre.Y - half, 0)), Vector2.One);
        var bottom = camera.WorldToScreenPoint(canvas.TransformPoint(new Vector3(centre.X, centre.Y + half, 0)), Vector2.One);
        if (top.Z <= 0 || bottom.Z <= 0) return 0;
        return Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y));
    }
}
