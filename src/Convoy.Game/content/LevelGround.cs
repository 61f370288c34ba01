using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// A wide grass field just below the level's pieces, so no sky shows through the gaps the layout
/// leaves (the stretch before the level-end zone) or past the city's edges. It takes the look of
/// the season's grass once the attempt has chosen it, and lies centred between the level's start
/// and its level-end zone.
/// </summary>
public sealed class LevelGround : Component
{
    /// <summary>Top of the field: under road tops (0) and paving and grass tops (0.1, 0.15), clear of z-fighting.</summary>
    public const float Top = -0.2f;
    /// <summary>Field beyond the level's extent on every side.</summary>
    public const float Margin = 3000f;
    /// <summary>Ground units per repeat of the texture, as on the grass pieces.</summary>
    private const float TexturePeriod = 10f;

    public MapMgr MapMgr;
    public MeshRenderer Renderer;

    protected override void Start() => Fit();

    /// <summary>Copies the season's grass look and spans the laid level.</summary>
    public void Fit()
    {
        if (MapMgr == null || Renderer == null) return;
        var grass = MapMgr.grassParts?.basePart?.GetComponent<MeshRenderer>();
        if (grass != null)
        {
            Renderer.Texture = grass.Texture;
            Renderer.Color = grass.Color;
        }
        var end = MapMgr.MapLevelEnd != null ? MapMgr.MapLevelEnd.startPoint : Vector3.Zero;
        var center = end / 2;
        float size = 2 * (MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) / 2 + Margin);
        var t = Transform;
        t.LocalPosition = new Vector3(center.X, Top - 0.5f, center.Z);
        t.LocalScale = new Vector3(size, 1, size);
        Renderer.TextureScale = new Vector2(size / TexturePeriod);
    }
}
