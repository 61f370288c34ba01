/*
 * Checks how mouse presses too short for a frame still reach the game. A PressQueue is looked at
 * any number of times between frames and taken from once a frame, so each queued change gets a
 * frame to itself. MissedClicks compares the button the window saw with the system's raw event
 * counts, and TapMarks collects marks for the next frame.
 */
using System.Numerics;
using Convoy.Desktop.Host;

namespace Convoy.Tests.Desktop;

public class QuickPressTests
{
    /// <summary>
    /// Looks at the button ("d" down, "u" up, "p" up again after a queued press, "P" down again after
    /// one), frames as "|"; each frame says what it gives: "#" held, "." up.
    /// </summary>
    [Theory]
    [InlineData("d d d|d d|u u|", "##.")]
    [InlineData("u d u|u|u|", "#..")]
    [InlineData("u d u d u|u|u|u|u|", "#.#..")]
    [InlineData("d|d u d|d|", "#.#")]
    [InlineData("p|u|u|", "#..")]
    [InlineData("d|P|d|d|", "#.##")]
    [InlineData("u|u|", "..")]
    public void Every_press_and_release_between_two_frames_reaches_a_frame_of_its_own(string looks, string expected)
    {
        var queue = new PressQueue();
        var got = "";
        // Every row ends in a bar, so the last piece of the split is empty and is left out.
        foreach (var frame in looks.Split('|')[..^1])
        {
            foreach (var look in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                queue.Look(look is "d" or "P", Vector2.Zero, pressedMeanwhile: look is "p" or "P");
            // One Take a frame spreads the changes out. In "u d u|u|u|" the press and release both
            // arrive before the first Take, which gives the press; the second gives the release,
            // and the third finds the button up.
            got += queue.Take(out _) ? '#' : '.';
        }
        Assert.Equal(expected, got);
        Assert.Equal(0, queue.Waiting);
    }

    [Fact]
    public void A_click_within_a_frame_is_held_and_let_go_where_it_happened_then_the_finger_follows_the_mouse()
    {
        var queue = new PressQueue();
        queue.Look(false, new Vector2(1, 1));
        queue.Look(true, new Vector2(10, 20));
        queue.Look(false, new Vector2(11, 21));
        queue.Look(false, new Vector2(50, 60));

        // The press and the release keep the places where they were seen. Once both are taken, the
        // queue gives the position of the latest look.
        Assert.True(queue.Take(out var pressedAt));
        Assert.Equal(new Vector2(10, 20), pressedAt);
        Assert.False(queue.Take(out var releasedAt));
        Assert.Equal(new Vector2(11, 21), releasedAt);
        Assert.False(queue.Take(out var nowAt));
        Assert.Equal(new Vector2(50, 60), nowAt);
    }

    [Fact]
    public void Clicks_past_the_room_are_dropped_and_the_button_as_last_seen_comes_through_after()
    {
        var queue = new PressQueue();
        // Down and up alternate, so each look is a change and takes a place of its own; a look
        // that repeats the last state would take none.
        for (int i = 0; i < PressQueue.Capacity; i++) queue.Look(i % 2 == 0, Vector2.Zero);
        queue.Look(true, Vector2.Zero);
        Assert.Equal(PressQueue.Capacity, queue.Waiting);
        for (int i = 0; i < PressQueue.Capacity; i++) Assert.Equal(i % 2 == 0, queue.Take(out _));
        // With the queue drained, Take falls back on the button as last seen, so a button still
        // held is not lost.
        Assert.True(queue.Take(out _));
    }

    /// <summary>
    /// Looks as the window's button ("u" up, "d" down, "o" up with the pointer off the window) and
    /// the system's raw presses ("p") and releases ("r") that came with it; "!" where a click was missed.
    /// </summary>
    [Theory]
    [InlineData("u upr u", ".!.")]
    [InlineData("u up ur u", "..!.")]
    [InlineData("u dp ur u", "....")]
    [InlineData("u d up ur", "....")]
    [InlineData("u dp dr u", "....")]
    [InlineData("u p dr u", "....")]
    [InlineData("u opr u", "...")]
    [InlineData("u dpr d u", "....")]
    [InlineData("u upprr u", ".!.")]
    public void A_click_is_missed_only_when_the_window_saw_the_button_up_throughout_and_the_system_saw_it_go_down_and_up(string looks, string expected)
    {
        // One object sees the whole row, since a click can be split over looks: in "u up ur u" the
        // press comes with the second look, and the miss is reported at the third, with the
        // release.
        var missed = new MissedClicks();
        var got = string.Concat(looks.Split(' ').Select(l =>
        {
            bool down = l.Contains('d');
            return missed.Look(down, !l.Contains('o'), l.Count(c => c == 'p'), l.Count(c => c == 'r')) ? '!' : '.';
        }));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Marks_gathered_over_several_looks_show_to_the_next_frame_only()
    {
        // Room for 2 marks with numbers below 8. Marking 3 twice uses one place and 5 the other,
        // so 6 finds no room, and 99 is out of range and ignored.
        var marks = new TapMarks(8, 2);
        marks.Mark(3);
        marks.Mark(3);
        marks.Mark(5);
        marks.Mark(6);
        marks.Mark(99);
        Assert.False(marks.Has(3));
        marks.NextFrame();
        Assert.True(marks.Has(3));
        Assert.True(marks.Has(5));
        Assert.False(marks.Has(6));
        marks.Mark(1);
        marks.NextFrame();
        Assert.False(marks.Has(3));
        Assert.True(marks.Has(1));
        marks.NextFrame();
        Assert.False(marks.Has(1));
    }
}
