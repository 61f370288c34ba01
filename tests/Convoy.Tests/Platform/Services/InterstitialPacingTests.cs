/*
 * Tests the rules that decide whether an interstitial may show at a given time, from the moments
 * earlier ads ended and the games finished since. Times are in seconds.
 */
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class InterstitialPacingTests
{
    /// <summary>
    /// Marks a condition that is not set or an event that has not happened; the test skips noting
    /// events with negative times.
    /// </summary>
    private const float None = -1;

    /// <summary>
    /// With an ad ended at 40 and a gap of 30, 69 is too early and 70 is allowed. Three finished
    /// games allow it already at 50, but a game limit of 0 turns that shortcut off. A rewarded
    /// video ended at 45 with a gap of 10 blocks until 55, even when enough games were played.
    /// </summary>
    [Theory]
    // first, between, games, afterRv, session, appOpen | last interstitial end, games since, last rewarded end | now → shows
    [InlineData(30, 30, 3, None, None, None, None, 0, None, 29.9, false)]
    [InlineData(30, 30, 3, None, None, None, None, 0, None, 30, true)]
    [InlineData(45, 30, 3, None, None, None, None, 0, None, 40, false)]
    [InlineData(30, 30, 3, None, None, None, 40, 0, None, 69, false)]
    [InlineData(30, 30, 3, None, None, None, 40, 0, None, 70, true)]
    [InlineData(30, 30, 3, None, None, None, 40, 3, None, 50, true)]
    [InlineData(30, 30, 3, None, None, None, 40, 2, None, 50, false)]
    [InlineData(30, 30, 0, None, None, None, 40, 5, None, 50, false)]
    [InlineData(30, 30, 3, None, None, None, None, 5, None, 10, false)]
    [InlineData(30, 30, 3, 10, None, None, None, 0, 45, 50, false)]
    [InlineData(30, 30, 3, 10, None, None, None, 0, 45, 55, true)]
    [InlineData(30, 30, 3, 10, None, None, 40, 3, 45, 50, false)]
    [InlineData(30, 30, 3, None, None, None, None, 0, 49.9, 50, true)]
    [InlineData(30, 30, 3, None, 60, None, None, 0, None, 50, false)]
    [InlineData(30, 30, 3, None, 60, None, None, 0, None, 60, true)]
    [InlineData(30, 30, 3, None, None, 100, None, 0, None, 30, true)]
    public void The_pacing_table(float first, float between, int games, float afterRewarded, float session, float appOpen,
        double lastEnd, int gamesSince, double lastRewardedEnd, double now, bool shows)
    {
        var pacing = new InterstitialPacing { Conditions = new InterstitialConditions(first, between, games, afterRewarded, session, appOpen) };
        // Noted before the games, because an interstitial ending sets the game count back to zero.
        if (lastEnd >= 0) pacing.NoteInterstitialEnded(lastEnd);
        for (int i = 0; i < gamesSince; i++) pacing.NoteGameFinished();
        if (lastRewardedEnd >= 0) pacing.NoteRewardedEnded(lastRewardedEnd);
        Assert.Equal(shows, pacing.Allows(now));
    }

    [Fact]
    public void An_interstitial_starts_the_game_count_again()
    {
        var pacing = new InterstitialPacing();
        pacing.NoteGameFinished();
        pacing.NoteGameFinished();
        pacing.NoteInterstitialEnded(31);
        pacing.NoteGameFinished();
        Assert.Equal(1, pacing.GamesSinceInterstitial);
        // Only nine seconds and one game have passed since the interstitial, too little for the
        // default conditions.
        Assert.False(pacing.Allows(40));
    }
}
