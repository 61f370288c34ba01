using System.Numerics;

namespace Convoy.Platform.Ui;

/// <summary>
/// Lays out every canvas for the screen size, hit-tests screen points against the result,
/// delivers button clicks, decides whether a press reaches the world (<see cref="PressReachesWorld"/>)
/// and keeps the keyboard's focus (<see cref="Focus"/>). Canvases draw in ascending
/// <see cref="Canvas.SortingOrder"/> (ties in scene order); inside a canvas, parents draw before their children, siblings in order. A canvas
/// below another canvas is laid out on its own, over the whole screen. Canvases tell it when they
/// come and go, so nothing here walks the scene.
/// </summary>
public sealed class UiSystem : IFrameHook
{
    private readonly World _world;
    private readonly List<UiElement> _elements = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _enabledCanvases = new();
    private Button _pressed;

    public UiSystem(World world)
    {
        _world = world;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard's focus over the buttons, and what Enter, Tab, the arrows and Back do.</summary>
    public UiFocus Focus { get; }

    /// <summary>The button the finger went down on, until it is lifted.</summary>
    public Button PressedButton => _pressed;

    /// <summary>Pixels per reference pixel: the canvas fits inside the screen, keeping its aspect.</summary>
    public static float ScaleFactor(Canvas canvas, Vector2 screenSize)
    {
        var reference = canvas.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
    }

    /// <summary>Every visible graphic, back to front, laid out for a screen size.</summary>
    public IReadOnlyList<UiElement> Layout(Vector2 screenSize)
    {
        _elements.Clear();
        foreach (var canvas in ScreenCanvases())
        {
            float scale = ScaleFactor(canvas, screenSize);
            var root = new RectF(0, 0, screenSize.X / scale, screenSize.Y / scale);
            LayoutTree(canvas.SceneObject, canvas, root, scale, 1f, true, isRoot: true, _elements);
        }
        return _elements;
    }

    internal void OnCanvasEnabled(Canvas canvas) => _enabledCanvases.Add(canvas);

    internal void OnCanvasDisabled(Canvas canvas) => _enabledCanvases.Remove(canvas);

    /// <summary>The active screen canvases in drawing order; the list is reused, as this runs every drawn frame and every press.</summary>
    private List<Canvas> ScreenCanvases()
    {
        _canvases.Clear();
        foreach (var c in _enabledCanvases)
        {
            // World-space canvases belong to the scene, not to the screen overlay.
            if (c.IsActiveAndEnabled && !c.IsWorldSpace) _canvases.Add(c);
        }
        // Insertion sort by sorting order, then scene order (the few canvases come in enabling order).
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(_canvases[j], c); j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = c;
        }
        return _canvases;
    }

    private bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : SceneOrder(a, b) > 0;

    /// <summary>Depth-first scene order of two components: negative when <paramref name="a"/> comes first.</summary>
    private int SceneOrder(Component a, Component b)
    {
        Transform x = a.Transform, y = b.Transform;
        if (x == y) return x.SceneObject._components.IndexOf(a) - x.SceneObject._components.IndexOf(b);
        int dx = Depth(x), dy = Depth(y);
        for (; dx > dy; dx--) x = x._parent;
        for (; dy > dx; dy--) y = y._parent;
        // An ancestor comes before everything below it.
        if (x == y) return Depth(a.Transform) - Depth(b.Transform);
        while (x._parent != y._parent)
        {
            x = x._parent;
            y = y._parent;
        }
        return SiblingIndex(x) - SiblingIndex(y);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (; t._parent != null; t = t._parent) d++;
        return d;
    }

    private int SiblingIndex(Transform t)
    {
        if (t._parent != null) return t._parent._children.IndexOf(t);
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == t.SceneObject) return i;
        return -1;
    }

    /// <summary>
    /// The graphics of a world-space canvas, back to front, in its reference pixels (origin at the
    /// rectangle's top-left, y down, scale 1); the scene renderer places them in the world.
    /// </summary>
    public IReadOnlyList<UiElement> LayoutWorldCanvas(Canvas canvas, List<UiElement> into)
    {
        into.Clear();
        var root = new RectF(0, 0, canvas.ReferenceResolution.X, canvas.ReferenceResolution.Y);
        LayoutTree(canvas.SceneObject, canvas, root, 1f, 1f, false, isRoot: true, into);
        return into;
    }

    /// <summary>The elements laid out for the world's current screen size.</summary>
    public IReadOnlyList<UiElement> Layout() => Layout(_world.Input.ScreenSize);

    private static void LayoutTree(SceneObject obj, Canvas canvas, RectF parent, float scale, float alpha, bool hits, bool isRoot, List<UiElement> into)
    {
        var rect = isRoot ? parent : obj.GetComponent<UiRect>()?.Resolve(parent) ?? parent;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            hits &= group.BlocksRaycasts;
        }
        var screenRect = new RectF(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        // Straight over the components: a list per object per drawn frame adds up.
        foreach (var c in obj._components)
            if (c is Graphic graphic && !c._destroyed && graphic.Enabled)
                into.Add(new UiElement(graphic, canvas, screenRect, scale, alpha, hits && graphic.RaycastTarget));
        foreach (var child in obj.Transform._children)
        {
            var c = child.SceneObject;
            if (!c.ActiveInHierarchy || c.GetComponent<Canvas>() != null) continue;
            LayoutTree(c, canvas, rect, scale, alpha, hits, isRoot: false, into);
        }
    }

    /// <summary>All elements that receive hits under a screen point (pixels, y down), front to back.</summary>
    public List<UiHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiHit>();
        RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>Appends every element that receives hits under a screen point, front to back, to a caller's list.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> into)
    {
        var elements = Layout();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.ReceivesHits && e.ScreenRect.Contains(screenPoint))
                into.Add(new UiHit(e.Graphic.SceneObject, e.Graphic, e.ScreenRect));
        }
    }

    /// <summary>
    /// Whether a press at a point belongs to the world rather than the interface: it lands on at
    /// least one element that receives hits, and every such element's own object is marked
    /// <see cref="PressThrough"/>. <paramref name="flags"/> gathers the marks' flags.
    /// </summary>
    public bool PressReachesWorld(Vector2 screenPoint, out int flags) => PressReachesWorld(Layout(), screenPoint, out flags);

    /// <summary>Whether a press at a point falls only on press-through elements among laid-out ones.</summary>
    internal static bool PressReachesWorld(IReadOnlyList<UiElement> elements, Vector2 screenPoint, out int flags)
    {
        flags = 0;
        bool any = false;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.ReceivesHits || !e.ScreenRect.Contains(screenPoint)) continue;
            var mark = e.Graphic.SceneObject.GetComponent<PressThrough>();
            if (mark == null || !mark.Enabled) return false;
            flags |= mark.Flags;
            any = true;
        }
        return any;
    }

    /// <summary>The button that a press at a point lands on: the one above the front-most element hit, if any.</summary>
    public Button ButtonAt(Vector2 screenPoint) => ButtonAt(Layout(), screenPoint);

    /// <summary>The button a press at a point lands on among laid-out elements.</summary>
    internal static Button ButtonAt(IReadOnlyList<UiElement> elements, Vector2 screenPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.ReceivesHits || !e.ScreenRect.Contains(screenPoint)) continue;
            var button = e.Graphic.SceneObject.GetComponentInParent<Button>();
            return button != null && button.IsActiveAndEnabled ? button : null;
        }
        return null;
    }

    /// <summary>True when the button and every group above it let it be clicked.</summary>
    public static bool IsInteractable(Button button)
    {
        if (!button.Interactable || !button.IsActiveAndEnabled) return false;
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }

    void IFrameHook.Run(World world)
    {
        HandleFinger(world);
        Focus.Run(world);
    }

    private void HandleFinger(World world)
    {
        var input = world.Input;
        // A key's finger lands at the screen's centre, where a card's button may sit: it drives only.
        if (input.FingerPressed) _pressed = input.FingerFromKey ? null : ButtonAt(input.FingerPosition);
        if (!input.FingerReleased) return;
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null || !IsInteractable(pressed) || ButtonAt(input.FingerPosition) != pressed) return;
        try { pressed.OnClick.Invoke(); }
        catch (Exception e) { world.ReportException(e, pressed); }
    }
}
