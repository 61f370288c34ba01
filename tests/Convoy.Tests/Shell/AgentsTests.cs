/*
 * Checks the static Agent field through which each manager is reached: it must be cleared on
 * reset, released on destruction and never lead into an earlier world. The fields are found by
 * reflection and drive most of the tests, so a manager counts as soon as it declares one. Because
 * the fields are shared by the whole process, tests first leave or clear agents on purpose, then
 * build or destroy objects and compare what the fields hold.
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

public class AgentsTests
{
    /// <summary>Every manager's static Agent field, found in the game assembly, so a new manager cannot be missed.</summary>
    private static readonly FieldInfo[] AgentFields = typeof(GameSystem).Assembly.GetTypes()
        .Select(t => t.GetField("Agent", BindingFlags.Public | BindingFlags.Static))
        .Where(f => f != null && typeof(Component).IsAssignableFrom(f.FieldType))
        .OrderBy(f => f.DeclaringType.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Passes plain names as test data, which AgentOf turns back into fields. Single there throws
    /// if two managers share a simple name, so names must be unique across namespaces.
    /// </summary>
    public static TheoryData<string> Managers()
    {
        var data = new TheoryData<string>();
        foreach (var f in AgentFields) data.Add(f.DeclaringType.Name);
        return data;
    }

    private static FieldInfo AgentOf(string manager) => AgentFields.Single(f => f.DeclaringType.Name == manager);

    private static string FullLevel() => LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") });

    [Fact]
    public void Reset_clears_every_manager_s_agent()
    {
        // Without this, a search that found no fields would let the test pass with nothing
        // checked.
        Assert.NotEmpty(AgentFields);
        var world = new World { ThrowOnError = true };
        var holder = world.CreateObject("holder");
        // Inactive, so the managers added below do not wake and run without the scene they need.
        // Each field still gets a non-null value, so a field that ResetAll misses shows up.
        holder.SetActive(false);
        foreach (var f in AgentFields) f.SetValue(null, holder.AddComponent((Component)Activator.CreateInstance(f.FieldType)));

        Agents.ResetAll();

        Assert.Empty(AgentFields.Where(f => f.GetValue(null) != null).Select(f => f.DeclaringType.Name));
    }

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_destroyed_manager_lets_go_of_its_agent_unless_a_newer_one_holds_it(string manager)
    {
        Agents.ResetAll();
        var field = AgentOf(manager);
        var world = new World { ThrowOnError = true };
        var stepper = new FrameStepper(world);
        Component Make(string name) => world.CreateObject(name).AddComponent((Component)Activator.CreateInstance(field.FieldType));
        var old = Make("old");
        var newer = Make("newer");
        stepper.Step();

        // Set by hand so the starting point does not depend on which of the two woke last.
        // Destroying the old one must then leave the field alone, because it holds another object.
        field.SetValue(null, newer);
        old.SceneObject.Destroy();
        stepper.Step();
        Assert.Same(newer, field.GetValue(null));

        newer.SceneObject.Destroy();
        stepper.Step();
        Assert.Null(field.GetValue(null));
    }

    [Fact]
    public void A_new_attempt_s_managers_keep_their_agents_when_the_old_attempt_leaves()
    {
        var rig = new GameRig(FullLevel());
        var first = rig.Game.GetCurrentGameMgr();
        rig.Game.CompleteGame(false);
        // Lets the old attempt's removal run while the new attempt already holds the agents, which
        // is when a careless release would clear them.
        rig.Stepper.Step();

        var attempt = rig.Game.GetCurrentGameMgr();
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
        // Fills the static fields with managers of a complete game, so a builder that does not
        // reset them is caught.
        var earlier = new GameRig(FullLevel());
        earlier.Stepper.Step();

        var world = Build(kind);

        // An empty agent is allowed, as not every world has every manager. Only one that belongs
        // to a different world counts as stale.
        var stale = AgentFields.Where(f => f.GetValue(null) is Component c && c.World != world).Select(f => f.DeclaringType.Name);
        Assert.Empty(stale);
    }

    [Fact]
    public void A_world_without_a_game_system_keeps_the_first_near_miss_trigger_after_one_that_had_it()
    {
        // This game has the second near-miss rule on. If its GameSystem were still reachable, the
        // car built below could follow that switch instead of using its first trigger.
        var earlier = new GameRig(FullLevel());
        Assert.True(earlier.Game.IsNearMissV2Enabled);

        var rig = new DrivingRig();
        rig.Chunk(0);
        var car = rig.AddCar(Vector3.Zero);

        Assert.Same(car.nearMissTriggerV1, car.NearMissTrigger);
    }
}
