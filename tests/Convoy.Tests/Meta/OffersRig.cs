using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Haptics;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Meta;

/// <summary>
/// The whole game in English beside a headless SDK whose videos are watched, refused or never
/// there, remembering every placement asked for and every light pulse's time. The first frame
/// starts the first attempt.
/// </summary>
internal sealed class OffersRig
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly GameSystem Game;
    public readonly List<string> Placements = new();
    public readonly List<float> LightPulses = new();

    private sealed class RecordingPresenter : IAdPresenter
    {
        private readonly ScriptedAdPresenter _inner;
        private readonly List<string> _placements;

        public RecordingPresenter(RewardedMode mode, List<string> placements)
        {
            _inner = new ScriptedAdPresenter(mode);
            _placements = placements;
        }

        public bool HasRewarded => _inner.HasRewarded;

        public void Present(AdKind kind, string placement)
        {
            if (kind == AdKind.Rewarded) _placements.Add(placement);
            _inner.Present(kind, placement);
        }

        public AdOutcome Step(float deltaTime) => _inner.Step(deltaTime);

        public void Abort() => _inner.Abort();
    }

    public OffersRig(RewardedMode mode, Action<GameSystem> configure = null, Action<IPrefsStore> prefs = null)
    {
        Stepper = new FrameStepper(World);
        World.Localization = new Localization(World.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
        prefs?.Invoke(World.Prefs);
        _ = new ServicesSdk(World, new ServicesConfig { RewardedMode = mode }, new RecordingPresenter(mode, Placements));
        World.Haptics.Pulsed += pulse =>
        {
            if (pulse == HapticPulse.Light) LightPulses.Add(World.Time.Time);
        };
        var levels = LevelsLoader.Parse(World, ShellRig.TwoChunks(), "fixture.json");
        Game = GameContent.Build(World, levels);
        Game.StartLevelAtOnce = true;
        configure?.Invoke(Game);
        Stepper.Step();
    }

    public GameMgr Attempt => Game.GetCurrentGameMgr();

    public BoosterMenu Menu => Game.GetComponentInChildren<BoosterMenu>(includeInactive: true);

    public int SavedLevel(int boosterId) => World.Prefs.GetInt("BoosterPref_" + boosterId, 1);

    /// <summary>The saved levels of boosters 1 to 4.</summary>
    public int[] SavedLevels() => new[] { SavedLevel(1), SavedLevel(2), SavedLevel(3), SavedLevel(4) };

    /// <summary>Where an object's graphic is drawn now; fails when it is not drawn.</summary>
    public RectF RectOf(SceneObject obj) => World.Ui.Layout().First(e => e.Graphic.SceneObject == obj).ScreenRect;

    public Vector2 CentreOf(SceneObject obj) => RectOf(obj).Center;

    /// <summary>Long enough for a scripted video to answer and its callback to run.</summary>
    public void StepThroughVideo() => Stepper.StepSeconds(0.5f);
}
