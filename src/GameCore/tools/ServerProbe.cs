using System.Collections;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Net;

namespace GameCore;

/// <summary>
/// One look at an address for a game server: a POST without the login token (it must not travel to a host not
/// yet checked) that must give a JSON object with "code" in time. The wait runs frame by frame on the host's
/// real-time clock, so it always ends: with the answer, the time-out, or <see cref="Stop"/>.
/// </summary>
public sealed class ServerProbe
{
    private readonly TaskCompletionSource<string?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly HttpTransfer _transfer;
    private readonly double _until;
    private readonly float _seconds;

    /// <summary>Sends the probe; <see cref="Wait"/> must then be stepped as a routine.</summary>
    public ServerProbe(string url, float seconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        _seconds = seconds;
        _until = Now + seconds;
        _transfer = HttpService.PostJson(url, "{}");
    }

    /// <summary>None when a game server answered, else why not.</summary>
    public Task<string?> Result => _done.Task;

    /// <summary>None when the answer is a game server's, else why not.</summary>
    public static string? Judge(HttpTransfer transfer)
    {
        ArgumentNullException.ThrowIfNull(transfer);
        if (transfer.IsError)
        {
            return transfer.Error;
        }

        return JsonTree.ParseObject(transfer.Text)?["code"] is JsonObject ? null : "the answer is not a game server's";
    }

    /// <summary>Waits for the answer or the time-out, one frame at a time.</summary>
    public IEnumerator Wait()
    {
        while (!_transfer.IsDone)
        {
            if (Now >= _until)
            {
                Finish("no answer in " + _seconds + " s");
                yield break;
            }

            yield return null;
        }

        Finish(Judge(_transfer));
    }

    /// <summary>Ends the probe unanswered (its page closed); nothing is switched.</summary>
    public void Stop() => Finish("the check was stopped");

    private static double Now => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0d;

    private void Finish(string? problem)
    {
        if (!_transfer.IsDone)
        {
            _transfer.Abort();
        }

        _done.TrySetResult(problem);
    }
}
