/*
 * Checks how start settings are read from JSON or NAME=VALUE assignments and then written onto the
 * game's fields. The tests load or parse a StartSettings, apply it to a bare GameSystem from
 * Unwoken and compare the fields; the cohort is read from the settings object itself. Two tables
 * of bad input pin the start of the error text for the file and for the command line.
 */
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Shell;

public class StartSettingsTests
{
    /// <summary>
    /// Gives ApplyTo a target without building a game. The root is made inactive before GameSystem
    /// is added, so the component starts out on an inactive object. LevelMgr is linked by hand
    /// because the forceLevel and forceLevelOnStart keys end up in its fields.
    /// </summary>
    internal static GameSystem Unwoken(World world)
    {
        var root = world.CreateObject("GameSystem");
        root.SetActive(false);
        var gs = root.AddComponent<GameSystem>();
        gs.LevelMgr = world.CreateObject("LevelMgr", root.Transform).AddComponent<LevelMgr>();
        return gs;
    }

    [Fact]
    public void The_shipped_file_reads_and_leaves_a_clean_run_off_and_the_cursor_shown()
    {
        var settings = StartSettings.Load(ContentPaths.Locate().SettingsFile);
        var gs = Unwoken(new World());
        settings.ApplyTo(gs);
        Assert.False(gs.IsCleanRun);
        Assert.False(gs.IsFakeAd);
        Assert.False(gs.UseManualSettings);
        // This value comes from the shipped file: with no file at all ShowCursor stays false, as
        // A_missing_file_gives_no_settings shows.
        Assert.True(gs.ShowCursor);
        Assert.Equal(-1, gs.LevelMgr.forceLevel);
        Assert.True(string.IsNullOrEmpty(settings.Cohort));
    }

    [Fact]
    public void Given_keys_set_their_fields_and_absent_ones_keep_the_fields_own_values()
    {
        var settings = StartSettings.Parse("""
            { "UseManualSettings": true, "IsBonusReviveEnabled": true, "IsLevelEndEnabled": false,
              "debugLanguage": "de", "cohort": "x REV_GEAR_BONUS_00 y", "forceLevelOnStart": 4 }
            """, "settings.json");
        var gs = Unwoken(new World());
        settings.ApplyTo(gs);
        Assert.True(gs.UseManualSettings);
        Assert.True(gs.IsBonusReviveEnabled);
        Assert.False(gs.IsLevelEndEnabled);
        // The JSON above has no such key, so true is the field's own value. The same goes for
        // forceLevel below, which stays -1 although forceLevelOnStart becomes 4.
        Assert.True(gs.IsNearMissV2Enabled);
        Assert.Equal("de", gs.debugLanguage);
        Assert.Equal(4, gs.LevelMgr.forceLevelOnStart);
        Assert.Equal(-1, gs.LevelMgr.forceLevel);
        Assert.Equal("x REV_GEAR_BONUS_00 y", settings.Cohort);
    }

    /// <summary>
    /// Each expected text is only the start of the message, so more detail may follow it. A
    /// repeated key is an error even when both values are valid, and an unknown key such as
    /// IsFakeAds is refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "IsCleanRun": "yes" }""", "settings.json: IsCleanRun: expected true or false, found \"yes\"")]
    [InlineData("""{ "debugLanguage": 3 }""", "settings.json: debugLanguage: expected a string, found 3")]
    [InlineData("""{ "forceLevel": 0 }""", "settings.json: forceLevel: expected a level number (1 or more), found 0")]
    [InlineData("""{ "IsFakeAds": true }""", "settings.json: IsFakeAds: unknown setting")]
    [InlineData("""{ "IsFakeAd": true, "IsFakeAd": false }""", "settings.json: IsFakeAd: given twice")]
    [InlineData("""[ true ]""", "settings.json: expected an object of settings, found an array")]
    [InlineData("""{ "IsFakeAd": tru }""", "settings.json: not valid JSON")]
    public void A_bad_file_is_one_line_naming_the_file_and_the_field(string json, string start)
    {
        var e = Assert.Throws<SettingsFileException>(() => StartSettings.Parse(json, "settings.json"));
        Assert.StartsWith(start, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_file_gives_no_settings()
    {
        // The fresh GUID keeps the name from matching a file that happens to exist in the temp
        // folder.
        var settings = StartSettings.Load(Path.Combine(Path.GetTempPath(), $"none-{Guid.NewGuid():N}.json"));
        var gs = Unwoken(new World());
        settings.ApplyTo(gs);
        Assert.False(gs.ShowCursor);
        Assert.Null(settings.Cohort);
    }

    /// <summary>
    /// Accepted cases include a capitalised False and an empty string value. A name without an
    /// equals sign is refused before its value matters. The error column is null for valid rows,
    /// where the reason is not checked.
    /// </summary>
    [Theory]
    [InlineData("IsFakeAd=true", true, null)]
    [InlineData("IsFakeAd=False", true, null)]
    [InlineData("debugLanguage=", true, null)]
    [InlineData("forceLevel=12", true, null)]
    [InlineData("IsFakeAd", false, "expected NAME=VALUE")]
    [InlineData("IsFakeAd=maybe", false, "IsFakeAd: expected true or false")]
    [InlineData("forceLevel=-3", false, "forceLevel: expected a level number")]
    [InlineData("Nope=1", false, "unknown setting \"Nope\"")]
    public void Command_line_assignments_are_checked_against_the_same_keys(string assignment, bool valid, string error)
    {
        Assert.Equal(valid, StartSettings.IsValidAssignment(assignment, out var reason));
        if (error != null) Assert.StartsWith(error, reason);
    }

    /// <summary>
    /// Within one file a repeated key fails, but SetAssignment and Set may override what was
    /// parsed: IsFakeAd goes from false to true and the cohort from A to B.
    /// </summary>
    [Fact]
    public void A_later_value_replaces_an_earlier_one()
    {
        var settings = StartSettings.Parse("""{ "IsFakeAd": false, "cohort": "A" }""", "settings.json");
        settings.SetAssignment("IsFakeAd=true");
        settings.Set(StartSettings.CohortKey, "B");
        var gs = Unwoken(new World());
        settings.ApplyTo(gs);
        Assert.True(gs.IsFakeAd);
        Assert.Equal("B", settings.Cohort);
    }
}
