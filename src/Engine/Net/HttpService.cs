using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quillmere.Engine.Threading;

namespace Quillmere.Engine.Net;

/// <summary>
/// The game's HTTP client: JSON POSTs with headers and downloads of texts or bytes with progress. One pooled
/// connection handler serves the whole run. Each call gives an <see cref="HttpTransfer"/> that completes on the
/// main thread; time-outs are the caller's (measured on the real-time clock), so the client itself never gives up.
/// </summary>
public static class HttpService
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly MediaTypeHeaderValue JsonType = new("application/json");

    /// <summary>
    /// POSTs a JSON body (none: an empty body) with the header "Content-Type: application/json" and the given extra
    /// headers, and keeps the answer as text.
    /// </summary>
    public static HttpTransfer PostJson(string url, string? body, IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        var transfer = new HttpTransfer(url, TransferBody.Text);
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(HttpMethod.Post, url);
            var content = new ByteArrayContent(body == null ? [] : Encoding.UTF8.GetBytes(body));
            content.Headers.ContentType = JsonType;
            message.Content = content;
            if (headers != null)
            {
                foreach (var (name, value) in headers)
                {
                    if (!message.Headers.TryAddWithoutValidation(name, value) || ContainsLineBreak(value))
                    {
                        throw new ArgumentException("Header " + name + " has an invalid value.");
                    }
                }
            }
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            transfer.Finish(0, null, null, e.Message);
            return transfer;
        }

        Run(transfer, message, SynchronizationContext.Current);
        return transfer;
    }

    /// <summary>Downloads a file (GET) and keeps it as text or bytes, reporting progress while it runs.</summary>
    public static HttpTransfer Get(string url, TransferBody body)
    {
        ArgumentNullException.ThrowIfNull(url);
        var transfer = new HttpTransfer(url, body);
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(HttpMethod.Get, url);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            transfer.Finish(0, null, null, e.Message);
            return transfer;
        }

        Run(transfer, message, SynchronizationContext.Current);
        return transfer;
    }

    private static bool ContainsLineBreak(string value) => value.AsSpan().IndexOfAny('\r', '\n') >= 0;

    private static async void Run(HttpTransfer transfer, HttpRequestMessage message, SynchronizationContext? context)
    {
        int status = 0;
        string? text = null;
        byte[]? bytes = null;
        string? error = null;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            using (message)
            {
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, transfer.AbortToken).ConfigureAwait(false);
                status = (int)response.StatusCode;
                var data = await ReadBody(response, transfer).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    error = "HTTP/" + response.Version + " " + status + " " + response.ReasonPhrase;
                }
                else if (transfer.Body == TransferBody.Text)
                {
                    text = Encoding.UTF8.GetString(data);
                }
                else
                {
                    bytes = data;
                }
            }
        }
        catch (OperationCanceledException)
        {
            error = "Request aborted";
        }
        catch (Exception e)
        {
            error = Describe(e);
        }

        var roundTrip = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Deliver(context, () => transfer.Finish(status, text, bytes, error, roundTrip));
    }

    private static async Task<byte[]> ReadBody(HttpResponseMessage response, HttpTransfer transfer)
    {
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(transfer.AbortToken).ConfigureAwait(false);
        using var memory = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        var buffer = new byte[16 * 1024];
        long read = 0;
        while (true)
        {
            var n = await stream.ReadAsync(buffer, transfer.AbortToken).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            memory.Write(buffer, 0, n);
            read += n;
            if (length is > 0)
            {
                transfer.ReportProgress((float)((double)read / length.Value));
            }
        }

        return memory.ToArray();
    }

    /// <summary>A short text for a transport failure (the innermost cause, which names the real problem).</summary>
    internal static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null)
        {
            inner = inner.InnerException;
        }

        return ReferenceEquals(inner, e) ? e.Message : e.Message + " (" + inner.Message + ")";
    }

    /// <summary>Runs an action on the captured main-thread context, or at once when there is none.</summary>
    internal static void Deliver(SynchronizationContext? context, Action action)
    {
        if (context == null)
        {
            action();
            return;
        }

        if (context is MainThreadContext main)
        {
            main.PostCompletion(action);
            return;
        }

        context.Post(static state => ((Action)state!)(), action);
    }
}
