/*
 * Builds the `bench` command tree: its options, their validation, the actions and the exit codes
 * they return. The main action hands the level file and options to BenchRun and prints the report
 * it gets back; the effects action works the same way through BenchEffects. The physics timing is
 * carried out here: it fills a fresh world with seeded random cars, moves them by hand between
 * steps and times the world's frame alone. Create just wires this up, and nothing is measured
 * until a parsed command invokes its action.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Physics;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// `bench`: every figure of the game's budget in one run, each against its target (see
/// <see cref="BenchRun"/>); `bench physics`: the physics step alone for growing body counts.
/// </summary>
public static class BenchCommand
{
    private static readonly int[] BodyCounts = { 100, 200, 400, 800, 1600 };
    /// <summary>
    /// Seconds per step, used both to move the cars and as the frame time given to the world: a car
    /// at 10 units a second moves 0.2 units a step.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Side of the square the cars are spread over. It is the same for each body count, so 1600
    /// cars stand sixteen times as dense as 100.
    /// </summary>
    private const float Area = 1000f;

    public static Command Create()
    {
        var json = new Option<bool>("--json") { Description = "Print one JSON object of the figures instead of the report" };
        var levels = new Option<string>("--levels") { Description = "Level file to bench instead of the shipped one", HelpName = "FILE" }.NotEmpty();
        var frames = new Option<int>("--frames") { Description = "Timed frames of each simulation and allocation figure", DefaultValueFactory = _ => 600, HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Leave out the figures that need a window (drawing, start-up)" };
        frames.Validators.Add(r =>
        {
            // A token that is no number at all is already reported by the parser.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n < 1)
                r.AddError("--frames must be a positive number of frames");
        });
        var bench = new Command("bench", "Measure every figure of the frame and start-up budget against its target");
        foreach (var o in new Option[] { json, levels, frames, headless }) bench.Options.Add(o);
        bench.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            BenchReport report;
            try
            {
                string file = parse.GetValue(levels) ?? ContentPaths.Locate().LevelsFile;
                report = BenchRun.Measure(new BenchRun.Options(file, parse.GetValue(frames), parse.GetValue(headless)));
            }
            catch (Exception e) when (e is LevelsFileException or DirectoryNotFoundException)
            {
                // Bad input ends in one line on standard error and its own exit code; other
                // exceptions pass through.
                error.WriteLine($"convoy: {e.Message}");
                return LevelOptions.BadInput;
            }
            if (parse.GetValue(json))
            {
                // The notes say how the figures were taken; stdout stays one JSON object.
                foreach (var note in report.Notes) error.WriteLine(note);
                output.WriteLine(report.ToJson());
            }
            else report.WriteText(output);
            return 0;
        });

        var physics = new Command("physics", "Time one physics step with 100 to 1600 moving kinematic cars");
        var steps = new Option<int>("--steps") { Description = "Timed steps per body count", DefaultValueFactory = _ => 200 };
        physics.Options.Add(steps);
        physics.SetAction(parse =>
        {
            // A first pass lets the JIT settle, so the small counts are not timed on cold code.
            foreach (int n in BodyCounts) MedianStepMicroseconds(n, 50);
            // At least one step is timed, since the median indexes into the array of times and an
            // empty one would throw. Results keep the order of BodyCounts, so entry i of both JSON
            // arrays belongs together.
            var medians = BodyCounts.Select(n => MedianStepMicroseconds(n, Math.Max(1, parse.GetValue(steps)))).ToArray();
            parse.InvocationConfiguration.Output.WriteLine(JsonSerializer.Serialize(new { bodies = BodyCounts, stepMicroseconds = medians }));
            return 0;
        });
        bench.Subcommands.Add(physics);

        var effects = new Command("effects", "Frame cost of the drawing bench's scene with snow and confetti against the same scene without");
        var effectFrames = new Option<int>("--frames") { Description = "Timed frames, shared between with and without", DefaultValueFactory = _ => 600 };
        effects.Options.Add(effectFrames);
        // The same option object as on `bench`, read through the same variable; --frames is a
        // separate option here, and BenchEffects raises small counts to its own minimum.
        effects.Options.Add(levels);
        effects.SetAction(parse =>
        {
            string file = parse.GetValue(levels) ?? ContentPaths.Locate().LevelsFile;
            var figures = BenchEffects.Measure(file, parse.GetValue(effectFrames), parse.InvocationConfiguration.Error);
            // Null means no window opened; the reason is already on standard error.
            if (figures == null) return 1;
            parse.InvocationConfiguration.Output.WriteLine(BenchEffects.ToJson(figures));
            return 0;
        });
        bench.Subcommands.Add(effects);
        return bench;
    }

    private static double MedianStepMicroseconds(int count, int steps)
    {
        // A new world per call keeps the body counts from affecting one another, and seeding with
        // the count gives the warm-up and the timed pass the same cars.
        var world = new World();
        var random = new Random(count);
        var cars = new (Transform transform, Vector3 velocity)[count];
        for (int i = 0; i < count; i++) cars[i] = MakeCar(world, random);
        var times = new double[steps];
        // The 50 steps with a negative i run untimed, so the new world's first frames stay out of
        // the median. Cars are moved before the timestamp is taken, which leaves Drive out too.
        for (int i = -50; i < steps; i++)
        {
            foreach (var (transform, velocity) in cars) Drive(transform, velocity);
            long start = Stopwatch.GetTimestamp();
            world.RunFrame(Step);
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        // The upper of the two middle values when the count is even: index 100 of 200.
        return Math.Round(times[steps / 2], 1);
    }

    /// <summary>A kinematic car with a solid box and a slightly larger trigger volume on a child.</summary>
    private static (Transform, Vector3) MakeCar(World world, Random random)
    {
        var car = world.CreateObject("Car");
        car.Tag = "CarCollider";
        var heading = random.Next(4) * MathF.PI / 2;
        // The direction that the rotation below turns +Z into, so cars drive nose first: a heading
        // of π/2 gives (1, 0, 0).
        var dir = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        car.Transform.Position = new Vector3(random.NextSingle() * Area, 0, random.NextSingle() * Area);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1.5f, 4.5f);
        box.Center = new Vector3(0, 0.75f, 0);
        // As a child, the volume follows the car without being moved itself. It reaches 1 unit
        // past the solid box on each side, front and back.
        var volume = world.CreateObject("NearMiss", car.Transform);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 1.5f, 6.5f);
        trigger.Center = new Vector3(0, 0.75f, 0);
        // Speed is 8 to 16 units a second. The order of the random draws (heading, X, Z, speed)
        // decides the scene for a seed, so reordering them changes what is measured.
        return (car.Transform, dir * (8 + random.NextSingle() * 8));
    }

    private static void Drive(Transform car, Vector3 velocity)
    {
        var p = car.Position + velocity * Step;
        // The remainder keeps the sign of its left side, hence the added Area: -0.2 becomes 999.8,
        // and 1000.1 becomes 0.1. Wrapping keeps the number of cars in the square constant.
        p.X = (p.X % Area + Area) % Area;
        p.Z = (p.Z % Area + Area) % Area;
        car.Position = p;
    }
}
