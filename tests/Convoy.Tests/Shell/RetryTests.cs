using System.Collections;
using System.Reflection;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Tests.Layout;

namespace Convoy.Tests.Shell;

public class RetryTests
{
    [Theory]
    [InlineData(39)] // the largest city
    [InlineData(12)] // winter pools
    [InlineData(17)] // spring pools
    public void A_retry_lays_the_same_pieces_as_a_fresh_world_without_making_new_objects(int level)
    {
        var fresh = new ShippedGameRig(level).Layout();
        var rig = new ShippedGameRig(level);
        Assert.Equal(fresh, rig.Layout());
        rig.Stepper.StepSeconds(0.5f);

        int mapObjects = rig.MapObjectCount();
        rig.Retry();
        Assert.Equal(fresh, rig.Layout());
        // The map comes wholly from the pools, looks included.
        Assert.Equal(mapObjects, rig.MapObjectCount());
        int objects = rig.ObjectCount();
        rig.Retry();
        Assert.Equal(fresh, rig.Layout());
        // Only the attempt's own objects are new, and the old ones left.
        Assert.Equal(objects, rig.ObjectCount());
    }

    [Fact]
    public void A_retry_takes_the_looks_back_from_the_buildings_and_cars_left_waiting()
    {
        // The largest city, then a small level: most buildings and cars of the first wait unused.
        var rig = new ShippedGameRig(39);
        rig.Stepper.FingerDown();
        rig.Stepper.StepSeconds(3);
        rig.Retry(2);

        var buildings = rig.Game.CachedData.mapPools.Single(p => p.SceneObject.Name == "buildings");
        Assert.NotEmpty(buildings.GetAvailable());
        Assert.All(buildings.GetAvailable(), b => Assert.Equal(-1, b.GetComponent<EnvBuilding>().GetVariant()));
        var cars = rig.Game.CachedData.carsPool.GetAvailable();
        Assert.NotEmpty(cars);
        Assert.All(cars, c => Assert.Null(c.GetComponent<Convoy.Game.Driving.Car>().Variant));
    }

    [Theory]
    [InlineData(1, 11)] // summer to winter: every ground pool changes
    [InlineData(11, 1)]
    [InlineData(11, 16)] // winter to spring
    [InlineData(16, 6)] // spring to autumn
    [InlineData(6, 11)]
    public void After_a_season_change_the_map_shows_the_new_season_s_pieces_and_nothing_of_the_last_one(int from, int to)
    {
        var fresh = new ShippedGameRig(to);
        var rig = new ShippedGameRig(from);
        rig.Retry(to);
        Assert.Equal(fresh.Layout(), rig.Layout());
        Assert.Equal(Sorted(fresh.Shown()), Sorted(rig.Shown()));
        Assert.Equal(rig.Laid.Select(p => p.part).ToHashSet(), rig.Shown().ToHashSet());

        // And back: the first season's pieces again, as laid the first time.
        var first = new ShippedGameRig(from).Layout();
        rig.Retry(from);
        Assert.Equal(first, rig.Layout());
        Assert.Equal(rig.Laid.Select(p => p.part).ToHashSet(), rig.Shown().ToHashSet());
    }

    private static List<string> Sorted(List<SceneObject> shown) =>
        shown.Select(p => p.Transform.Parent.SceneObject.Name + " " + PieceSignature.Of("", p)).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void After_a_retry_nothing_of_the_previous_attempt_is_reachable_and_the_map_shows_only_the_new_layout()
    {
        var rig = new ShippedGameRig(36);
        rig.Stepper.FingerDown();
        rig.Stepper.StepSeconds(3);
        var old = rig.Game.GetCurrentGameMgr();
        var oldObjects = Below(old.SceneObject).ToHashSet();

        rig.Retry();
        var attempt = rig.Game.GetCurrentGameMgr();
        Assert.NotSame(old, attempt);
        Assert.Same(attempt, GameMgr.Agent);
        Assert.Same(attempt.MapMgr, MapMgr.Agent);
        Assert.False(old.SceneObject.Exists);
        Assert.DoesNotContain(old.SceneObject, rig.World.Roots);

        // No live component sits in the old attempt or keeps a reference into it.
        var live = rig.World.Roots.SelectMany(Below).ToList();
        Assert.DoesNotContain(live, oldObjects.Contains);
        foreach (var c in live.SelectMany(o => o.Components))
            foreach (var (field, target) in References(c))
                Assert.False(oldObjects.Contains(target), $"{c.GetType().Name} on {c.SceneObject.Name} keeps {field} from the previous attempt");

        // The map shows exactly what the new attempt laid, each piece once, every pool's list in order.
        var laid = rig.Laid.Select(p => p.part).ToList();
        Assert.Equal(laid.Count, laid.Distinct().Count());
        Assert.Equal(laid.ToHashSet(), rig.Shown().ToHashSet());
        foreach (var pool in rig.Game.CachedData.mapPools)
            Assert.All(pool.GetActive(), p => Assert.True(p.ActiveInHierarchy));
        Assert.Equal(laid.Count, rig.Game.CachedData.mapPools.Sum(p => p.GetActive().Count));
    }

    private static IEnumerable<SceneObject> Below(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var o in Below(child.SceneObject))
                yield return o;
    }

    /// <summary>The scene objects a component's fields point at (directly, or in arrays and lists).</summary>
    private static IEnumerable<(string field, SceneObject target)> References(Component c)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
            {
                var value = f.GetValue(c);
                var items = value is IEnumerable list and not string ? list.Cast<object>() : new[] { value };
                foreach (var item in items)
                {
                    var target = item switch
                    {
                        SceneObject o => o,
                        Component k when k.SceneObject != null => k.SceneObject,
                        _ => null,
                    };
                    if (target != null) yield return (f.Name, target);
                }
            }
    }
}
