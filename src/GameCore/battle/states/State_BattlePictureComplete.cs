using System.Collections;
using Quillmere.Engine.Routines;

namespace GameCore.Battle;

/// <summary>
/// A completed picture: the own row fills, the splash shows, a cup flies from the counter to the own row. Then
/// the next picture's search, or, after the round's last picture, a wait for the server's next round or finish.
/// </summary>
public sealed class State_BattlePictureComplete : SMState
{
    private readonly RoundData roundData;
    private readonly bool lastPicture;

    /// <summary>The end of a picture; <paramref name="lastPicture"/> when it was the round's last.</summary>
    public State_BattlePictureComplete(RoundData roundData, bool lastPicture)
    {
        ArgumentNullException.ThrowIfNull(roundData);
        this.roundData = roundData;
        this.lastPicture = lastPicture;
    }

    /// <summary>True after the round's last picture.</summary>
    public bool LastPicture => lastPicture;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        yield return BattleViews.PictureCompleteCelebration();
        if (lastPicture)
        {
            yield break;
        }

        yield return new WaitForSeconds(1f);
        BattleViews.NextPictureShown();
        BattleViews.PicturesController?.SelectNext();
        BattleSwitch.Local(Machine, () => new State_BattleSearch(roundData));
    }
}
