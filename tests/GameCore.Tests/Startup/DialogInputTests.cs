/*
 * Boots the real game against a local server, switches input off as running work would, and makes
 * a record reload fail until the request queue shows its connection dialog. The dialog must switch
 * input on for itself and, once closed, put back the state it found, which here is off.
 */
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The request queue's dialogs take input even behind work that switched input off.</summary>
public sealed class DialogInputTests : StartupFixture
{
    [Fact]
    public async Task A_connection_dialog_behind_input_off_work_takes_the_tap_and_the_switch_comes_back_after()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder() });
        using var host = NewHost(NewFolder());
        GameBoot.Start(host, server.BaseAddress);
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not reach the village");
        var events = UISystem.For(host).Events;

        // Work that switches input off around a record reload, as a reward flight does.
        InputUtility.Enable(false);
        // Three failures bring up the dialog and use up the rule, so the same request succeeds
        // when the tap on OK lets it go on.
        server.Faults.Set("/diff/getGameUser", new FaultRule { Kind = FaultKind.HttpError, Times = 3 });
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        RunUntil(host, () => VisibleDialog(host) != null, "no connection dialog for the failing reload");
        Assert.True(events.Enabled, "the dialog cannot be pressed");

        TapDialogOk(host);
        RunUntil(host, () => reload.IsComplete, "the reload did not go on after the dialog");
        Assert.False(reload.Error.Exists);
        Assert.False(events.Enabled, "the work's input switch was not put back");
        InputUtility.Enable(true);
        Assert.True(events.Enabled);
    }
}
