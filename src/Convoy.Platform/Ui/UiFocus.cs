using System.Numerics;

namespace Convoy.Platform.Ui;

/// <summary>
/// The keyboard's (and a gamepad's) focus over the interface's buttons. A button is in reach when a
/// press at its centre would land on it, so a panel in front keeps the buttons behind it out of
/// reach. Tab and Shift+Tab walk the buttons in reach in reading order, the arrows move to the
/// nearest one that way, Enter presses the focused button, and Back presses the front-most cancel
/// button in reach (or, with none, is left to the game: <see cref="BackUnhandled"/>). A button that
/// takes the focus gets it when it appears; when the focused button goes behind a new panel the focus
/// moves into the panel, and it comes back when the panel goes. Frames with no focus, no claim and
/// no key lay nothing out.
/// </summary>
public sealed class UiFocus
{
    private const int MaxCovered = 8;
    private readonly UiSystem _ui;
    private readonly List<Target> _targets = new(32);
    private readonly List<Button> _claims = new(8);
    private readonly List<Button> _covered = new(MaxCovered);
    private Button _focused;
    // Enter pressed a button that went away with the press (a page or a panel swapped): the focus moves on to what came.
    private bool _moveOn;

    private readonly record struct Target(Button Button, RectF Rect, int Depth, Canvas Canvas);

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button, or null; it was in reach when the frame's interface was served.</summary>
    public Button Focused => _focused;

    /// <summary>Back was pressed this frame and no cancel button was in reach to take it.</summary>
    public bool BackUnhandled { get; private set; }

    /// <summary>Gives the focus to a button (null takes it away); buttons still waiting to take it give up.</summary>
    public void Set(Button button)
    {
        _focused = button;
        _claims.Clear();
    }

    internal void Claim(Button button)
    {
        if (!_claims.Contains(button)) _claims.Add(button);
    }

    internal void Drop(Button button) => _claims.Remove(button);

    internal void Run(World world)
    {
        BackUnhandled = false;
        var keys = world.Input.Keys;
        if (world.Input.FingerPressed) _moveOn = false;
        if (keys == MenuKeys.None && _focused == null && _claims.Count == 0 && _covered.Count == 0 && !_moveOn) return;
        Collect(_ui.Layout());
        Maintain();
        if (keys != MenuKeys.None) Handle(keys, world);
    }

    /// <summary>The buttons in reach, in reading order: top to bottom, a row left to right.</summary>
    private void Collect(IReadOnlyList<UiElement> elements)
    {
        _targets.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.ReceivesHits || e.Alpha <= 0.01f) continue;
            var button = e.Graphic.SceneObject.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled || IndexOf(button) >= 0) continue;
            if (UiSystem.ButtonAt(elements, e.ScreenRect.Center) != button) continue;
            _targets.Add(new Target(button, e.ScreenRect, i, e.Canvas));
        }
        for (int i = 1; i < _targets.Count; i++)
        {
            var t = _targets[i];
            int j = i - 1;
            for (; j >= 0 && ReadsAfter(_targets[j].Rect, t.Rect); j--) _targets[j + 1] = _targets[j];
            _targets[j + 1] = t;
        }
    }

    private static bool ReadsAfter(RectF a, RectF b)
    {
        float tolerance = 0.25f * MathF.Min(a.Height, b.Height);
        float dy = a.Center.Y - b.Center.Y;
        return MathF.Abs(dy) > tolerance ? dy > 0 : a.Center.X > b.Center.X;
    }

    private int IndexOf(Button button)
    {
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].Button == button) return i;
        return -1;
    }

    private void Maintain()
    {
        if (_focused != null && !_focused.IsActiveAndEnabled) _focused = null;
        if (_focused != null && IndexOf(_focused) < 0)
        {
            Cover(_focused);
            _focused = null;
        }
        // The latest claim in reach takes the focus; claims in reach but older are spent with it.
        bool claimed = false;
        for (int i = _claims.Count - 1; i >= 0; i--)
        {
            if (IndexOf(_claims[i]) < 0) continue;
            if (!claimed) _focused = _claims[i];
            claimed = true;
            _claims.RemoveAt(i);
        }
        if (_focused != null)
        {
            _moveOn = false;
            return;
        }
        for (int i = _covered.Count - 1; i >= 0; i--)
            if (!_covered[i].IsActiveAndEnabled) _covered.RemoveAt(i);
        // A panel went: the focus goes back to the last covered button in reach again.
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            if (IndexOf(_covered[i]) < 0) continue;
            _focused = _covered[i];
            _covered.RemoveRange(i, _covered.Count - i);
            return;
        }
        // The focus (or a button waiting for it) is behind a panel, or its button just went: it moves into what is in front.
        if (_covered.Count > 0 || _claims.Count > 0 || _moveOn) _focused = FirstInteractable(frontOnly: true);
        if (_focused != null) _moveOn = false;
    }

    private void Cover(Button button)
    {
        _covered.Remove(button);
        if (_covered.Count == MaxCovered) _covered.RemoveAt(0);
        _covered.Add(button);
    }

    /// <summary>The first button in reading order that can be pressed, if asked only among those on the front-most canvas.</summary>
    private Button FirstInteractable(bool frontOnly = false)
    {
        Canvas front = null;
        int depth = -1;
        if (frontOnly)
            foreach (var t in _targets)
                if (t.Depth > depth) (front, depth) = (t.Canvas, t.Depth);
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if ((front == null || t.Canvas == front) && UiSystem.IsInteractable(t.Button)) return t.Button;
        }
        return null;
    }

    private void Handle(MenuKeys keys, World world)
    {
        if ((keys & MenuKeys.Back) != 0) { Back(world); return; }
        if ((keys & MenuKeys.Submit) != 0) { Submit(world); return; }
        if ((keys & MenuKeys.Next) != 0) { Walk(1); return; }
        if ((keys & MenuKeys.Previous) != 0) { Walk(-1); return; }
        if ((keys & MenuKeys.Up) != 0) Move(new Vector2(0, -1));
        else if ((keys & MenuKeys.Down) != 0) Move(new Vector2(0, 1));
        else if ((keys & MenuKeys.Left) != 0) Move(new Vector2(-1, 0));
        else if ((keys & MenuKeys.Right) != 0) Move(new Vector2(1, 0));
    }

    /// <summary>The front-most cancel button in reach takes Back, even when it cannot be pressed just now.</summary>
    private void Back(World world)
    {
        Target? front = null;
        foreach (var t in _targets)
            if (t.Button.IsCancel && (front == null || t.Depth > front.Value.Depth)) front = t;
        if (front == null)
        {
            BackUnhandled = true;
            return;
        }
        if (UiSystem.IsInteractable(front.Value.Button)) Press(front.Value.Button, world);
    }

    /// <summary>Enter presses the focused button; with none it only shows where the focus starts.</summary>
    private void Submit(World world)
    {
        if (_focused == null) { _focused = FirstInteractable(); return; }
        if (!UiSystem.IsInteractable(_focused)) return;
        var pressed = _focused;
        Press(pressed, world);
        if (_focused != pressed || pressed.IsActiveAndEnabled) return;
        // A press that changed its own screen (a page, a panel) hands the focus on; one that left the screen (a level starts) does not.
        _focused = null;
        _moveOn = pressed.GetComponentInParent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled;
    }

    private void Walk(int step)
    {
        int n = _targets.Count;
        if (n == 0) return;
        int at = _focused != null ? IndexOf(_focused) : -1;
        int from = at >= 0 ? at : step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            if (!UiSystem.IsInteractable(_targets[i].Button)) continue;
            _focused = _targets[i].Button;
            return;
        }
    }

    /// <summary>To the nearest button whose centre lies that way, straying sideways counting double; with none that way the focus stays.</summary>
    private void Move(Vector2 direction)
    {
        int at = _focused != null ? IndexOf(_focused) : -1;
        if (at < 0) { _focused = FirstInteractable(); return; }
        var from = _targets[at].Rect.Center;
        float best = float.MaxValue;
        Button chosen = null;
        foreach (var t in _targets)
        {
            if (t.Button == _focused || !UiSystem.IsInteractable(t.Button)) continue;
            var d = t.Rect.Center - from;
            float along = Vector2.Dot(d, direction);
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies that way: within about 60 degrees of the key's direction.
            if (along <= 1f || aside > 2 * along) continue;
            float score = along + 2 * aside;
            if (score < best) { best = score; chosen = t.Button; }
        }
        if (chosen != null) _focused = chosen;
    }

    private static void Press(Button button, World world)
    {
        try { button.OnClick.Invoke(); }
        catch (Exception e) { world.ReportException(e, button); }
    }
}
