/*
 * Checks the tool panel's rules without booting the game: parsing of typed fields, the language
 * switch, the frame counter, the error list and the user line. Most cases call a static helper and
 * compare its result. The error list also goes through the static `LogCatcher` cache, which is
 * emptied after each test.
 */
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Text;

namespace Quillmere.GameCore.Tests.Tools;

/// <summary>How the tool panel reads typed text, counts frames and lists errors.</summary>
public sealed class ToolPanelRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case and disposes it, so caught errors cannot leak
    /// into the next one through the static cache.
    /// </summary>
    public void Dispose() => LogCatcher.Clear();

    /// <summary>
    /// The first row is 1 × 1440 + 2 × 60 + 3 = 1563. A sign is dropped, so -5 counts as 5, and a
    /// field that is empty, not whole or too large counts as 0 without spoiling the others: "-1",
    /// "abc", "1.5" gives 1440.
    /// </summary>
    [Theory]
    [InlineData("1", "2", "3", 1563)]
    [InlineData("", "", "", 0)]
    [InlineData("0", "0", "0", 0)]
    [InlineData("", "", "-5", 5)]
    [InlineData("-1", "abc", "1.5", 1440)]
    [InlineData(" 2 ", null, "x", 2880)]
    [InlineData("", "99999999999999", "", 0)]
    public void Skip_time_counts_each_field_by_its_absolute_value(string? days, string? hours, string? minutes, long sent) =>
        Assert.Equal(sent, AdminInputs.SkipMinutes(days, hours, minutes));

    /// <summary>
    /// Null means refused. The smallest value is the caller's, so "0" passes with a minimum of 0
    /// but not of 1; the largest is 1,000,000,000,000, inclusive. Outer spaces are allowed, while
    /// signs, fractions and exponents are not.
    /// </summary>
    [Theory]
    [InlineData("5", 1, 5L)]
    [InlineData(" 12 ", 1, 12L)]
    [InlineData("0", 0, 0L)]
    [InlineData("1000000000000", 0, 1_000_000_000_000L)]
    [InlineData("abc", 1, null)]
    [InlineData("-3", 1, null)]
    [InlineData("5.5", 1, null)]
    [InlineData("0", 1, null)]
    [InlineData("", 0, null)]
    [InlineData(null, 0, null)]
    [InlineData("1000000000001", 0, null)]
    [InlineData("99999999999999999999", 0, null)]
    [InlineData("+4", 0, null)]
    [InlineData("1e3", 0, null)]
    public void Number_fields_take_only_whole_numbers_in_range(string? text, long min, long? value) =>
        Assert.Equal(value, AdminInputs.Whole(text, min));

    [Theory]
    [InlineData("RU", "EN")]
    [InlineData("ru", "EN")]
    [InlineData("EN", "RU")]
    [InlineData("", "RU")]
    [InlineData(null, "RU")]
    [InlineData("DE", "RU")]
    public void The_language_switch_goes_from_russian_to_english_and_otherwise_to_russian(string? record, string asked) =>
        Assert.Equal(asked, AdminInputs.NextLanguage(record));

    [Fact]
    public void The_fps_text_reads_60fps_at_60_frames_a_second_twice_a_second()
    {
        var panel = new UIAdminPanel { fpsText = new TextLabel() };
        var updates = new List<string>();
        // At 1/60 second a frame, half a second takes about 30 frames, so 61 frames hold two
        // updates and are too few for a third.
        for (var frame = 0; frame < 61; frame++)
        {
            var before = panel.fpsText.Text;
            panel.Count(1f / 60f);
            // The second update writes the same "60fps", which a text comparison would miss; a
            // frame count back at zero reveals it.
            if (panel.fpsText.Text != before || (frame > 0 && panel.frameCount == 0))
            {
                updates.Add(panel.fpsText.Text);
            }
        }

        Assert.Equal(["60fps", "60fps"], updates);
        // Rates are rounded up, so 59.2 reads as 60 and 60.01 as 61. `Same` also requires equal
        // rates to share one string instance.
        Assert.Same(UIAdminPanel.FpsText(59.2f), UIAdminPanel.FpsText(60f));
        Assert.Equal("61fps", UIAdminPanel.FpsText(60.01f));
    }

    [Fact]
    public void The_error_list_shows_the_last_40_newest_first_coloured_and_escaped()
    {
        // Entries 0 to 44 are added and 40 are kept, so 5 is the oldest left and 4 is already
        // gone.
        for (var i = 0; i < 45; i++)
        {
            // Even entries have a stack trace and odd ones none; every third is an exception. So
            // 44 is red with a trace, and 43 is orange with an empty second line.
            LogCatcher.Add(new CaughtLog("<b>error " + i + "</b>", i % 2 == 0 ? "at <i>" + i + "</i>" : null, i % 3 == 2 ? LogType.Exception : LogType.Error));
        }

        var text = UIAdmin_ExceptionList.Compose(LogCatcher.LogsCache);
        var lines = text.Split('\n');

        // Each entry takes two lines and ends with a line break, so the split leaves one empty
        // piece at the end. That is also why the oldest message is at `^3`.
        Assert.Equal(LogCatcher.SavedCount * 2, lines.Length - 1);
        Assert.Equal("<color=red>" + RichText.Escape("<b>error 44</b>") + "</color>", lines[0]);
        Assert.Equal(RichText.Escape("at <i>44</i>"), lines[1]);
        Assert.Equal("<color=orange>" + RichText.Escape("<b>error 43</b>") + "</color>", lines[2]);
        Assert.Equal(string.Empty, lines[3]);
        Assert.StartsWith("<color=red>" + RichText.Escape("<b>error 5</b>"), lines[^3], StringComparison.Ordinal);
        Assert.DoesNotContain(RichText.Escape("<b>error 4</b>"), text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Ann", 7)]
    [InlineData("<color=red>X</color>", 0)]
    public void The_user_info_line_escapes_the_name(string name, int streak)
    {
        var record = new GameUserData(new System.Text.Json.Nodes.JsonObject { ["userId"] = 3, ["name"] = name, ["winStreak"] = streak });

        var line = UIAdminMain.UserInfo(3, record);

        Assert.Equal("User Id: 3, Name: " + RichText.Escape(name) + ", WinStreak: " + streak, line);
        Assert.Equal(string.Empty, UIAdminMain.UserInfo(3, null));
    }
}
