using System.Numerics;
using Convoy.Desktop.Audio;
using Convoy.Desktop.Haptics;
using Convoy.Desktop.Rendering;
using Convoy.Desktop.Replays;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Raylib_cs;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Desktop.Host;

/// <summary>
/// The window and its loop: real-clock frames drive the world, then the scene and the interface
/// are drawn into the game screen, which is letterboxed into the window. The game pauses itself
/// under its pause menu when the window loses the focus (the boot screen just waits); F11 and
/// Alt+Enter toggle borderless full screen, and a played window remembers its size, place and
/// full-screen state between starts. The finger comes from the mouse, the autopilot or a replay,
/// and a run can be recorded as it is played. The loop ends when the window closes or the game quits.
/// </summary>
public sealed class RaylibHost
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const string Title = "Convoy";
    private const float MaxFrameTime = 0.1f;

    private readonly Task<World> _making;
    private readonly GameOptions _options;
    private readonly FramePacer _pacer = new();
    private float _lastFrameTime;
    private World _world;
    private RenderTexture2D _target;
    private Vector2 _targetSize;
    private ReplayRecorder _recorder;
    private ReplayInput _replayInput;
    private string _placementPath;
    private int _windowedWidth, _windowedHeight, _windowedX, _windowedY;

    public RaylibHost(World world, GameOptions options) : this(Task.FromResult(world), options) { }

    /// <summary>
    /// A host whose world may still be being made while the window opens (one waits on the display,
    /// the other on the CPU); whatever making it threw comes out of <see cref="Run"/>.
    /// </summary>
    public RaylibHost(Task<World> world, GameOptions options)
    {
        _making = world;
        _options = options;
    }

    /// <summary>Open the window hidden (for rendering tests and tools).</summary>
    public bool HiddenWindow { get; init; }

    public Vector2 WindowSize { get; init; } = new(DefaultWidth, DefaultHeight);

    /// <summary>Set for --time-first-frame: marks the phases of start-up and reports the first frame shown.</summary>
    public StartupClock Clock { get; init; }

    /// <summary>
    /// Runs until the window closes or the frame limit is reached; returns the exit code. What a
    /// scene's builder throws while loading (broken content) comes out of here, after the window closed.
    /// </summary>
    public int Run()
    {
        var content = GameBootstrap.ContentDir;
        // Rasterised on a worker while the window opens; the first frame only uploads it.
        var worldFace = FontLibrary.RasteriseWorldFace(content, bold: false);
        var stored = LoadPlacement(out var placementProblem);
        var size = stored != null ? new Vector2(stored.Width, stored.Height) : WindowSize;
        bool open = WindowStart.TryOpen((int)size.X, (int)size.Y, ConfigFlags.ResizableWindow | (HiddenWindow ? ConfigFlags.HiddenWindow : 0));
        Clock?.Mark("window");
        try { _world = _making.GetAwaiter().GetResult(); }
        catch
        {
            // Broken content is reported by the caller, as if the window had never been asked for.
            if (open) Raylib.CloseWindow();
            throw;
        }
        if (!open)
        {
            Console.Error.WriteLine("convoy: cannot open a window (is a display available?)");
            return 1;
        }
        Clock?.Mark("world ready");
        if (placementProblem != null) _world.Log.Warning(placementProblem);
        ApplyPlacement(stored);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (FramePacer), listening to the input while it waits.
        Raylib.SetTargetFPS(0);
        var audio = RaylibAudioBackend.Attach(_world, content);
        _world.Haptics.Rumble = new RaylibRumble();
        Clock?.Mark("audio");
        var textures = new TextureLibrary(content, _world.Log);
        var fonts = new FontLibrary(content, _world.Log);
        fonts.UseEarly(bold: false, worldFace);
        var scene = new SceneRenderer(textures, fonts);
        var ui = new UiRenderer(fonts, textures);
        // A tool's or a test's window (hidden, on a fixed step, replaying) runs on whatever has the focus.
        var input = new RaylibInput { FollowsFocus = !HiddenWindow && _options.Step == null && _options.Replay == null };
        // A shown window can be clicked; the system's count of clicks finds those too quick for the window library.
        if (!HiddenWindow) input.RawButtons = X11RawButtons.TryOpen();
        _world.InputSource = FingerSource(input);
        Clock?.Mark("renderers");
        try
        {
            Loop(scene, ui, textures, input);
            if (_options.Replay is { } played && ReplayOutcome.Mismatch(played.outcome, ReplayOutcome.Of(_world, (int)_world.Time.FrameCount)) is string differs)
                Console.Error.WriteLine(differs);
            if (_options.Screenshot != null) SaveScreenshot(_options.Screenshot);
            SaveRecording();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A screenshot that cannot be written is a bad --screenshot path, not a crash.
            Console.Error.WriteLine($"convoy: {e.Message}");
            return 1;
        }
        finally
        {
            input.RawButtons?.Dispose();
            // No frame will deliver what the SDK still owes: every waiting callback is answered now, once.
            _world.Services?.Shutdown();
            SavePlacement();
            // Everything on the GPU goes before the window that owns the context.
            scene.Dispose();
            fonts.Dispose();
            textures.Dispose();
            if (_targetSize != Vector2.Zero) Raylib.UnloadRenderTexture(_target);
            audio?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            RaylibLog.Drain(_world.Log);
        }
        return 0;
    }

    private void Loop(SceneRenderer scene, UiRenderer ui, TextureLibrary textures, RaylibInput input)
    {
        long frames = 0;
        _pacer.Start();
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            RaylibLog.Drain(_world.Log);
            input.NextFrame();
            // Borderless full screen is a window the size of the monitor, so it letterboxes like any
            // resized window; Raylib's own fullscreen keeps drawing at the old window size.
            if (input.Taps.Pressed(KeyboardKey.F11) || (RaylibInput.AltDown(input.Taps) && input.Taps.Pressed(KeyboardKey.Enter)))
                Raylib.ToggleBorderlessWindowed();
            TrackPlacement();
            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Letterbox.GameAspect);
            EnsureTarget(new Vector2(box.Width, box.Height));
            input.Box = box;
            _world.Input.ScreenSize = _targetSize;
            // Paused (unfocused): the world does not step at all, so no routine or counter moves on.
            // The first frame always steps, so the first picture shows the laid level and not an empty sky.
            float dt = frames == 0 ? FirstFrameTime() : FrameTime();
            if (dt > 0) _world.RunFrame(dt);
            ApplyCursor();
            if (frames == 0) Clock?.Mark("first step");
            // Pictures of models draw into targets of their own, so before the screen's; one a
            // frame, so that making them all never stalls a frame.
            textures.MakeModelPictures(_world, most: 1);
            DrawScreen(scene, ui);
            if (frames == 0) Clock?.Mark("first draw");
            Present(box);
            frames++;
            if (frames == 1) Clock?.ReportFirstFrame();
            // After the first picture, so that it does not wait for the icon (still on the boot screen).
            if (frames == 1 && !HiddenWindow) SetIcon();
            SaveShotAt(frames);
            if (_options.Frames is int limit && frames >= limit) break;
            if (_replayInput != null && _replayInput.Finished(_world)) break;
            _lastFrameTime = _pacer.Wait(_world.Time.TargetFrameRate, input);
        }
    }

    /// <summary>Only a played window remembers its placement: tools, tests and recordings open as asked.</summary>
    private bool RemembersPlacement() =>
        !HiddenWindow && _options.Frames == null && _options.Screenshot == null && _options.ShotFrames is not { Count: > 0 }
        && _options.Replay == null && _options.Step == null;

    private WindowPlacement LoadPlacement(out string problem)
    {
        problem = null;
        if (!RemembersPlacement()) return null;
        try { _placementPath = Path.Combine(Platform.DataPaths.Resolve(_options.DataDir).Folder, WindowPlacement.FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        return WindowPlacement.Load(_placementPath, out problem);
    }

    private void ApplyPlacement(WindowPlacement stored)
    {
        if (stored == null) return;
        Raylib.SetWindowPosition(stored.X, stored.Y);
        if (stored.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The last size and place the window had out of full screen, which is what a start comes back to.</summary>
    private void TrackPlacement()
    {
        if (_placementPath == null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        _windowedX = (int)at.X;
        _windowedY = (int)at.Y;
    }

    private void SavePlacement()
    {
        if (_placementPath == null || _windowedWidth == 0) return;
        var placement = new WindowPlacement(_windowedWidth, _windowedHeight, _windowedX, _windowedY, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        if (!placement.IsSane() || !placement.TrySave(_placementPath)) _world.Log.Warning($"Window placement not saved to {_placementPath}");
    }

    /// <summary>The mouse, the autopilot over it, or a replay; recorded as the world reads it when asked.</summary>
    private IInputSource FingerSource(RaylibInput mouse)
    {
        if (_options.Replay != null) _replayInput = new ReplayInput(_options.Replay);
        IInputSource source = _replayInput != null ? _replayInput : _options.Autopilot ? new AutopilotInput(mouse) : mouse;
        if (_options.Record == null) return source;
        var o = _options;
        _recorder = new ReplayRecorder(source, new Replay
        {
            source = Replay.FromWindow, seed = o.Seed ?? 0, level = o.Level, lang = o.Lang, step = o.Step,
            settings = o.Settings?.ToList() ?? new List<string>(), prefs = Commands.Sim.SimRunner.PrefsOf(_world.Prefs),
        });
        return _recorder;
    }

    private void SaveRecording()
    {
        if (_recorder == null) return;
        var r = _recorder.Replay;
        r.outcome = ReplayOutcome.Of(_world, r.frames);
        try
        {
            r.Save(_options.Record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Checked at start; a disk that filled up since is said, not thrown.
            Console.Error.WriteLine($"convoy: --record: {EchoText.CutPath(_options.Record)} could not be written ({e.Message})");
        }
    }

    /// <summary>GameSystem says whether the cursor shows; until it exists (the boot screen) the system's default stands.</summary>
    private void ApplyCursor()
    {
        if (_world?.Managers.Find<GameSystem>() is not { } game || game.ShowCursor != Raylib.IsCursorHidden()) return;
        if (game.ShowCursor) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private float FrameTime()
    {
        if (_options.Replay is { } replay) return replay.FrameTime((int)Math.Min(_world.Time.FrameCount + 1, replay.frames));
        if (_options.Step is float step) return step;
        // Hidden windows never get focus; they run as if focused. Once the game runs, it pauses itself.
        if (!HiddenWindow && !Raylib.IsWindowFocused() && _world?.Managers.Find<GameSystem>() == null) return 0f;
        return Math.Clamp(_lastFrameTime, 0f, MaxFrameTime);
    }

    /// <summary>The clock has no frame behind it yet (Raylib says 0), so the first step is one nominal frame.</summary>
    private float FirstFrameTime() => _options.Replay != null ? FrameTime() : _options.Step ?? 1f / Math.Max(_world.Time.TargetFrameRate, 1);

    private void EnsureTarget(Vector2 size)
    {
        if (size == _targetSize) return;
        if (_targetSize != Vector2.Zero) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetSize = size;
    }

    private void DrawScreen(SceneRenderer scene, UiRenderer ui)
    {
        Raylib.BeginTextureMode(_target);
        scene.Render(_world, _world.MainCamera, _targetSize);
        SceneRenderer.BeginCoverBlending();
        ui.Render(_world, _targetSize);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void Present(RectF box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, _targetSize.X, -_targetSize.Y);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves FILE_N.png for frame N when N is one of the asked shot frames (FILE from --screenshot).</summary>
    private void SaveShotAt(long frame)
    {
        if (_options.ShotFrames == null || !_options.ShotFrames.Contains((int)frame)) return;
        var path = _options.Screenshot ?? "shot.png";
        var dir = Path.GetDirectoryName(path);
        var name = $"{Path.GetFileNameWithoutExtension(path)}_{frame}.png";
        TargetPng.Save(_target, string.IsNullOrEmpty(dir) ? name : Path.Combine(dir, name));
    }

    /// <summary>Saves the game screen of the last frame as a PNG.</summary>
    private void SaveScreenshot(string path) => TargetPng.Save(_target, path);

    /// <summary>The window and the taskbar show the game's icon, drawn now from the car's own model.</summary>
    private static void SetIcon()
    {
        using var icon = new GameIcon();
        icon.SetOnWindow();
    }
}
