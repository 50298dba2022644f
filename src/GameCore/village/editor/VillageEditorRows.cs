using System.Globalization;
using System.Numerics;

namespace GameCore;

/// <summary>
/// Where the layout editor's positions go in the worksheets: row 1 is each worksheet's header, a house has one row
/// (id + 1), a village four hole rows, a house five level rows (levels 1 to 5) of targets and of smoke. A number that
/// would land on the header row or on a neighbour's rows is refused with the reason. Cells are whole numbers as text.
/// </summary>
public static class VillageEditorRows
{
    /// <summary>The header row of every worksheet; nothing is written at or before it.</summary>
    public const int HeaderRow = 1;

    /// <summary>Hole rows kept per village.</summary>
    public const int HolesPerVillage = 4;

    /// <summary>Level rows kept per house (levels 1 to 5).</summary>
    public const int LevelsPerHouse = 5;

    /// <summary>The row of a house in "house_screen_positions".</summary>
    public static int? HouseRow(int houseId, out string? reason) =>
        Checked(houseId + 1, houseId >= 1 ? null : $"house id {houseId} is below 1", out reason);

    /// <summary>The row of a village's hole in "raid_holes_screen_positions".</summary>
    public static int? HoleRow(int villageId, int holeIndex, out string? reason)
    {
        var problem = villageId < 1 ? $"village id {villageId} is below 1"
            : holeIndex is < 0 or >= HolesPerVillage ? $"hole {holeIndex} is outside 0 to {HolesPerVillage - 1}"
            : null;
        return Checked(holeIndex + (HolesPerVillage * (villageId - 1)) + 2, problem, out reason);
    }

    /// <summary>The row of a house's level in "attack_targets_screen_positions" and "smoke_screen_positions".</summary>
    public static int? LevelRow(int houseId, int level, out string? reason)
    {
        var problem = houseId < 1 ? $"house id {houseId} is below 1"
            : level is < 1 or > LevelsPerHouse ? $"level {level} is outside 1 to {LevelsPerHouse}"
            : null;
        return Checked(level + (LevelsPerHouse * (houseId - 1)) + 1, problem, out reason);
    }

    /// <summary>A whole number as a cell.</summary>
    public static string Cell(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A coordinate as a cell: rounded to the nearest whole number, halves to the even one.</summary>
    public static string Cell(float value) =>
        float.IsFinite(value) ? Cell((int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue)) : "0";

    /// <summary>The cells of a row: the leading numbers, then x and y.</summary>
    public static string[] Cells(Vector2 position, params int[] leading)
    {
        ArgumentNullException.ThrowIfNull(leading);
        var cells = new string[leading.Length + 2];
        for (var i = 0; i < leading.Length; i++)
        {
            cells[i] = Cell(leading[i]);
        }

        cells[^2] = Cell(position.X);
        cells[^1] = Cell(position.Y);
        return cells;
    }

    private static int? Checked(int row, string? problem, out string? reason)
    {
        reason = problem ?? (row <= HeaderRow ? $"row {row} is at or before the header row" : null);
        return reason == null ? row : null;
    }
}
