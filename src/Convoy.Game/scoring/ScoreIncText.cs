using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// A floating score text: rises for 0.7 s (at time scale 1) and fades out over its second half in
/// <see cref="color"/>, then switches itself off so its pool hands it out again.
/// </summary>
public sealed class ScoreIncText : Component
{
    public const float LifeSeconds = 0.7f;
    /// <summary>Canvas pixels per second, upwards.</summary>
    public const float RiseSpeed = 150;

    public Text text;
    public UiRect rect;
    public Rgba color = Rgba.White;
    /// <summary>A newer text of its kind shown over it ends it (a lane's multiplier); every Init clears it.</summary>
    public bool GivesWay;
    private float _tl;
    private float _timeScale = 1;
    // The template's colour, shown in the first half; a reused text has faded since.
    private Rgba _startColor;

    protected override void Awake() => _startColor = text != null ? text.Color : Rgba.White;

    /// <summary>Puts the text at a point of its canvas (reference pixels from the top-left, y down).</summary>
    public void Place(Vector2 at, float fontSize)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        text.FontSize = fontSize;
    }

    public void Init(string value, float timeScale)
    {
        text.Value = value;
        Restart(timeScale);
    }

    /// <summary>A text of words (a near miss), which follows the language if it changes while it floats.</summary>
    public void Init(TermText line, float timeScale)
    {
        text.Show(line);
        Restart(timeScale);
    }

    private void Restart(float timeScale)
    {
        _timeScale = timeScale;
        GivesWay = false;
        text.Color = _startColor;
        _tl = 0;
    }

    public float Progress => _tl;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _tl += dt / LifeSeconds * _timeScale;
        if (_tl > 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        rect.AnchoredPosition -= new Vector2(0, RiseSpeed * dt);
        if (_tl > 0.5f) text.Color = new Rgba(color.R, color.G, color.B, 1 - (_tl - 0.5f) * 2);
    }
}
