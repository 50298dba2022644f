namespace Quillmere.Engine.Services;

/// <summary>One row of a batch: its range ("{sheet}!A{row}") and its cells from column A on.</summary>
public sealed record SpreadsheetRow(string Range, IReadOnlyList<string> Cells);

/// <summary>What a write came to: saved, or the reason it was refused or failed.</summary>
public readonly record struct SpreadsheetWriteResult(bool Saved, string? Reason)
{
    /// <summary>A write that was saved.</summary>
    public static SpreadsheetWriteResult Ok => new(true, null);

    /// <summary>A write that was not saved, with the reason.</summary>
    public static SpreadsheetWriteResult Refused(string reason) => new(false, reason);
}

/// <summary>An online spreadsheet's rows, written by document id and worksheet (the layout editor's positions).</summary>
public interface ISpreadsheetService
{
    /// <summary>
    /// Writes one row of cells into a worksheet from a start cell ("A{row}"), or in a range from it
    /// ("A{row}:Z{last}", which must not end before it starts).
    /// </summary>
    Task<SpreadsheetWriteResult> WriteRowAsync(string docId, string sheet, string range, IReadOnlyList<string> cells);

    /// <summary>Sends a batch of rows to a worksheet, each with its own range "{sheet}!A{row}"; all or nothing.</summary>
    Task<SpreadsheetWriteResult> WriteBatchAsync(string docId, string sheet, IReadOnlyList<SpreadsheetRow> rows);
}
