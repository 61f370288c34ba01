using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// A car's label on the levels map, lying flat beside it in the label layer (whose y runs along
/// the road). It follows its car along the road after every update; a label whose line would be
/// drawn taller than <see cref="maxScreenHeight"/> shrinks to it, so a label passing under the camera
/// reads no bigger than the rest.
/// </summary>
public sealed class LevelsMapNameOutput : Component
{
    /// <summary>How far up the road from its car the label sits.</summary>
    public const float Lead = 0.5f;

    public Rgba mainColor = Rgba.White;
    public Rgba botColor = Rgba.White;
    /// <summary>The tallest a label's line is drawn, as a share of the screen's height; 0 keeps every label at its full size.</summary>
    public float maxScreenHeight;
    private LevelsMapCar _car;
    private Text _text;

    public LevelsMapCar Car => _car;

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
        Transform.LocalScale = new Vector3(ScaleFor(World.MainCamera));
    }

    private float ScaleFor(Camera camera)
    {
        var text = Output;
        if (maxScreenHeight <= 0 || camera == null || text == null) return 1;
        float height = LineHeightOnScreen(camera, text);
        return height > maxScreenHeight ? maxScreenHeight / height : 1;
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
