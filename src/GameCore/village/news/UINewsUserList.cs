/*
 * Lists the player's attack and robbery history as pooled rows in a window. Opening it may first
 * store a history, then pushes the UI state; enabling the element starts one routine that requests
 * a history if none is stored, and another that waits for it and builds the rows. The two routines
 * meet in the stored list and the failure flag, which are both reset when the element is disabled,
 * so a later showing asks anew unless it is handed a history. The window and the hidden row that
 * the rows are made from are built in code at the end of the class.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The news: who attacked or robbed the player's village, one row per history entry, newest first. A history handed
/// over (at the village's entry) is shown as it is; otherwise each showing asks the server. A failed request shows a
/// failure line; an empty history its own line.
/// </summary>
public sealed class UINewsUserList : UIElementAnimated
{
    public Transform? loadingIndicator;

    public UINewsUser_Item? itemTemplate;

    public TextLabel? emptyText;

    public Button? closeButton;

    /// <summary>
    /// Null means no answer yet and keeps Fill waiting; an empty list means the answer is in and
    /// holds no entries.
    /// </summary>
    [NonCloned] public List<AttackHistoryData>? attackHistories;

    [NonCloned] private PoolList<UINewsUser_Item>? _itemsList;
    [NonCloned] private bool _failed;

    /// <summary>The rows shown, in order.</summary>
    public PoolList<UINewsUser_Item> itemsList => _itemsList ??= new PoolList<UINewsUser_Item>();

    /// <summary>The easy-to-close state the list shows in.</summary>
    public static UIState State => UIStateCollection.Make(true, null, typeof(UIFade), typeof(UINewsUserList));

    /// <summary>Opens the list, with a history handed over (no request) or none (the list asks).</summary>
    public static void Open(JsonArray? history = null)
    {
        // The history has to be stored before the state is added, because OnEnable decides from it
        // whether to send a request.
        if (history != null)
        {
            UIManager.GetElement<UINewsUserList>()?.SetHistories(history);
        }

        UIManager.AddState(State);
    }

    /// <summary>The entries to show next, read from a history array.</summary>
    public void SetHistories(JsonArray? array) => attackHistories = AttackHistoryData.ReadAll(array);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (closeButton != null)
        {
            UIUtilites.SetButtonAction(closeButton, static () => UIManager.CloseTopState());
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UISounds.Play("Village/NewsOpen");
        itemTemplate?.SceneObject.SetActive(false);
        if (!GameNet.IsReady)
        {
            return;
        }

        // Fill starts in both cases: it goes straight on with a stored history and otherwise polls
        // until Request has stored one.
        if (attackHistories == null)
        {
            StartRoutine(Request());
        }

        StartRoutine(Fill());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        attackHistories = null;
        _failed = false;
    }

    /// <inheritdoc />
    protected override void Update() => FightWindow.Spin(loadingIndicator);

    private IEnumerator Request()
    {
        attackHistories = null;
        _failed = false;
        var request = GameNet.AddRequest(new GetAttackHistoryRequest());
        yield return request.WaitForResponse();
        // An error and an answer without a "farmHistories" array both give null and count as
        // failed; an empty array is a valid answer and leads to the empty line.
        var histories = request.Error.Exists ? null : request.GetResponseObject().GetArray("farmHistories");
        _failed = histories == null;
        if (_failed)
        {
            Log.Warning("The news could not be loaded: {0}", request.Error);
        }

        // This runs after a failure too: Fill leaves its wait only on a non-null list, so ReadAll
        // must give one even for a null array. There is no yield since the flag was set, so Fill
        // sees both together.
        SetHistories(histories);
    }

    private IEnumerator Fill()
    {
        loadingIndicator?.SceneObject.SetActive(true);
        emptyText?.SceneObject.SetActive(false);
        // Rows of the previous showing go before the wait, so they don't stand beside the loading
        // circle.
        itemsList.Clear();
        while (attackHistories == null)
        {
            yield return null;
        }

        loadingIndicator?.SceneObject.SetActive(false);
        // The failure flag decides the wording, since a failed request may also leave zero
        // entries.
        if (emptyText != null && (_failed || attackHistories.Count == 0))
        {
            emptyText.Text = TextLocalizer.Get(_failed ? "Common.News.Failed" : "Common.News.Empty");
            emptyText.SceneObject.SetActive(true);
        }

        // Adds one row per frame, so 20 entries take 20 frames. The loop holds the list it began
        // with, so clearing or replacing the field meanwhile doesn't disturb it.
        foreach (var entry in attackHistories)
        {
            var row = itemsList.Add(itemTemplate!, itemTemplate!.SceneObject.Parent);
            // A pooled row may sit anywhere among its siblings; moving each to the end keeps the
            // rows in entry order.
            row.SceneObject.SiblingIndex = int.MaxValue;
            row.Set(entry);
            row.SceneObject.SetActive(true);
            yield return null;
        }
    }

    /// <summary>The template: the window with its title, close button, loading circle, empty line and row template.</summary>
    public static UINewsUserList BuildTemplate()
    {
        var list = UIKit.ElementRoot<UINewsUserList>();
        var size = new Vector2(1180f, 860f);
        var window = FightWindow.Build(list.SceneObject, size);
        window.Title.Text = TextLocalizer.Get("Common.News.Title");
        // The circle's parent is taken, so spinning and hiding act on the whole holder.
        list.loadingIndicator = window.Circle.SceneObject.Parent!.Transform;
        list.emptyText = window.Message;
        var close = UIKit.Image(window.Title.SceneObject.Parent!.Parent!, "Close", "button_close");
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(96f, 96f));
        close.RaycastTarget = true;
        list.closeButton = close.SceneObject.AddComponent<Button>();
        list.closeButton.TargetGraphic = close;
        list.itemTemplate = BuildRow(window.Content, FightWindow.RowWidth(size));
        return list;
    }

    private static UINewsUser_Item BuildRow(SceneObject content, float width)
    {
        var item = FightWindow.PlayerRow<UINewsUser_Item>(content, width, out var avatar);
        var row = item.SceneObject;
        item.avatar = avatar;
        var middle = FightWindow.RowPart(row, "Text", 0f, 120f);
        item.text = UIKit.Label(middle, "Sentence", string.Empty, 34f, new Color(0.55f, 0.33f, 0.23f), align: HorizontalTextAlignment.Left);
        var right = FightWindow.RowPart(row, "Kind", 190f, 130f);
        var icons = UIObjects.Create("Icon", right);
        icons.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(84f, 84f));
        var icon = icons.AddComponent<UINewsIcon>();
        // The pictures share one spot, and UINewsIcon.SetIcon activates those whose kind matches.
        // A kind missing here would leave its rows without a picture.
        foreach (var (type, sprite, fallback) in new[]
        {
            (AttackHistoryType.Attacked, "news_attacked", "item_attack"),
            (AttackHistoryType.Robbery, "news_robbery", "item_raid"),
            (AttackHistoryType.Blocked, "news_blocked", "item_shields"),
        })
        {
            var picture = FightArt.Image(icons, type.ToString(), sprite, fallback, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
            icon.icons.Add(new UINewsIcon.NewsIcon { type = type, icon = picture.SceneObject });
        }

        item.icon = icon;
        item.timeText = UIKit.Label(right, "Time", string.Empty, 28f, new Color(0.6f, 0.45f, 0.35f));
        item.timeText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -46f), new Vector2(190f, 40f));
        item.timeText.WordWrap = false;
        // The template stays inactive; Fill activates each row made from it after setting its
        // content.
        row.SetActive(false);
        return item;
    }
}
