using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel's fights and screens page, opened over the panel: an attack or a raid on a typed player id (0
/// lets the server choose), the picture browser and the news. A typed id that is not a player's changes nothing:
/// the page says what it expected and the log tells why.
/// </summary>
public sealed class UIAdminFights : UIAdminPage
{
    internal InputField? attackTargetField;
    internal InputField? raidTargetField;

    /// <summary>The field for the player to attack.</summary>
    public InputField? AttackTargetField => attackTargetField;

    /// <summary>The field for the player to raid.</summary>
    public InputField? RaidTargetField => raidTargetField;

    /// <summary>Opens the page over a dim, easy to close.</summary>
    public static void Open() => OpenPage<UIAdminFights>();

    /// <summary>Starts an attack on the typed player (0: the server chooses); false when the id was refused.</summary>
    public bool OnAttack() => Start(attackTargetField, "attack", id => new State_Attacking(id, null));

    /// <summary>Starts a raid on the typed player (0: the server chooses); false when the id was refused.</summary>
    public bool OnRaid() => Start(raidTargetField, "raid", id => new State_Raid(id));

    /// <summary>Opens the picture browser in place of the game.</summary>
    public void OnOpenPictures()
    {
        AdminRestart.ClosePanel();
        GameState.Set(new Battle.State_TestPictures());
    }

    /// <summary>Opens the news over the page, easy to close; the list asks the server.</summary>
    public void OnOpenNews() => UINewsUserList.Open();

    private bool Start(InputField? field, string what, Func<int, SMState> state)
    {
        var typed = field?.Text ?? string.Empty;
        var id = AdminInputs.TargetId(typed);
        if (id == null || (id != 0 && id == GameUser.Id))
        {
            var term = id == null ? "Admin.Expected.Target" : "Admin.Expected.NotYou";
            Log.Warning("Tool panel: the {0} target \"{1}\" is not another player's id; nothing started", what, typed);
            Say(TextLocalizer.Get(term));
            return false;
        }

        AdminRestart.ClosePanel();
        GameState.Set(state(id.Value));
        return true;
    }
}
