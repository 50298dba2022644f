using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// A place of the tournament bracket: the player on it, the line to the place the winner moves on to, the "out"
/// look of a player who lost there and the shell that breaks open when a winner enters it.
/// </summary>
public sealed class UITournament_Place : Component
{
    /// <summary>The stage of the place (1 quarter-final ... 4 the tournament's winner).</summary>
    public int step = 1;

    /// <summary>The parent of the place's card.</summary>
    public SceneObject? userContainer;

    /// <summary>The place the winner moves on to (none for the last place).</summary>
    public UITournament_Place? nextPlace;

    /// <summary>The line to the next place; its material's "_Amount" is the drawn part.</summary>
    public LineRenderer? nextLine;

    /// <summary>The time scale of this line's fill.</summary>
    public float nextLineDuration = 1f;

    /// <summary>The "out" look (progress 1 = out).</summary>
    public VexoTweener? deadTweener;

    /// <summary>The broken-open look of a place being entered (progress 1 = open).</summary>
    public VexoTweener? breakTweener;

    /// <summary>The crack, shown by its fill.</summary>
    public Quillmere.Engine.UI.Image? crack;

    /// <summary>The shards, mirrored at random.</summary>
    public SceneObject? shardsTransform;

    /// <summary>The crack, mirrored at random.</summary>
    public SceneObject? crackTransform;

    [NonCloned] private BattleUserData? userData;
    [NonCloned] private UIUser_Tournament? _card;

    /// <summary>The screen of the place (for the shared line settings and the draw order).</summary>
    [NonCloned] public UITournament? screen;

    /// <summary>The player placed here, or none.</summary>
    public BattleUserData? UserData => userData;

    /// <summary>The card placed here, or none.</summary>
    public UIUser_Tournament? Card => _card is { IsAlive: true } card && card.SceneObject.ActiveSelf ? card : null;

    /// <summary>A player is placed and is the round's loser.</summary>
    public bool IsLoser => userData is { Loser: true };

    /// <summary>The line is shown.</summary>
    public bool LineShown => nextLine is { IsAlive: true } line && line.SceneObject.ActiveSelf;

    /// <summary>The line's drawn part.</summary>
    public float LineAmount => nextLine?.Material.GetFloat(LineRenderer.AmountProperty, 1f) ?? 0f;

    /// <summary>The place looks out.</summary>
    public bool IsDeadShown => deadTweener is { Progress: > 0.5f };

    /// <summary>The place's shell is open.</summary>
    public bool IsOpen => breakTweener == null || breakTweener.Progress > 0.5f;

    /// <summary>Places a player: a card from the pool under the container, first child, at the container's centre.</summary>
    public UIUser_Tournament SetUser(BattleUserData? userData, PoolList<UIUser_Tournament> pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        this.userData = userData;
        if (Card is { } old)
        {
            pool.Remove(old);
        }

        var isMy = userData != null && userData.UserId == OwnUser.Id;
        var card = pool.Add(BattleCards.Template<UIUser_Tournament>(isMy), userContainer ?? SceneObject);
        card.SceneObject.SiblingIndex = 0;
        if (card.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        card.Transform.LocalPosition = Vector3.Zero;
        _card = card;
        return card;
    }

    /// <summary>Shell closed, alive, line off; no player.</summary>
    public void SetEmpty()
    {
        userData = null;
        _card = null;
        Set(breakTweener, 0f);
        Set(deadTweener, 0f);
        nextLine?.SceneObject.SetActive(false);
    }

    /// <summary>Open and alive.</summary>
    public void SetBase()
    {
        Set(breakTweener, 1f);
        Set(deadTweener, 0f);
    }

    /// <summary>Open and out; line off.</summary>
    public void SetDead()
    {
        Set(breakTweener, 1f);
        Set(deadTweener, 1f);
        nextLine?.SceneObject.SetActive(false);
    }

    /// <summary>Plays the "out" look.</summary>
    public void PlayDead() => deadTweener?.Play(true, 0f);

    /// <summary>The place a number of links further on (stops at a place without a next place).</summary>
    public UITournament_Place GetNextPlace(int shift)
    {
        var place = this;
        for (var i = 0; i < shift && place.nextPlace != null; i++)
        {
            place = place.nextPlace;
        }

        return place;
    }

    /// <summary>Shows the line's drawn part (0: off), in the player's own colours or the others'.</summary>
    public void SetNextWay(float amount)
    {
        if (nextLine is not { IsAlive: true } line)
        {
            return;
        }

        var shown = amount > 0f;
        if (shown != line.SceneObject.ActiveSelf)
        {
            if (shown)
            {
                if (screen != null)
                {
                    line.SortingOrder = screen.SortingOrder + 1;
                    if (screen.lineSettings is { } settings)
                    {
                        var mine = userData != null && userData.UserId == OwnUser.Id;
                        line.ColorGradient = (mine ? settings.lineGradientMy : settings.lineGradientBase) ?? line.ColorGradient;
                    }
                }
            }

            line.SceneObject.SetActive(shown);
        }

        if (shown)
        {
            line.Material.SetFloat(LineRenderer.AmountProperty, amount);
        }
    }

    /// <summary>Fills the line along the shared curve over the shared fill time.</summary>
    public IEnumerator PlayNextWay()
    {
        var settings = screen?.lineSettings;
        var duration = settings?.fillDuration ?? 1f;
        var curve = settings?.lineCurve;
        var scale = nextLineDuration > 0f ? nextLineDuration : 1f;
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            var x = Math.Min(t, duration) / scale;
            SetNextWay(curve?.Evaluate(x) ?? Math.Clamp(x, 0f, 1f));
            yield return null;
        }

        SetNextWay(Math.Max(LineAmount, 1f));
    }

    /// <summary>The winner leaves: the line fills, then the next place's shell breaks open.</summary>
    public IEnumerator PlayBreakAnimation()
    {
        var next = nextPlace;
        var nextContainer = next?.userContainer;
        if (next != null && next.breakTweener == null)
        {
            nextContainer?.SetActive(false);
        }

        yield return PlayNextWay();
        if (next == null)
        {
            yield break;
        }

        if (next.breakTweener != null)
        {
            var sign = Random.Shared.Next(2) == 0 ? -1f : 1f;
            Mirror(crackTransform, sign);
            Mirror(shardsTransform, sign);
            UISounds.Play("Battle/TournamentDeadUser");
            yield return RoutineWaits.Play(next.breakTweener);
        }
        else
        {
            nextContainer?.SetActive(true);
        }
    }

    /// <summary>The crack's fill follows the break's progress.</summary>
    public void CrackFillProcess(float progress)
    {
        if (crack != null)
        {
            crack.FillAmount = progress;
        }
    }

    private static void Mirror(SceneObject? obj, float sign)
    {
        if (obj != null)
        {
            obj.Transform.LocalScale = new Vector3(sign, 1f, 1f);
        }
    }

    private static void Set(VexoTweener? tweener, float progress)
    {
        if (tweener != null)
        {
            tweener.Stop();
            tweener.SetProgress(progress);
        }
    }

    /// <summary>The look of the bracket's lines, shared by every place.</summary>
    public sealed class LineSettings
    {
        /// <summary>Other players' lines.</summary>
        public Gradient? lineGradientBase;

        /// <summary>The player's own lines.</summary>
        public Gradient? lineGradientMy;

        /// <summary>The fill of a line over its time.</summary>
        public AnimationCurve lineCurve = AnimationCurve.EaseInOut();

        /// <summary>Seconds of a line's fill.</summary>
        public float fillDuration = 0.8f;
    }
}
