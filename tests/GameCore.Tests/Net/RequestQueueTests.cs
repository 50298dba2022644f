/*
 * Tests the request queue of NetSystem and the independent requests sent beside it, against a real
 * loopback server. A typical test starts a NetFixture, scripts replies by path, adds requests
 * through GameNet and calls Drive until a condition holds. It then compares three records: the
 * hits on the server, the queue's sent, done and failed events, and the log lines. Time is the
 * fixture's clock, so a step of 0 rules out time-outs, while a positive step lets them happen in
 * an exact number of frames.
 */
using GameCore;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Net;

public sealed class RequestQueueTests
{
    public enum Fault
    {
        Slow,
        Http500,
        Refused,
    }

    private static Reply ReplyFor(Fault fault) => fault switch
    {
        Fault.Slow => Reply.Stall(),
        Fault.Http500 => Reply.HttpError(500),
        _ => Reply.Json(Reply.Ok),
    };

    /// <summary>
    /// Sets up a fault that lasts: the single scripted reply repeats for each retry of the path,
    /// and the refusing address stays in force for the whole test.
    /// </summary>
    private static NetFixture Faulty(Fault fault, string path)
    {
        var f = NetFixture.Start();
        if (fault == Fault.Refused)
        {
            // No reply can imitate a refused connection, so the base URL itself is changed. This
            // hits all paths, while a scripted fault hits just the given one.
            f.Net.SetBaseUrl(LoopbackServer.RefusingUrl() + "/api/v1");
        }
        else
        {
            f.Server.Script("/api/v1" + path, ReplyFor(fault));
        }

        return f;
    }

    [Fact]
    public void Answer_in_time_completes_once_with_its_code()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/getGame", Reply.Code(607, "all done"));
        var request = GameNet.AddRequest(new GetGameRequest());
        // The clock stands still with step 0, so completion here can come from the answer alone
        // and not from a time-out.
        Assert.True(f.Drive(() => request.IsComplete, step: 0));
        Assert.True(request.Error.Exists);
        Assert.Equal(607, request.Error.status);
        Assert.Equal("all done", request.Error.message);
        Assert.Equal(1, f.Server.Count("/api/v1/diff/getGame"));
        Assert.Equal(1, f.Count("sent"));
        // A status of 607 in the body is still an answer: the request ends as done after one send,
        // and the code is handed to the caller as its error.
        Assert.Equal(1, f.Count("done"));
        Assert.Equal(0, f.Dialogs.ConnectionProblems);
    }

    [Theory]
    [InlineData(Fault.Slow)]
    [InlineData(Fault.Http500)]
    [InlineData(Fault.Refused)]
    public void Mandatory_request_pauses_behind_one_dialog_per_three_failures(Fault fault)
    {
        using var f = Faulty(fault, "/diff/getVillage");
        var request = GameNet.AddRequest(new GetVillageRequest());
        var later = GameNet.AddRequest(new BuyHintRequest());

        // Three tries make one round. The failed event and the dialog come once at the end of a
        // round, not once per try, and the queue then stops processing.
        Assert.True(f.Drive(() => f.Dialogs.ConnectionProblems == 1));
        Assert.Equal(3, f.Count("sent"));
        Assert.Equal(1, f.Count("failed"));
        Assert.False(f.Net.isProcessing);

        // Forty frames can move the clock by up to 10 s, far more than a retry wait, so an
        // unchanged count shows that the open dialog holds the queue and not a timer.
        f.Frames(40);
        Assert.Equal(3, f.Count("sent"));
        Assert.False(request.IsComplete);
        Assert.Equal(0, f.Server.Count("/api/v1/diff/buyHint"));

        f.Dialogs.Close();
        // Closing the dialog starts a fresh round of three tries, which gives 3 + 3 = 6 sends and
        // a second dialog.
        Assert.True(f.Drive(() => f.Dialogs.ConnectionProblems == 2));
        Assert.Equal(6, f.Count("sent"));
        // The failing request keeps its place at the head, so the later one is not sent before it.
        Assert.All(f.Events.Where(e => e.Event == "sent"), e => Assert.Same(request, e.Request));
        Assert.False(later.IsComplete);
        // A time-out and a transport error write different log lines; either way there is one line
        // per try, six in all.
        if (fault == Fault.Slow)
        {
            Assert.Equal(6, f.Lines("Request TimeOut [/diff/getVillage]").Count());
        }
        else
        {
            Assert.Equal(6, f.Lines("<color=red>/diff/getVillage error:</color>").Count());
        }
    }

    [Theory]
    [InlineData(Fault.Slow)]
    [InlineData(Fault.Http500)]
    [InlineData(Fault.Refused)]
    public void Optional_request_is_dropped_after_three_failures_with_a_local_error(Fault fault)
    {
        using var f = Faulty(fault, "/diff/getAttackHistory");
        var request = GameNet.AddRequest(new GetAttackHistoryRequest());
        var next = GameNet.AddRequest(new GetGameRequest());
        // When connections are refused, the next request cannot be answered either, so the test
        // waits for the dropped one. In the other cases the next path answers success, and its
        // completion shows that the queue moved on.
        if (fault == Fault.Refused)
        {
            Assert.True(f.Drive(() => request.IsComplete));
        }
        else
        {
            Assert.True(f.Drive(() => next.IsComplete));
        }

        Assert.True(request.IsComplete);
        Assert.True(request.Error.Exists);
        Assert.Equal(LocalErrors.ConnectionFailedStatus, request.Error.status);
        Assert.Null(request.GetResponseObject());
        Assert.Equal(1, f.Count("failed"));
        Assert.Equal(0, f.Dialogs.ConnectionProblems);
        // Counted for this request alone, because the next one may already have been sent by now.
        Assert.Equal(3, f.Events.Count(e => e.Event == "sent" && e.Request == request));
    }

    [Theory]
    [InlineData(Fault.Slow)]
    [InlineData(Fault.Http500)]
    [InlineData(Fault.Refused)]
    public void Independent_request_gives_up_after_three_tries_with_a_local_error(Fault fault)
    {
        using var f = Faulty(fault, "/diff/trackDiff");
        var request = GameNet.SingleRequest(new TrackDiffRequest(new DiffData { diffId = 1 }));
        Assert.True(f.Drive(() => request.IsComplete));
        Assert.Equal(LocalErrors.ConnectionFailedStatus, request.Error.status);
        // Independent requests raise no queue events, so the tries are counted by their log lines
        // instead.
        Assert.Equal(3, f.Lines("[Independed] <color=yellow>/diff/trackDiff request:</color>").Count());
        Assert.Empty(f.Events);
        Assert.Equal(0, f.Dialogs.ConnectionProblems);
    }

    [Fact]
    public void Independent_request_logs_transport_errors_with_the_queue_line()
    {
        using var f = Faulty(Fault.Http500, "/diff/trackDiff");
        var request = GameNet.SingleRequest(new TrackDiffRequest(new DiffData { diffId = 1 }));
        Assert.True(f.Drive(() => request.IsComplete));
        var errors = f.Lines("<color=red>/diff/trackDiff error:</color>").ToList();
        Assert.Equal(3, errors.Count);
        // The line must begin with the colour tag, which means the "[Independed]" mark of the
        // request line is not put in front of errors.
        Assert.All(errors, line => Assert.StartsWith("<color=red>", line, StringComparison.Ordinal));
    }

    [Fact]
    public void Independent_request_completes_after_an_answer_without_queue_events()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/trackDiffLike", Reply.Code(402));
        var request = GameNet.SingleRequest(new TrackDiffLikeRequest(12, "likePicture", false));
        Assert.True(f.Drive(() => request.IsComplete, step: 0));
        // In the queue a 402 opens the updating dialog and sends the request again. Here it goes
        // straight to the caller as an ordinary error code.
        Assert.Equal(402, request.Error.status);
        Assert.Equal(0, f.Dialogs.ServerUpdating);
        Assert.Empty(f.Events);
        Assert.Single(f.Lines("[Independed] <color=#FFCC00>/diff/trackDiffLike response:</color>"));
    }

    [Fact]
    public void Status_402_pauses_until_the_dialog_closes_then_sends_the_same_request_again()
    {
        using var f = NetFixture.Start();
        // The first send gets the 402 and the second gets the houses, so the two hits counted at
        // the end are one refused try and one good one.
        f.Server.Script("/api/v1/diff/getVillage", Reply.Code(402, "updating"), Reply.Json("{\"code\":{\"status\":0},\"houses\":[]}"));
        var request = GameNet.AddRequest(new GetVillageRequest());
        var other = GameNet.AddRequest(new BuyHintRequest());
        Assert.True(f.Drive(() => f.Dialogs.ServerUpdating == 1, step: 0));
        // These frames run with the dialog open and must bring neither a repeat of the request nor
        // the one behind it.
        f.Frames(20, step: 0);
        Assert.False(request.IsComplete);
        Assert.Equal(1, f.Server.Count("/api/v1/diff/getVillage"));
        Assert.Equal(0, f.Server.Count("/api/v1/diff/buyHint"));

        // Added during the pause, this request is last in line, so its completion is a good sign
        // that the two before it are through as well.
        var late = GameNet.AddRequest(new GetGameRequest());
        f.Dialogs.Close();
        Assert.True(f.Drive(() => late.IsComplete, step: 0));
        Assert.True(request.IsComplete);
        // The second answer replaces the first completely: no trace of the 402 is left in the
        // error.
        Assert.False(request.Error.Exists);
        Assert.NotNull(request.GetResponseObject()!["houses"]);
        Assert.True(other.IsComplete);
        Assert.Equal(2, f.Server.Count("/api/v1/diff/getVillage"));
    }

    [Fact]
    public void Answer_that_is_not_json_completes_with_a_local_error()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/auth/test", Reply.Text("<html>maintenance</html>"));
        var request = GameNet.AddRequest(new AuthTestRequest());
        Assert.True(f.Drive(() => request.IsComplete, step: 0));
        Assert.True(request.Error.Exists);
        Assert.Equal(LocalErrors.BadAnswerStatus, request.Error.status);
        Assert.Null(request.GetResponseObject());
        Assert.Null(request.GetResponse());
        Assert.Contains(f.Log, l => l.Type == LogType.Error && l.Message == "NetSystem can not parse JSON");
        // An unreadable body counts as an answer and not as a failed try, so the request is done
        // once, with a local error and no response object.
        Assert.Equal(1, f.Count("done"));
    }

    [Fact]
    public void Duplicate_tag_is_refused_and_completes_with_its_twin()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/getGameUser", Reply.Json("{\"code\":{\"status\":5,\"message\":\"x\"},\"gameUser\":{\"coins\":3}}"));
        var first = GameNet.AddRequest(new GetGameUserRequest(1));
        var second = GameNet.AddRequest(new GetGameUserRequest(1));
        Assert.Single(f.Lines("Дублирование запроса"));
        // The second request has the tag of the first, which is still waiting, so it is not
        // queued. It is completed later with the same response and error, at the cost of one hit
        // on the server.
        Assert.Equal(1, f.Net.QueuedCount);
        Assert.True(f.Drive(() => second.IsComplete, step: 0));
        Assert.True(first.IsComplete);
        Assert.Equal(first.response, second.response);
        Assert.Equal(first.Error, second.Error);
        Assert.Equal(1, f.Server.Count("/api/v1/diff/getGameUser"));

        // A tag blocks twins just while its request is pending. Once that has completed, an equal
        // request is sent again and the hits go from 1 to 2.
        var third = GameNet.AddRequest(new GetGameUserRequest(1));
        Assert.True(f.Drive(() => third.IsComplete, step: 0));
        Assert.Equal(2, f.Server.Count("/api/v1/diff/getGameUser"));
    }

    [Fact]
    public void Requests_with_numbers_in_their_tags_coexist_and_pay_has_no_tag()
    {
        using var f = NetFixture.Start();
        var a = GameNet.AddRequest(new GetDailyGiftRequest(1));
        var b = GameNet.AddRequest(new GetDailyGiftRequest(2));
        var p1 = GameNet.AddRequest(new PaymentRequest("google", new PayData()));
        var p2 = GameNet.AddRequest(new PaymentRequest("google", new PayData()));
        // The gift number is part of the tag, so 1 and 2 do not clash. The two payments are alike
        // but have no tag, so both are kept: 2 + 2 = 4.
        Assert.Equal(4, f.Net.QueuedCount);
        Assert.True(f.Drive(() => a.IsComplete && b.IsComplete && p1.IsComplete && p2.IsComplete, step: 0));
    }

    [Fact]
    public void Next_request_is_sent_in_the_frame_the_previous_answer_is_handled()
    {
        using var f = NetFixture.Start();
        var first = GameNet.AddRequest(new GetGameRequest());
        var second = GameNet.AddRequest(new GetVillageRequest());
        long completedFrame = -1;
        Assert.True(f.Drive(() =>
        {
            // Drive checks this condition before it runs a frame, so the first check after
            // completion still sees the number of the frame that completed the request. The test
            // for a negative value keeps later checks from overwriting it.
            if (first.IsComplete && completedFrame < 0)
            {
                completedFrame = f.Host.Clock.FrameCount;
            }

            return second.IsComplete;
        }, step: 0));
        var sentFrames = f.Events.Where(e => e.Event == "sent").Select(e => (e.Request, e.Frame)).ToList();
        Assert.Same(first, sentFrames[0].Request);
        Assert.Same(second, sentFrames[1].Request);
        Assert.Equal(completedFrame, sentFrames[1].Frame);
        var first_done = f.Events.Single(e => e.Event == "done" && e.Request == first).Frame;
        Assert.Equal(first_done, sentFrames[1].Frame);
    }

    [Fact]
    public void Answers_arriving_between_frames_complete_at_once_and_a_waiting_caller_sends_its_next_request_at_once()
    {
        using var f = NetFixture.Start();
        var first = GameNet.AddRequest(new GetGameRequest());
        // One frame is enough to send the first request; from here on no frame is run.
        f.Host.Step(1f / 60f);
        Assert.Equal(1, f.Count("sent"));
        BaseRequest? second = null;
        // Plays a caller that awaits an answer and then queues more work. It runs as far as the
        // await at once, and the rest continues through the host's context.
        async Task Chain()
        {
            await first.WaitForResponseAsync();
            second = GameNet.AddRequest(new GetVillageRequest());
        }

        var chain = Chain();
        var frame = f.Host.Clock.FrameCount;

        // No frame runs: the host only idles between frames, as the window does.
        for (var i = 0; i < 400 && second is not { IsComplete: true }; i++)
        {
            f.Host.Context.WaitForCompletions(TimeSpan.FromMilliseconds(25));
        }

        // An unchanged frame number proves that both answers and the second send were handled by
        // the context alone.
        Assert.Equal(frame, f.Host.Clock.FrameCount);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.True(first.IsComplete);
        Assert.True(second is { IsComplete: true });
        Assert.Equal([first, second], f.Events.Where(e => e.Event == "sent").Select(e => e.Request));
        Assert.Equal(1, f.Server.Count("/api/v1/diff/getVillage"));
    }

    [Fact]
    public void Game_user_in_an_answer_is_applied_before_the_request_completes()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/buyErrorLose", Reply.Json("{\"code\":{\"status\":3,\"message\":\"late\"},\"gameUser\":{\"coins\":100,\"name\":\"P\"}}"));
        var request = GameNet.AddRequest(new BuyErrorLoseRequest());
        // Stays null if the update event does not come. Assert.False rejects null as well as true,
        // so the check below also proves that the event was raised.
        bool? completeAtUpdate = null;
        GameUser.OnUpdate += Seen;
        try
        {
            Assert.True(f.Drive(() => request.IsComplete, step: 0));
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            GameUser.OnUpdate -= Seen;
        }

        Assert.False(completeAtUpdate);
        Assert.Equal(100, GameUser.Items[Item.COINS].Value);
        Assert.Equal("P", GameUser.Data!.Name);

        void Seen() => completeAtUpdate = request.IsComplete;
    }

    [Fact]
    public void A_throwing_listener_neither_stops_the_queue_nor_leaves_the_request_hanging()
    {
        using var f = NetFixture.Start();
        // The user record in this answer raises OnUpdate, so one listener throws on sending and
        // the other while the answer is being applied.
        f.Server.Script("/api/v1/diff/getGameUser", Reply.Json("{\"gameUser\":{\"coins\":1}}"));
        NetSystem.onRequestSent += Throw;
        GameUser.OnUpdate += ThrowOnUpdate;
        try
        {
            var first = GameNet.AddRequest(new GetGameUserRequest(1));
            var second = GameNet.AddRequest(new GetGameRequest());
            // The first request must complete although its update listener threw, and the second
            // must still get its turn. The exceptions end up in the log and do not escape through
            // Drive.
            Assert.True(f.Drive(() => second.IsComplete, step: 0));
            Assert.True(first.IsComplete);
            Assert.Contains(f.Log, l => l.Type == LogType.Exception);
        }
        finally
        {
            NetSystem.onRequestSent -= Throw;
            GameUser.OnUpdate -= ThrowOnUpdate;
        }

        static void Throw(BaseRequest r) => throw new InvalidOperationException("listener");
        static void ThrowOnUpdate() => throw new InvalidOperationException("record listener");
    }

    [Fact]
    public void Transfer_sends_json_post_with_the_token_header_only_when_a_token_is_set()
    {
        using var f = NetFixture.Start();
        var install = GameNet.AddRequest(new StatsInstallRequest(new StatsInstallData { board = null }));
        // The first request must be finished before the token is set, because the token is read
        // when a request is sent.
        Assert.True(f.Drive(() => install.IsComplete, step: 0));
        f.Net.SetAuthToken("tok+/=en");
        var build = GameNet.AddRequest(new BuildVillageRequest(7));
        Assert.True(f.Drive(() => build.IsComplete, step: 0));

        var seen = f.Server.Requests.Where(r => r.Method == "POST").ToList();
        Assert.Equal("/api/v1/stats/install", seen[0].Path);
        Assert.Null(seen[0].Token);
        // A null board goes out as an empty string, so the field is present in the body.
        Assert.Contains("\"board\":\"\"", seen[0].Body, StringComparison.Ordinal);
        Assert.Contains("\"start\":1", seen[0].Body, StringComparison.Ordinal);
        Assert.Equal("/api/v1/diff/build", seen[1].Path);
        // The token holds characters that an encoder might change; the header must carry them
        // untouched, and the log must not contain them.
        Assert.Equal("tok+/=en", seen[1].Token);
        Assert.Equal("application/json", seen[1].ContentType);
        Assert.Equal("{\"buildId\":7,\"userId\":0}", seen[1].Body);
        Assert.DoesNotContain(f.Log, l => l.Message.Contains("tok+/=en", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_transport_error_the_next_try_waits_out_the_rest_of_its_time_but_at_most_one_second()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/getGame", Reply.HttpError(500));
        var sentAt = new List<double>();
        void Sent(BaseRequest _) => sentAt.Add(f.Now);
        NetSystem.onRequestSent += Sent;
        try
        {
            _ = GameNet.AddRequest(new GetGameRequest());
            // The clock stands while the quick answer travels, so the gaps measure the pause
            // between tries. With steps of 0.05 s, the upper bound of 1.16 s allows about three
            // steps beyond the full second.
            Assert.True(f.Drive(() => sentAt.Count >= 3, step: 0.05));
        }
        finally
        {
            NetSystem.onRequestSent -= Sent;
        }

        // The answer comes at once, so the rest of the 3 s would be long: the wait is cut to 1 s (and a frame).
        Assert.All(sentAt.Zip(sentAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1.0, 1.16));
    }

    [Fact]
    public void Secrets_are_masked_in_every_logged_body_and_answer()
    {
        using var f = NetFixture.Start();
        // One token lies directly in the user and one deeper, in an object within an array, so
        // masking has to search the whole answer.
        f.Server.Script("/api/v1/auth/attach/facebook", Reply.Json("{\"code\":{\"status\":0},\"user\":{\"id\":4,\"token\":\"NEWTOKEN1\",\"deep\":[{\"token\":\"NEWTOKEN2\"}]}}"));
        var attach = GameNet.AddRequest(new AuthAttachRequest("facebook", new AttachData { facebookAccessToken = "FBSECRET", facebookId = "fb1" }));
        var pay = GameNet.AddRequest(new PaymentRequest("google", new PayData { bill = "BILLSECRET", sig = "SIGSECRET", payload = "PAYLOADSECRET", productId = "gems_1" }));
        Assert.True(f.Drive(() => attach.IsComplete && pay.IsComplete, step: 0));

        var all = string.Join("\n", f.Log.Select(l => l.Message));
        foreach (var secret in new[] { "NEWTOKEN1", "NEWTOKEN2", "FBSECRET", "BILLSECRET", "SIGSECRET", "PAYLOADSECRET" })
        {
            Assert.DoesNotContain(secret, all, StringComparison.Ordinal);
        }

        // These harmless values must appear in the log. Without them, the checks above would also
        // pass if no bodies were logged.
        Assert.Contains("fb1", all, StringComparison.Ordinal);
        Assert.Contains("gems_1", all, StringComparison.Ordinal);
        // Masking touches the log text alone: the caller gets the real token, and the server gets
        // the real secret.
        Assert.Equal("NEWTOKEN1", attach.GetResponse()!.user!.token);
        Assert.Contains(f.Server.Requests, r => r.Body.Contains("FBSECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void Requests_queued_before_a_new_login_go_out_with_the_new_token()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/diff/getGame", Reply.Code(402));
        f.Net.SetAuthToken("old");
        var blocked = GameNet.AddRequest(new GetGameRequest());
        Assert.True(f.Drive(() => f.Dialogs.ServerUpdating == 1, step: 0));
        // The 402 would repeat for ever, so the good reply has to be scripted before the dialog
        // closes and the request is sent again.
        f.Server.Script("/api/v1/diff/getGame", Reply.Json(Reply.Ok));
        f.Net.SetAuthToken("new");
        f.Dialogs.Close();
        Assert.True(f.Drive(() => blocked.IsComplete, step: 0));
        // One request, two sends: the second carries the token set during the pause and not the
        // one in force when it was queued.
        Assert.Equal(["old", "new"], f.Server.Requests.Where(r => r.Path == "/api/v1/diff/getGame").Select(r => r.Token!).ToArray());
    }

    [Theory]
    [InlineData("/pay/google", 15)]
    [InlineData("/pay/apple", 15)]
    [InlineData("/diff/getGame", 3)]
    [InlineData("pay/x", 3)]
    [InlineData("/auth/test", 3)]
    public void Allowed_time_is_fifteen_seconds_for_payment_paths(string url, double seconds) =>
        Assert.Equal(seconds, NetSystem.AllowedTime(url));

    [Fact]
    public void Payment_try_waits_fifteen_seconds_before_it_times_out()
    {
        using var f = NetFixture.Start();
        f.Server.Script("/api/v1/pay/google", Reply.Stall(), Reply.Json("{\"code\":{\"status\":0},\"success\":true}"));
        var pay = GameNet.AddRequest(new PaymentRequest("google", new PayData()));
        // Waiting with step 0 until the server holds the request means that the start time equals
        // the time of sending.
        Assert.True(f.Drive(() => f.Server.Parked == 1, step: 0));
        var start = f.Now;
        Assert.True(f.Drive(() => f.Lines("Request TimeOut [/pay/google]").Any(), step: 0.5));
        // With steps of 0.5 s the limit is reached after 30 steps; the upper bound leaves room for
        // one more.
        Assert.InRange(f.Now - start, 15, 15.6);
        // The retry takes the second scripted reply. The clock no longer moves, so after a full
        // time-out there is no further pause to wait out.
        Assert.True(f.Drive(() => pay.IsComplete, step: 0));
        Assert.True(pay.GetResponse()!.success);
    }

    [Fact]
    public void Without_a_queue_a_request_completes_at_once_with_a_local_error()
    {
        using var f = NetFixture.Start();
        GameNet.Reset();
        Quillmere.Engine.Scene.Component.Destroy(f.Net);
        f.Host.RunFrames(1);
        var request = GameNet.AddRequest(new GetGameRequest());
        // No frame runs after the request is added: it is complete on return, so a caller awaiting
        // it would not hang without a queue.
        Assert.True(request.IsComplete);
        Assert.Equal(LocalErrors.NotQueuedStatus, request.Error.status);
    }
}
