using Convoy.Game.Content;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Audio;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Meta;

/// <summary>
/// The whole game on a fixture level beside a headless SDK, with an audio device that remembers
/// what it played and at what listener volume. The first frame runs the start-up.
/// </summary>
internal sealed class SettingsRig
{
    /// <summary>What reached the device: each play with the listener volume at that moment, and every stop.</summary>
    public sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(string clip, float volume)> Played = new();
        public readonly List<string> Stopped = new();
        public float ListenerVolume = -1;
        public void Play(AudioSource source) => Played.Add((source.Clip.Name, ListenerVolume));
        public void Stop(AudioSource source) => Stopped.Add(source.Clip.Name);
        public void Seek(AudioSource source) { }
        public void Sync(AudioSource source) { }
        public void SetListenerVolume(float volume) => ListenerVolume = volume;
        public AudioClip LoadClip(string name) => new(name);
    }

    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    public readonly RecordingBackend Audio = new();
    public readonly ServicesSdk Sdk;
    public readonly GameSystem Game;

    /// <param name="withSdk">False for a game with no services SDK at all.</param>
    public SettingsRig(ServicesConfig sdk = null, bool withSdk = true, Action<World> prepare = null)
    {
        Stepper = new FrameStepper(World);
        World.Audio.Backend = Audio;
        prepare?.Invoke(World);
        if (withSdk) Sdk = new ServicesSdk(World, sdk ?? new ServicesConfig());
        var levels = LevelsLoader.Parse(World, ShellRig.TwoChunks(), "fixture.json");
        Game = GameContent.Build(World, levels);
        // The start menu's buttons live on the attempt, so skip the map.
        Game.StartLevelAtOnce = true;
        Stepper.Step();
    }

    public GameSettingsMgr Settings => Game.GameSettingsMgr;
    public TikTokMenu Challenge => World.Find<TikTokMenu>(includeInactive: true);
    public SceneObject StartMenu => Game.GetCurrentGameMgr().startMenu;

    /// <summary>The button sounds that reached the device, with whether they could be heard.</summary>
    public List<bool> ButtonClicks() =>
        Audio.Played.Where(p => p.clip == SoundsMgr.Agent.buttonSound.Clip.Name).Select(p => p.volume > 0).ToList();

    /// <summary>Taps the middle of a shown button through the interface, as a finger would.</summary>
    public void Click(Button button)
    {
        var rect = World.Ui.Layout().First(e => e.Graphic.SceneObject == button.SceneObject).ScreenRect;
        Stepper.Tap(rect.Center);
    }

    public void Click(Component onButton) => Click(onButton.GetComponent<Button>());

    public T InStartMenu<T>() where T : class => StartMenu.GetComponentInChildren<T>(includeInactive: true);
}
