using System.Globalization;
using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The attempt's score: a base that grows by the level number for every completed convoy car,
/// times a multiplier (a power of two) that doubles on every near miss and level-end lane, so each
/// doubling doubles everything earned so far. Keeps the best full score and, after won levels,
/// the saved total and logs total; shows the score, the best, and floating texts where points fall.
/// </summary>
public sealed class ScoreMgr : Component
{
    /// <summary>The running world's ScoreMgr; a world without one is an error.</summary>
    public static ScoreMgr Agent => CurrentWorld.Manager<ScoreMgr>();

    /// <summary>The running world's ScoreMgr, or null where a world may lack one.</summary>
    public static ScoreMgr AgentOrNull => CurrentWorld.ManagerOrNull<ScoreMgr>();

    /// <summary>Floating texts, each a <see cref="ScoreIncText"/> with a text, under a stretched rect of <see cref="textsCanvas"/>.</summary>
    public PartsPool scoreIncAnims;
    /// <summary>The canvas the floating texts are drawn on; screen points are turned into its reference pixels.</summary>
    public Canvas textsCanvas;
    public Text scoreOutput;
    public Text startBestScoreOutput;

    /// <summary>The full score may not grow past this.</summary>
    public const long Cap = 999_999_999_999_999_999;
    /// <summary>The saved total of won scores stops here.</summary>
    public const long TotalCap = 1_000_000_000_000_000_000;
    /// <summary>The multiplier never outgrows the cap on its own (doublings with no base score yet), so products stay far from overflow.</summary>
    private const long MaxMult = 1L << 59;

    public const float TextFontSize = 70;
    public const float MultFontSizeMax = 100;
    /// <summary>Where the multiplier of a near miss goes: below its "near miss", in canvas pixels (y down).</summary>
    public static readonly Vector2 NearMissMultOffset = new(0, 100);
    /// <summary>Where a level-end lane's multiplier goes: right of and above the lane.</summary>
    public static readonly Vector2 LaneMultOffset = new(200, -100);

    private long _curScore;
    private long _bestScore;
    private long _curMult = 1;
    private int _curMultLog;
    private int _nearMisses;

    protected override void Awake()
    {
        World.Managers.Add(this);
        scoreIncAnims?.Init();
        _bestScore = World.Prefs.GetLong(PrefKeys.BestScorePref, PrefKeys.BestScoreDefault);
        _curScore = 0;
        RefreshScore();
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>Starts an attempt: nothing earned, the multiplier where the score booster puts it.</summary>
    public void InitFresh()
    {
        var boosters = BoostersMgr.AgentOrNull;
        _curScore = 0;
        _curMult = boosters != null ? boosters.GetScoreBoosterValue() : 1;
        _curMultLog = boosters != null ? boosters.GetScoreBoosterLog() : 0;
        _nearMisses = 0;
        RefreshBestScore();
        RefreshScore();
    }

    public void ShowScore() => SetShown(scoreOutput, true);
    public void HideScore() => SetShown(scoreOutput, false);
    public void ShowBestScore() => SetShown(startBestScoreOutput, true);
    public void HideBestScore() => SetShown(startBestScoreOutput, false);

    /// <summary>Base points (a completed car: the level number) at a place in the world; the full score stops at the cap.</summary>
    public void AddScore(long value, Vector3 pos)
    {
        // One point at a time while the full score is within the cap before the point, counted at once.
        long room = Math.Max(0, Cap / _curMult - _curScore + 1);
        long n = value <= 0 ? 0 : Math.Min(value, room);
        _curScore += n;
        var text = ShowText(ScreenPoint(pos), TextFontSize);
        text?.Init("+" + GetDispValue(_curMult * Math.Max(n, 1)), 1);
        KeepClear(text);
        RefreshScore();
    }

    /// <summary>A convoy car passed close to traffic: the multiplier doubles (also before anything is earned) and the fever meter fills a point.</summary>
    public void AddNearMiss(Vector3 pos)
    {
        Double();
        _nearMisses++;
        FeverMgr.Agent.AddFeverPoints(1);
        var at = ScreenPoint(pos);
        var label = ShowText(at, TextFontSize);
        label?.Init(TermText.Of("Generic.NearMiss"), 1);
        var mult = ShowText(at + NearMissMultOffset, TextFontSize);
        mult?.Init("X" + GetDispValue(_curMult), 1);
        // The label and its multiplier go together, above any text still floating where they would sit.
        KeepClear(label, mult);
        RefreshScore();
    }

    /// <summary>A multiplier lane of the level-end zone was crossed.</summary>
    public void AddMult(Vector3 pos)
    {
        Double();
        bool grows = GameSystem.Agent.IsNearMissV2Enabled;
        float size = grows ? Math.Clamp(TextFontSize + 2 * _curMultLog, TextFontSize, MultFontSizeMax) : TextFontSize;
        // The final marker doubles three times at once, and a fast car crosses lanes quicker than a
        // text floats away: the newest multiplier takes the place of those still floating there.
        var text = ShowText(ScreenPoint(pos) + LaneMultOffset, size);
        if (text == null) return;
        text.Init("X" + GetDispValue(_curMult), 1);
        EndOverlapping(text);
        text.GivesWay = true;
        // Clear of the rest: points and near misses still floating there.
        KeepClear(text);
        RefreshScore();
    }

    public long GetCurrentFullScore() => _curScore * _curMult;

    public long GetCurrentMult() => _curMult;

    public long GetBestScore() => _bestScore;

    /// <summary>Near misses counted in this attempt.</summary>
    public int GetNearMisses() => _nearMisses;

    /// <summary>Closes the attempt: totals after a win, the best after any attempt, and the finish screen's two lines.</summary>
    public void FinalizeScore(bool isLevelComplete, Text finalScoreOutout, Text finalBestScoreOutput)
    {
        long full = GetCurrentFullScore();
        var prefs = World.Prefs;
        if (isLevelComplete)
        {
            long total = prefs.GetLong(PrefKeys.TotalScorePref, PrefKeys.TotalScoreDefault);
            // Compared before adding, so a stored total near the top of the range cannot wrap.
            prefs.SetLong(PrefKeys.TotalScorePref, total >= TotalCap - full ? TotalCap : total + full);
            int logs = prefs.GetInt(PrefKeys.TotalScoreLogsPref, PrefKeys.TotalScoreLogsDefault);
            prefs.SetInt(PrefKeys.TotalScoreLogsPref, logs + 1 + Math.Clamp(_curMultLog / 2, 0, 9));
        }
        if (finalScoreOutout != null) finalScoreOutout.Value = GetDispValue(full);
        if (finalBestScoreOutput != null) finalBestScoreOutput.Show(BestLine());
        bool isNewBest = full > _bestScore;
        if (isNewBest)
        {
            _bestScore = full;
            prefs.SetLong(PrefKeys.BestScorePref, _bestScore);
        }
        RefreshBestScore();
        if (isNewBest && finalBestScoreOutput != null) finalBestScoreOutput.Show(TermText.Of("Generic.NewBest"));
    }

    /// <summary>
    /// The short number format of every score text: whole thousands (K), millions (M), billions
    /// (B), trillions (T) and quadrillions (Q) once a number would need more than four digits.
    /// </summary>
    public static string GetDispValue(long value)
    {
        if (value <= 9_999) return Whole(value);
        if (value <= 9_999_999) return Whole(value / 1_000) + "K";
        if (value <= 9_999_999_999) return Whole(value / 1_000_000) + "M";
        if (value <= 9_999_999_999_999) return Whole(value / 1_000_000_000) + "B";
        if (value <= 9_999_999_999_999_999) return Whole(value / 1_000_000_000_000) + "T";
        return Whole(value / 1_000_000_000_000_000) + "Q";
    }

    private static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The multiplier doubles while the full score is within the cap.</summary>
    private void Double()
    {
        if (GetCurrentFullScore() > Cap || _curMult >= MaxMult) return;
        _curMult *= 2;
        _curMultLog++;
    }

    private void RefreshScore()
    {
        if (scoreOutput != null) scoreOutput.Value = GetDispValue(GetCurrentFullScore());
    }

    private void RefreshBestScore()
    {
        if (startBestScoreOutput != null) startBestScoreOutput.Show(BestLine());
    }

    private TermText BestLine() => TermText.With("Generic.BestX", GetDispValue(_bestScore));

    /// <summary>A world point on the texts' canvas, in its reference pixels (y down); the screen centre without a camera.</summary>
    private Vector2 ScreenPoint(Vector3 pos)
    {
        var screen = World.Input.ScreenSize;
        var camera = World.MainCamera;
        var point = camera != null ? camera.WorldToScreenPoint(pos, screen) : new Vector3(screen / 2, 0);
        float scale = textsCanvas != null ? UiSystem.ScaleFactor(textsCanvas, screen) : 1;
        return new Vector2(point.X, point.Y) / scale;
    }

    /// <summary>A line's width per character and font size, a little over the widest the shipped face draws.</summary>
    public const float GlyphWidth = 0.7f;
    /// <summary>A line's height per font size, with its margin.</summary>
    private const float LineHeight = 1.2f;
    private const float TextsGap = 8;

    /// <summary>
    /// Moves a floating text just shown (and the one hanging <paramref name="below"/> it, which goes
    /// with it) up over each text still floating that it would overlap, and in from the screen's
    /// sides; a lone text inside the screen stays put. Texts rise at one speed, so texts apart when
    /// shown stay apart.
    /// </summary>
    private void KeepClear(ScoreIncText top, ScoreIncText below = null)
    {
        if (top == null) return;
        var at = top.rect.AnchoredPosition;
        float drop = below != null ? below.rect.AnchoredPosition.Y - at.Y : 0;
        float half = below != null ? MathF.Max(HalfWidth(top), HalfWidth(below)) : HalfWidth(top);
        float up = HalfHeight(top), down = drop + (below != null ? HalfHeight(below) : HalfHeight(top));
        var active = scoreIncAnims.GetActive();
        for (int pass = 0; pass < active.Count + 1; pass++)
        {
            bool moved = false;
            for (int i = 0; i < active.Count; i++)
            {
                var other = active[i].GetComponent<ScoreIncText>();
                if (other == null || other == top || other == below || !active[i].ActiveSelf) continue;
                var p = other.rect.AnchoredPosition;
                float otherHalf = HalfHeight(other);
                if (MathF.Abs(p.X - at.X) >= half + HalfWidth(other) + TextsGap) continue;
                if (at.Y - up >= p.Y + otherHalf + TextsGap || at.Y + down + TextsGap <= p.Y - otherHalf) continue;
                at.Y = p.Y - otherHalf - TextsGap - down;
                moved = true;
            }
            if (!moved) break;
        }
        // A car at the screen's side would leave half its label out of sight.
        float width = CanvasWidth();
        if (width > 2 * (half + TextsGap)) at.X = Math.Clamp(at.X, half + TextsGap, width - half - TextsGap);
        top.rect.AnchoredPosition = at;
        if (below != null) below.rect.AnchoredPosition = new Vector2(at.X, at.Y + drop);
    }

    /// <summary>The screen's width on the texts' canvas, in its reference pixels.</summary>
    private float CanvasWidth()
    {
        var screen = World.Input.ScreenSize;
        return screen.X / (textsCanvas != null ? UiSystem.ScaleFactor(textsCanvas, screen) : 1);
    }

    /// <summary>Switches off the floating texts that give way (a lane's multiplier) which <paramref name="newer"/> overlaps.</summary>
    private void EndOverlapping(ScoreIncText newer)
    {
        var at = newer.rect.AnchoredPosition;
        var active = scoreIncAnims.GetActive();
        for (int i = 0; i < active.Count; i++)
        {
            var other = active[i].GetComponent<ScoreIncText>();
            if (other == null || other == newer || !active[i].ActiveSelf || !other.GivesWay) continue;
            var p = other.rect.AnchoredPosition;
            if (MathF.Abs(p.X - at.X) < HalfWidth(newer) + HalfWidth(other) + TextsGap && MathF.Abs(p.Y - at.Y) < HalfHeight(newer) + HalfHeight(other))
                active[i].SetActive(false);
        }
    }

    private static float HalfWidth(ScoreIncText t) => t.text.Shown.Length * t.text.FontSize * GlyphWidth / 2;

    private static float HalfHeight(ScoreIncText t) => t.text.FontSize * LineHeight / 2;

    /// <summary>A floating text from the pool, shown at a canvas point; null when there is no pool.</summary>
    private ScoreIncText ShowText(Vector2 at, float fontSize)
    {
        if (scoreIncAnims == null) return null;
        // Texts that have run their course switched themselves off; they come back round.
        scoreIncAnims.Recycle();
        var obj = scoreIncAnims.GetPart();
        var text = obj.GetComponent<ScoreIncText>();
        obj.SetActive(true);
        text.Place(at, fontSize);
        return text;
    }

    private static void SetShown(Text text, bool shown) => text?.SceneObject.SetActive(shown);
}
