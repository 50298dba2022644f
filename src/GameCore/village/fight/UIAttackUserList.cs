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
/// The revenge list of an attack: the players who recently attacked this player, each with a red button that starts
/// an attack on their village, and first, when the player left the village the server suggested, an orange row
/// back to it. A failed request shows a failure line instead of an empty list.
/// </summary>
public sealed class UIAttackUserList : UIElementAnimated
{
    /// <summary>The list's title.</summary>
    public TextLabel? titleText;

    /// <summary>Shown while the list loads.</summary>
    public Transform? loadingCircle;

    /// <summary>The failure line.</summary>
    public TextLabel? messageText;

    /// <summary>The row template, kept inactive; rows are made under its parent.</summary>
    public UIAttackUserList_Item? itemTemplate;

    /// <summary>The loaded players; none until loaded.</summary>
    [NonCloned] public UserData[]? users;

    /// <summary>The attack that opened the list.</summary>
    [NonCloned] public State_Attacking? stateAttacking;

    [NonCloned] private PoolList<UIAttackUserList_Item>? _itemsList;
    [NonCloned] private bool _failed;

    /// <summary>The rows shown, in order.</summary>
    public PoolList<UIAttackUserList_Item> itemsList => _itemsList ??= new PoolList<UIAttackUserList_Item>();

    /// <summary>Whether the last load failed.</summary>
    public bool LoadFailed => _failed;

    /// <summary>Loads the revenge list for an attack; started and not awaited.</summary>
    public async void PrepareForRevenge(State_Attacking state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (titleText != null)
        {
            titleText.Text = TextLocalizer.Get("Common.Avenge.Title");
        }

        users = null;
        _failed = false;
        itemsList.Clear();
        stateAttacking = state;
        var request = GameNet.AddRequest(new GetAttackRevengeRequest());
        await request.WaitForResponseAsync();
        if (!ReferenceEquals(stateAttacking, state))
        {
            return;
        }

        var json = request.Error.Exists ? null : request.GetResponseObject();
        _failed = json == null;
        if (_failed)
        {
            Log.Warning("The revenge list could not be loaded: {0}", request.Error);
        }

        users = [.. (json.GetArray("users") ?? []).OfType<JsonObject>().Select(user => new UserData(user))];
    }

    /// <summary>Sets the title for the friends list (nothing calls it).</summary>
    public void PrepareForFriends()
    {
        if (titleText != null)
        {
            titleText.Text = TextLocalizer.Get("Common.Avenge.AttackFriend");
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        itemTemplate?.SceneObject.SetActive(false);
        StartRoutine(Fill());
    }

    /// <inheritdoc />
    protected override void Update() => FightWindow.Spin(loadingCircle);

    private IEnumerator Fill()
    {
        loadingCircle?.SceneObject.SetActive(true);
        messageText?.SceneObject.SetActive(false);
        while (users == null)
        {
            yield return null;
        }

        loadingCircle?.SceneObject.SetActive(false);
        if (_failed && messageText != null)
        {
            messageText.Text = TextLocalizer.Get("Common.Avenge.Failed");
            messageText.SceneObject.SetActive(true);
        }

        var state = stateAttacking;
        var owner = state?.VillageOwner;
        if (state?.SuggestedUser is { } suggested && owner != null && !ReferenceEquals(owner, suggested))
        {
            var back = AddRow(suggested, ButtonViewPreset.orange, "Common.Return");
            back.SetButtonAction(() => GameState.Set(new State_Attacking(suggested.UserId, null)));
        }

        foreach (var user in users)
        {
            if (owner != null && user.UserId == owner.UserId)
            {
                continue;
            }

            var row = AddRow(user, ButtonViewPreset.red, "Common.Avenge");
            var suggestedUser = state?.SuggestedUser;
            row.SetButtonAction(() => GameState.Set(new State_Attacking(user.UserId, suggestedUser)));
            yield return null;
        }
    }

    private UIAttackUserList_Item AddRow(UserData user, ButtonViewPreset view, string term)
    {
        var row = itemsList.Add(itemTemplate!, itemTemplate!.SceneObject.Parent);
        row.SceneObject.SiblingIndex = int.MaxValue;
        row.Set(user);
        row.SetButtonView(view);
        row.SetButtonText(TextLocalizer.Get(term));
        row.SceneObject.SetActive(true);
        return row;
    }

    /// <summary>The template: the window with its title, loading circle, failure line and the row template.</summary>
    public static UIAttackUserList BuildTemplate()
    {
        var list = UIKit.ElementRoot<UIAttackUserList>();
        var size = new Vector2(1060f, 820f);
        var window = FightWindow.Build(list.SceneObject, size);
        list.titleText = window.Title;
        list.loadingCircle = window.Circle.SceneObject.Parent!.Transform;
        list.messageText = window.Message;
        list.itemTemplate = BuildRow(window.Content, FightWindow.RowWidth(size));
        return list;
    }

    private static UIAttackUserList_Item BuildRow(SceneObject content, float width)
    {
        var item = FightWindow.PlayerRow<UIAttackUserList_Item>(content, width, out var avatar);
        var row = item.SceneObject;
        item.avatar = avatar;
        var texts = FightWindow.RowPart(row, "Texts", 0f, 110f);
        item.nameText = UIKit.Label(texts, "Name", string.Empty, 40f, UIKit.TextDark, bold: true, align: HorizontalTextAlignment.Left);
        item.nameText.RectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        item.nameText.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        item.nameText.RectTransform.AnchorMax = new Vector2(1f, 1f);
        item.nameText.RectTransform.OffsetMin = Vector2.Zero;
        item.nameText.RectTransform.OffsetMax = Vector2.Zero;
        item.nameText.WordWrap = false;
        item.nameText.RichTextEnabled = false;
        item.starsText = UIKit.Label(texts, "Stars", string.Empty, 34f, new Color(0.55f, 0.36f, 0.2f), align: HorizontalTextAlignment.Left);
        item.starsText.RectTransform.AnchorMin = Vector2.Zero;
        item.starsText.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        item.starsText.RectTransform.OffsetMin = Vector2.Zero;
        item.starsText.RectTransform.OffsetMax = Vector2.Zero;
        var button = DialogTemplates.ButtonWidget("Button", out var buttonObject);
        buttonObject.SetParent(row, worldPositionStays: false);
        buttonObject.Rect().SizeDelta = new Vector2(280f, 112f);
        buttonObject.GetComponent<LayoutElement>()!.PreferredWidth = 280f;
        item.button = button;
        row.SetActive(false);
        return item;
    }
}
