/*
 * Runs one lane of the level-end zone. Init must come first, since it sets the lane number that
 * the multiplier and hue derive from and clears the trigger flag. HandleTrigger then acts once per
 * Init: it raises the score multiplier and starts Fill, which brings the overlay to
 * overlayFillColor. Blink is started separately and pulses the overlay from that same colour.
 */
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Layout;

/// <summary>One multiplier lane of the level-end zone: its text, its overlay and what happens when a car enters it.</summary>
public sealed class LevelEndPart : Component
{
    private const float FillTime = 0.2f;
    private const float BlinkDelay = 0.2f;

    public SceneObject trigger;
    public Text multOutput;
    public Image overlayOutput;
    public Rgba overlayFillColor;
    public bool isFinal;
    private int _laneId;
    private bool _isTriggered;

    public void Init(int laneId)
    {
        _laneId = laneId;
        multOutput.Value = "X" + GetMultValue();
        // Hue moves a twentieth of the colour wheel per lane, so lane 5 has hue 0.25 and colours
        // repeat after 20 lanes.
        var hue = Rgba.FromHsv(laneId / 20f, 1, 1);
        multOutput.Color = hue.WithAlpha(1);
        overlayFillColor = hue.WithAlpha(0.12f);
        overlayOutput.Color = hue.WithAlpha(0);
        _isTriggered = false;
    }

    /// <summary>
    /// Doubles with each lane: lane 0 gives 2, lane 3 gives 16.
    /// </summary>
    public long GetMultValue() => 1L << (_laneId + 1);

    public bool IsComplete() => _isTriggered;

    /// <summary>A car entered the lane: light it and double the score multiplier (three times on the final marker).</summary>
    public void HandleTrigger()
    {
        if (_isTriggered) return;
        World.Haptics.Light();
        _isTriggered = true;
        var at = trigger.Transform.Position;
        ScoreMgr.Agent.AddMult(at);
        if (isFinal)
        {
            ScoreMgr.Agent.AddMult(at);
            ScoreMgr.Agent.AddMult(at);
        }
        StartRoutine(Fill());
    }

    public void Blink() => StartRoutine(BlinkRoutine());

    private IEnumerator<Wait> Fill()
    {
        var overlayFrom = overlayOutput.Color;
        var textFrom = multOutput.Color;
        float t = 0;
        while (true)
        {
            float s = Math.Clamp(t, 0, 1);
            multOutput.Color = Rgba.Lerp(textFrom, Rgba.White, s);
            overlayOutput.Color = Rgba.Lerp(overlayFrom, overlayFillColor, s);
            yield return null;
            t += World.Time.DeltaTime / FillTime;
            if (t >= 1)
            {
                // The last step can overshoot, so the exact fill colour is set here.
                overlayOutput.Color = overlayFillColor;
                yield break;
            }
        }
    }

    private IEnumerator<Wait> BlinkRoutine()
    {
        // The wait equals FillTime, so a blink started together with the fill begins about when
        // the fill ends.
        yield return Wait.ForSeconds(BlinkDelay);
        float s = 0;
        while (true)
        {
            s += World.Time.DeltaTime;
            // The absolute sine peaks twice a second, and the division keeps the overlay at most a
            // third of the way to white.
            float a = MathF.Min(MathF.Abs(MathF.Sin(2 * MathF.PI * s)) / 3, 1);
            overlayOutput.Color = Rgba.Lerp(overlayFillColor, Rgba.White, a);
            yield return null;
        }
    }
}
