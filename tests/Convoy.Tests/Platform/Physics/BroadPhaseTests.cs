/*
 * Tests the search for overlapping colliders against a plain check of all pairs. It fills a scene
 * with 160 boxes of mixed size, runs one step and compares each box's enter events with the
 * overlaps computed directly from the boxes' corners.
 */
using System.Numerics;
using Convoy.Platform.Physics;

namespace Convoy.Tests.Platform.Physics;

public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_overlapping_pair_is_found_exactly_once_across_cells_signs_and_long_colliders(int seed)
    {
        var scene = new PhysicsScene();
        // Seeded, so a failing layout comes back on every run.
        var random = new Random(seed);
        var boxes = new List<(BoxCollider box, Vector3 min, Vector3 max, Rigidbody body)>();
        var logs = new List<EventLog>();
        for (int i = 0; i < 160; i++)
        {
            // Axis-aligned boxes around the origin, so cells on both sides of zero are used; a few are
            // long enough (lanes, a road) to span many cells or go on the oversized list.
            var size = i % 40 == 0
                ? new Vector3(600, 2, 40)
                : i % 10 == 0 ? new Vector3(6, 2, 90) : new Vector3(1 + random.NextSingle() * 8, 2, 1 + random.NextSingle() * 8);
            var center = new Vector3(random.NextSingle() * 120 - 60, random.NextSingle() * 3, random.NextSingle() * 120 - 60);
            // Boxes without a body are static; every seventh is one, including the long box at
            // index 0.
            bool isStatic = i % 7 == 0;
            var obj = scene.World.CreateObject($"B{i}");
            obj.Transform.Position = center;
            Rigidbody body = isStatic ? null : obj.AddComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            var box = scene.Box(obj, size, trigger: i % 3 == 0);
            // Added in step with boxes, so the same index names a box and its log.
            logs.Add(obj.AddComponent<EventLog>());
            boxes.Add((box, center - size / 2, center + size / 2, body));
        }
        scene.Step();

        for (int i = 0; i < boxes.Count; i++)
        {
            int expected = 0;
            for (int j = 0; j < boxes.Count; j++)
            {
                // Two static boxes raise no events, so their overlap is not expected.
                if (i == j || (boxes[i].body == null && boxes[j].body == null)) continue;
                if (Overlap(boxes[i].min, boxes[i].max, boxes[j].min, boxes[j].max)) expected++;
            }
            int found = logs[i].Entries.Count(e => e.kind is "collisionEnter" or "triggerEnter");
            // An exact count catches both a missed pair and one reported twice, as could happen
            // when two boxes share several cells.
            Assert.True(expected == found, $"box {i}: {found} events for {expected} overlaps");
        }
    }

    /// <summary>
    /// Strict comparisons: boxes that only touch, such as 0 to 2 and 2 to 4, do not overlap.
    /// </summary>
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
}
