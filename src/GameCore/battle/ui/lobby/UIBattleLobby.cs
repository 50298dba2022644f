using System.Collections;
using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The knock-out lobby: the level title, the counts line, the village bonus and one card per player of the first
/// round. While the round loads, the opponents' cards fill one after another; then the pre-battle countdown shows
/// in the waiting text.
/// </summary>
public sealed class UIBattleLobby : UIElementAnimated, IUIBattleUsersWaiting
{
    /// <summary>The level title.</summary>
    public UILevelTitle? levelTitle;

    /// <summary>The coloured frame.</summary>
    public UIBattleWindowFrame? frame;

    /// <summary>The status and countdown text.</summary>
    public TextLabel? waitingText;

    /// <summary>The counts line.</summary>
    public UIPicturesInfo? picturesInfo;

    /// <summary>The village bonus line.</summary>
    public UIBattleLobby_VillageBonus? bonus;

    /// <summary>The parent of the cards.</summary>
    public SceneObject? usersLayout;

    /// <summary>The "VS" emblem.</summary>
    public SceneObject? VS;

    /// <summary>The loading percent.</summary>
    public TextLabel? testLoadingProgress;

    /// <summary>The window's width for up to three cards.</summary>
    public float threeUsersWidth = 1180f;

    /// <summary>The window's width for four cards.</summary>
    public float fourUsersWidth = 1460f;

    /// <summary>The window whose width follows the number of cards (the lobby's own rectangle when none).</summary>
    public RectTransform? window;

    [NonCloned] private PoolList<UIUser>? _userList;

    [NonCloned] private BattleData? battle;
    [NonCloned] private LobbyTheme? _theme;

    private LobbyTheme theme => _theme ??= new LobbyTheme();

    /// <summary>The cards.</summary>
    public PoolList<UIUser> userList => _userList ??= new();

    /// <summary>The battle being prepared.</summary>
    public BattleData? Battle => battle;

    /// <summary>The status text shown.</summary>
    public string WaitingText => waitingText?.Text ?? string.Empty;

    /// <summary>The percent shown.</summary>
    public string ProgressText => testLoadingProgress?.Text ?? string.Empty;

    /// <summary>The window's width now.</summary>
    public float Width => (window ?? RectTransform).SizeDelta.X;

    /// <summary>Binds a battle: title, frame, counts, bonus and the first round's cards (opponents still searching).</summary>
    public void Set(BattleData battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        this.battle = battle;
        levelTitle?.SetLevel(battle);
        frame?.SetColors(battle);
        picturesInfo?.Set(battle.Round.PicturesCount, battle.Round.DifferenceCount);
        if (bonus != null)
        {
            bonus.SceneObject.SetActive((GameUser.Data?.BonusForBuildings ?? 0) > 0);
            bonus.Refresh();
        }

        VS?.SetActive(false);
        userList.Clear();
        var users = battle.Round.Users;
        var own = OwnUser.Id;
        for (var i = 0; i < users.Count; i++)
        {
            var isMy = users[i].UserId == own;
            var card = userList.Add(BattleCards.Template<UIUser>(isMy), usersLayout);
            card.SceneObject.SiblingIndex = i;
            card.Set(isMy ? users[i] : null);
        }

        if (userList.Count == 2 && VS != null)
        {
            VS.SiblingIndex = 1;
            VS.SetActive(true);
        }

        var target = window ?? RectTransform;
        target.SetSizeWithCurrentAnchors(RectAxis.Horizontal, userList.Count == 4 ? fourUsersWidth : threeUsersWidth);
    }

    /// <inheritdoc />
    public IEnumerator LoadingProcess(ILoadingProgressor loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        StartRoutine(LoadingProgressMonitoring(loader));
        var users = battle?.Round.Users ?? [];
        if (battle is { IsStarted: true, RoundCurrent: 1 })
        {
            SetWaiting(TextLocalizer.Get("Common.Battle.Resume"));
            for (var a = 0; a < users.Count && a < userList.Count; a++)
            {
                userList[a].Set(users[a]);
            }

            while (!loader.IsLoaded)
            {
                yield return null;
            }

            yield break;
        }

        SetWaiting(TextLocalizer.Get("Common.Battle.SearchPlayers"));
        yield return RevealTiming.StagedReveal(Pending(users), loader, theme, a =>
        {
            userList[a].Set(users[a]);
            userList[a].PlayAppear();
        });
    }

    /// <inheritdoc />
    public void SetTimer(int seconds) => SetWaiting(seconds <= 0
        ? TextLocalizer.Get("Common.Battle.Loading")
        : TextLocalizer.Get("Common.Battle.RoundStart", ("sec", seconds)));

    /// <summary>Shows the loading percent each frame until the loader is loaded, then "100%".</summary>
    public IEnumerator LoadingProgressMonitoring(ILoadingProgressor loader) => RevealTiming.Percent(loader, testLoadingProgress);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        theme.Stop();
        base.OnDisable();
    }

    // The cards still on the placeholder: every card but the player's own, wherever the server put it.
    private List<int> Pending(List<BattleUserData> users)
    {
        var pending = new List<int>(users.Count);
        for (var a = 0; a < users.Count && a < userList.Count; a++)
        {
            if (userList[a].Data == null)
            {
                pending.Add(a);
            }
        }

        return pending;
    }

    private void SetWaiting(string text)
    {
        if (waitingText != null)
        {
            waitingText.Text = text;
        }
    }
}
