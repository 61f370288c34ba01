/*
 * Runs one booster offer through three display states, locked, loading and loaded, and turns a
 * watched video into a restarted attempt. Init has to be called from outside to fill the texts and
 * tints from the saved level; Start only hooks up the click. After that Update picks the state
 * anew each frame from the player's level and the video's readiness. A click passes the same two
 * tests, then leaves the reward to the callback given to MonetizationHelper.
 */
using System.Globalization;
using Convoy.Game.Fx;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Ads;

/// <summary>
/// One booster offered on the start screen for a rewarded video (speed or lives). Locked below
/// its first level; otherwise it shows whether a video is ready. Watched, the attempt starts
/// again with the booster, at the level saved before this video raised it.
/// </summary>
public sealed class GameScreenRVButton : Component
{
    public const string RvTagPrefix = "GAMESCREEN_BOOSTER_RV_";

    public SceneObject loading;
    public SceneObject loaded;
    public SceneObject unavailable;
    public int bonusId = BoostersMgr.SpeedBoosterId;
    /// <summary>
    /// Inclusive: with 5 here, the offer is locked at level 4 and open at level 5.
    /// </summary>
    public int levelFrom = 1;
    /// <summary>
    /// A snapshot that only Init writes, so raising the saved level after a video leaves it as it
    /// was until the next Init.
    /// </summary>
    private int _level = 1;
    public Text bonusNameOutputLoading;
    public Text bonusNameOutputLoaded;
    public Text levelOutputLoading;
    public Text levelOutputLoaded;
    public Text descOutputLoading;
    public Text descOutputLoaded;
    public Text bonusNameOutputUnavailable;
    public Text descOutputUnavailable;
    public Image backgroundLoading;
    public Image backgroundLoaded;
    // The backgrounds' drop shadows.
    public Image backgroundLoadingShadow;
    public Image backgroundLoadedShadow;

    private static readonly Rgba Black = new(0, 0, 0, 1);

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    protected override void Update() => UpdateDisplays();

    /// <summary>Fills the texts and the tint from the booster's saved level.</summary>
    public void Init()
    {
        _level = BoostersMgr.GetLevel(World.Prefs, bonusId);
        bonusNameOutputLoading?.Show(BoosterTexts.Name(bonusId));
        levelOutputLoading?.Show(BoosterTexts.LevelLine(_level));
        descOutputLoading?.Show(BoosterTexts.Effect(bonusId, _level));

        var c = BoostersMgr.Agent.LevelColor(_level);
        SetColor(backgroundLoaded, Darken(c, 0.1f));
        SetColor(backgroundLoadedShadow, Darken(c, 0.2f));
        SetColor(backgroundLoading, Darken(c, 0.2f));
        SetColor(backgroundLoadingShadow, Darken(c, 0.3f));

        // The loading texts are the source for the other states, so these copies must come after
        // the Show calls above; where a loading text is missing, its counterparts keep what they
        // had.
        CopyValue(bonusNameOutputLoading, bonusNameOutputLoaded);
        CopyValue(bonusNameOutputLoading, bonusNameOutputUnavailable);
        CopyValue(levelOutputLoading, levelOutputLoaded);
        CopyValue(descOutputLoading, descOutputLoaded);
        descOutputUnavailable?.Show(TermText.With("Generic.PassLevelXToUnlock", levelFrom.ToString(CultureInfo.InvariantCulture)));
        UpdateDisplays();
    }

    /// <summary>The booster's saved level read by the last <see cref="Init"/>.</summary>
    public int GetLevel() => _level;

    public static Rgba Darken(Rgba color, float by) => Rgba.MoveTowards(color, Black, by);

    private static bool IsUnlocked(int levelFrom) => CurrentLevel() >= levelFrom;

    private static int CurrentLevel() => LevelMgr.Agent.GetLevel();

    private void UpdateDisplays()
    {
        if (!IsUnlocked(levelFrom))
        {
            SetShown(unavailable, true);
            SetShown(loading, false);
            SetShown(loaded, false);
            return;
        }
        // Once unlocked, exactly one of loaded and loading is shown, so a video that runs out puts
        // the offer back to loading.
        bool ready = MonetizationHelper.IsRVAvailable();
        SetShown(unavailable, false);
        SetShown(loaded, ready);
        SetShown(loading, !ready);
    }

    private void HandleClick()
    {
        if (!MonetizationHelper.IsRVAvailable() || !IsUnlocked(levelFrom)) return;
        SoundsMgr.Agent.PlayButton();
        World.Haptics.Light();
        // The callback runs after the video, so it works on the id and prefs taken at the click.
        int id = bonusId;
        var prefs = World.Prefs;
        MonetizationHelper.Agent.ShowRV(watched =>
        {
            if (!watched) return;
            // The booster is set before its level goes up, which keeps the raise out of this
            // attempt; InitGame comes last so that the restart finds the booster chosen.
            BoostersMgr.Agent.SetBooster(id);
            BoostersMgr.IncLevel(prefs, id);
            GameSystem.Agent.InitGame();
        }, RvTagPrefix + id.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetShown(SceneObject obj, bool shown)
    {
        // Called every frame through Update, so SetActive is reached only on a real change.
        if (obj != null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    private static void CopyValue(Text from, Text to)
    {
        if (from != null && to != null) to.CopyFrom(from);
    }

    private static void SetColor(Image image, Rgba color)
    {
        if (image != null) image.Color = color;
    }
}
