/*
 * Checks BoxGrid's candidate lists against a plain scan over the same boxes, then on a long road
 * and on extreme boxes. Boxes are added under rising ids, so the order of adding is also ascending
 * order. The grid may offer too many boxes but must never miss a match, which is why results are
 * compared as subsets and only the long road bounds their number.
 */
using Convoy.Game.Authoring;

namespace Convoy.Tests.Authoring;

/// <summary>The land-over-road check asks a grid for the pieces near a cell: it must offer every real match, in order, and few others.</summary>
public class BoxGridTests
{
    private static (float x0, float z0, float x1, float z1)[] Boxes(Random random, int count, float spread) =>
        Enumerable.Range(0, count).Select(_ =>
        {
            // With a spread of 2000, x starts between -1000 and 1000; sides are under 90, so at
            // cell size 7.5 a box can span a dozen cells.
            float x = random.NextSingle() * spread - spread / 2, z = random.NextSingle() * 400 - 200;
            return (x, z, x + random.NextSingle() * 90, z + random.NextSingle() * 90);
        }).ToArray();

    [Theory]
    [InlineData(1, 40f)]
    [InlineData(2, 10f)]
    [InlineData(3, 7.5f)]
    public void Every_box_holding_a_point_or_overlapping_a_box_is_offered_in_the_order_added(int seed, float cell)
    {
        var random = new Random(seed);
        var boxes = Boxes(random, 300, 2000);
        var grid = new BoxGrid(cell);
        for (int i = 0; i < boxes.Length; i++) grid.Add(i, boxes[i].x0, boxes[i].z0, boxes[i].x1, boxes[i].z1);

        for (int q = 0; q < 300; q++)
        {
            float x = random.NextSingle() * 2200 - 1100, z = random.NextSingle() * 500 - 250;
            // The comparisons are strict, so a box that only touches the point with its edge is
            // not required.
            var holding = Enumerable.Range(0, boxes.Length).Where(i => boxes[i].x0 < x && x < boxes[i].x1 && boxes[i].z0 < z && z < boxes[i].z1);
            var offered = grid.Near(x, z).ToList();
            Assert.Subset(offered.ToHashSet(), holding.ToHashSet());
            // Sorting and removing duplicates must change nothing: a box lying in several cells is
            // offered once, in order.
            Assert.Equal(offered.OrderBy(i => i).Distinct(), offered);

            var b = (x0: x, z0: z, x1: x + 24, z1: z + 24);
            var overlapping = Enumerable.Range(0, boxes.Length)
                .Where(i => MathF.Min(b.x1, boxes[i].x1) - MathF.Max(b.x0, boxes[i].x0) > 0 && MathF.Min(b.z1, boxes[i].z1) - MathF.Max(b.z0, boxes[i].z0) > 0);
            var near = grid.Near(b.x0, b.z0, b.x1, b.z1).ToList();
            Assert.Subset(near.ToHashSet(), overlapping.ToHashSet());
            Assert.Equal(near.OrderBy(i => i).Distinct(), near);
        }
    }

    [Fact]
    public void A_long_level_offers_each_cell_only_the_pieces_around_it()
    {
        // Pieces strung out along a road ten kilometres long: a cell sees its neighbours, not the whole level.
        var grid = new BoxGrid(40);
        // Pieces 20 long start every 2 units, so about 30 touch any 40-unit stretch; the limit of
        // 60 leaves room.
        for (int i = 0; i < 5000; i++) grid.Add(i, i * 2f, 0, i * 2f + 20, 20);

        for (int q = 0; q < 100; q++)
            Assert.InRange(grid.Near(q * 97f + 5, 10).Count, 1, 60);
    }

    [Fact]
    public void A_box_too_wide_or_not_finite_for_the_grid_is_offered_to_every_question()
    {
        var grid = new BoxGrid(40);
        grid.Add(0, 0, 0, 10, 10);
        grid.Add(1, float.NegativeInfinity, 0, float.PositiveInfinity, 10);
        grid.Add(2, -1e30f, -1e30f, 1e30f, 1e30f);
        grid.Add(3, float.NaN, 0, 5, 5);

        Assert.Equal(new[] { 0, 1, 2, 3 }, grid.Near(5, 5));
        // Far along x only the ordinary box drops out; the NaN box stays although its other edges
        // end at 5.
        Assert.Equal(new[] { 1, 2, 3 }, grid.Near(5000, 5));
        // A question with a NaN edge cannot be placed in a cell and gets all the boxes, the
        // ordinary one included.
        Assert.Equal(new[] { 0, 1, 2, 3 }, grid.Near(float.NaN, 0, 1, 1));
    }
}
