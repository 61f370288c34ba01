using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The row of progress dots in the in-run interface: one dot per chunk and the level-end dot,
/// centred on the container. Only the current one is lit; passed chunks dim again.
/// </summary>
public sealed class ProgressContainer : Component
{
    public const float DotSpacing = 75;
    public PartsPool dotsParts;
    public Image finalDot;
    public List<Image> dots = new();
    public Rgba activeColor = new(1, 1, 1, 1);
    public Rgba inactiveColor = new(1, 1, 1, 20 / 255f);
    private int _currentDot;

    public void Init(int steps)
    {
        dotsParts.Init();
        dots.Clear();
        for (int i = 0; i < steps; i++)
        {
            var part = dotsParts.GetPart();
            part.SetActive(true);
            dots.Add(part.GetComponent<Image>());
        }
        dots.Add(finalDot);
        int n = dots.Count;
        for (int i = 0; i < n; i++)
        {
            float x = (i + 0.5f) * DotSpacing - n * DotSpacing / 2;
            Place(dots[i].SceneObject, x);
        }
        _currentDot = 0;
    }

    public void SetCurrentDot(int id)
    {
        _currentDot = id;
        for (int i = 0; i < dots.Count; i++) dots[i].Color = i == id ? activeColor : inactiveColor;
    }

    /// <summary>Dots shown, the level-end dot included.</summary>
    public int GetDotsCount() => dots.Count;

    /// <summary>The lit entry, counted from 0; the number of chunks is the level-end dot.</summary>
    public int GetCurrentDot() => _currentDot;

    public bool IsLit(int id) => id >= 0 && id < dots.Count && dots[id].Color == activeColor;

    // Interface elements sit where their rect says; the row's offsets go there.
    private static void Place(SceneObject dot, float x)
    {
        var rect = dot.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = new Vector2(x, 0);
    }
}
