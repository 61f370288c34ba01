/*
 * Checks how LaidLevel.Lay turns a level file into pieces with a parallel list of chunk labels.
 * Each test writes its JSON into a temporary folder, lays level 1 and compares the results. Labels
 * count chunks from zero, while the level number passed to Lay counts from one.
 */
using Convoy.Game.Authoring;
using Convoy.Tests.Platform;
using static Convoy.Tests.Authoring.FixtureLevels;

namespace Convoy.Tests.Authoring;

public class LaidLevelTests
{
    /// <summary>
    /// Three chunks get labels 0, 1 and 2, so a level end, when asked for, takes the next one, 3.
    /// </summary>
    private static readonly string ThreeChunks = Level(Lot + LotCamera, Lot + LotCamera, "{\"typeId\": \"unparking\", \"unparkingLeftLines\": 2, \"unparkingRightLines\": 1}");

    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 3 })]
    [InlineData(false, new[] { 0, 1, 2 })]
    public void Every_piece_is_labelled_with_the_chunk_that_laid_it_in_play_order_and_the_level_end_last(bool levelEnd, int[] chunks)
    {
        using var temp = new TempFolder();
        var laid = LaidLevel.Lay(Write(temp, ThreeChunks), 1, levelEnd);
        Assert.Equal(laid.Pieces.Count, laid.PieceChunks.Count);
        Assert.Equal(chunks, laid.PieceChunks.Distinct());
        // Comparing the labels with their sorted copy proves that they never step back to an
        // earlier chunk.
        Assert.Equal(laid.PieceChunks.OrderBy(c => c), laid.PieceChunks);
    }

    [Fact]
    public void Chunk_frames_left_in_the_file_neither_move_the_layout_nor_its_labels()
    {
        using var temp = new TempFolder();
        var clean = LaidLevel.Lay(Write(temp, ThreeChunks), 1);
        // Puts a pivot and direction in front of the typeId key, values that would shift the
        // layout if Lay read them.
        var stale = LaidLevel.Lay(Write(temp, ThreeChunks.Replace("\"typeId\"", "\"pivot\": [40, 0, 90], \"dir\": [1, 0, 0], \"typeId\"")), 1);
        Assert.Equal(clean.PieceChunks, stale.PieceChunks);
        Assert.Equal(clean.Pieces.Select(p => (p.pool, p.part.Transform.Position)), stale.Pieces.Select(p => (p.pool, p.part.Transform.Position)));
    }

    [Fact]
    public void Levels_count_from_one_and_a_bad_file_is_a_levels_file_error()
    {
        using var temp = new TempFolder();
        Assert.Throws<ArgumentOutOfRangeException>(() => LaidLevel.Lay(Write(temp, ThreeChunks), 0));
        Assert.Throws<Convoy.Game.Layout.LevelsFileException>(() => LaidLevel.Lay(Write(temp, "{\"expTailCnt\": 0}"), 1));
    }
}
