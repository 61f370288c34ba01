using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Game.Layout;
using Convoy.Tests.Platform;
using static Convoy.Tests.Authoring.FixtureLevels;

namespace Convoy.Tests.Authoring;

/// <summary>The buildings a laid level stands in a camera's way, looked through from every side.</summary>
public class SightBlockersTests
{
    [Fact]
    public void Every_building_hides_what_lies_behind_it_and_nothing_above_it_or_beside_it()
    {
        using var temp = new TempFolder();
        var laid = LaidLevel.Lay(Write(temp, Level(BuiltUpTurn)), 1);
        var blockers = SightBlockers.Of(laid);
        var buildings = laid.Pieces.Where(p => p.pool == "buildings" && p.part.ActiveInHierarchy)
            .Select(p => (at: p.part.Transform.Position, look: p.part.GetComponent<EnvBuilding>().GetShown())).Where(b => b.look != null).ToList();
        Assert.NotEmpty(buildings);
        foreach (var (at, look) in buildings)
        {
            // Each look is at least 9 high and 16 across, and no wall stands more than 13 from its middle.
            var low = at + new Vector3(0, 4, 0);
            foreach (var across in new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)) })
            {
                string hidden = blockers.Blocking(low - across * 15, low + across * 15);
                Assert.True(hidden != null && hidden.Contains(look.Name), $"a sight through {look.Name} at {at}: {hidden ?? "clear"}");
                Assert.Null(blockers.Blocking(low - across * 15 + Vector3.UnitY * 90, low + across * 15 + Vector3.UnitY * 90));
            }
            // Stopping short of its walls, the sight is not hidden by it (a neighbour may stand in the way).
            string name = $"at ({at.X:0}, {at.Z:0})";
            Assert.DoesNotContain(name, blockers.Blocking(low - Vector3.UnitX * 60, low - Vector3.UnitX * 14) ?? "");
        }
    }

    [Fact]
    public void A_level_without_buildings_hides_nothing()
    {
        using var temp = new TempFolder();
        var blockers = SightBlockers.Of(LaidLevel.Lay(Write(temp, Level(Ahead + AheadCamera)), 1));
        Assert.Null(blockers.Blocking(new Vector3(-200, 5, -200), new Vector3(200, 5, 200)));
    }
}
