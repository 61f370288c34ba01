/*
 * Checks the data behind the levels map without building a game: LevelsLadder is made from plain
 * numbers and its slots are read back. Initial lays the ladder for a given level, while AfterWin
 * also takes the slot the player stood on before and anchors the ladder there. The theories pass
 * that old slot as a nullable number, and null selects Initial. Z is measured from the anchor, so
 * the player's slot is at 0 and a won level shows up as a target ahead of it.
 */
using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Game.Shell;

namespace Convoy.Tests.Meta;

/// <summary>The ladder of the levels map: which slots are laid and what stands on each.</summary>
public class LevelsLadderTests
{
    /// <summary>
    /// Differs from the model ids of the neighbouring slots in few rows only, so the player's car
    /// is told apart by IsPlayer as well as by its model.
    /// </summary>
    private const int Skin = 4;

    /// <summary>
    /// Single throws when the index is missing or laid twice, so looking a slot up also checks that
    /// it exists once.
    /// </summary>
    private static LadderSlot At(LevelsLadder ladder, int slot) => ladder.Slots.Single(s => s.Index == slot);

    /// <summary>Slot, z, model (−1 for the player), label term, its argument, main colour.</summary>
    [Theory]
    // At start-up on level 5: two won levels behind, the player at 0, the countdown ahead.
    [InlineData(5, null, 2, -40, 3, LevelsLadder.CompletedTerm, null, false)]
    [InlineData(5, null, 3, -20, 4, LevelsLadder.CompletedTerm, null, false)]
    [InlineData(5, null, 4, 0, -1, LevelsLadder.YouTerm, null, true)]
    [InlineData(5, null, 5, 20, 5, LevelsLadder.LevelTerm, "96", false)]
    [InlineData(5, null, 6, 40, 6, LevelsLadder.LevelTerm, "95", false)]
    [InlineData(5, null, 33, 580, 33, LevelsLadder.LevelTerm, "68", false)]
    // After winning level 4: anchored on the old place, the car ahead already completed.
    [InlineData(5, 3, 1, -40, 2, LevelsLadder.CompletedTerm, null, false)]
    [InlineData(5, 3, 2, -20, 3, LevelsLadder.CompletedTerm, null, false)]
    [InlineData(5, 3, 3, 0, -1, LevelsLadder.YouTerm, null, true)]
    [InlineData(5, 3, 4, 20, 4, LevelsLadder.CompletedTerm, null, false)]
    [InlineData(5, 3, 5, 40, 5, LevelsLadder.LevelTerm, "96", false)]
    [InlineData(5, 3, 33, 600, 33, LevelsLadder.LevelTerm, "68", false)]
    // Level 1: the player at slot 0, the first rival reads 100.
    [InlineData(1, null, 0, 0, -1, LevelsLadder.YouTerm, null, true)]
    [InlineData(1, null, 1, 20, 1, LevelsLadder.LevelTerm, "100", false)]
    [InlineData(1, null, 29, 580, 29, LevelsLadder.LevelTerm, "72", false)]
    // Past level 100 the labels are letters.
    [InlineData(102, null, 102, 20, 102, LevelsLadder.LevelTerm, "B", false)]
    [InlineData(128, null, 128, 20, 128, LevelsLadder.LevelTerm, "AB", false)]
    public void A_slot_holds_its_car_label_and_colour(int level, int? previous, int slot, float z, int model, string term, string arg, bool main)
    {
        // A previous slot of 3 on level 5 anchors at 3, so slot 5 is at (5 − 3) × 20 = 40; with
        // null the anchor is 4 and the same slot is at 20.
        var ladder = previous is int p ? LevelsLadder.AfterWin(level, p, Skin) : LevelsLadder.Initial(level, Skin);
        var s = At(ladder, slot);

        Assert.Equal(z, s.Z);
        Assert.True(s.HasCar);
        Assert.Equal(model == -1, s.IsPlayer);
        // In the rows −1 stands for the player, who wears the skin passed in. Completed slots
        // behind carry model slot + 1, and slots ahead carry their own number.
        Assert.Equal(model == -1 ? Skin : model, s.ModelId);
        Assert.Equal(term, s.Term);
        Assert.Equal(arg, s.TermArg);
        Assert.Equal(main, s.IsMainColour);
    }

    [Theory]
    [InlineData(5, null, 2, 33)]
    [InlineData(5, 3, 1, 33)]
    [InlineData(1, null, -2, 29)]
    [InlineData(2, 0, -2, 30)]
    [InlineData(40, 38, 36, 68)]
    public void Slots_run_in_order_20_apart_from_the_first_to_the_last(int level, int? previous, int first, int last)
    {
        var ladder = previous is int p ? LevelsLadder.AfterWin(level, p, Skin) : LevelsLadder.Initial(level, Skin);

        // The rows keep two slots behind the anchor and end 28 past the level: level 40 after slot
        // 38 runs from 38 − 2 = 36 to 40 + 28 = 68.
        Assert.Equal(Enumerable.Range(first, last - first + 1), ladder.Slots.Select(s => s.Index));
        Assert.All(ladder.Slots, s => Assert.Equal((s.Index - ladder.Anchor) * LevelsLadder.SlotSpacing, s.Z));
        Assert.Single(ladder.Slots, s => s.IsPlayer && s.Z == 0);
    }

    [Fact]
    public void On_level_1_the_two_first_slots_are_bare_markers()
    {
        var ladder = LevelsLadder.Initial(1, Skin);

        foreach (int b in new[] { -2, -1 })
        {
            var s = At(ladder, b);
            Assert.False(s.HasCar);
            Assert.Null(s.Term);
        }
        // Slots 1 to 29 remain ahead, so the bare markers take nothing from the number of rivals.
        Assert.Equal(29, ladder.Slots.Count(s => s.Index > 0));
    }

    [Fact]
    public void After_a_win_the_car_ahead_is_overtaken_and_the_player_ends_on_its_slot()
    {
        var ladder = LevelsLadder.AfterWin(5, 3, Skin);

        // The old place is slot 3 and level 5 puts the player on slot 4, so one car lies on the
        // way and the target is (4 − 3) × 20 = 20 ahead.
        Assert.Equal(new[] { 4 }, ladder.CarsBetween);
        Assert.True(At(ladder, 4).IsOvertaken);
        Assert.Equal(new Vector3(5, 0, 20), ladder.TargetPosition);
        Assert.True(ladder.IsOvertaking);
    }

    [Fact]
    public void Without_a_level_gained_nothing_is_overtaken_and_every_car_ahead_has_its_level()
    {
        // Slot 4 is already the place for level 5, so there is no distance to cover.
        var ladder = LevelsLadder.AfterWin(5, 4, Skin);

        Assert.Empty(ladder.CarsBetween);
        Assert.False(ladder.IsOvertaking);
        // Without a move the target is the zero vector, not the player's lane at X 5, so read
        // IsOvertaking before using it as a place.
        Assert.Equal(Vector3.Zero, ladder.TargetPosition);
        Assert.All(ladder.Slots.Where(s => s.Index > 4), s => Assert.Equal(LevelsLadder.LevelTerm, s.Term));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(730)]
    public void The_car_directly_ahead_of_the_player_shows_the_level_the_play_button_starts(int level)
    {
        // The rows 100 and 101 stand on both sides of the change from numbers to letters.
        var ladder = LevelsLadder.Initial(level, Skin);
        var player = ladder.Slots.Single(s => s.IsPlayer);
        var ahead = At(ladder, player.Index + 1);

        // Compared with LevelMgr's own text instead of a literal, so the ladder and the level
        // display cannot drift apart unnoticed.
        Assert.Equal(LevelMgr.GetDispRevLevel(level), ahead.TermArg);
    }
}
