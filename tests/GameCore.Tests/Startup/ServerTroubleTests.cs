/*
 * Runs the game in a headless host against an in-process LocalGameServer and breaks that server in
 * two ways: a fault rule on one request, and a database file overwritten between two runs. Both
 * tests wait for a visible dialog, check the log or the sent requests while it is still open, tap
 * OK and then wait for the village. The checks before the tap matter, since they show that the
 * game waits for the player.
 */
using global::GameCore;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The whole game against the local server in trouble: the player is told, in dialogs the log shows.</summary>
public sealed class ServerTroubleTests : StartupFixture
{
    [Theory]
    [InlineData(FaultKind.ServerUpdating, "server updating")]
    [InlineData(FaultKind.HttpError, "connection problem")]
    public async Task The_request_queue_s_dialogs_log_when_they_open_and_close(FaultKind fault, string dialog)
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder() });
        // Set before the boot, so the start-up's own request meets the fault. HttpError is set for
        // three times and ServerUpdating for one, yet each case must log exactly one opened
        // dialog.
        server.Faults.Set("/diff/getGameUser", new FaultRule { Kind = fault, Times = fault == FaultKind.HttpError ? 3 : 1 });
        using var host = NewHost(NewFolder());
        GameBoot.Start(host, server.BaseAddress);

        RunUntil(host, () => VisibleDialog(host) != null, "no dialog for the failing request");
        Assert.Single(Logged, l => l.Message == $"Dialog \"{dialog}\" opened: waiting for the player");
        Assert.DoesNotContain(Logged, l => l.Message == $"Dialog \"{dialog}\" closed");

        TapDialogOk(host);
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not go on after the dialog");
        Assert.Single(Logged, l => l.Message == $"Dialog \"{dialog}\" closed");
    }

    /// <summary>
    /// The server's database was damaged between two runs: the server keeps the old file aside and starts empty;
    /// the game tells the player once, then makes a new account and plays on.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("damaged")]
    public async Task A_lost_server_database_is_kept_aside_and_the_player_is_told_before_a_new_account(string damage)
    {
        // Both runs share these two folders: the device keeps its stored login while the server
        // loses the account behind it.
        var serverData = NewFolder();
        var device = NewFolder();
        await using (var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = serverData }))
        {
            using var host = NewHost(device);
            GameBoot.Start(host, server.BaseAddress);
            RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the first run did not reach the village");
            Assert.True(SettingsStorage.UserId > 0);
        }

        var file = Path.Combine(serverData, "quillmere-server.db");
        // "truncated" leaves a file of zero bytes; the other case writes 4096 bytes of '#'. The
        // first server and host are disposed by now, so nothing of theirs still uses the file.
        await File.WriteAllTextAsync(file, damage == "truncated" ? "" : new string('#', 4096));
        ResetProcess();
        // Without this the first run's requests would count in the "/auth/start" checks below.
        Sent.Clear();

        await using (var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = serverData }))
        {
            // Checked before the game boots: setting the damaged file aside is part of the
            // server's start.
            Assert.Single(Directory.GetFiles(serverData, "quillmere-server.db.damaged-*"));
            using var host = NewHost(device);
            GameBoot.Start(host, server.BaseAddress);
            RunUntil(host, () => VisibleDialog(host) != null, "the player was not told that the server lost the account");
            Assert.Contains(TextLocalizer.Get("Errors/AccountLost.Title"), DialogText(host), StringComparison.Ordinal);
            // No account may be made while the dialog is open; after the tap exactly one request
            // must follow.
            Assert.DoesNotContain("/auth/start", Sent);

            TapDialogOk(host);
            RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not go on with a new account");
            Assert.Single(Sent, "/auth/start");
            Assert.Single(Logged, l => l.Message.StartsWith("Dialog \"account lost\" opened", StringComparison.Ordinal));
        }
    }
}
