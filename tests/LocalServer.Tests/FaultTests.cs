/*
 * Checks the fault table, which makes the server misbehave on request for chosen paths. Most tests
 * put a FaultRule straight into server.Server.Faults, then send a request to the same path and
 * look at the status, the raw HTTP response or the exception. The last test sets and clears rules
 * over HTTP instead. Each test starts its own server, so rules do not leak between tests.
 */
using System.Diagnostics;

namespace Quillmere.LocalServer.Tests;

public sealed class FaultTests
{
    /// <summary>
    /// Rules are stored under the path without the /api/v1 prefix. Inside this class the name also
    /// hides System.IO.Path.
    /// </summary>
    private const string Path = "/diff/getGameUser";

    [Fact]
    public async Task A_delay_holds_the_answer_back()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-f1");
        server.Server.Faults.Set(Path, new FaultRule { DelayMilliseconds = 300 });

        var watch = Stopwatch.StartNew();
        var answer = await server.PostAsync(Path, null, token);

        // The limit is 290 and not 300 so that timer rounding cannot fail the test. The rule sets
        // no Kind, so the late answer is still a normal one with status 0.
        Assert.True(watch.ElapsedMilliseconds >= 290, $"answered after {watch.ElapsedMilliseconds} ms");
        Assert.Equal(0, TestServer.Status(answer));
    }

    [Fact]
    public async Task Server_updating_answers_status_402()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-f2");
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.ServerUpdating });

        Assert.Equal(402, TestServer.Status(await server.PostAsync(Path, null, token)));
    }

    [Fact]
    public async Task An_error_answer_is_json_with_status_500_in_its_code()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-f9");
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.ErrorAnswer, Times = 1 });

        Assert.Equal(500, TestServer.Status(await server.PostAsync(Path, null, token)));
        // The rule was good for one request, so the second post gets the normal answer.
        Assert.Equal(0, TestServer.Status(await server.PostAsync(Path, null, token)));
    }

    [Fact]
    public async Task Not_json_answers_http_200_with_a_body_that_is_not_json()
    {
        await using var server = await TestServer.StartAsync();
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.NotJson });

        // The raw response is needed here, since the body cannot be read as a JSON answer.
        using var response = await server.SendAsync(Path);
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(200, (int)response.StatusCode);
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => System.Text.Json.JsonDocument.Parse(text));
    }

    [Fact]
    public async Task Http_error_answers_500()
    {
        await using var server = await TestServer.StartAsync();
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.HttpError });

        using var response = await server.SendAsync(Path);

        Assert.Equal(500, (int)response.StatusCode);
    }

    [Fact]
    public async Task Close_connection_drops_the_request_without_an_answer()
    {
        await using var server = await TestServer.StartAsync();
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.CloseConnection });

        // The client reports a connection that ends before any response as HttpRequestException.
        await Assert.ThrowsAsync<HttpRequestException>(() => server.SendAsync(Path));
    }

    [Fact]
    public async Task A_rule_with_times_hits_that_many_requests_then_removes_itself()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-f3");
        server.Server.Faults.Set(Path, new FaultRule { Kind = FaultKind.ServerUpdating, Times = 2 });

        var statuses = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            statuses.Add(TestServer.Status(await server.PostAsync(Path, null, token)));
        }

        Assert.Equal([402, 402, 0], statuses);
        // An empty snapshot shows that the used-up rule has left the table and is not merely
        // ignored.
        Assert.Empty(server.Server.Faults.Snapshot());
    }

    [Fact]
    public async Task A_rule_touches_only_its_own_path_and_a_star_covers_a_group()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-f4");
        // This path is a leading part of /diff/getGameUser, so the test fails if rules are matched
        // by prefix without a star.
        server.Server.Faults.Set("/diff/getGame", new FaultRule { Kind = FaultKind.ServerUpdating });
        Assert.Equal(0, TestServer.Status(await server.PostAsync(Path, null, token)));

        server.Server.Faults.Set("/diff/*", new FaultRule { Kind = FaultKind.ServerUpdating });
        Assert.Equal(402, TestServer.Status(await server.PostAsync(Path, null, token)));
        // The path lies outside /diff/, so the star rule must leave it alone.
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/auth/test", null, token)));

        server.Server.Faults.Clear();
        Assert.Equal(0, TestServer.Status(await server.PostAsync(Path, null, token)));
    }

    [Fact]
    public async Task The_fault_table_is_settable_over_http_only_when_the_server_was_started_for_it()
    {
        // Development mode is on here but faultRequests is not, which shows that development mode
        // alone does not open the route.
        await using (var closed = await TestServer.StartAsync(development: true))
        {
            var refused = await closed.PostAsync("/dev/faults", new { path = Path, kind = "serverUpdating" });
            Assert.Equal(403, TestServer.Status(refused));
            // The table is read directly, because a 403 alone would not prove that the rule was
            // left out.
            Assert.Empty(closed.Server.Faults.Snapshot());
        }

        await using var server = await TestServer.StartAsync(faultRequests: true);
        var token = await server.NewPlayerAsync("device-f5");
        var set = await server.PostAsync("/dev/faults", new { path = "/api/v1" + Path, kind = "serverUpdating", times = 1 });
        Assert.Equal(0, TestServer.Status(set));
        // The rule was sent with the /api/v1 prefix and comes back without it, in the form
        // requests are matched against.
        Assert.Equal(Path, set["faults"]![0]!["path"]!.GetValue<string>());
        Assert.Equal(402, TestServer.Status(await server.PostAsync(Path, null, token)));
        Assert.Equal(0, TestServer.Status(await server.PostAsync(Path, null, token)));

        Assert.Equal(400, TestServer.Status(await server.PostAsync("/dev/faults", new { path = Path, kind = "explode" })));
        // The fault route cannot be made its own target, and the unknown kind above and the blank
        // path below are refused with the same status.
        Assert.Equal(400, TestServer.Status(await server.PostAsync("/dev/faults", new { path = "/dev/faults", kind = "closeConnection" })));
        Assert.Equal(400, TestServer.Status(await server.PostAsync("/dev/faults", new { path = "  ", kind = "httpError" })));
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/dev/faults/clear", new { path = "  " })));
        await server.PostAsync("/dev/faults", new { path = "*", kind = "httpError" });
        // The star rule would hit this request too if it covered the clear route, and then it
        // could not be lifted over HTTP.
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/dev/faults/clear")));
        Assert.Equal(0, TestServer.Status(await server.PostAsync(Path, null, token)));
    }
}
