using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// The root of the village layout editor, in place of the game's root: on its first frame 60 frames a second, the
/// screen never sleeps, the start language, the start cover and the editor's start state. It writes the positions
/// laid out in the editor as rows of four worksheets of the document <see cref="DocId"/>; every write's result is
/// logged and raised through <see cref="OnWriteResult"/>.
/// </summary>
public sealed class GameManager_VillageEditor : SceneSingleton<GameManager_VillageEditor>
{
    public const string HousePositionsSheetName = "house_screen_positions";
    public const string RaidHolesPositionsSheetName = "raid_holes_screen_positions";
    public const string AttackTargetsPositionsSheetName = "attack_targets_screen_positions";
    public const string SmokePositionsSheetName = "smoke_screen_positions";

    /// <summary>The log line of a write: what, the worksheet, then "saved" or why not.</summary>
    public const string WriteLine = "Village editor: {0} to \"{1}\": {2}";

    /// <summary>The document the positions are written to (a setting of the editor mode; empty: none).</summary>
    public string DocId { get; set; } = string.Empty;

    /// <summary>Each write's result, as the text the editor shows.</summary>
    public static event Action<string, bool>? OnWriteResult;

    private static ISpreadsheetService Sheets => PlatformServices.Spreadsheets;

    /// <inheritdoc />
    protected override void OnSingletonAwake() => GameState.Reset();

    /// <inheritdoc />
    protected override void Start()
    {
        GameHost.Current?.Display.Apply(targetFrameRate: 60, vSyncCount: 0, neverSleep: true);
        GameManager.RunHook(GameStartHooks.ApplyStartLanguage);
        GameManager.RunHook(UIShell.ShowStartCover);
        GameState.Set(new State_StartVillageEditor());
    }

    /// <summary>One house row from its start cell.</summary>
    public Task<SpreadsheetWriteResult> SaveHousePosition(int houseId, Vector2 position)
    {
        var what = $"house {houseId}";
        return VillageEditorRows.HouseRow(houseId, out var reason) is { } row
            ? WriteRow(what, HousePositionsSheetName, $"A{row}", VillageEditorRows.Cells(position, houseId))
            : Report(what, HousePositionsSheetName, SpreadsheetWriteResult.Refused(reason!));
    }

    /// <summary>One smoke row in the range from its row to Z500.</summary>
    public Task<SpreadsheetWriteResult> SaveSmokePosition(int houseId, int levelId, Vector2 position)
    {
        var what = $"smoke of house {houseId} at level {levelId}";
        return VillageEditorRows.LevelRow(houseId, levelId, out var reason) is { } row
            ? WriteRow(what, SmokePositionsSheetName, $"A{row}:Z500", VillageEditorRows.Cells(position, houseId, levelId))
            : Report(what, SmokePositionsSheetName, SpreadsheetWriteResult.Refused(reason!));
    }

    /// <summary>One batch of house rows.</summary>
    public Task<SpreadsheetWriteResult> SaveHousePositions(IReadOnlyList<(int HouseId, Vector2 Position)> houses)
    {
        ArgumentNullException.ThrowIfNull(houses);
        var rows = houses.Select(h => (VillageEditorRows.HouseRow(h.HouseId, out var why), why, VillageEditorRows.Cells(h.Position, h.HouseId)));
        return WriteBatch($"{houses.Count} houses", HousePositionsSheetName, rows);
    }

    /// <summary>One batch of a village's hole rows, in hole order.</summary>
    public Task<SpreadsheetWriteResult> SaveHoles(int villageId, IReadOnlyList<Vector2> holes)
    {
        ArgumentNullException.ThrowIfNull(holes);
        var rows = holes.Select((p, i) => (VillageEditorRows.HoleRow(villageId, i, out var why), why, VillageEditorRows.Cells(p, villageId, i)));
        return WriteBatch($"{holes.Count} holes of village {villageId}", RaidHolesPositionsSheetName, rows);
    }

    /// <summary>One batch of attack target rows.</summary>
    public Task<SpreadsheetWriteResult> SaveAttackTargets(IReadOnlyList<(int HouseId, int Level, Vector2 Position)> targets) =>
        WriteLevelRows($"{targets?.Count} attack targets", AttackTargetsPositionsSheetName, targets!);

    /// <summary>One batch of smoke rows.</summary>
    public Task<SpreadsheetWriteResult> SaveSmokePositions(IReadOnlyList<(int HouseId, int Level, Vector2 Position)> smokes) =>
        WriteLevelRows($"{smokes?.Count} smoke spots", SmokePositionsSheetName, smokes!);

    private Task<SpreadsheetWriteResult> WriteLevelRows(string what, string sheet, IReadOnlyList<(int HouseId, int Level, Vector2 Position)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var rows = entries.Select(e => (VillageEditorRows.LevelRow(e.HouseId, e.Level, out var why), why, VillageEditorRows.Cells(e.Position, e.HouseId, e.Level)));
        return WriteBatch(what, sheet, rows);
    }

    private Task<SpreadsheetWriteResult> WriteBatch(string what, string sheet, IEnumerable<(int? Row, string? Reason, string[] Cells)> rows)
    {
        var batch = new List<SpreadsheetRow>();
        foreach (var (row, reason, cells) in rows)
        {
            if (row is not { } number)
            {
                return Report(what, sheet, SpreadsheetWriteResult.Refused(reason!));
            }

            batch.Add(new SpreadsheetRow($"{sheet}!A{number}", cells));
        }

        return batch.Count == 0
            ? Report(what, sheet, SpreadsheetWriteResult.Refused("nothing to write"))
            : Write(what, sheet, () => Sheets.WriteBatchAsync(DocId, sheet, batch));
    }

    private Task<SpreadsheetWriteResult> WriteRow(string what, string sheet, string range, string[] cells) =>
        Write(what, sheet, () => Sheets.WriteRowAsync(DocId, sheet, range, cells));

    private async Task<SpreadsheetWriteResult> Write(string what, string sheet, Func<Task<SpreadsheetWriteResult>> send)
    {
        if (!SpreadsheetNames.IsDocId(DocId))
        {
            return await Report(what, sheet, SpreadsheetWriteResult.Refused(string.IsNullOrEmpty(DocId)
                ? "no spreadsheet document id is set"
                : "the document id must be 44 letters, digits, \"-\" or \"_\""));
        }

        SpreadsheetWriteResult result;
        try
        {
            result = await send();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            result = SpreadsheetWriteResult.Refused(e.Message);
        }

        return await Report(what, sheet, result);
    }

    private static Task<SpreadsheetWriteResult> Report(string what, string sheet, SpreadsheetWriteResult result)
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, WriteLine, what, sheet, result.Saved ? "saved" : "not saved: " + result.Reason);
        if (result.Saved)
        {
            EngineLog.Info(text);
        }
        else
        {
            EngineLog.Warning(text);
        }

        OnWriteResult?.Invoke(text, result.Saved);
        return Task.FromResult(result);
    }
}
