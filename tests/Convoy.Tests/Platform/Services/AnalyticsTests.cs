/*
 * Tests the reports the SDK makes about play. Each is kept as a record in memory and, when a path
 * is given, also appended as one JSON line to a file. Play sends the same three reports for
 * several tests, which then compare the file, the records and the world's log.
 */
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class AnalyticsTests
{
    private readonly SdkFixture _f = new();

    private static void Play(SdkFixture f, ServicesSdk sdk)
    {
        sdk.ReportGameStarted("12");
        // Moves the clock between reports, so the first has time 0 and the other two 1.5.
        f.Stepper.StepSeconds(1.5f);
        sdk.ReportGameFinished(true, 1234.5f, "12");
        sdk.TrackCustomEvent("TikTokChallengeOpen");
    }

    [Fact]
    public void Each_report_is_one_json_line_in_the_analytics_file_and_a_record_in_memory()
    {
        using var folder = new TempFolder();
        var path = ServicesConfig.AnalyticsPathIn(folder.Path);
        var sdk = _f.Headless(analyticsPath: path);
        Play(_f, sdk);
        // Fields a report does not use are left out of its line rather than written as null.
        var expected = new[]
        {
            "{\"event\":\"gameStarted\",\"time\":0,\"level\":\"12\"}",
            "{\"event\":\"gameFinished\",\"time\":1.5,\"won\":true,\"score\":1234.5,\"level\":\"12\"}",
            "{\"event\":\"custom\",\"time\":1.5,\"name\":\"TikTokChallengeOpen\"}",
        };
        Assert.Equal(expected, File.ReadAllLines(path));
        Assert.Equal(expected, sdk.AnalyticsEvents.Select(r => r.ToJson()));
        Assert.Equal(new[] { "gameStarted", "gameFinished", "custom" }, sdk.AnalyticsEvents.Select(r => r.Event));
        Assert.Equal((true, 1234.5f, "12"), (sdk.AnalyticsEvents[1].Won.Value, sdk.AnalyticsEvents[1].Score.Value, sdk.AnalyticsEvents[1].Level));
    }

    [Fact]
    public void A_second_run_appends_to_the_file()
    {
        using var folder = new TempFolder();
        var path = ServicesConfig.AnalyticsPathIn(folder.Path);
        _f.Headless(analyticsPath: path).TrackCustomEvent("A");
        // A separate fixture stands for the next run; the two SDKs share nothing but the path.
        var next = new SdkFixture();
        next.Headless(analyticsPath: path).TrackCustomEvent("B");
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_play_goes_on_with_the_events_in_memory()
    {
        using var folder = new TempFolder();
        // The subfolder is never created, so writing to this path fails.
        var path = Path.Combine(folder.Path, "missing-folder", ServicesConfig.AnalyticsFileName);
        var sdk = _f.Headless(RewardedMode.Watch, analyticsPath: path);
        Play(_f, sdk);
        sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
        _f.Stepper.Step(2);
        Assert.Equal(3, sdk.AnalyticsEvents.Count);
        // Three reports fail to be written, yet only one warning names the path.
        Assert.Single(_f.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
        // The rewarded video still answers, once and with true, so the failed file does not
        // disturb the rest of the SDK.
        Assert.True(Assert.Single(_f.Calls).Value);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Without_a_path_the_events_stay_in_memory()
    {
        var sdk = _f.Headless();
        Play(_f, sdk);
        Assert.Equal(3, sdk.AnalyticsEvents.Count);
        // Having no path is a normal setup, so nothing above Info is logged.
        Assert.DoesNotContain(_f.World.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
