using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// A car's label on the levels map, lying flat beside it in the label layer (whose y runs along
/// the road). It follows its car along the road after every update; a label whose line would be
/// drawn taller than <see cref="maxScreenHeight"/> shrinks to it, so a label passing under the camera
/// reads no bigger than the rest. A label too small to read (far down the row, where the labels
/// also crowd each other), lying on a piece of the interface (<see cref="Cover"/>) or, for a
/// rival's, on the player's own label (a rival rolling back past it) is not drawn.
/// </summary>
public sealed class LevelsMapNameOutput : Component
{
    /// <summary>How far up the road from its car the label sits.</summary>
    public const float Lead = 0.5f;

    public Rgba mainColor = Rgba.White;
    public Rgba botColor = Rgba.White;
    /// <summary>The tallest a label's line is drawn, as a share of the screen's height; 0 keeps every label at its full size.</summary>
    public float maxScreenHeight;
    /// <summary>The smallest a label's line is drawn, as a share of the screen's height; a smaller one is not drawn.</summary>
    public float minScreenHeight;
    private LevelsMapCar _car;
    private Text _text;

    public LevelsMapCar Car => _car;

    /// <summary>The interface over the map, which the label keeps clear of; none: nothing covers it.</summary>
    public MapInterfaceCover Cover { get; set; }

    /// <summary>The player's own label, which a rival's keeps clear of; none for the player's own.</summary>
    public LevelsMapNameOutput Main { get; set; }

    /// <summary>Where the label was drawn in the last frame, in screen pixels; empty when it was not drawn.</summary>
    public RectF DrawnRect { get; private set; }

    /// <summary>The label's text widget (on this object or a child).</summary>
    public Text Output => _text ??= GetComponentInChildren<Text>(includeInactive: true);

    public void Init(TermText val, LevelsMapCar car, bool isMain)
    {
        var text = Output;
        if (text != null)
        {
            text.Show(val);
            text.Color = isMain ? mainColor : botColor;
        }
        _car = car;
    }

    protected override void LateUpdate()
    {
        if (_car == null) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _car.Transform.LocalPosition.Z + Lead, p.Z);
        var camera = World.MainCamera;
        var text = Output;
        if (camera == null || text == null) return;
        float height = LineHeightOnScreen(camera, text);
        float scale = maxScreenHeight > 0 && height > maxScreenHeight ? maxScreenHeight / height : 1;
        Transform.LocalScale = new Vector3(scale);
        var drawn = ScreenRect(camera, text);
        text.Enabled = height * scale >= minScreenHeight && !(Cover != null && Cover.Overlaps(drawn))
            && !(Main != null && Main != this && MapInterfaceCover.Overlap(drawn, Main.DrawnRect));
        DrawnRect = text.Enabled ? drawn : default;
    }

    /// <summary>Where the label's text box is drawn on the screen, in pixels: the box round its four projected corners.</summary>
    private RectF ScreenRect(Camera camera, Text text)
    {
        var rect = text.GetComponent<UiRect>();
        var centre = rect != null ? rect.AnchoredPosition : Vector2.Zero;
        var half = (rect != null ? rect.SizeDelta : Vector2.Zero) / 2;
        var screen = World.Input.ScreenSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(centre.X + ((i & 1) == 0 ? -half.X : half.X), centre.Y + ((i & 2) == 0 ? -half.Y : half.Y), 0);
            var p = camera.WorldToScreenPoint(Transform.TransformPoint(corner), screen);
            if (p.Z <= 0) return new RectF(0, 0, screen.X, screen.Y);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The line's height at full size, in screen heights (its own scale leaves its place and turn alone).</summary>
    private float LineHeightOnScreen(Camera camera, Text text)
    {
        var rect = text.GetComponent<UiRect>();
        var centre = rect != null ? rect.AnchoredPosition : Vector2.Zero;
        float half = text.FontSize / 2;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var top = camera.WorldToScreenPoint(origin + Vector3.Transform(new Vector3(centre.X, centre.Y - half, 0), rotation), Vector2.One);
        var bottom = camera.WorldToScreenPoint(origin + Vector3.Transform(new Vector3(centre.X, centre.Y + half, 0), rotation), Vector2.One);
        if (top.Z <= 0 || bottom.Z <= 0) return 0;
        return Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y));
    }
}
