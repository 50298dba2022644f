using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>The staged reveal's timing and the percent routine, shared by the lobby and the bracket.</summary>
public static class RevealTiming
{
    /// <summary>The source of the reveal's random pauses (a sample screen seeds its own, to look the same each run).</summary>
    public static Random Random { get; set; } = Random.Shared;

    /// <summary>The pause before an opponent who is not the last: 0 to 2 s.</summary>
    public static float NextPause() => Random.NextSingle() * 2f;

    /// <summary>The least time before the last opponent: 2 to 4 s.</summary>
    public static float LastMinimum() => 2f + (Random.NextSingle() * 2f);

    /// <summary>
    /// The staged reveal: the theme loops; each pending card but the last waits 0 to 2 s, the last at least 2 to
    /// 4 s and until the loader is loaded; each is revealed with the opponent's sound. The theme then fades out
    /// over 1 s, and the routine ends once the loader is loaded.
    /// </summary>
    public static IEnumerator StagedReveal(IReadOnlyList<int> pending, ILoadingProgressor loader, LobbyTheme theme, Action<int> reveal)
    {
        ArgumentNullException.ThrowIfNull(pending);
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(reveal);
        theme.Play();
        for (var k = 0; k < pending.Count; k++)
        {
            if (k < pending.Count - 1)
            {
                yield return new WaitForSeconds(NextPause());
            }
            else
            {
                var minimum = LastMinimum();
                while (minimum > 0f || !loader.IsLoaded)
                {
                    minimum -= Time.DeltaTime;
                    yield return null;
                }
            }

            reveal(pending[k]);
            UISounds.Play("BattleLobbyOpponent");
        }

        theme.Stop();
        while (!loader.IsLoaded)
        {
            yield return null;
        }
    }

    /// <summary>The percent text each frame ("{0}%" of the progress, truncated) until loaded, then "100%".</summary>
    public static IEnumerator Percent(ILoadingProgressor loader, TextLabel? label)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var shown = -1;
        while (true)
        {
            if (loader.IsLoaded)
            {
                if (label != null)
                {
                    label.Text = CountTexts.Percent(100);
                }

                yield break;
            }

            var percent = (int)(loader.LoadingProgress * 100f);
            if (percent != shown && label != null)
            {
                shown = percent;
                label.Text = CountTexts.Percent(percent);
            }

            yield return null;
        }
    }
}
