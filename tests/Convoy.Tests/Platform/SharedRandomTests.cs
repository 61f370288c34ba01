/*
 * Tests the random generator that game code draws from: seeding, saving and restoring its state,
 * and the bounds of its ranges. Integer ranges leave out their maximum, while float ranges include
 * both ends. Chance alone would hardly ever reach the float ends, so two tests set a state built
 * by StateWhoseNextOutputIs, which runs the output formula backwards with the help of Inverse.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class SharedRandomTests
{
    [Fact]
    public void Restoring_a_saved_state_repeats_the_draws_exactly_even_after_reseeding()
    {
        var random = new SharedRandom(12345);
        random.Range(0, 100);
        // Saved after one draw, so the state is taken in mid-sequence and not straight from the
        // seed.
        var saved = random.State;
        var first = Enumerable.Range(0, 20).Select(_ => random.Range(-1000, 1000)).ToArray();
        var firstFloats = Enumerable.Range(0, 20).Select(_ => random.Range(0f, 1f)).ToArray();

        // Reseeding and drawing move the generator elsewhere, so the repeat below can come only
        // from the restored state.
        random.InitState(99);
        random.Range(0, 10);
        random.State = saved;

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => random.Range(-1000, 1000)).ToArray());
        Assert.Equal(firstFloats, Enumerable.Range(0, 20).Select(_ => random.Range(0f, 1f)).ToArray());
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SharedRandom(7);
        var b = new SharedRandom(0);
        // InitState has to wipe out the constructor's seed 0 entirely for the two sequences to
        // match.
        b.InitState(7);
        for (int i = 0; i < 50; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_draws_cover_every_value_below_max_and_never_max(int min, int max)
    {
        var random = new SharedRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The values seen are distinct and within min to max - 1, so a count of max - min means
        // that none is missing. For -2 and 2 these are -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_minimum()
    {
        var random = new SharedRandom(3);
        Assert.Equal(4, random.Range(4, 4));
        // A maximum below the minimum is treated like an empty range and does not throw.
        Assert.Equal(4, random.Range(4, 2));
    }

    [Fact]
    public void A_tiny_float_range_drawn_many_times_reaches_both_bounds_and_stays_inside()
    {
        var random = new SharedRandom(5);
        // Two steps above 1 leave just three floats in the range, so 2000 draws are plenty to meet
        // both ends.
        float min = 1f, max = MathF.BitIncrement(MathF.BitIncrement(1f));
        bool sawMin = false, sawMax = false;
        for (int i = 0; i < 2000; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            sawMin |= v == min;
            sawMax |= v == max;
        }
        Assert.True(sawMin && sawMax);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 7.7f)]
    [InlineData(30f, 90f)]
    [InlineData(-0.5f, 1.5f)]
    [InlineData(0.3f, 1.9f)]
    public void Float_draws_hit_each_bound_exactly_at_the_extreme_generator_outputs(float min, float max)
    {
        var random = new SharedRandom(0);
        random.State = StateWhoseNextOutputIs(uint.MaxValue);
        // Equality is exact on purpose: in float arithmetic min + (max - min) can miss max by a
        // rounding step.
        Assert.Equal(max, random.Range(min, max));
        random.State = StateWhoseNextOutputIs(0);
        Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void Value_reaches_exactly_zero_and_one()
    {
        var random = new SharedRandom(0);
        random.State = StateWhoseNextOutputIs(uint.MaxValue);
        Assert.Equal(1f, random.Value);
        random.State = StateWhoseNextOutputIs(0);
        Assert.Equal(0f, random.Value);
    }

    // The generator's output depends only on its second word: out = rotl(s1 * 5, 7) * 9.
    private static RandomState StateWhoseNextOutputIs(uint output)
    {
        // Undoes the formula from the outside in: the factor 9, then the left turn by 7 as a right
        // turn by 7, then the factor 5. An output of 0 gives s1 = 0.
        uint x = output * Inverse(9);
        uint rotated = (x >> 7) | (x << 25);
        uint s1 = rotated * Inverse(5);
        return new RandomState(0x12345678, s1, 0x9ABCDEF0, 0x0FEDCBA9);
    }

    /// <summary>
    /// Finds the number that multiplies with odd to 1 modulo 2^32, which exists for odd numbers
    /// only.
    /// </summary>
    private static uint Inverse(uint odd)
    {
        uint inv = odd;
        // Starting from odd itself, the lowest 3 bits are right, and each round doubles that: 6,
        // 12, 24, 48, so five rounds cover 32 bits. For 5: 5 * 5 = 25 is 1 modulo 8, then 5 * (2 -
        // 25) = -115, and 5 * -115 = -575 is 1 modulo 64. The uint arithmetic wraps as needed.
        for (int i = 0; i < 5; i++) inv *= 2 - odd * inv;
        return inv;
    }
}
