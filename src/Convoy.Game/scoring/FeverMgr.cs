using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The fever meter of one attempt: near misses and stars fill it up to its cap (fewer points with
/// the fever booster). Once the bar has visibly filled and the head car waits at the path start,
/// the use button shows; pressing it empties the meter and sends the convoy through in fever.
/// The first meter variant's widgets may be left unset; only its button is wired.
/// </summary>
public sealed class FeverMgr : Component
{
    /// <summary>A whole fade of the meter, in seconds.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>The bar sweeps its whole length in this time.</summary>
    public const float SweepSeconds = 0.1f;

    /// <summary>Fill above which the bar counts as full.</summary>
    public const float FullFill = 0.999f;

    /// <summary>The running world's FeverMgr; a world without one is an error.</summary>
    public static FeverMgr Agent => CurrentWorld.Manager<FeverMgr>();

    /// <summary>The running world's FeverMgr, or null where a world may lack one.</summary>
    public static FeverMgr AgentOrNull => CurrentWorld.ManagerOrNull<FeverMgr>();

    public SceneObject container;
    public CanvasGroup feverMeterContainer;
    public CanvasGroup feverMeterContainerV2;
    public Image feverBar;
    public Image feverBarV2;
    public Button useButton;
    public Button useButtonV2;
    public int feverCap = BoostersMgr.PlainFeverCap;
    public CarLine CarLine;

    private int _feverAmount;

    public void Init()
    {
        World.Managers.Add(this);
        feverCap = BoostersMgr.AgentOrNull?.GetFeverBoosterValue() ?? BoostersMgr.PlainFeverCap;
        container?.SetActive(true);
        _feverAmount = 0;
        UpdateOutput(World.Time.DeltaTime);
    }

    protected override void Start()
    {
        useButton?.OnClick.AddListener(HandleUse);
        useButtonV2?.OnClick.AddListener(HandleUse);
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    protected override void Update() => UpdateOutput(World.Time.DeltaTime);

    /// <summary>Adds points (or takes them, when negative), kept within 0..cap.</summary>
    public void AddFeverPoints(int pts) => _feverAmount = Math.Clamp(_feverAmount + pts, 0, feverCap);

    /// <summary>The meter empties: the convoy has entered the level-end zone.</summary>
    public void Remove() => _feverAmount = 0;

    public int GetFeverAmount() => _feverAmount;

    /// <summary>The share of the meter the points fill, 0..1.</summary>
    public float GetTargetFill() => feverCap > 0 ? Math.Clamp((float)_feverAmount / feverCap, 0f, 1f) : 0f;

    /// <summary>The use button's click: fever starts only while the head car waits at the path start.</summary>
    public void HandleUse()
    {
        if (CarLine == null || !CarLine.CanStartFever()) return;
        SoundsMgr.Agent.PlayButton();
        _feverAmount = 0;
        CarLine.RunFever();
    }

    /// <summary>Fades the meter, sweeps the bar towards the points, and offers the button once the bar is full.</summary>
    private void UpdateOutput(float dt)
    {
        if (feverMeterContainerV2 != null)
            feverMeterContainerV2.Alpha = MoveTowards(feverMeterContainerV2.Alpha, _feverAmount > 0 ? 1 : 0, dt / FadeSeconds);
        float fill = GetTargetFill();
        if (feverBarV2 != null)
        {
            feverBarV2.FillAmount = MoveTowards(feverBarV2.FillAmount, fill, dt / SweepSeconds);
            fill = feverBarV2.FillAmount;
        }
        if (useButtonV2 == null) return;
        bool offered = fill > FullFill && CarLine != null && CarLine.CanStartFever();
        if (useButtonV2.SceneObject.ActiveSelf != offered) useButtonV2.SceneObject.SetActive(offered);
    }

    private static float MoveTowards(float from, float to, float maxStep)
    {
        if (MathF.Abs(to - from) <= maxStep) return to;
        return from + MathF.Sign(to - from) * maxStep;
    }
}
