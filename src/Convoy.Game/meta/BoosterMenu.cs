using System.Numerics;
using Convoy.Game.Ads;
using Convoy.Game.Fx;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The booster lottery opened from the levels map: a slider sweeps over the four boosters until
/// the player stops it. The booster under it is named, a quickening run of pulses plays, and a
/// rewarded video decides: watched, that booster is chosen, its saved level rises and the level
/// starts; not watched, the menu just closes. The icons show each booster's saved level by colour.
/// </summary>
public sealed class BoosterMenu : Component
{
    public const string RvTag = "BOOSTER_RV";
    public const int BoosterCount = 4;

    /// <summary>A full sweep there and back, in seconds.</summary>
    public const float SweepSeconds = 1.5f;
    public const float SlideSeconds = 0.2f;

    /// <summary>The slider runs from −HalfTrack to +HalfTrack over the icons' row.</summary>
    public const float HalfTrack = 450;

    /// <summary>How far below its place the panel starts its slide, in reference pixels.</summary>
    public const float HiddenDrop = 2500;

    /// <summary>How far below the centre of its parent the slider runs, in reference pixels.</summary>
    public const float SliderDrop = 100;

    /// <summary>How far the icon under the slider moves towards white.</summary>
    public const float Highlight = 0.5f;

    public Button closeButton;
    public Button selectButton;
    public UiRect container;
    public SceneObject slider;
    public Image[] boosters = Array.Empty<Image>();
    private readonly int[] _levels = { 1, 1, 1, 1 };
    private float _slideTl;
    private bool _isSliderMoving;
    public Text boosterOutput;
    public Text boosterLvlOutput;
    public Text boosterEffectOutput;
    private int _selectedId;
    private UiRect _sliderRect;

    /// <summary>The pulses after a select, in seconds from the press: two half a second apart, four a quarter apart, four an eighth apart.</summary>
    public static readonly float[] PulseTimes = { 0.5f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f, 2.125f, 2.25f, 2.375f, 2.5f };

    /// <summary>Opens the menu: the panel slides up, the slider starts from booster 1.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        _slideTl = 0;
        _isSliderMoving = true;
        _selectedId = 0;
        StartRoutine(Open());
    }

    /// <summary>Handler of the close button.</summary>
    public void Close()
    {
        SoundsMgr.Agent.PlayButton();
        World.Haptics.Light();
        SceneObject.SetActive(false);
    }

    /// <summary>Handler of the select button: freezes the slider and names the booster under it.</summary>
    public void Select()
    {
        _isSliderMoving = false;
        SoundsMgr.Agent.PlayButton();
        World.Haptics.Light();
        StartRoutine(RunSelect());
    }

    /// <summary>The slider's x for the current phase: out from −450 to 450 over the first half, back over the second.</summary>
    public float GetSliderToX() => GetSliderX(_slideTl);

    /// <summary>The booster id under the slider.</summary>
    public int GetSliderToId() => GetIdAt(GetSliderToX());

    public static float GetSliderX(float phase) =>
        phase < 0.5f ? phase * 2 * HalfTrack * 2 - HalfTrack : (phase - 0.5f) * -2 * HalfTrack * 2 + HalfTrack;

    /// <summary>The booster over a slider x; each boundary belongs to the booster on its right.</summary>
    public static int GetIdAt(float x)
    {
        if (x < -250) return 1;
        if (x < 0) return 2;
        if (x < 250) return 3;
        return 4;
    }

    /// <summary>The slider's phase, 0 ≤ phase &lt; 1.</summary>
    public float GetPhase() => _slideTl;

    /// <summary>Puts the slider at a phase, as if it had swept there.</summary>
    public void SetPhase(float phase)
    {
        _slideTl = phase - MathF.Floor(phase);
        Refresh();
    }

    public bool IsSliderMoving() => _isSliderMoving;

    /// <summary>The booster named by the last select, 0 before one.</summary>
    public int GetSelectedId() => _selectedId;

    /// <summary>The colour an icon shows: its booster's level colour, lightened under the slider.</summary>
    public Rgba IconColor(int index)
    {
        var color = BoostersMgr.Agent.LevelColor(_levels[index]);
        return index + 1 == GetSliderToId() ? Rgba.MoveTowards(color, Rgba.White, Highlight) : color;
    }

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        selectButton?.OnClick.AddListener(Select);
    }

    protected override void Update()
    {
        if (_isSliderMoving)
        {
            _slideTl += World.Time.DeltaTime / SweepSeconds;
            _slideTl -= MathF.Floor(_slideTl);
        }
        Refresh();
    }

    private void Refresh()
    {
        if (slider != null)
        {
            _sliderRect ??= slider.GetComponent<UiRect>();
            if (_sliderRect != null) _sliderRect.AnchoredPosition = new Vector2(GetSliderToX(), SliderDrop);
        }
        for (int i = 0; i < boosters.Length && i < BoosterCount; i++)
        {
            if (boosters[i] != null) boosters[i].Color = IconColor(i);
        }
    }

    private IEnumerator<Wait> Open()
    {
        var prefs = World.Prefs;
        for (int i = 0; i < BoosterCount; i++) _levels[i] = BoostersMgr.GetLevel(prefs, i + 1);
        SetButton(closeButton, shown: true, interactable: false);
        SetButton(selectButton, shown: true, interactable: false);
        SetShown(boosterOutput, false);
        SetShown(boosterLvlOutput, false);
        SetShown(boosterEffectOutput, false);
        Refresh();
        float t = 0;
        while (true)
        {
            PlacePanel(t);
            if (t >= 1) break;
            yield return null;
            t = MathF.Min(1, t + World.Time.DeltaTime / SlideSeconds);
        }
        World.Haptics.Light();
        SetButton(closeButton, shown: true, interactable: true);
        SetButton(selectButton, shown: true, interactable: true);
    }

    private void PlacePanel(float t)
    {
        if (container == null) return;
        // The interface is y down: the panel comes up from below.
        container.AnchoredPosition = new Vector2(0, HiddenDrop * (1 - t));
    }

    private IEnumerator<Wait> RunSelect()
    {
        SetButton(selectButton, shown: false, interactable: false);
        SetButton(closeButton, shown: false, interactable: false);
        SetShown(boosterOutput, true);
        SetShown(boosterLvlOutput, true);
        SetShown(boosterEffectOutput, true);
        _selectedId = GetSliderToId();
        int level = _levels[_selectedId - 1];
        boosterOutput?.Show(BoosterTexts.Name(_selectedId));
        boosterLvlOutput?.Show(BoosterTexts.LevelLine(level));
        boosterEffectOutput?.Show(BoosterTexts.Effect(_selectedId, level));
        // Timed from the press rather than gap by gap, so frame steps do not add up over the run.
        float elapsed = 0;
        foreach (float at in PulseTimes)
        {
            while (elapsed < at - 1e-4f)
            {
                yield return null;
                elapsed += World.Time.DeltaTime;
            }
            World.Haptics.Light();
        }
        var ads = MonetizationHelper.AgentOrNull;
        if (ads == null) OnVideo(false);
        else ads.ShowRV(OnVideo, RvTag);
    }

    private void OnVideo(bool isComplete)
    {
        if (!isComplete)
        {
            SceneObject.SetActive(false);
            return;
        }
        BoostersMgr.Agent.SetBooster(_selectedId);
        BoostersMgr.IncLevel(World.Prefs, _selectedId);
        SceneObject.SetActive(false);
        GameSystem.Agent.InitGame();
    }

    private static void SetButton(Button button, bool shown, bool interactable)
    {
        if (button == null) return;
        button.SceneObject.SetActive(shown);
        button.Interactable = interactable;
    }

    private static void SetShown(Text text, bool shown) => text?.SceneObject.SetActive(shown);
}
