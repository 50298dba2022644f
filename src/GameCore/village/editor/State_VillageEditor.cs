using System.Collections;

namespace GameCore;

/// <summary>
/// The layout editor's one state, for the rest of the run: behind the main cover it refreshes the player, shows the
/// editor panel and loads the player's village into it.
/// </summary>
public sealed class State_VillageEditor : SMState
{
    /// <summary>A village handed to the state (nothing in the editor sets it).</summary>
    public VillageData? villageData;

    /// <summary>A builder handed to the state (nothing in the editor sets it); disposed at the exit when set.</summary>
    public VillageBuilder? villageBuilder;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        yield return UIVillageEditor.ShowMainCover();
        yield return GameUser.UpdateGameUserProcess();
        var editor = UIVillageEditor.Open();
        editor?.SetVillage(Math.Max(1, GameUser.Data?.VillageId ?? 1));
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        villageBuilder?.Dispose();
        villageBuilder = null;
        yield break;
    }
}
