using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The start menu's loop that teaches the one-finger control: for the first half of a 2.5 s cycle
/// the first tip is lit with the finger pressed and an impact growing under it, for the second
/// the second tip with the finger lifted.
/// </summary>
public sealed class SingleControlsTutorial : Component
{
    public const float CycleSeconds = 2.5f;
    public const float PressedSeconds = 1.25f;

    public Text tip1Highlighted;
    public Text tip1Regular;
    public Text tip2Highlighted;
    public Text tip2Regular;
    public Image touchPressed;
    public Image touchRelease;
    public Image touchImpact;

    private float _tl;
    private UiRect _impactRect;
    private Vector2 _impactSize;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _tl;

    protected override void Start()
    {
        // The layout sizes elements by their rects, so the impact's rect follows its scale.
        _impactRect = touchImpact?.GetComponent<UiRect>();
        if (_impactRect != null) _impactSize = _impactRect.SizeDelta;
        _tl = 0;
        ApplyState();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        // A frame that would pass the end starts the cycle over rather than carrying the remainder.
        if (_tl + dt > CycleSeconds) _tl = 0;
        else _tl += dt;
        ApplyState();
    }

    private void ApplyState()
    {
        bool pressed = _tl < PressedSeconds;
        Show(tip1Highlighted, pressed);
        Show(tip2Regular, pressed);
        Show(touchPressed, pressed);
        Show(touchImpact, pressed);
        Show(tip1Regular, !pressed);
        Show(tip2Highlighted, !pressed);
        Show(touchRelease, !pressed);
        if (pressed && touchImpact != null) ScaleImpact(_tl / PressedSeconds);
    }

    private void ScaleImpact(float s)
    {
        touchImpact.Transform.LocalScale = Vector3.One * s;
        if (_impactRect != null) _impactRect.SizeDelta = _impactSize * s;
    }

    private static void Show(Component widget, bool shown) => widget?.SceneObject.SetActive(shown);
}
