using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// A car's label on the levels map, lying flat beside it in the label layer (whose y runs along
/// the road). It follows its car along the road after every update.
/// </summary>
public sealed class LevelsMapNameOutput : Component
{
    /// <summary>How far up the road from its car the label sits.</summary>
    public const float Lead = 0.5f;

    public Rgba mainColor = Rgba.White;
    public Rgba botColor = Rgba.White;
    private LevelsMapCar _car;
    private Text _text;

    public LevelsMapCar Car => _car;

    /// <summary>The label's text widget (on this object or a child).</summary>
    public Text Output => _text ??= GetComponentInChildren<Text>(includeInactive: true);

    public void Init(string val, LevelsMapCar car, bool isMain)
    {
        var text = Output;
        if (text != null)
        {
            text.Term = null;
            text.Value = val;
            text.Color = isMain ? mainColor : botColor;
        }
        _car = car;
    }

    protected override void LateUpdate()
    {
        if (_car == null) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _car.Transform.LocalPosition.Z + Lead, p.Z);
    }
}
