/*
 * Turns laid pieces into text, so that two layouts can be compared line by line and a difference
 * read directly. A part without one of the inspected components adds nothing for it, so a missing
 * component also changes the line.
 */
using System.Globalization;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Tests.Layout;

/// <summary>What a laid piece shows, as one comparable line: pool, place, size, look.</summary>
internal static class PieceSignature
{
    public static string Of(string pool, SceneObject part)
    {
        var t = part.Transform;
        // Local values keep the line independent of where the parent stands, and the invariant
        // culture keeps the number format the same on every machine.
        var s = FormattableString.Invariant($"{pool} p{t.LocalPosition} s{t.LocalScale} r{t.LocalRotation}");
        var rect = part.GetComponent<PlaneRect>();
        if (rect != null) s += FormattableString.Invariant($" rect{rect.Size} {rect.Pattern}");
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer != null) s += FormattableString.Invariant($" {renderer.Texture} {renderer.Color} t{renderer.TextureScale}");
        var building = part.GetComponent<EnvBuilding>();
        if (building != null)
        {
            var look = building.GetShown();
            s += " children " + part.Transform.ChildCount.ToString(CultureInfo.InvariantCulture);
            s += " look " + building.GetVariant().ToString(CultureInfo.InvariantCulture) + " " + look?.Name;
            // The look must sit as its template does, whoever showed it before.
            if (look != null) s += FormattableString.Invariant($" {look.Transform.LocalPosition} {look.Transform.LocalScale} {look.ActiveSelf}");
        }
        // ActiveInHierarchy also catches a part that is hidden through its parent.
        return s + (part.ActiveInHierarchy ? "" : " hidden");
    }

    /// <summary>
    /// The input order is kept, so comparing two results also compares the order of the pieces.
    /// </summary>
    public static List<string> Of(IEnumerable<(string pool, SceneObject part)> pieces) => pieces.Select(p => Of(p.pool, p.part)).ToList();
}
