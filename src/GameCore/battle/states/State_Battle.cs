using System.Collections;
using Quillmere.Engine.Json;

namespace GameCore.Battle;

/// <summary>
/// The battle itself: owns the socket for its length, waits for the server's "init", slides the battle view in and
/// runs the nested machine "Battle" (round start, search, picture complete, finish). It reads every battle message:
/// the finds of all players, and the server's round changes, which replace the nested machine's pending state.
/// Leaving goes through the leave warning; a lost connection through the connection dialog back to the start,
/// which rejoins a battle still running on the server.
/// </summary>
public sealed class State_Battle : SMState
{
    private static State_Battle? s_current;

    private readonly Action<WSMessage> _onMessage;
    private readonly Action<ushort, string> _onClosed;
    private readonly Action _onExitRequest;
    private readonly Action<SMState> _onNestedState;
    private BattleData battleData;
    private bool isWSReady;
    private bool _connectionLost;
    private bool _leaving;
    private bool _finished;
    private bool _subscribed;

    /// <summary>A battle for a game object of the server.</summary>
    public State_Battle(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        this.battleData = battleData;
        _onMessage = OnMessage;
        _onClosed = OnSocketClosed;
        _onExitRequest = OnExitRequest;
        _onNestedState = OnNestedStateUpdated;
    }

    /// <summary>Raised with each new state of the nested machine as it becomes current, before its entry.</summary>
    public static event Action<SMState>? OnStateChanged;

    /// <summary>The battle state that runs now, or none.</summary>
    public static State_Battle? Current => s_current;

    /// <summary>The nested machine "Battle"; none before "init".</summary>
    public StateMachine? BattleSM { get; set; }

    /// <summary>The battle as the server sent it last.</summary>
    public BattleData BattleData => battleData;

    /// <summary>The server's "init" has arrived.</summary>
    public bool IsWSReady => isWSReady;

    /// <summary>Makes this the running battle without entering it (tests of the parts that ask for it).</summary>
    internal void MarkCurrent() => s_current = this;

    /// <summary>Forgets the running battle and the listeners (a new host in tests).</summary>
    internal static void Reset()
    {
        s_current = null;
        OnStateChanged = null;
    }

    /// <inheritdoc />
    public override IEnumerator Enter()
    {
        s_current = this;
        BattleHelper.NextBattle = null;
        MissClickController.StartBattle();
        var socket = GameNet.WS;
        socket.OnMessageReceived += _onMessage;
        socket.OnSocketClosed += _onClosed;
        _subscribed = true;
        socket.Open();
        BattleEvents.OnExitRequest += _onExitRequest;

        while (!isWSReady)
        {
            if (_connectionLost)
            {
                yield break;
            }

            yield return null;
        }

        BattleViews.PlayBattleMusic();
        var slide = BattleViews.SlideInBattle();
        BattleSM = new StateMachine("Battle", GameManager.Instance ?? Machine!.Initiator);
        BattleSM.OnStateUpdated += _onNestedState;
        BattleSM.SetState(new State_BattleRoundStart(battleData, false));
        while (!slide.IsComplete)
        {
            yield return null;
        }

        BattleViews.ShowBattleBase();
        UICover.Hide();
    }

    /// <inheritdoc />
    public override IEnumerator Exit()
    {
        Unsubscribe();
        GameNet.WS.Close();
        BattleEvents.OnExitRequest -= _onExitRequest;
        TextureLoaderCache.SetCleanMarker(CleanCode.Battle);
        if (BattleSM != null)
        {
            yield return BattleSM.Stop();
            BattleSM.OnStateUpdated -= _onNestedState;
        }

        MissClickController.EndBattle();
        BattleViews.HideBattle();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    /// <summary>
    /// Ends the battle as a lost connection does: the connection dialog, then the start state (which rejoins the
    /// battle when the server still runs it). Only the first call counts.
    /// </summary>
    public void EndWithConnectionProblem(string reason)
    {
        if (_connectionLost)
        {
            return;
        }

        _connectionLost = true;
        Log.Warning("Battle: the battle connection ended ({0}); back to the start", reason);
        Unsubscribe();
        if (GameManager.Instance == null)
        {
            // The game itself is gone (the host ended): nothing to go back to.
            return;
        }

        if (Dialog.ShowDialog(DialogPresets.InitAsConnectionProblem, _ => GameState.Set(new State_Start())) == null)
        {
            GameState.Set(new State_Start());
        }
    }

    /// <summary>Reads one battle message of the server.</summary>
    internal void OnMessage(WSMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        switch (message.command)
        {
            case "init":
                isWSReady = true;
                break;
            case "find" when message.TryGet("find", out var find):
                OnFind(find.GetObject("findDiff"));
                break;
            case "nextRound" when message.TryGet("nextRound", out var next):
                if (ReadGame(next, "nextRound") is { } round)
                {
                    battleData = round;
                    BattleSwitch.Server(BattleSM, new State_BattleRoundStart(round, true));
                }

                break;
            case "finishGame" when message.TryGet("finishGame", out var finish):
                if (ReadGame(finish, "finishGame") is { } finished)
                {
                    battleData = finished;
                    _finished = true;
                    if (BattleSM != null)
                    {
                        BattleSwitch.Server(BattleSM, new State_BattleFinish(finished));
                    }
                }

                break;
        }
    }

    private void OnFind(System.Text.Json.Nodes.JsonObject? json)
    {
        if (json == null)
        {
            Log.Warning("Battle: a \"find\" without \"findDiff\" is ignored");
            return;
        }

        var find = new DifferenceFoundData(json);
        battleData.Round.SetDifferenceFound(find);
        BattleEvents.OnDifferenceFound.Invoke(find);
    }

    private static BattleData? ReadGame(System.Text.Json.Nodes.JsonObject? message, string command)
    {
        var game = message.GetObject("game");
        var battle = game == null ? null : new BattleData(game);
        if (battle is not { HasRound: true })
        {
            Log.Error("Battle: \"{0}\" without a game and its round is ignored", command);
            return null;
        }

        return battle;
    }

    private void OnSocketClosed(ushort code, string message)
    {
        // After "finishGame", or once the game is switching away (left, refused fine), the battle no longer needs
        // the socket: a close then is no connection problem.
        if (_finished || GameState.SM?.NextState != null)
        {
            Log.Write("Battle: the socket closed after the battle ended");
            Unsubscribe();
            return;
        }

        EndWithConnectionProblem(string.Format(System.Globalization.CultureInfo.InvariantCulture, "socket closed, code {0}", code));
    }

    private void OnExitRequest()
    {
        if (_leaving || _connectionLost)
        {
            return;
        }

        _leaving = true;
        Dialog.ShowDialog(DialogPresets.InitAsBattleLeaveWarning, result =>
        {
            UISounds.Play(UISounds.Click);
            if (result is Yes_DialogButton && GameState.SM?.CurrentState == this && !_connectionLost)
            {
                GameNet.WS.Send(new Msg_Empty("lose"));
                GameState.Set(new State_Village());
                return;
            }

            _leaving = false;
        });
    }

    private void OnNestedStateUpdated(SMState state) => OnStateChanged?.Invoke(state);

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        GameNet.WS.OnMessageReceived -= _onMessage;
        GameNet.WS.OnSocketClosed -= _onClosed;
    }
}
