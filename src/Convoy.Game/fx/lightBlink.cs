/*
 * Starts one endless blink routine the first time the object is enabled, and every phase of it
 * sets all the lamps through Set.
 */
using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>Blinks a set of lamps: all together, or even and odd lamps in turn.</summary>
public sealed class lightBlink : Component
{
    private int i;
    /// <summary>
    /// Length of one phase, so a full cycle takes twice as long: one second at 0.5. It is read
    /// once, as the routine begins.
    /// </summary>
    public float blinkTime = 0.5f;
    public SceneObject[] blinkLight;
    public bool alternateBlink;
    private bool _started;

    protected override void OnEnable()
    {
        // Without this flag each later enable would start another routine, and they would switch
        // the same lamps against each other.
        if (_started) return;
        _started = true;
        StartRoutine(alternateBlink ? AlterBlink() : Blink());
    }

    private IEnumerator<Wait> Blink()
    {
        var phase = Wait.ForSeconds(blinkTime);
        for (;;)
        {
            Set(_ => true);
            yield return phase;
            Set(_ => false);
            yield return phase;
        }
    }

    private IEnumerator<Wait> AlterBlink()
    {
        var phase = Wait.ForSeconds(blinkTime);
        for (;;)
        {
            Set(index => index % 2 == 0);
            yield return phase;
            Set(index => index % 2 == 1);
            yield return phase;
        }
    }

    private void Set(Func<int, bool> on)
    {
        if (blinkLight == null) return;
        for (i = 0; i < blinkLight.Length; i++)
            if (blinkLight[i] != null) blinkLight[i].SetActive(on(i));
    }
}
