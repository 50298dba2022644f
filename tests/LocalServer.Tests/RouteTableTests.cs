/*
 * Sends a table of methods and paths to a running in-process server and checks which status and
 * content come back. Each row of Requests starts its own TestServer, so no row depends on what
 * another one did. The last column is read in two ways: with the prefix "Allow: " it is the list
 * of permitted methods, otherwise it is text the body must contain.
 */
using System.Text;

namespace Quillmere.LocalServer.Tests;

public sealed class RouteTableTests
{
    /// <summary>Method, path as sent, the HTTP status, and what the answer shows: a body part, or the "Allow" methods.</summary>
    public static TheoryData<string, string, int, string> Requests() => new()
    {
        { "POST", "/api/v1/auth/test", 200, "\"code\"" },
        { "POST", "/API/V1/Auth/Test/", 200, "\"code\"" },
        { "POST", "/api/v1/no/such/request", 200, "unknown request" },
        { "POST", "/api/v1", 200, "unknown request" },
        { "GET", "/api/v1/auth/test", 404, "" },
        { "GET", "/api/v1/static/avatars/1.jpg", 200, "" },
        { "PUT", "/api/v1/auth/test", 405, "Allow: GET, POST" },
        { "GET", "/Privacy.html", 200, "<!DOCTYPE html>" },
        { "POST", "/privacy.html", 405, "Allow: GET" },
        { "GET", "/api/v1x/auth/test", 404, "" },
        { "GET", "/", 404, "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_path_and_method_reaches_its_handler_or_gets_404_or_405(string method, string path, int status, string shows)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(server.Server.BaseAddress) };
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // A GET goes out without content, while the other methods carry an empty JSON object.
        if (method != "GET")
        {
            request.Content = new StringContent("{}", Encoding.UTF8, "application/json");
        }

        using var answer = await http.SendAsync(request);
        var body = await answer.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)answer.StatusCode);
        // "Allow: GET, POST" is cut to "GET, POST" and split into two names. Both sides are
        // sorted, so the order in the header does not matter.
        if (shows.StartsWith("Allow: ", StringComparison.Ordinal))
        {
            Assert.Equal(shows["Allow: ".Length..].Split(", ").Order(), answer.Content.Headers.Allow.Order());
            Assert.Empty(body);
        }
        else
        {
            // Each body contains the empty string, so rows with "" check the status alone.
            Assert.Contains(shows, body, StringComparison.Ordinal);
        }
    }
}
