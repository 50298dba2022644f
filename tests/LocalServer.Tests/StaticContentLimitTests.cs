/*
 * Requests avatars without a token and checks which sizes are served and how many bytes stay
 * cached. Two tests go over HTTP, and the last one runs ByteBoundCache alone with arrays small
 * enough to follow by hand.
 */
namespace Quillmere.LocalServer.Tests;

/// <summary>Unauthenticated picture requests do bounded work: known sizes only, one entry per picture, a byte bound.</summary>
public sealed class StaticContentLimitTests
{
    [Fact]
    public async Task A_flood_of_distinct_sizes_and_spellings_keeps_the_caches_within_their_bound()
    {
        await using var server = await TestServer.StartAsync();
        var paths = new List<string>();
        // Gives 200 different sizes, from 1x2 to 200x201. None is a size the server knows, so all
        // must answer 404.
        for (var side = 1; side <= 200; side++)
        {
            paths.Add($"{side}x{side + 1}/static/avatars/1.jpg");
        }

        // The remainder gives 0 to 5 leading zeros, so the 40 rounds repeat six spellings of each
        // picture, from "2.jpg" to "000002.jpg".
        for (var zeros = 0; zeros < 40; zeros++)
        {
            paths.Add("64x64/static/avatars/" + new string('0', zeros % 6) + "2.jpg");
            paths.Add("static/avatars/" + new string('0', zeros % 6) + "3.jpg");
        }

        // Starts the requests together rather than one after another, so the bound is also tested
        // under parallel load.
        var statuses = await Task.WhenAll(paths.Select(async path =>
        {
            using var response = await server.Http.GetAsync(path);
            return (path, (int)response.StatusCode);
        }));

        Assert.All(statuses.Where(s => !s.path.Contains("/avatars/1.jpg", StringComparison.Ordinal)), s => Assert.Equal(200, s.Item2));
        Assert.All(statuses.Where(s => s.path.Contains("/avatars/1.jpg", StringComparison.Ordinal)), s => Assert.Equal(404, s.Item2));
        var content = server.Server.Context.Content;
        Assert.InRange(content.CachedBytes, 1, StaticContent.MaxOriginalBytes + StaticContent.MaxScaledBytes);

        // Two avatars drawn and one sized copy, whatever the spelling.
        var before = content.CachedBytes;
        await server.Http.GetByteArrayAsync("64x64/static/avatars/000002.jpg");
        Assert.Equal(before, content.CachedBytes);
    }

    /// <summary>
    /// 64x64 is a known size, and zeros in front of it are ignored. One pixel more, a picture
    /// numbered 0 or a second size prefix leads to 404.
    /// </summary>
    [Theory]
    [InlineData("4096x4096/static/avatars/4.jpg", 404)]
    [InlineData("65x64/static/avatars/4.jpg", 404)]
    [InlineData("064x064/static/avatars/4.jpg", 200)]
    [InlineData("64x64/static/avatars/0.jpg", 404)]
    [InlineData("64x64/64x64/static/avatars/4.jpg", 404)]
    public async Task Only_the_sizes_the_game_asks_for_are_made(string path, int status)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);

        Assert.Equal(status, (int)response.StatusCode);
    }

    [Fact]
    public void The_byte_bound_cache_drops_the_least_recently_used_first()
    {
        var cache = new ByteBoundCache<int>(100);
        cache.Add(1, new byte[40]);
        cache.Add(2, new byte[40]);
        // This read is part of the set-up: it makes entry 1 the more recently used, so entry 2 is
        // the next to go.
        Assert.True(cache.TryGet(1, out _));
        // 80 of the 100 bytes are taken and 40 more would make 120, so entry 2 is dropped and the
        // total is 80 again.
        cache.Add(3, new byte[40]);
        // Larger than the whole bound, so it is not kept, and it must not push out entries 1 and 3
        // either.
        cache.Add(4, new byte[200]);

        Assert.Equal((80L, 2), (cache.Bytes, cache.Count));
        Assert.True(cache.TryGet(1, out _));
        Assert.False(cache.TryGet(2, out _));
        Assert.True(cache.TryGet(3, out _));
        Assert.False(cache.TryGet(4, out _));
    }
}
