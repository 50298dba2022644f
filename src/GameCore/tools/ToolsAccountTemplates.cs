/*
 * Builds the tool panel's account page in code and offers it as a template keyed by
 * UIAdminAccount. Build makes the root and its window, then three helpers each fill one group and
 * store the controls in the fields that the page's handlers read later. The linked-account and
 * server parts are components of their own on their group's object, so their buttons call those
 * components and not the page. Positions run from the parent's top left corner, with y more
 * negative further down.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using static GameCore.AdminWidgets;

namespace GameCore;

/// <summary>The tool panel's account page: log in as a user, the linked account with its unlink, the server address.</summary>
public sealed class ToolsAccountTemplates : IUIElementTemplates
{
    /// <summary>
    /// Only the server group's width follows this size; the other positions are fixed numbers
    /// fitted to 1320 by 880 and must be moved by hand if it changes.
    /// </summary>
    private static readonly Vector2 s_pageSize = new(1320f, 880f);

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() => [new(typeof(UIAdminAccount), Build)];

    private static UIAdminAccount Build()
    {
        var page = UIKit.ElementRoot<UIAdminAccount>();
        var window = Page(page, s_pageSize, "Admin.Account", page.OnClose, out page.userInfo);

        // The upper groups span 40 to 650 and 670 to 1280, which leaves 40 at the right edge; the
        // server group runs from -420 to -840, 40 above the bottom.
        BuildLogin(page, Group(window, "Admin.Group.Login", new Vector2(40f, -150f), new Vector2(610f, 250f)));
        BuildServices(page, Group(window, "Admin.Group.Services", new Vector2(670f, -150f), new Vector2(610f, 250f)));
        BuildServer(page, Group(window, "Admin.Group.Server", new Vector2(40f, -420f), new Vector2(s_pageSize.X - 80f, 420f)));
        return page;
    }

    private static void BuildLogin(UIAdminAccount page, SceneObject group)
    {
        page.loginUserField = Field(group, "UserId", "Admin.UserId", new Vector2(24f, -60f), 360f, 10);
        // OnLogin returns a task, so a lambda drops the result to fit the button's plain action.
        Button(group, "Login", "Admin.Login", "button_green", new Vector2(400f, -60f), new Vector2(186f, 60f), () => page.OnLogin());
        page.info = Line(group, "Info", new Vector2(24f, -134f), new Vector2(562f, 100f), 26f, Refusal);
    }

    private static void BuildServices(UIAdminAccount page, SceneObject group)
    {
        var services = group.AddComponent<UIAdminServices>();
        services.text = Line(group, "Service", new Vector2(24f, -52f), new Vector2(562f, 96f), 28f, Ink);
        services.toggleLoadNewGame = Check(group, "NewGame", "Admin.NewGameAfterUnlink", new Vector2(24f, -160f));
        Button(group, "Unlink", "Admin.Unlink", "button_red", new Vector2(400f, -160f), new Vector2(186f, 60f), services.OnDetach);
        page.services = services;
    }

    private static void BuildServer(UIAdminAccount page, SceneObject group)
    {
        var server = group.AddComponent<UICustomServerSelector>();
        server.current = Line(group, "Current", new Vector2(24f, -56f), new Vector2(1192f, 50f), 28f, Ink);
        // An address too long for the line is cut with an ellipsis, since wrapped text would run
        // down into the field below.
        server.current.WordWrap = false;
        server.current.Overflow = TextOverflow.Ellipsis;
        server.addressField = Field(group, "Address", "Admin.ServerAddress", new Vector2(24f, -126f), 1192f, 200);
        Button(group, "Save", "Admin.Server.Save", "button_green", new Vector2(24f, -206f), new Vector2(590f, 64f), () => server.OnSaveCustomIP());
        Button(group, "Clear", "Admin.Server.Clear", "button_orange", new Vector2(626f, -206f), new Vector2(590f, 64f), server.OnClearCustomIP);
        server.info = Line(group, "Info", new Vector2(24f, -284f), new Vector2(1192f, 110f), 26f, Refusal);
        page.server = server;
    }

    // A tick box with its label; off at first.
    private static Toggle Check(SceneObject parent, string name, string term, Vector2 position)
    {
        var box = UIKit.Panel(parent, name, "panel_light", new Vector2(0f, 1f), position, new Vector2(60f, 60f));
        box.Type = ImageType.Sliced;
        box.RaycastTarget = true;
        var tick = UIKit.Image(box.SceneObject, "Tick", "icon_check");
        // The tick lies over the box, so it must not take the press meant for the box.
        tick.RaycastTarget = false;
        tick.RectTransform.Stretch(8f, 8f, 8f, 8f);
        var toggle = Admin(box.SceneObject.AddComponent<Toggle>());
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
        toggle.SetIsOnWithoutNotify(false);
        var label = Localized(parent, name + ".Label", term, 24f, Ink, align: HorizontalTextAlignment.Left);
        label.WordWrap = true;
        // The label hangs from the parent, not the box, so it adds the box's 60 and a gap of 12;
        // from x 24 it spans 96 to 396, just short of the Unlink button at 400.
        label.RectTransform.Place(new Vector2(0f, 1f), position + new Vector2(72f, 0f), new Vector2(300f, 60f));
        return toggle;
    }
}
