/*
 * Pins down how PartsPool hands out clones of a template and takes them back. A part goes from
 * GetPart into the active list, and from there to the waiting queue by Return, by being inactive
 * when Recycle runs, or by Init. GetPart draws on that queue first, then on clones made by Warm,
 * and last on the template. Until Init hides the template, new clones start active and Recycle
 * leaves them in play, which several tests rely on. The last two tests reach the pool through
 * PartsRecycler and CachedData.
 */
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

public class PartsPoolTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly PartsPool _pool;
    private readonly SceneObject _template;

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees parts left by another. Init is
    /// not called here: a test that needs inactive clones calls it itself.
    /// </summary>
    public PartsPoolTests()
    {
        var poolObject = _world.CreateObject("pool");
        _template = _world.CreateObject("car", poolObject.Transform);
        _pool = poolObject.AddComponent<PartsPool>();
        _pool.basePart = _template;
    }

    [Fact]
    public void GetPart_on_a_fresh_pool_clones_the_template_under_the_pool_and_lists_it_as_active()
    {
        var part = _pool.GetPart();
        Assert.NotSame(_template, part);
        Assert.Equal("car", part.Name);
        Assert.Same(_pool.Transform, part.Transform.Parent);
        Assert.Equal(new[] { part }, _pool.GetActive());
        Assert.True(part.ActiveSelf, "without Init the clone keeps the template's state");
    }

    [Fact]
    public void Parts_given_back_are_handed_out_again_oldest_first_and_inactive()
    {
        _pool.Init();
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        var c = _pool.GetPart();
        // After Init the clones come out inactive, and Recycle takes back whatever is inactive.
        // Without this line c would be swept up with the others.
        foreach (var p in new[] { a, b, c }) p.SetActive(true);

        _pool.Return(a);
        // Part a goes back at once, b only when Recycle finds it inactive, which puts a ahead of b
        // in the queue.
        b.SetActive(false);
        _pool.Recycle();

        Assert.Equal(new[] { c }, _pool.GetActive());
        Assert.Same(a, _pool.GetPart());
        Assert.Same(b, _pool.GetPart());
        Assert.False(b.ActiveSelf);
        Assert.NotSame(c, _pool.GetPart());
    }

    [Fact]
    public void Returned_parts_come_back_under_the_pool_even_if_moved_elsewhere()
    {
        var elsewhere = _world.CreateObject("elsewhere");
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        a.Transform.SetParent(elsewhere.Transform);
        b.Transform.SetParent(elsewhere.Transform);
        // Part a stays active and is returned by hand while b comes back through the sweep, so
        // both ways are shown to restore the parent.
        b.SetActive(false);

        _pool.Return(a);
        _pool.Recycle();

        Assert.Same(_pool.Transform, a.Transform.Parent);
        Assert.Same(_pool.Transform, b.Transform.Parent);
        Assert.Equal(new[] { a, b }, _pool.GetAvailable());
    }

    [Fact]
    public void Return_of_an_object_the_pool_did_not_hand_out_changes_nothing()
    {
        var a = _pool.GetPart();
        var stranger = _world.CreateObject("stranger");

        _pool.Return(stranger);
        // The template is a child of the pool but was not handed out, so it must be ignored like
        // the stranger.
        _pool.Return(_template);

        Assert.Equal(new[] { a }, _pool.GetActive());
        Assert.Empty(_pool.GetAvailable());
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
    }

    [Fact]
    public void A_destroyed_part_leaves_the_active_list_at_the_next_recycle_and_is_never_reused()
    {
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        a.Destroy();

        _pool.Recycle();

        // Part b survives the sweep because it was cloned from a template that was still active.
        Assert.Equal(new[] { b }, _pool.GetActive());
        Assert.Empty(_pool.GetAvailable());
        Assert.NotSame(a, _pool.GetPart());
    }

    [Fact]
    public void Init_takes_every_part_back_and_a_second_init_changes_nothing()
    {
        var a = _pool.GetPart();
        var b = _pool.GetPart();

        _pool.Init();
        Assert.False(_template.ActiveSelf);
        Assert.Empty(_pool.GetActive());
        Assert.Equal(new[] { a, b }, _pool.GetAvailable());
        Assert.False(a.ActiveSelf);

        // With nothing active, a repeated Init must neither queue the parts twice nor change their
        // order.
        _pool.Init();
        Assert.Empty(_pool.GetActive());
        Assert.Equal(new[] { a, b }, _pool.GetAvailable());
        Assert.True(a.Exists);
    }

    [Fact]
    public void With_clean_on_init_the_parts_are_destroyed_and_the_next_part_is_a_fresh_clone()
    {
        _pool.CleanOnInit = true;
        var a = _pool.GetPart();
        _pool.Init();
        Assert.False(a.Exists);
        Assert.Empty(_pool.GetActive());
        Assert.Empty(_pool.GetAvailable());

        var fresh = _pool.GetPart();
        Assert.NotSame(a, fresh);
        Assert.True(fresh.Exists);
        // The clones are destroyed but the template has to outlive Init, or no further part could
        // be cloned.
        Assert.True(_template.Exists);
    }

    /// <summary>
    /// Warmed clones stand in for the clones a cold pool would make: a returned part is still
    /// handed out before any of them, they come out oldest first, and only when they run out is
    /// the template cloned again.
    /// </summary>
    [Fact]
    public void Warmed_clones_are_handed_out_only_where_a_cold_pool_would_clone()
    {
        _pool.Init();
        _pool.Warm(3);
        Assert.Equal(3, _pool.SpareCount);
        Assert.Empty(_pool.GetAvailable());
        // Finds the spares as the pool's children other than the template, oldest first, which the
        // indexed assertions below rely on.
        var spares = _pool.Transform.Children.Select(c => c.SceneObject).Where(o => o != _template).ToArray();
        Assert.Equal(3, spares.Length);
        Assert.All(spares, o => Assert.False(o.ActiveSelf));

        var a = _pool.GetPart();
        Assert.Same(spares[0], a);
        // The returned part goes ahead of the two spares left, so the hand-out order is spares[0],
        // spares[0] again, spares[1], spares[2], then a new clone.
        _pool.Return(a);
        Assert.Same(a, _pool.GetPart());
        Assert.Same(spares[1], _pool.GetPart());
        Assert.Same(spares[2], _pool.GetPart());
        var cloned = _pool.GetPart();
        Assert.DoesNotContain(cloned, spares);
        Assert.Equal(4, _pool.GetActive().Count);

        _pool.Init();
        // Init has just queued four parts, which already cover the three asked for, so no spare is
        // made.
        _pool.Warm(3);
        Assert.Equal(0, _pool.SpareCount);
    }

    [Fact]
    public void Clean_on_init_destroys_the_warmed_clones_too()
    {
        _pool.CleanOnInit = true;
        _pool.Warm(2);
        var spares = _pool.Transform.Children.Select(c => c.SceneObject).Where(o => o != _template).ToArray();
        _pool.Init();
        Assert.All(spares, o => Assert.False(o.Exists));
        Assert.Equal(0, _pool.SpareCount);
        Assert.DoesNotContain(_pool.GetPart(), spares);
    }

    [Fact]
    public void GetActive_is_the_live_list_that_recycle_compacts_in_place_until_init_replaces_it()
    {
        // A caller may hold this list across Recycle and see it shrink, but after Init the held
        // list is stale: it still contains b while the pool uses a new one.
        var live = _pool.GetActive();
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        Assert.Same(live, _pool.GetActive());

        a.SetActive(false);
        _pool.Recycle();
        Assert.Same(live, _pool.GetActive());
        Assert.Equal(new[] { b }, live);

        _pool.Init();
        Assert.NotSame(live, _pool.GetActive());
        Assert.Contains(b, live);
    }

    [Fact]
    public void Recycle_keeps_the_order_of_parts_still_in_play_and_queues_the_rest_in_hand_out_order()
    {
        _pool.Init();
        // Parts 0 and 3 stay active, 1, 4 and 5 become inactive and 2 is destroyed, so one sweep
        // meets all three states mixed together.
        var parts = Enumerable.Range(0, 6).Select(_ => _pool.GetPart()).ToArray();
        foreach (var p in parts) p.SetActive(true);
        parts[1].SetActive(false);
        parts[2].Destroy();
        parts[4].SetActive(false);
        parts[5].SetActive(false);

        _pool.Recycle();

        Assert.Equal(new[] { parts[0], parts[3] }, _pool.GetActive());
        Assert.Equal(new[] { parts[1], parts[4], parts[5] }, _pool.GetAvailable());
    }

    [Fact]
    public void CloneActive_copies_every_handed_out_part_in_order_without_tracking_the_copies()
    {
        var target = _world.CreateObject("target");
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        a.Name = "a";
        b.Name = "b";

        var clones = _pool.CloneActive(target.Transform);

        Assert.Equal(new[] { "a", "b" }, clones.Select(c => c.Name));
        Assert.All(clones, c => Assert.Same(target.Transform, c.Transform.Parent));
        Assert.Equal(new[] { a, b }, _pool.GetActive());
    }

    [Fact]
    public void A_destroyed_part_is_never_handed_out_again_whichever_way_it_came_back()
    {
        _pool.Init();
        var a = _pool.GetPart();
        var b = _pool.GetPart();
        // Part a is destroyed before its return and b while it waits in the queue, so a check at
        // only one of the two moments would let a dead part out.
        a.Destroy();
        _pool.Return(a);
        _pool.Return(b);
        b.Destroy();

        var next = _pool.GetPart();

        Assert.True(next.Exists);
        Assert.NotSame(a, next);
        Assert.NotSame(b, next);
        Assert.Empty(_pool.GetAvailable());
    }

    [Fact]
    public void CloneActive_skips_a_part_destroyed_before_the_next_recycle()
    {
        var target = _world.CreateObject("target");
        var a = _pool.GetPart();
        _pool.GetPart().Name = "b";
        // No Recycle follows, so the destroyed part has not been swept from the active list and
        // CloneActive has to pass over it itself.
        a.Destroy();

        var clones = _pool.CloneActive(target.Transform);

        Assert.Equal(new[] { "b" }, clones.Select(c => c.Name));
    }

    [Fact]
    public void A_recycler_takes_back_a_deactivated_part_within_one_frame()
    {
        // The recycler sits on the pool's own object. The first step shows that an active part
        // survives a frame, the second that a deactivated one is taken back.
        _pool.SceneObject.AddComponent<PartsRecycler>();
        var stepper = new FrameStepper(_world);
        var a = _pool.GetPart();
        a.SetActive(true);
        stepper.Step();
        Assert.Equal(new[] { a }, _pool.GetActive());

        a.SetActive(false);
        stepper.Step();
        Assert.Empty(_pool.GetActive());
        Assert.Equal(new[] { a }, _pool.GetAvailable());
    }

    [Fact]
    public void Cleanup_empties_the_cached_pools_and_hides_every_map_piece()
    {
        var peopleObject = _world.CreateObject("people");
        var people = peopleObject.AddComponent<PartsPool>();
        people.basePart = _world.CreateObject("human", peopleObject.Transform);
        var roadObject = _world.CreateObject("road");
        var road = roadObject.AddComponent<PartsPool>();
        road.basePart = _world.CreateObject("piece", roadObject.Transform);
        var cache = _world.CreateObject("cache").AddComponent<CachedData>();
        cache.carsPool = _pool;
        cache.peoplePool = people;
        cache.mapPools = new[] { road };
        _pool.GetPart();
        people.GetPart();
        var piece = road.GetPart();
        piece.SetActive(true);

        // No part was returned or deactivated beforehand, so Cleanup itself must pull them back,
        // and it must also switch the map piece off.
        cache.Cleanup();

        Assert.Empty(_pool.GetActive());
        Assert.Empty(people.GetActive());
        Assert.Single(_pool.GetAvailable());
        Assert.Empty(road.GetActive());
        Assert.Equal(new[] { piece }, road.GetAvailable());
        Assert.False(piece.ActiveSelf);
    }
}
