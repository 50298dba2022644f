using System.Collections;

namespace GameCore;

/// <summary>The layout editor's start: behind the start cover it waits for the connection, loads the player, then edits.</summary>
public sealed class State_StartVillageEditor : SMState
{
    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        UICover.SetInfo(TextLocalizer.Localized("Common.Initialization"));
        while (!GameNet.IsReady)
        {
            yield return null;
        }

        UICover.SetInfo(TextLocalizer.Localized("Common.LoadUser"));
        yield return GameUser.UpdateGameUserProcess();
        GameState.Set(new State_VillageEditor());
    }
}
