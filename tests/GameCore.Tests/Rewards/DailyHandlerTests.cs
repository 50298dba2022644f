/*
 * Checks when a return from a pause makes the game look for a due daily gift. Each test boots to
 * the village against a local server and clears Sent, so a later /auth/test request belongs to the
 * resume check and not to the boot. Pause fakes the time away, and Restarts counts the logged
 * entries into the start state, of which the boot itself gives one.
 */
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The resume check in the real boot against the local server: a new player always has a gift due.</summary>
public sealed class DailyHandlerTests : StartupFixture
{
    /// <summary>
    /// Compared with whole log messages, markup included, so a change to the state machine's log
    /// wording must be made here too.
    /// </summary>
    private const string RestartLine = "StateMachine <b>Game</b> set to <color=white>GameCore.State_Start</color>";

    /// <summary>
    /// The limit is 720 s. The short row stays 5 s below it, because real time passing during the
    /// test is added to the faked pause.
    /// </summary>
    [Theory]
    [InlineData(715, false)]
    [InlineData(720, true)]
    public async Task A_long_pause_in_the_village_with_a_gift_due_restarts_to_it(int pauseSeconds, bool restarts)
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder() });
        using var host = NewHost(NewFolder());
        BootToVillage(host, server.BaseAddress);

        Pause(host, pauseSeconds);
        if (restarts)
        {
            // Both conditions are needed: the game is already in the village before the restart,
            // so the state alone would be true at once.
            RunUntil(host, () => Restarts() == 2 && GameState.SM?.CurrentState is State_Village, "the long pause did not restart to the village: " + string.Join("\n", Logged.Select(l => l.Message)), 3000);
            Assert.Contains("/auth/test", Sent);
            RunUntil(host, () => UIManager.GetElement<UIDailyReward>() is { IsShown: true }, "the restart did not bring the gift", 3000);
        }
        else
        {
            // Gives a check started by mistake some frames to send its request before the list is
            // found empty.
            host.RunFrames(30);
            Assert.Equal(1, Restarts());
            Assert.Empty(Sent);
        }
    }

    [Fact]
    public async Task A_long_pause_outside_the_village_waits_for_the_next_village_entry()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder() });
        using var host = NewHost(NewFolder());
        BootToVillage(host, server.BaseAddress);
        GameState.Set(new State_Elsewhere());
        RunUntil(host, () => GameState.SM?.CurrentState is State_Elsewhere, "the other state was not entered", 3000);
        // Cleared again after the change of state, so that what follows can only come from the
        // pause.
        Sent.Clear();

        Pause(host, 3600);
        host.RunFrames(30);
        // Outside the village the check is put off and not dropped: the village entry below has to
        // run it.
        Assert.Empty(Sent);
        Assert.IsType<State_Elsewhere>(GameState.SM?.CurrentState);

        // Back in the village the waiting check runs; the entry itself brings the due gift, so no restart is needed.
        GameState.Set(new State_Village());
        RunUntil(host, () => Sent.Contains("/auth/test") && Shown(), "the waiting check did not run on the village entry", 3000);
        Assert.True(UIManager.GetElement<UIDailyReward>()!.IsShown);
        Assert.Equal(1, Restarts());
    }

    private void BootToVillage(HeadlessHost host, string address)
    {
        GameBoot.Start(host, address);
        // The state alone is not enough, as the resume check needs the daily gift data too.
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village && GameUser.DailyReward is not null, "the game did not reach the village");
        PassStarterOffer(host, "the village entry did not reach its offers");
        Sent.Clear();
    }

    private static void Pause(HeadlessHost host, int seconds)
    {
        // The real-time host cannot skip time: the pause is dated back instead.
        host.SetPaused(true);
        // Pausing stores the time and resuming reads it, so the shift has to stand between the two
        // calls.
        SettingsStorage.ApplicationPauseLastTime -= seconds;
        host.SetPaused(false);
    }

    private bool Shown()
    {
        // Lines can be logged from other threads, so the list is locked while it is searched.
        lock (Logged)
        {
            return Logged.Any(l => l.Message == "Daily gifts: a gift is due after a long pause and already shown.");
        }
    }

    /// <summary>
    /// Gives 1 after a plain boot and 2 after one restart.
    /// </summary>
    private int Restarts()
    {
        lock (Logged)
        {
            return Logged.Count(line => line.Message == RestartLine);
        }
    }

    /// <summary>Any state but the village (a battle, an attack).</summary>
    private sealed class State_Elsewhere : SMState
    {
    }
}
