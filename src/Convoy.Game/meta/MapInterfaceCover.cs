using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// Where the interface lies over the levels map this frame, in screen pixels: the play and bonus
/// buttons, the skins and challenge buttons, and the services' banner and cross-promotion card.
/// The map's car labels keep clear of it. Gathered at the first question of a frame (the labels
/// ask after every update and routine, so a button shown this frame counts) into lists kept for the next.
/// </summary>
public sealed class MapInterfaceCover
{
    private readonly LevelsMap _map;
    private readonly List<RectF> _rects = new();
    private readonly List<Transform> _roots = new();
    private long _frame = -1;

    public MapInterfaceCover(LevelsMap map) => _map = map;

    /// <summary>Whether a screen rectangle overlaps any piece drawn this frame.</summary>
    public bool Overlaps(RectF r)
    {
        long frame = _map.World.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            Refresh(_map);
        }
        foreach (var c in _rects)
            if (Overlap(r, c)) return true;
        return false;
    }

    /// <summary>Whether two screen rectangles share any area (an empty one shares none).</summary>
    public static bool Overlap(RectF a, RectF b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0
        && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Gathers the drawn pieces of <paramref name="map"/>'s buttons and the services' overlay as laid out now.</summary>
    private void Refresh(LevelsMap map)
    {
        _rects.Clear();
        _roots.Clear();
        Add(map.Container?.SceneObject);
        Add(map.V2OpenSkinsButton?.SceneObject);
        Add(map.OpenTikTokMenuButton?.SceneObject);
        var overlay = map.World.Services?.Overlay;
        Add(overlay?.Banner);
        Add(overlay?.CrossPromotion);
        if (_roots.Count == 0) return;
        var elements = map.World.Ui.Layout();
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Alpha > 0 && Under(elements[i].Graphic.Transform)) _rects.Add(elements[i].ScreenRect);
    }

    private void Add(SceneObject obj)
    {
        if (obj != null && obj.ActiveInHierarchy) _roots.Add(obj.Transform);
    }

    private bool Under(Transform t)
    {
        for (; t != null; t = t.Parent)
            if (_roots.Contains(t)) return true;
        return false;
    }
}
