using System.Text;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Services;

/// <summary>
/// The desktop's spreadsheet: one CSV file per document and worksheet under "spreadsheets" in the data folder, a line
/// per row number, each write made whole through a temporary file so a crash never leaves half a sheet. Writes run
/// one at a time off the main thread; each answers saved or the reason. No online service and no credentials.
/// </summary>
public sealed class LocalSpreadsheetService : ISpreadsheetService
{
    private readonly Func<string?> _dataFolder;
    private readonly SemaphoreSlim _oneAtATime = new(1, 1);

    /// <summary>Keeps the sheets in the running host's data folder.</summary>
    public LocalSpreadsheetService()
        : this(static () => GameHost.Current?.DataFolder)
    {
    }

    /// <summary>Keeps the sheets in the folder given (tests).</summary>
    public LocalSpreadsheetService(Func<string?> dataFolder) => _dataFolder = dataFolder ?? throw new ArgumentNullException(nameof(dataFolder));

    /// <summary>The file of a worksheet of a document (both names checked), or none.</summary>
    public string? SheetFile(string docId, string sheet)
    {
        var folder = _dataFolder();
        return folder == null || !SpreadsheetNames.IsDocId(docId) || !SpreadsheetNames.IsSheet(sheet)
            ? null
            : Path.Combine(folder, "spreadsheets", docId, sheet + ".csv");
    }

    /// <inheritdoc />
    public Task<SpreadsheetWriteResult> WriteRowAsync(string docId, string sheet, string range, IReadOnlyList<string> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (SpreadsheetNames.StartRow(range, null, out var reason) is not { } row)
        {
            return Task.FromResult(SpreadsheetWriteResult.Refused(reason!));
        }

        return WriteAsync(docId, sheet, [(row, cells)]);
    }

    /// <inheritdoc />
    public Task<SpreadsheetWriteResult> WriteBatchAsync(string docId, string sheet, IReadOnlyList<SpreadsheetRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var numbered = new List<(int Row, IReadOnlyList<string> Cells)>(rows.Count);
        foreach (var entry in rows)
        {
            if (SpreadsheetNames.StartRow(entry.Range, sheet, out var reason) is not { } row)
            {
                return Task.FromResult(SpreadsheetWriteResult.Refused(reason!));
            }

            numbered.Add((row, entry.Cells));
        }

        return WriteAsync(docId, sheet, numbered);
    }

    private async Task<SpreadsheetWriteResult> WriteAsync(string docId, string sheet, List<(int Row, IReadOnlyList<string> Cells)> rows)
    {
        if (!SpreadsheetNames.IsDocId(docId))
        {
            return SpreadsheetWriteResult.Refused("the document id must be 44 letters, digits, \"-\" or \"_\"");
        }

        if (!SpreadsheetNames.IsSheet(sheet))
        {
            return SpreadsheetWriteResult.Refused($"\"{sheet}\" is not a worksheet name");
        }

        if (SheetFile(docId, sheet) is not { } file)
        {
            return SpreadsheetWriteResult.Refused("no data folder to keep the sheet in");
        }

        await _oneAtATime.WaitAsync().ConfigureAwait(false);
        try
        {
            return await Task.Run(() => WriteFile(file, rows)).ConfigureAwait(false);
        }
        finally
        {
            _oneAtATime.Release();
        }
    }

    private static SpreadsheetWriteResult WriteFile(string file, List<(int Row, IReadOnlyList<string> Cells)> rows)
    {
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var lines = File.Exists(file) ? File.ReadAllLines(file).ToList() : [];
            foreach (var (row, cells) in rows)
            {
                while (lines.Count < row)
                {
                    lines.Add(string.Empty);
                }

                lines[row - 1] = string.Join(",", cells.Select(Cell));
            }

            File.WriteAllLines(temp, lines, new UTF8Encoding(false));
            File.Move(temp, file, overwrite: true);
            return SpreadsheetWriteResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Spreadsheet: {Path.GetFileName(file)} was not written: {e.Message}");
            TryDelete(temp);
            return SpreadsheetWriteResult.Refused(e.Message);
        }
    }

    // A cell holding a comma, quote or line break is quoted, its quotes doubled.
    private static string Cell(string? value)
    {
        var text = value ?? string.Empty;
        return text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
