/*
 * Checks that the world's render registry lists just the renderers, lights and canvases that are
 * active, through hiding, disabling, destroying and cloning. The tests change objects and read the
 * lists straight away, with no frame stepped in between, so the registry has to follow each change
 * at once. Its two version counters and its sort by creation are covered too, the sort also for
 * allocations. The order inside a list is not relied on, so comparisons of several items sort both
 * sides or use SortByCreation.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Rendering;

/// <summary>
/// Shares a collection with the other allocation tests, which xUnit then runs in turn.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class RenderRegistryTests
{
    /// <summary>
    /// Copies a registry list through its indexer, so the result stays as it was while later
    /// changes alter the list itself.
    /// </summary>
    private static List<T> Listed<T>(RenderList<T> list) where T : Component
    {
        var items = new List<T>();
        for (int i = 0; i < list.Count; i++) items.Add(list[i]);
        return items;
    }

    [Fact]
    public void HidingAndShowingObjectsOrParentsOrComponentsKeepsTheListsToWhatIsActive()
    {
        var world = new World { ThrowOnError = true };
        var car = world.CreateObject("Car");
        var body = car.AddComponent<MeshRenderer>();
        var wheel = world.CreateObject("Wheel", car.Transform).AddComponent<MeshRenderer>();
        var halo = world.CreateObject("Halo", car.Transform).AddComponent<SpriteRenderer>();
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        var sign = world.CreateObject("Sign").AddComponent<Canvas>();
        var registry = world.Renderers;
        Assert.Equal(new[] { body, wheel }, Listed(registry.Meshes).OrderBy(m => m.Name));
        Assert.Equal(new[] { halo }, Listed(registry.Sprites));
        Assert.Equal(new[] { sun }, Listed(registry.Lights));
        Assert.Equal(new[] { sign }, Listed(registry.Canvases));

        // The wheel and the halo are children of the car, so hiding the car has to take them off
        // as well, though their own active state is unchanged.
        car.SetActive(false);
        Assert.Empty(Listed(registry.Meshes));
        Assert.Empty(Listed(registry.Sprites));
        car.SetActive(true);
        Assert.Equal(2, registry.Meshes.Count);
        Assert.Single(Listed(registry.Sprites));

        // Either switch alone takes the wheel off: first the component's Enabled, then its
        // object's active state with the component enabled again.
        wheel.Enabled = false;
        Assert.Equal(new[] { body }, Listed(registry.Meshes));
        wheel.Enabled = true;
        wheel.SceneObject.SetActive(false);
        Assert.Equal(new[] { body }, Listed(registry.Meshes));
        // A child shown while its parent is hidden stays off the list until the parent shows.
        car.SetActive(false);
        wheel.SceneObject.SetActive(true);
        Assert.Empty(Listed(registry.Meshes));
        // A count of 2 also shows that the wheel, which was shown and then had its parent shown,
        // was not listed twice.
        car.SetActive(true);
        Assert.Equal(2, registry.Meshes.Count);

        // Destroying the car takes its children with it, so the wheel's mesh and the halo's sprite
        // leave too.
        body.SceneObject.Destroy();
        Assert.Empty(Listed(registry.Meshes));
        Assert.Empty(Listed(registry.Sprites));
        sun.SceneObject.Destroy();
        sign.Enabled = false;
        Assert.Empty(Listed(registry.Lights));
        Assert.Empty(Listed(registry.Canvases));
    }

    [Fact]
    public void ClonesOfAHiddenTemplateAreListedOnlyOnceShownAndLeaveWithoutTakingOthersOff()
    {
        var world = new World { ThrowOnError = true };
        var template = world.CreateObject("Template");
        template.AddComponent<MeshRenderer>();
        template.SetActive(false);
        // A clone takes over the template's hidden state, so neither the template nor its two
        // clones are listed yet.
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        Assert.Equal(0, world.Renderers.Meshes.Count);

        a.SetActive(true);
        b.SetActive(true);
        var listed = Listed(world.Renderers.Meshes);
        // False sorts before true, so this puts a first and b second whatever order the registry
        // holds them in.
        Assert.Equal(new[] { a, b }, listed.Select(m => m.SceneObject).OrderBy(o => o == b));

        // Each clone has to leave by its own entry: taking a off must keep b, and a must be able
        // to come back after b has gone.
        a.SetActive(false);
        Assert.Equal(new[] { b.GetComponent<MeshRenderer>() }, Listed(world.Renderers.Meshes));
        b.SetActive(false);
        a.SetActive(true);
        Assert.Equal(new[] { a.GetComponent<MeshRenderer>() }, Listed(world.Renderers.Meshes));
    }

    [Fact]
    public void OnlyStaticPiecesComingOrGoingMoveTheStaticVersion()
    {
        var world = new World { ThrowOnError = true };
        var registry = world.Renderers;
        var ground = world.CreateObject("Ground");
        // Hidden while it is set up, so that both pieces are already marked static when they first
        // enter the lists.
        ground.SetActive(false);
        ground.AddComponent<MeshRenderer>().IsStatic = true;
        ground.AddComponent<PlaneRect>().IsStatic = true;
        var car = world.CreateObject("Car");
        car.AddComponent<MeshRenderer>();

        // Taken after the setup, so the differences below count just the changes that follow.
        // Hiding and showing the car's one mesh is two changes to Version; moving it is none.
        long version = registry.Version, statics = registry.StaticVersion;
        car.SetActive(false);
        car.SetActive(true);
        car.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(statics, registry.StaticVersion);
        Assert.Equal(version + 2, registry.Version);

        // The ground has two static pieces, a mesh and a rectangle, so showing it adds 2 and
        // hiding it adds 2 more, which makes 4.
        ground.SetActive(true);
        Assert.Equal(statics + 2, registry.StaticVersion);
        ground.SetActive(false);
        Assert.Equal(statics + 4, registry.StaticVersion);
    }

    [Fact]
    public void ManyPiecesLeavingInAnyOrderLeaveTheRestListed()
    {
        var world = new World { ThrowOnError = true };
        var pieces = Enumerable.Range(0, 50).Select(i => world.CreateObject($"P{i}").AddComponent<PlaneRect>()).ToList();
        // Keeps the indices 1, 4, 7 up to 49, which is 17 of the 50, and takes the other 33 off
        // from the last to the first. Removals therefore hit the end and the middle of the list.
        var gone = pieces.Where((_, i) => i % 3 != 1).Reverse().ToList();
        foreach (var p in gone) p.SceneObject.SetActive(false);
        Assert.Equal(pieces.Except(gone).OrderBy(p => p.Name), Listed(world.Renderers.Rects).OrderBy(p => p.Name));
        var sorted = Listed(world.Renderers.Rects);
        // The names sort as text, P10 before P2, so the check above proves membership alone. This
        // one proves that the creation order can be restored after the removals.
        world.Renderers.SortByCreation(sorted);
        Assert.Equal(pieces.Except(gone), sorted);
    }

    /// <summary>Renderers sort their copies on every frame something came or went: that makes no garbage.</summary>
    [Fact]
    public void SortingByCreationAllocatesNothing()
    {
        var world = new World { ThrowOnError = true };
        // Reversed, so each sort starts from the opposite of the order it has to produce.
        var pieces = Enumerable.Range(0, 40).Select(i => world.CreateObject($"P{i}").AddComponent<PlaneRect>()).Reverse().ToList();
        // The capacity is set up front; otherwise AddRange would grow the list inside the
        // measurement.
        var copy = new List<PlaneRect>(pieces.Count);
        // A first call on the empty list, outside the measurement, keeps one-time costs of calling
        // the method out of the count.
        world.Renderers.SortByCreation(copy);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            copy.Clear();
            copy.AddRange(pieces);
            world.Renderers.SortByCreation(copy);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(pieces.AsEnumerable().Reverse(), copy);
    }
}
