/*
 * Checks a spreadsheet service that keeps each worksheet as a comma-separated file in a local
 * folder. Writes go through the single-row or the batch call, and the tests then read the file
 * back from the path SheetFile gives. Refused input must return a reason and leave the disk
 * untouched.
 */
using Quillmere.Engine.Services;

namespace Quillmere.Engine.Tests.Services;

public sealed class LocalSpreadsheetServiceTests : IDisposable
{
    private const string Doc = "1AbCdEfGhIjKlMnOpQrStUvWxYz0123456789-_abcde";
    /// <summary>
    /// Unique per test, as xUnit makes a new instance for each case. It is only a path here: the
    /// tests of refused input rely on the folder not existing until something is written.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-sheets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private LocalSpreadsheetService Service() => new(() => _folder);

    [Fact]
    public async Task Rows_land_at_their_numbers_and_a_later_write_replaces_only_its_row()
    {
        var sheets = Service();
        Assert.Equal(44, Doc.Length);

        // Row 4 is written first, so the batch has to fill in row 2 above it and replace row 4
        // without shifting anything.
        Assert.True((await sheets.WriteRowAsync(Doc, "house_screen_positions", "A4", ["3", "120", "-40"])).Saved);
        var batch = await sheets.WriteBatchAsync(Doc, "house_screen_positions",
        [
            new SpreadsheetRow("house_screen_positions!A2", ["1", "10", "20"]),
            new SpreadsheetRow("house_screen_positions!A4", ["3", "121", "-41"]),
        ]);
        Assert.True(batch.Saved);
        // Only the start of a range places the row: A13:Z500 lands on row 13, which is index 12 in
        // the lines read below.
        Assert.True((await sheets.WriteRowAsync(Doc, "smoke_screen_positions", "A13:Z500", ["3", "2", "5", "6"])).Saved);

        var file = sheets.SheetFile(Doc, "house_screen_positions")!;
        // Rows 1 and 3 were not written, yet they take up empty lines so that line numbers match
        // row numbers.
        Assert.Equal(["", "1,10,20", "", "3,121,-41"], File.ReadAllLines(file));
        Assert.Equal("3,2,5,6", File.ReadAllLines(sheets.SheetFile(Doc, "smoke_screen_positions")!)[12]);
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Theory]
    [InlineData("short", "house_screen_positions", "A2")]
    [InlineData("../../../../../../../../../../../../etc/passwd", "house_screen_positions", "A2")]
    [InlineData(Doc, "../evil", "A2")]
    [InlineData(Doc, "house_screen_positions", "A0")]
    [InlineData(Doc, "house_screen_positions", "B2")]
    [InlineData(Doc, "house_screen_positions", "A600:Z500")]
    [InlineData(Doc, "house_screen_positions", "A2; rm")]
    public async Task Bad_ids_sheets_and_ranges_are_refused_with_a_reason_and_write_nothing(string doc, string sheet, string range)
    {
        var result = await Service().WriteRowAsync(doc, sheet, range, ["1"]);

        Assert.False(result.Saved);
        Assert.False(string.IsNullOrEmpty(result.Reason));
        // A refusal has to come before any folder is created, not just before the file is written.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public async Task A_batch_with_one_bad_range_writes_none_of_its_rows()
    {
        // The first row is valid and the second names another worksheet, so the whole batch must
        // be checked before its first row is written.
        var result = await Service().WriteBatchAsync(Doc, "raid_holes_screen_positions",
        [
            new SpreadsheetRow("raid_holes_screen_positions!A7", ["2", "1", "5", "5"]),
            new SpreadsheetRow("house_screen_positions!A8", ["2", "2", "5", "5"]),
        ]);

        Assert.False(result.Saved);
        Assert.Contains("not on worksheet", result.Reason, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public async Task Cells_with_commas_or_quotes_are_quoted()
    {
        var sheets = Service();
        Assert.True((await sheets.WriteRowAsync(Doc, "notes", "A1", ["a,b", "say \"hi\"", "7"])).Saved);
        // A cell with a comma or a quote is wrapped in quotes and its inner quotes are doubled;
        // the plain 7 stays bare.
        Assert.Equal("\"a,b\",\"say \"\"hi\"\"\",7", File.ReadAllLines(sheets.SheetFile(Doc, "notes")!)[0]);
    }
}
