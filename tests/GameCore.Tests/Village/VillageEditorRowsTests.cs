/*
 * Checks on which sheet row VillageEditorRows puts a house, level or hole, and how a position
 * turns into cells. Rows count from 1 and the header is row 1, so an expected row is one more than
 * the line's index in the file.
 */
using global::GameCore;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Where the layout editor's rows land, and the numbers it refuses.</summary>
public sealed class VillageEditorRowsTests
{
    /// <summary>
    /// A null row means refused. House 3 gives 3 + 1 = 4; level 2 of house 3 gives 5 * 2 + 2 + 1 =
    /// 13; hole 1 of village 2 gives 4 * 1 + 1 + 2 = 7. Levels run from 1 to 5, holes from 0 to 3.
    /// </summary>
    public static TheoryData<string, int, int, int?> Rows => new()
    {
        { "house", 3, 0, 4 },
        { "house", 1, 0, 2 },
        { "house", 0, 0, null },
        { "house", -2, 0, null },
        { "level", 3, 2, 13 },
        { "level", 1, 1, 2 },
        { "level", 1, 0, null },
        { "level", 2, 6, null },
        { "level", 0, 3, null },
        { "hole", 2, 1, 7 },
        { "hole", 1, 0, 2 },
        { "hole", 1, 4, null },
        { "hole", 0, 0, null },
        { "hole", 0, 3, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Rows_land_after_the_header_or_are_refused_with_a_reason(string sheet, int id, int index, int? row)
    {
        string? reason;
        var found = sheet switch
        {
            "house" => VillageEditorRows.HouseRow(id, out reason),
            "level" => VillageEditorRows.LevelRow(id, index, out reason),
            _ => VillageEditorRows.HoleRow(id, index, out reason),
        };
        Assert.Equal(row, found);
        Assert.Equal(row == null, !string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void Cells_are_whole_numbers_rounded_halves_to_even()
    {
        // The keys come first, then x and y: 2.5 goes to 2 and -3.5 to -4. NaN is written as 0.
        Assert.Equal(["3", "2", "2", "-4"], VillageEditorRows.Cells(new System.Numerics.Vector2(2.5f, -3.5f), 3, 2));
        Assert.Equal(["1", "0", "0"], VillageEditorRows.Cells(new System.Numerics.Vector2(float.NaN, 0.4f), 1));
    }
}
