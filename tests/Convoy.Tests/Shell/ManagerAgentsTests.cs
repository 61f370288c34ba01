/*
 * Checks the static Agent and AgentOrNull names through which managers are reached, and that they
 * follow the right world as managers and worlds come and go. The managers are found by reflection,
 * and the theory over them carries type names that AgentOf() turns back into properties. These
 * names are static and so shared by the whole process, which is why several tests build an earlier
 * world first and then look for traces of it.
 */
using System.Numerics;
using System.Reflection;
using Convoy.Game.Authoring;
using Convoy.Game.Driving;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Tests.Driving;
using Convoy.Tests.Layout;

namespace Convoy.Tests.Shell;

public class ManagerAgentsTests
{
    /// <summary>Every manager's static Agent name, found in the game assembly, so a new manager cannot be missed.</summary>
    private static readonly PropertyInfo[] AgentNames = typeof(GameSystem).Assembly.GetTypes()
        .Select(t => t.GetProperty("Agent", BindingFlags.Public | BindingFlags.Static))
        .Where(p => p != null && typeof(Component).IsAssignableFrom(p.PropertyType))
        .OrderBy(p => p.DeclaringType.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Rows hold plain names rather than PropertyInfo, so the test runner can show and serialize
    /// each case.
    /// </summary>
    public static TheoryData<string> Managers()
    {
        var data = new TheoryData<string>();
        foreach (var p in AgentNames) data.Add(p.DeclaringType.Name);
        return data;
    }

    /// <summary>
    /// Single throws when two managers in different namespaces share a simple name, since the rows
    /// carry no namespace.
    /// </summary>
    private static PropertyInfo AgentOf(string manager) => AgentNames.Single(p => p.DeclaringType.Name == manager);

    /// <summary>
    /// Relies on each type with an Agent also having a public static AgentOrNull; without it
    /// GetProperty returns null and the call fails.
    /// </summary>
    private static object OptionalAgentOf(PropertyInfo agent) =>
        agent.DeclaringType.GetProperty("AgentOrNull", BindingFlags.Public | BindingFlags.Static).GetValue(null);

    /// <summary>
    /// Reflection wraps what a getter throws in TargetInvocationException; the inner exception is
    /// thrown instead, so that Assert.Throws sees the type Agent raised.
    /// </summary>
    private static object ReadAgent(PropertyInfo agent)
    {
        try { return agent.GetValue(null); }
        catch (TargetInvocationException e) { throw e.InnerException; }
    }

    /// <summary>
    /// Add is generic and the manager's type is known only at run time, so the method is closed
    /// over that type before the call.
    /// </summary>
    private static void Publish(World world, Component manager) =>
        typeof(ManagerRegistry).GetMethod(nameof(ManagerRegistry.Add)).MakeGenericMethod(manager.GetType()).Invoke(world.Managers, new object[] { manager });

    private static string FullLevel() => LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") });

    [Fact]
    public void Every_manager_is_found()
    {
        // Guards the reflection filter: if it stopped matching, the theory over managers would
        // quietly lose cases. New managers pass, as 14 is only a lower bound, and the message
        // lists those found.
        Assert.True(AgentNames.Length >= 14, string.Join(", ", AgentNames.Select(p => p.DeclaringType.Name)));
    }

    /// <summary>Agent never answers null (it throws), so a null test on it is an optional use written the wrong way.</summary>
    [Fact]
    public void No_code_tests_a_required_agent_for_null()
    {
        // Climbs from the test's output folder to the first parent that holds src/Convoy.Game, so
        // the test must run inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Convoy.Game"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Matches Agent followed by ?., ??, == null, != null, is null, is not null or is {.
        // AgentOrNull does not match, because more letters follow Agent.
        var nullTest = new System.Text.RegularExpressions.Regex(@"\bAgent\s*(\?\.|\?\?|[!=]=\s*null|is\s+(not\s+)?(null|\{))");
        var found = Directory.EnumerateFiles(Path.Combine(dir.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => nullTest.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(dir.FullName, x.f)}:{x.i + 1}: {x.line.Trim()} (use AgentOrNull for a manager a world may lack)");
        Assert.Empty(found);
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_destroyed_manager_leaves_its_world_unless_a_newer_one_took_its_place(string manager)
    {
        var agent = AgentOf(manager);
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        Component Make(string name) => world.CreateObject(name).AddComponent((Component)Activator.CreateInstance(agent.PropertyType));
        var old = Make("old");
        var newer = Make("newer");
        stepper.Step();
        // Some publish themselves when woken, others when set up: publish both, the newer last.
        Publish(world, old);
        Publish(world, newer);
        Assert.Same(newer, ReadAgent(agent));

        // The older manager leaves while the newer holds the name; its removal must not clear an
        // entry that is no longer its own.
        old.SceneObject.Destroy();
        stepper.Step();
        Assert.Same(newer, ReadAgent(agent));

        newer.SceneObject.Destroy();
        stepper.Step();
        Assert.Null(OptionalAgentOf(agent));
        // With both gone, the optional name answers null while the required one throws, and the
        // message must name the missing manager.
        var missing = Assert.Throws<InvalidOperationException>(() => ReadAgent(agent));
        Assert.Contains(manager, missing.Message);
    }

    [Fact]
    public void A_new_attempt_s_managers_keep_their_agents_when_the_old_attempt_leaves()
    {
        var rig = new GameRig(FullLevel());
        var first = rig.Game.GetCurrentGameMgr();
        rig.Game.CompleteGame(false);
        rig.Stepper.Step();

        var attempt = rig.Game.GetCurrentGameMgr();
        // Proves that a second attempt really began; otherwise the checks below would hold for the
        // first one too.
        Assert.NotSame(first, attempt);
        Assert.Same(attempt, GameMgr.Agent);
        Assert.Same(attempt.MapMgr, MapMgr.Agent);
        Assert.Same(attempt.FeverMgr, FeverMgr.Agent);
        Assert.Same(attempt.GetComponentInChildren<ScoreMgr>(), ScoreMgr.Agent);
    }

    /// <summary>The ways tests and tools build a world; each returns the world it built.</summary>
    private static World Build(string kind) => kind switch
    {
        "game" => new GameRig(FullLevel()).World,
        "driving" => new DrivingRig().World,
        "traffic" => new TrafficRig().World,
        "layout" => new LayoutRig().World,
        "laid level" => LaidLevel.Lay(ContentPaths.Locate().LevelsFile, 1).World,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [InlineData("game")]
    [InlineData("driving")]
    [InlineData("traffic")]
    [InlineData("layout")]
    [InlineData("laid level")]
    public void A_fresh_world_reaches_no_manager_of_an_earlier_world(string kind)
    {
        var earlier = new GameRig(FullLevel());
        earlier.Stepper.Step();

        var world = Build(kind);

        // An agent may be null here, as not all worlds have every manager; only a component that
        // belongs to another world is stale.
        var stale = AgentNames.Where(p => OptionalAgentOf(p) is Component c && c.World != world).Select(p => p.DeclaringType.Name);
        Assert.Empty(stale);
    }

    [Fact]
    public void A_world_without_a_game_system_keeps_the_first_near_miss_trigger_after_one_that_had_it()
    {
        var earlier = new GameRig(FullLevel());
        // The earlier world must have the switch on, or the test would prove nothing about it
        // leaking into the next.
        Assert.True(earlier.Game.IsNearMissV2Enabled);

        var rig = new DrivingRig();
        rig.Chunk(0);
        var car = rig.AddCar(Vector3.Zero);

        Assert.Same(car.nearMissTriggerV1, car.NearMissTrigger);
    }
}
