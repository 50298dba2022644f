/*
 * Builds the tool panel's fights and screens page in code and offers it as a template keyed by
 * UIAdminFights. Build lays out two groups: target rows with an info line, and two buttons that
 * open other screens. TargetRow returns its input field, which the page keeps and reads when that
 * row's button is pressed.
 */
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using static GameCore.AdminWidgets;

namespace GameCore;

/// <summary>The tool panel's fights and screens page: attack and raid targets with their buttons, the picture browser and the news.</summary>
public sealed class ToolsFightsTemplates : IUIElementTemplates
{
    private static readonly Vector2 s_pageSize = new(1200f, 690f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIAdminFights), Build)];

    private static UIAdminFights Build()
    {
        var page = UIKit.ElementRoot<UIAdminFights>();
        var window = Page(page, s_pageSize, "Admin.Fights", page.OnClose, out page.userInfo);

        var fights = Group(window, "Admin.Group.Fights", new Vector2(40f, -150f), new Vector2(s_pageSize.X - 80f, 320f));
        // OnAttack and OnRaid return whether the fight started; the lambdas drop that to fit a
        // plain action.
        page.attackTargetField = TargetRow(fights, 0, "Admin.AttackTarget", "Attack", "Admin.Attack", "button_red", () => page.OnAttack());
        page.raidTargetField = TargetRow(fights, 1, "Admin.RaidTarget", "Raid", "Admin.Raid", "button_orange", () => page.OnRaid());
        page.info = Line(fights, "Info", new Vector2(24f, -212f), new Vector2(s_pageSize.X - 128f, 96f), 26f, Refusal);

        var screens = Group(window, "Admin.Group.Screens", new Vector2(40f, -490f), new Vector2(s_pageSize.X - 80f, 160f));
        // Takes off the page margins of 80, then 60 for two inner margins of 24 and a gap of 12.
        // At 1200 each button is 530 wide, spanning 24 to 554 and 566 to 1096.
        var width = (s_pageSize.X - 80f - 60f) / 2f;
        Button(screens, "Pictures", "Admin.Pictures", "button_blue", new Vector2(24f, -62f), new Vector2(width, 68f), page.OnOpenPictures);
        Button(screens, "News", "Admin.News", "button_green", new Vector2(36f + width, -62f), new Vector2(width, 68f), page.OnOpenNews);
        return page;
    }

    private static InputField TargetRow(SceneObject group, int index, string term, string name, string buttonTerm, string sprite, Action press)
    {
        // Row 0 starts at -56 and row 1 at -132; its button ends at -194, just above the info line
        // at -212, so a third row would cover that line.
        var y = -56f - (index * 76f);
        var label = Localized(group, term + ".Label", term, 28f, Ink, align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, y), new Vector2(300f, 60f));
        var field = Field(group, name + "Target", "Admin.TargetId", new Vector2(330f, y), 440f, 10);
        Button(group, name, buttonTerm, sprite, new Vector2(790f, y), new Vector2(306f, 62f), press);
        return field;
    }
}
