using System.Collections;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Net;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Asks an address whether a game server answers there: a POST without the login token (it must not travel to a
/// host not yet checked) that must give a JSON object with "code" in time. The wait runs on the host's real-time
/// clock frame by frame, so it always ends.
/// </summary>
public static class ServerProbe
{
    /// <summary>
    /// Probes the address as a routine of the owner; the task gives none when a game server answered, else why not.
    /// The transfer is dropped when the time runs out or the owner stops first.
    /// </summary>
    public static Task<string?> Check(Component owner, string url, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        owner.StartRoutine(Wait(HttpService.PostJson(url, "{}"), seconds, done));
        return done.Task;
    }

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

    private static IEnumerator Wait(HttpTransfer transfer, float seconds, TaskCompletionSource<string?> done)
    {
        var until = Now + seconds;
        try
        {
            while (!transfer.IsDone)
            {
                if (Now >= until)
                {
                    done.TrySetResult("no answer in " + seconds + " s");
                    yield break;
                }

                yield return null;
            }

            done.TrySetResult(Judge(transfer));
        }
        finally
        {
            if (!transfer.IsDone)
            {
                transfer.Abort();
            }

            done.TrySetResult("the check was stopped");
        }
    }

    private static double Now => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0d;
}
