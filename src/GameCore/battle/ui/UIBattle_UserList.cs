using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// The live ranking: one row per player of the round, best first, kept in order while the server's finds arrive.
/// A row only ever climbs; the rows it passes glide down one place.
/// </summary>
public sealed class UIBattle_UserList : UIElementAnimated
{
    /// <summary>Shows the battle's level number in its difficulty's colour.</summary>
    public UILevelTitle? levelTitle;

    /// <summary>The parent of the rows, gliding them to their new places.</summary>
    public LayoutGroupAnimated? layoutAnimated;

    /// <summary>The row template for the local player.</summary>
    public UIUser_Battle? userBattleMy;

    /// <summary>The row template for everyone else.</summary>
    public UIUser_Battle? userBattleBase;

    [NonCloned] private PoolDictionary<int, UIUser_Battle>? _users;
    [NonCloned] private Action<DifferenceFoundData>? _onFound;
    [NonCloned] private HashSet<int>? _unknownLogged;
    [NonCloned] private List<BattleUserData>? _sorted;

    /// <summary>The rows by user id.</summary>
    public PoolDictionary<int, UIUser_Battle> users => _users ??= new PoolDictionary<int, UIUser_Battle>();

    /// <summary>Rebuilds the rows for the battle's current round, best total first.</summary>
    public void Set(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        levelTitle?.SetLevelNumber(battleData);

        users.Clear();
        if (!battleData.HasRound)
        {
            return;
        }

        var sorted = _sorted ??= [];
        sorted.Clear();
        sorted.AddRange(battleData.Round.Users);
        sorted.Sort(static (a, b) => b.DifferencesFoundAll.CompareTo(a.DifferencesFoundAll));
        var parent = layoutAnimated?.SceneObject ?? SceneObject;
        var own = GameUser.Id;
        foreach (var user in sorted)
        {
            var template = user.UserId == own ? userBattleMy ?? userBattleBase : userBattleBase ?? userBattleMy;
            if (template == null || users.ContainsKey(user.UserId))
            {
                continue;
            }

            var row = users.Add(user.UserId, template, parent);
            row.SceneObject.SetAsLastSibling();
            row.Set(user);
        }

        layoutAnimated?.AdjustImmediately();
    }

    /// <summary>The local player's row, or none.</summary>
    public UIUser_Battle? GetMyUser() => users.Dictionary.GetValueOrDefault(GameUser.Id);

    /// <summary>A confirmed find: the finder's row shows it and climbs past every row it now beats.</summary>
    public void OnDifferenceFound_Handler(DifferenceFoundData diff)
    {
        ArgumentNullException.ThrowIfNull(diff);
        if (!users.Dictionary.TryGetValue(diff.UserId, out var row) || !row.IsAlive || !row.SceneObject.ActiveSelf)
        {
            if ((_unknownLogged ??= []).Add(diff.UserId))
            {
                EngineLog.Warning("Ranking: a find of user " + diff.UserId + ", who has no row, is ignored");
            }

            return;
        }

        var mine = diff.UserId == GameUser.Id;
        if (!(mine && diff.LastDifferenceInPicture))
        {
            if (!mine && diff.LastDifferenceInPicture)
            {
                BattleSounds.Play(BattleSounds.BotGetCup);
            }

            row.UpdateCups();
            row.UpdateProgress();
            if (!mine)
            {
                BattleSounds.Play(BattleSounds.BotFindDiff);
            }
        }

        Rerank(row);
    }

    /// <summary>Moves the row above the first row it beats (fewer finds, or as many found later); true when it moved.</summary>
    public bool Rerank(UIUser_Battle row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Data is not { } data)
        {
            return false;
        }

        var parent = row.SceneObject.Parent;
        if (parent == null)
        {
            return false;
        }

        var total = data.DifferencesFoundAll;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child == row.SceneObject)
            {
                return false;
            }

            if (!child.ActiveSelf || child.GetComponent<UIUser_Battle>()?.Data is not { } other)
            {
                continue;
            }

            var otherTotal = other.DifferencesFoundAll;
            if (otherTotal < total || (otherTotal == total && other.LastFound > data.LastFound))
            {
                row.SceneObject.SiblingIndex = i;
                layoutAnimated?.Play();
                BattleSounds.Play(BattleSounds.PlaceSwap);
                return true;
            }
        }

        return false;
    }

    /// <summary>The rows' players from the top.</summary>
    public IEnumerable<int> RankedIds()
    {
        var parent = layoutAnimated?.SceneObject ?? SceneObject;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<UIUser_Battle>() is { Data: { } data })
            {
                yield return data.UserId;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        BattleEvents.OnDifferenceFound += _onFound ??= OnDifferenceFound_Handler;
        layoutAnimated?.AdjustImmediately();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        BattleEvents.OnDifferenceFound -= _onFound;
        base.OnDisable();
    }
}
