/*
 * Checks the note that keeps a completed village's reward in the settings: it is read back for the
 * player it names, and a foreign or malformed one is removed.
 */
using global::GameCore;
using Quillmere.GameCore.Tests.Framework;

namespace Quillmere.GameCore.Tests.Village;

public sealed class VillageCompletionNoteTests : FrameworkFixture
{
    /// <summary>
    /// The parts are player id, new-village flag and gems. For player 7, "7;1;50" gives true and
    /// 50, while a flag of 2 or negative gems void the note.
    /// </summary>
    [Theory]
    [InlineData("7;1;50", true, true, 50)]
    [InlineData("7;0;0", true, false, 0)]
    [InlineData("8;1;50", false, false, 0)]
    [InlineData("7;2;50", false, false, 0)]
    [InlineData("7;1;-5", false, false, 0)]
    [InlineData("garbage", false, false, 0)]
    public void Only_this_players_readable_note_is_read_and_any_other_is_dropped(string stored, bool read, bool isNew, long gems)
    {
        SettingsStorage.SetValue(VillageCompletionNote.Key, stored);

        // Tuple parts are evaluated left to right, so n and g are filled before they are compared.
        Assert.Equal((read, isNew, gems), (VillageCompletionNote.TryRead(7, out var n, out var g), n, g));
        Assert.Equal(read ? stored : null, SettingsStorage.GetValue(VillageCompletionNote.Key, null));
    }

    [Fact]
    public void A_kept_note_reads_back_until_forgotten()
    {
        VillageCompletionNote.Keep(7, isNewVillage: true, gems: 120);
        Assert.True(VillageCompletionNote.TryRead(7, out var isNew, out var gems));
        Assert.Equal((true, 120L), (isNew, gems));
        VillageCompletionNote.Forget();
        Assert.False(VillageCompletionNote.TryRead(7, out _, out _));
    }
}
