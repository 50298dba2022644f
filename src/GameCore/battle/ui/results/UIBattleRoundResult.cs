using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The knock-out round result over the battle screen: a card per player of the finished round, the scores
/// counting up one after another, the crown for the best score, and the round's loser falling out of the line-up,
/// which closes up. On the last round, or when the player lost, taps speed it up.
/// </summary>
public sealed class UIBattleRoundResult : UIElementAnimated
{
    /// <summary>The title (the round's results, then the countdown to the next round).</summary>
    public TextLabel? roundTitle;

    /// <summary>The level title.</summary>
    public UILevelTitle? levelTitle;

    /// <summary>The coloured frame.</summary>
    public UIBattleWindowFrame? frame;

    /// <summary>The parent of the cards, gliding them to their places.</summary>
    public LayoutGroupAnimated? layoutAnimated;

    /// <summary>The "VS" emblem between two cards.</summary>
    public SceneObject? VSTransform;

    /// <summary>The screen's width for 2, 3 and 4 cards.</summary>
    public int[] frameWidthArray = [980, 1240, 1500];

    /// <summary>The card spacing for 2, 3 and 4 cards.</summary>
    public int[] layoutSpacesArray = [70, 70, 52];

    /// <summary>Its first track animates the screen's width.</summary>
    public VexoTweener? widthTweener;

    /// <summary>The cards.</summary>
    [NonCloned] private PoolList<UIUser_Result>? _usersPool;

    /// <summary>The cards.</summary>
    public PoolList<UIUser_Result> usersPool => _usersPool ??= new();

    [NonCloned] private UIUser_Result? myUser;

    /// <summary>The battle shown.</summary>
    [NonCloned] public BattleData? battleData;

    /// <summary>The first card.</summary>
    public UIUser_Result? MyUser => myUser;

    /// <summary>The title shown.</summary>
    public string RoundTitle
    {
        get => roundTitle?.Text ?? string.Empty;
        set
        {
            if (roundTitle != null)
            {
                roundTitle.Text = value;
            }
        }
    }

    /// <summary>The screen's width now.</summary>
    public float Width => WidthTarget?.SizeDelta.X ?? 0f;

    private RectTransform? WidthTarget => (widthTweener?.Target ?? widthTweener?.SceneObject)?.Transform as RectTransform;

    /// <summary>Shows the finished round's result and waits for its animation.</summary>
    public IEnumerator SetAndAnimation(BattleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        battleData = data;
        var lost = data.IsLose;
        UISounds.Play(lost ? "Battle/RoundLose" : "Battle/RoundWin");
        levelTitle?.SetLevel(data);
        frame?.SetColors(data);
        RoundTitle = TextLocalizer.Get("Common.Battle.RoundResult", ("round", data.RoundCurrent - 1));

        VSTransform?.SetActive(false);
        usersPool.Clear();
        var users = data.UsersResult ?? [];
        var own = OwnUser.Id;
        var parent = layoutAnimated?.SceneObject ?? SceneObject;
        for (var i = 0; i < users.Count; i++)
        {
            var user = users[i];
            if (user.RoundNum < data.RoundCurrent - 1)
            {
                continue;
            }

            var card = usersPool.Add(BattleCards.Template<UIUser_Result>(user.UserId == own), parent);
            card.SceneObject.SiblingIndex = i;
            card.Set(user);
        }

        myUser = usersPool.Count > 0 ? usersPool[0] : null;
        SetVSObject(usersPool.Count);
        SetFrameView(usersPool.Count, true);
        layoutAnimated?.AdjustImmediately();
        yield return new WaitForSeconds(0.5f);

        UIUser_Result? loser = null;
        UIUser_Result? winner = null;
        foreach (var card in usersPool)
        {
            if (card.IsLoser)
            {
                loser = card;
            }

            if (winner == null || card.Score > winner.Score)
            {
                winner = card;
            }
        }

        var final = data.RoundMax < data.RoundCurrent;
        var cards = usersPool.List.ToArray();
        var queue = new SequenceQueue();
        queue.Add(new Sq_BattleResultUsersScoreShowing(cards, final));
        if (winner != null)
        {
            queue.Add(new Sq_Custom(winner.SetWinner));
            queue.Add(new Sq_Wait(1f, final));
        }

        if (loser != null)
        {
            var leaving = loser;
            queue.Add(leaving.GetLoseSequence(lost || final));
            queue.Add(new Sq_Custom(() => RemoveCard(leaving)));
        }

        yield return queue.Run(this);
        foreach (var card in usersPool)
        {
            card.HideScore(false);
        }

        if (final || lost)
        {
            yield return new Sq_Wait(1f, true);
        }
    }

    /// <summary>
    /// Shows the emblem between the first two active cards when there are exactly two, and hides it otherwise.
    /// </summary>
    public void SetVSObject(int usersCount)
    {
        if (VSTransform == null)
        {
            return;
        }

        if (usersCount != 2)
        {
            VSTransform.SetActive(false);
            return;
        }

        // Put last first, so the cards' indices do not count the emblem.
        VSTransform.SetAsLastSibling();
        var parent = VSTransform.Parent;
        var lowest = int.MaxValue;
        foreach (var card in usersPool)
        {
            if (card.SceneObject.ActiveSelf && card.SceneObject.Parent == parent)
            {
                lowest = Math.Min(lowest, card.SceneObject.SiblingIndex);
            }
        }

        VSTransform.SiblingIndex = lowest == int.MaxValue ? 1 : lowest + 1;
        VSTransform.SetActive(true);
    }

    /// <summary>Sizes the screen and the spacing for a number of cards (2 to 4), at once or with animation.</summary>
    public void SetFrameView(int playerCount, bool immediately)
    {
        var index = Math.Clamp(playerCount, 2, 4) - 2;
        var width = index < frameWidthArray.Length ? frameWidthArray[index] : frameWidthArray[^1];
        var spacing = index < layoutSpacesArray.Length ? layoutSpacesArray[index] : layoutSpacesArray[^1];
        if (widthTweener?.GetTween(0) is { } track && WidthTarget is { } rect)
        {
            track.fromFloat = rect.SizeDelta.X;
            track.toFloat = width;
            if (immediately || !widthTweener.SceneObject.ActiveInHierarchy)
            {
                widthTweener.Stop();
                widthTweener.SetProgress(1f);
            }
            else
            {
                widthTweener.Play(true, 0f);
            }
        }

        if (layoutAnimated != null)
        {
            if (layoutAnimated.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } own)
            {
                own.Spacing = spacing;
            }

            if (layoutAnimated.LayoutRoot?.SceneObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } twin)
            {
                twin.Spacing = spacing;
            }
        }
    }

    private void RemoveCard(UIUser_Result card)
    {
        usersPool.Remove(card);
        SetVSObject(usersPool.Count);
        if (layoutAnimated is { IsActiveAndEnabled: true })
        {
            layoutAnimated.Play();
        }
        else
        {
            layoutAnimated?.AdjustImmediately();
        }

        SetFrameView(usersPool.Count, false);
    }
}
