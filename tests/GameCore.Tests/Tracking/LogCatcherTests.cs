/*
 * Logs lines through EngineLog and reads back what the catcher stored in the static
 * LogCatcher.LogsCache. The constructor puts a LogCatcher component on an object named "catcher"
 * in the host scene, so it is listening before a test body starts. One test gets its entry from a
 * request answered by the scripted server, and another switches the catcher's object off first.
 */
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.GameCore.Tests.Startup;

namespace Quillmere.GameCore.Tests.Tracking;

/// <summary>The error list: the last 40 errors, exceptions and server error answers.</summary>
public sealed class LogCatcherTests : TrackingFixture
{
    public LogCatcherTests() => Host.Scene.CreateRoot("catcher").AddComponent<LogCatcher>();

    [Fact]
    public void The_list_keeps_the_last_forty_errors_oldest_first_and_ignores_other_lines()
    {
        EngineLog.Info("an info line");
        EngineLog.Warning("a warning line");
        // One error more than the list holds: "error 1" drops out, and "error 2" to "error 41"
        // remain.
        for (var i = 1; i <= 41; i++)
        {
            EngineLog.Error("error " + i);
        }

        Assert.Equal(LogCatcher.SavedCount, LogCatcher.LogsCache.Count);
        Assert.Equal("error 2", LogCatcher.LogsCache[0].title);
        Assert.Equal("error 41", LogCatcher.LogsCache[^1].title);
        Assert.All(LogCatcher.LogsCache, e => Assert.Equal(LogType.Error, e.type));
    }

    [Fact]
    public void An_exception_keeps_its_stack_trace_and_goes_to_the_debug_banner()
    {
        var shown = new List<string>();
        // ShowWarning is static and outlives the test, so the old delegate is put back in the
        // finally block.
        var banner = LogCatcher.ShowWarning;
        LogCatcher.ShowWarning = shown.Add;
        try
        {
            try
            {
                // An exception that was only constructed has no stack trace; throwing it fills the
                // trace that the entry's info is checked for.
                throw new InvalidOperationException("broken");
            }
            catch (InvalidOperationException e)
            {
                EngineLog.Exception(e);
            }

            var entry = Assert.Single(LogCatcher.LogsCache);
            Assert.Equal(LogType.Exception, entry.type);
            Assert.Contains("broken", entry.title, StringComparison.Ordinal);
            Assert.False(string.IsNullOrEmpty(entry.info));
            Assert.Single(shown);
        }
        finally
        {
            LogCatcher.ShowWarning = banner;
        }
    }

    [Fact]
    public void A_server_error_answer_becomes_a_warning_entry_with_its_status_path_and_message()
    {
        Server.On("/diff/raid", _ => ScriptedServer.Error(3, "nobody to raid"));
        var request = GameNet.AddRequest(new RaidRequest(0));

        Assert.True(Host.RunUntil(() =>
        {
            // The answer arrives in real time while the host clock is manual, so each check sleeps
            // a millisecond to let it come in.
            Thread.Sleep(1);
            return request.IsComplete;
        }, 20_000));

        var entry = Assert.Single(LogCatcher.LogsCache, e => e.type == LogType.Warning);
        Assert.Equal("[Code: 3 on /diff/raid] nobody to raid", entry.title);
        Assert.Null(entry.info);
        // The returned list is not needed; the call waits until the request has finished and
        // nothing is pending on the host before the fixture is disposed.
        Calls();
    }

    [Fact]
    public void A_disabled_catcher_keeps_nothing()
    {
        Host.Scene.RootObjects.Single(r => r.Name == "catcher").SetActive(false);

        EngineLog.Error("while disabled");

        Assert.Empty(LogCatcher.LogsCache);
    }
}
