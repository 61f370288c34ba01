using System.Numerics;
using Convoy.Game.Shell;

namespace Convoy.Game.Meta;

/// <summary>
/// Which slots the levels map lays, and what stands on each: a row of rival cars one per level,
/// 20 apart, the player's car at the slot before the level about to be played, won levels behind
/// it read "Completed", levels ahead count down by their display label. After a win the layout
/// is anchored on the player's old place and names the car to overtake and where the player ends.
/// Pure: depends only on its arguments.
/// </summary>
public sealed class LevelsLadder
{
    public const float SlotSpacing = 20;
    /// <summary>The right-hand lane the cars stand in.</summary>
    public const float CarX = 5;
    public const string CompletedTerm = "Generic.Completed";
    public const string YouTerm = "Generic.You";
    public const string LevelTerm = "Generic.LevelXCap";
    /// <summary>How far ahead of the level about to be played the row goes.</summary>
    private const int SlotsAhead = 28;
    /// <summary>The first slots are bare markers, so the row never starts at the screen's edge.</summary>
    private const int FirstSlot = -2;

    private readonly List<LadderSlot> _slots = new();
    private readonly List<int> _carsBetween = new();

    private LevelsLadder(int level, int anchor)
    {
        Level = level;
        Anchor = anchor;
    }

    /// <summary>L: the level the play button starts.</summary>
    public int Level { get; }
    /// <summary>The slot laid at z = 0: the player's car stands there.</summary>
    public int Anchor { get; }
    public IReadOnlyList<LadderSlot> Slots => _slots;
    /// <summary>Slots of the cars the player overtakes, in order; empty without a level gained.</summary>
    public IReadOnlyList<int> CarsBetween => _carsBetween;
    /// <summary>Where the player's car ends after the overtaking; the origin when there is none.</summary>
    public Vector3 TargetPosition { get; private set; }
    /// <summary>Whether the layout after a win animates (a level was gained since the last layout).</summary>
    public bool IsOvertaking => _carsBetween.Count > 0;

    /// <summary>The layout at start-up for level <paramref name="level"/>.</summary>
    public static LevelsLadder Initial(int level, int playerCarId)
    {
        var ladder = new LevelsLadder(level, level - 1);
        for (int b = Math.Max(level - 3, FirstSlot); b <= level + SlotsAhead; b++)
        {
            float z = (b - ladder.Anchor) * SlotSpacing;
            if (b < 0) ladder._slots.Add(Bare(b, z));
            else if (b < level - 1) ladder._slots.Add(Completed(b, z));
            else if (b == level - 1) ladder._slots.Add(Player(b, z, playerCarId));
            else ladder._slots.Add(Ahead(b, z));
        }
        return ladder;
    }

    /// <summary>The layout after a win: <paramref name="previous"/> is the slot the player's car stood at when last laid.</summary>
    public static LevelsLadder AfterWin(int level, int previous, int playerCarId)
    {
        var ladder = new LevelsLadder(level, previous);
        bool gained = previous < level - 1;
        for (int b = Math.Max(level - 4, FirstSlot); b <= level + SlotsAhead; b++)
        {
            float z = (b - previous) * SlotSpacing;
            if (b < 0) ladder._slots.Add(Bare(b, z));
            else if (b < previous) ladder._slots.Add(Completed(b, z));
            else if (b == previous) ladder._slots.Add(Player(b, z, playerCarId));
            else if (gained && b == previous + 1)
            {
                // Passed already: it reads completed before the player's car has gone by.
                ladder._slots.Add(new LadderSlot(b, z, true, false, b, CompletedTerm, null, true));
                ladder._carsBetween.Add(b);
                ladder.TargetPosition = new Vector3(CarX, 0, z);
            }
            else ladder._slots.Add(Ahead(b, z));
        }
        return ladder;
    }

    private static LadderSlot Bare(int b, float z) => new(b, z, false, false, 0, null, null, false);

    // A rival keeps its model as it drops back a slot: model b + 1 behind, b ahead.
    private static LadderSlot Completed(int b, float z) => new(b, z, true, false, b + 1, CompletedTerm, null, false);

    private static LadderSlot Player(int b, float z, int playerCarId) => new(b, z, true, true, playerCarId, YouTerm, null, false);

    private static LadderSlot Ahead(int b, float z) => new(b, z, true, false, b, LevelTerm, LevelMgr.GetDispRevLevel(b), false);
}
