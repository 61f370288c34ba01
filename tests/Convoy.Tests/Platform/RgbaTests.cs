using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class RgbaTests
{
    [Theory]
    // from, target, distance, expected
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 0f, 1f, 0.5f, 0.71132f, 0.71132f, 0.71132f, 1f)] // 0.5 along the grey diagonal
    [InlineData(0.2f, 0.2f, 0.2f, 1f, 0f, 0f, 0f, 1f, 0.5f, 0f, 0f, 0f, 1f)] // within the distance: the target itself
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0.3f, 0f, 0f, 0f, 1f)] // at the target already
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0.5f, 0.25f, 0.25f, 0.25f, 0.25f)] // alpha moves too
    public void MoveTowards_moves_in_a_straight_line_by_at_most_the_distance(
        float r, float g, float b, float a, float tr, float tg, float tb, float ta, float d, float er, float eg, float eb, float ea)
    {
        var moved = Rgba.MoveTowards(new Rgba(r, g, b, a), new Rgba(tr, tg, tb, ta), d);
        Assert.Equal(er, moved.R, 4);
        Assert.Equal(eg, moved.G, 4);
        Assert.Equal(eb, moved.B, 4);
        Assert.Equal(ea, moved.A, 4);
    }
}
