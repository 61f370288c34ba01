using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Game.Authoring;

/// <summary>
/// Where the interface covers the portrait screen during an attempt, measured from the game's own
/// interface content (so it follows every change to it): the start screen with its offers, the
/// in-run bar, the reverse gear (offer and control) and the advertisement banner. Each piece is the
/// bounding box of one element with everything it may draw, shown or waiting hidden.
/// </summary>
public sealed class ScreenInterface
{
    private static readonly Lazy<ScreenInterface> Measured = new(Measure);

    private ScreenInterface(List<InterfaceRect> start, List<InterfaceRect> inRun, List<InterfaceRect> revGear, List<InterfaceRect> banner)
    {
        StartScreen = start;
        InRun = inRun;
        RevGear = revGear;
        Banner = banner;
    }

    /// <summary>The game's interface, measured once.</summary>
    public static ScreenInterface Game => Measured.Value;

    /// <summary>The start screen before the first press: best score, season strip, control tips, corner buttons and the booster offers.</summary>
    public IReadOnlyList<InterfaceRect> StartScreen { get; }

    /// <summary>The bar shown while driving: score, progress dots, fever meter and button, booster icon.</summary>
    public IReadOnlyList<InterfaceRect> InRun { get; }

    /// <summary>The reverse gear: its offer on the start screen, its control through the run once won.</summary>
    public IReadOnlyList<InterfaceRect> RevGear { get; }

    /// <summary>The advertisement banner at the bottom.</summary>
    public IReadOnlyList<InterfaceRect> Banner { get; }

    /// <summary>What covers the screen while a chunk is played: the start screen only over the first chunk, the banner unless the chunk hides it.</summary>
    public List<InterfaceRect> ForChunk(int index, bool bannerShown)
    {
        var rects = new List<InterfaceRect>(InRun);
        rects.AddRange(RevGear);
        if (index == 0) rects.AddRange(StartScreen);
        if (bannerShown) rects.AddRange(Banner);
        return rects;
    }

    /// <summary>The level-end run: the in-run bar, the reverse-gear control and the banner.</summary>
    public List<InterfaceRect> ForLevelEnd()
    {
        var rects = new List<InterfaceRect>(InRun);
        rects.AddRange(RevGear);
        rects.AddRange(Banner);
        return rects;
    }

    private static ScreenInterface Measure()
    {
        // Measured in a world of its own; whoever asked goes on with theirs.
        using var kept = CurrentWorld.Keep();
        var world = new World();
        var root = world.CreateObject("MeasuredAttempt");
        root.SetActive(false);
        var gm = root.AddComponent<GameMgr>();
        var score = world.CreateObject("ScoreMgr", root.Transform).AddComponent<ScoreMgr>();
        var cars = world.CreateObject("CarsMgr", root.Transform).AddComponent<CarsMgr>();
        var line = world.CreateObject("CarLine", root.Transform).AddComponent<CarLine>();
        GameContent.BuildInterface(world, root.Transform, gm, cars, line);
        // The strip's level boxes are placed when it is shown.
        gm.ProgressionLevelsContainer.Init();

        var canvas = root.GetComponentInChildren<Canvas>(includeInactive: true);
        float scale = UiSystem.ScaleFactor(canvas, ChunkFraming.Screen);
        var screen = new RectF(0, 0, ChunkFraming.Screen.X / scale, ChunkFraming.Screen.Y / scale);
        var measure = new Measurer(screen, scale);

        var start = measure.Pieces(gm.startMenu, "start screen");
        start.AddRange(measure.Piece(score.startBestScoreOutput.SceneObject, screen, "start screen"));
        start.AddRange(measure.Piece(score.scoreOutput.SceneObject, screen, "start screen"));
        var inRun = measure.Pieces(gm.gameMenu, "in-run bar");
        inRun.AddRange(measure.Piece(score.scoreOutput.SceneObject, screen, "in-run bar"));
        var revGear = measure.Pieces(gm.RevGearButtonContainer.SceneObject, "reverse gear");

        var sdkCanvas = world.CreateObject("MeasuredSdk");
        sdkCanvas.SetActive(false);
        sdkCanvas.AddComponent<Canvas>();
        var overlay = new SdkOverlay(world, sdkCanvas.Transform, _ => { });
        var banner = measure.Piece(overlay.Banner, screen, "banner");
        return new ScreenInterface(start, inRun, revGear, banner);
    }

    private sealed class Measurer
    {
        private readonly RectF _screen;
        private readonly float _scale;

        public Measurer(RectF screen, float scale)
        {
            _screen = screen;
            _scale = scale;
        }

        /// <summary>The pieces under a full-screen panel, one per element.</summary>
        public List<InterfaceRect> Pieces(SceneObject panel, string owner)
        {
            var found = new List<InterfaceRect>();
            var rect = Resolve(panel, _screen);
            foreach (var child in panel.Transform.Children) found.AddRange(Piece(child.SceneObject, rect, owner));
            return found;
        }

        /// <summary>
        /// One element's piece; an element that only fills the screen to hold others (it draws
        /// nothing itself) gives one piece per child instead.
        /// </summary>
        public List<InterfaceRect> Piece(SceneObject obj, RectF parent, string owner)
        {
            var rect = Resolve(obj, parent);
            if (rect == _screen && !Draws(obj))
            {
                var pieces = new List<InterfaceRect>();
                foreach (var child in obj.Transform.Children) pieces.AddRange(Piece(child.SceneObject, rect, owner));
                return pieces;
            }
            RectF? bounds = obj.GetComponent<UiRect>() != null ? rect : null;
            Bound(obj, rect, ref bounds);
            if (bounds is not { } b) return new List<InterfaceRect>();
            return new List<InterfaceRect> { new($"the {owner}'s {obj.Name}", new RectF(b.X * _scale, b.Y * _scale, b.Width * _scale, b.Height * _scale)) };
        }

        private static void Bound(SceneObject obj, RectF rect, ref RectF? bounds)
        {
            if (Draws(obj)) bounds = bounds is { } b ? Union(b, rect) : rect;
            foreach (var child in obj.Transform.Children)
                Bound(child.SceneObject, Resolve(child.SceneObject, rect), ref bounds);
        }

        private static RectF Resolve(SceneObject obj, RectF parent) => obj.GetComponent<UiRect>()?.Resolve(parent) ?? parent;

        private static bool Draws(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (c is Text) return true;
                if (c is Image image && (image.Color.A > 0.001f || !string.IsNullOrEmpty(image.Sprite))) return true;
            }
            return false;
        }

        private static RectF Union(RectF a, RectF b)
        {
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
