using System.Collections;

namespace GameCore.Battle;

/// <summary>
/// The player searching one picture: tells the server "start", judges the taps through the battle screen's
/// <see cref="UIPicturesController"/>, sends each find ("find", answered by the server's "find") and moves to
/// picture complete when the picture's last area is found. Its miss-click controller counts the misses from the
/// moment the state is made; the state is made only when it will enter.
/// </summary>
public sealed class State_BattleSearch : SMState
{
    private readonly RoundData roundData;
    private readonly MissClickController missClickController;
    private readonly Action<DifferenceFoundData> _onDifferenceClicked;
    private readonly Action<WSMessage> _onMessage;
    private DifferenceTracker? differenceTracker;

    /// <summary>A search of the round's current picture.</summary>
    public State_BattleSearch(RoundData roundData)
    {
        ArgumentNullException.ThrowIfNull(roundData);
        this.roundData = roundData;
        missClickController = new MissClickController(BattleViews.PicturesController);
        _onDifferenceClicked = OnDifferenceClicked_Handler;
        _onMessage = OnMessage;
    }

    /// <summary>The round searched.</summary>
    public RoundData RoundData => roundData;

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        differenceTracker = new DifferenceTracker();
        GameNet.WS.OnMessageReceived += _onMessage;
        UIPicturesController.OnDifferenceClicked += _onDifferenceClicked;
        GameNet.WS.Send(new Msg_Empty("start"));
        BattleViews.SetHintEnabled(true);
        yield break;
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        missClickController.Dispose();
        differenceTracker?.Dispose();
        differenceTracker = null;
        GameNet.WS.OnMessageReceived -= _onMessage;
        UIPicturesController.OnDifferenceClicked -= _onDifferenceClicked;
        BattleViews.SetHintEnabled(false);
        yield break;
    }

    private void OnDifferenceClicked_Handler(DifferenceFoundData find)
    {
        if (find.areaData is not { } area)
        {
            return;
        }

        var picture = area.Picture;
        if (!GameNet.WS.Send(new Msg_BattleDiffFound(SettingsStorage.UserId, area.Id, picture.Order)))
        {
            // The server never got the find: the connection is gone, and the rejoin brings back what it knows.
            Log.Warning("Battle: the find of difference {0} in picture {1} was not sent", area.Id, picture.Order);
            State_Battle.Current?.EndWithConnectionProblem("a find could not be sent");
            return;
        }

        if (picture.IsComplete)
        {
            var last = picture.Order == roundData.PicturesCount;
            BattleSwitch.Local(Machine, () => new State_BattlePictureComplete(roundData, last));
        }
    }

    private void OnMessage(WSMessage message)
    {
        // The battle state reads every message; the search has nothing of its own to read.
    }
}
