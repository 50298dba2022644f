using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The duel overlay of the tournament: the player's card and the opponent's slide in, both scores count up, the
/// winner is crowned, the loser falls and the winner moves to the middle. The bracket then fades the winner out,
/// or after the final plays the tournament winner's animation.
/// </summary>
public sealed class UITournamentDuelResult : UIElement
{
    /// <summary>The darkening behind the cards.</summary>
    public VexoTweener? shadowTweener;

    /// <summary>The player's card.</summary>
    public UIUser_Result? user1;

    /// <summary>The opponent's card.</summary>
    public UIUser_Result? user2;

    /// <summary>Slides the player's card in.</summary>
    public VexoTweener? myTweener;

    /// <summary>Slides the opponent's card in.</summary>
    public VexoTweener? enemyTweener;

    /// <summary>Moves the winner's card (its first track is a position track).</summary>
    public VexoTweener? winnerTweener;

    /// <summary>Fades the winner out at the end of a stage.</summary>
    public VexoTweener? fadeTweener;

    /// <summary>The tournament winner's animation.</summary>
    public VexoTweener? finalTweener;

    /// <summary>The stage's name over the duel.</summary>
    public Quillmere.Engine.Text.TextLabel? stageTitle;

    /// <summary>The "VS" emblem between the two cards, shown once both stand.</summary>
    public SceneObject? vs;

    /// <summary>The opponent of the last duel shown, or none.</summary>
    public BattleUserData? Opponent { get; private set; }

    /// <summary>The card crowned in the last duel, or none.</summary>
    public UIUser_Result? Winner { get; private set; }

    /// <summary>
    /// The player's duel of a finished stage. The opponent is the player who stood in the same pair of the bracket
    /// at that stage; with none (inconsistent data) the routine ends at once with both cards hidden.
    /// </summary>
    public IEnumerator Process(IReadOnlyList<BattleUserData> users, UITournament? bracket, int step)
    {
        ArgumentNullException.ThrowIfNull(users);
        Reset(myTweener);
        Reset(enemyTweener);
        vs?.SetActive(false);
        if (stageTitle != null)
        {
            stageTitle.Text = UITournament.GetTournamentStepString(step);
        }

        Winner = null;
        var meIndex = MyIndex(users);
        Opponent = meIndex < 0 ? null : FindPartner(users, meIndex, bracket, step);
        if (Opponent == null || user1 == null || user2 == null)
        {
            yield break;
        }

        var me = users[meIndex];
        Upright(user1);
        Upright(user2);
        user1.Set(me);
        user2.Set(Opponent);
        myTweener?.Play(true, 0f);
        enemyTweener?.Play(true, 0f);
        yield return WhileBothSlide();
        vs?.SetActive(true);

        user1.ShowScore(false);
        user2.ShowScore(false);
        yield return new WaitForSeconds(1f);

        var loser = user1.IsLoser ? user1 : user2;
        var winner = ReferenceEquals(loser, user1) ? user2 : user1;
        Winner = winner;
        winner.SetWinner();
        yield return new WaitForSeconds(1f);
        yield return loser.LoseAnimationProcess();

        winner.HideScore(false);
        vs?.SetActive(false);
        var holder = winner.SceneObject.Parent;
        if (winnerTweener != null && holder != null)
        {
            winnerTweener.Target = holder;
            if (winnerTweener.GetTween(0) is { } track && holder.Transform is RectTransform rect)
            {
                track.fromVector3 = new Vector3(rect.AnchoredPosition, 0f);
            }

            yield return RoutineWaits.Play(winnerTweener);
        }

        if (holder != null)
        {
            if (fadeTweener != null)
            {
                fadeTweener.Target = holder;
            }

            if (finalTweener != null)
            {
                finalTweener.Target = holder;
            }
        }
    }

    /// <summary>The darkening lifts and the winner fades out.</summary>
    public IEnumerator PlayFadeWinner()
    {
        shadowTweener?.PlayReverse(true, 1f);
        yield return RoutineWaits.Play(fadeTweener);
    }

    /// <summary>The tournament winner's fanfare and animation.</summary>
    public IEnumerator PlayFinalWinner()
    {
        UISounds.Play("Battle/TournamentWinUser");
        shadowTweener?.PlayReverse(true, 1f);
        yield return RoutineWaits.Play(finalTweener);
    }

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        shadowTweener?.Play(true, 0f);
    }

    /// <summary>The pair partner of a user at a stage: the other player whose place there leads to the same next place.</summary>
    public static BattleUserData? FindPartner(IReadOnlyList<BattleUserData> users, int meIndex, UITournament? bracket, int step)
    {
        ArgumentNullException.ThrowIfNull(users);
        if (bracket == null || meIndex < 0 || meIndex >= users.Count)
        {
            return null;
        }

        var mine = bracket.PlaceAt(meIndex, step);
        var meeting = mine?.nextPlace;
        if (mine == null || meeting == null)
        {
            return null;
        }

        for (var k = 0; k < users.Count; k++)
        {
            if (k == meIndex || users[k].RoundNum < step)
            {
                continue;
            }

            var place = bracket.PlaceAt(k, step);
            if (place != null && !ReferenceEquals(place, mine) && ReferenceEquals(place.nextPlace, meeting))
            {
                return users[k];
            }
        }

        return null;
    }

    private static int MyIndex(IReadOnlyList<BattleUserData> users)
    {
        var own = OwnUser.Id;
        for (var i = 0; i < users.Count; i++)
        {
            if (users[i].UserId == own)
            {
                return i;
            }
        }

        return users.Count > 0 ? 0 : -1;
    }

    private IEnumerator WhileBothSlide()
    {
        var my = RoutineWaits.WaitFor(myTweener);
        var enemy = RoutineWaits.WaitFor(enemyTweener);
        var myRunning = true;
        var enemyRunning = true;
        while (true)
        {
            myRunning = myRunning && my.MoveNext();
            enemyRunning = enemyRunning && enemy.MoveNext();
            if (!myRunning || !enemyRunning)
            {
                yield break;
            }

            yield return null;
        }
    }

    // A card that fell or faded in the last duel stands up again in its slot.
    private void Upright(UIUser_Result card)
    {
        if (card.SceneObject.Parent is { } holder)
        {
            holder.Transform.LocalScale = Vector3.One;
            if (holder.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }
        }

        card.crown?.SetActive(false);
        if (card.Animated is { } animated)
        {
            animated.Enabled = false;
            animated.Enabled = true;
        }
    }

    private static void Reset(VexoTweener? tweener)
    {
        if (tweener != null)
        {
            tweener.Stop();
            tweener.SetProgress(0f);
        }
    }
}
