/*
 * Checks SessionCache without a server: retiring an account forgets its tokens but not those of
 * others, and the count stays within the capacity.
 */
namespace Quillmere.LocalServer.Tests;

public sealed class SessionCacheTests
{
    [Fact]
    public void A_lookup_that_read_before_a_retirement_is_not_remembered_and_the_cache_stays_bounded()
    {
        var cache = new SessionCache(capacity: 4);
        // Taken before Retire, as by a lookup that is still under way, so the Remember that uses
        // it must leave no entry.
        var mark = cache.Mark;
        cache.Retire(7);
        cache.Remember("old-token", 7, mark);
        Assert.False(cache.TryGet("old-token", out _));

        cache.Remember("token-a", 7, cache.Mark);
        cache.Remember("token-b", 8, cache.Mark);
        Assert.True(cache.TryGet("token-a", out var id));
        Assert.Equal(7, id);
        cache.Retire(7);
        Assert.False(cache.TryGet("token-a", out _));
        Assert.True(cache.TryGet("token-b", out _));

        for (var i = 0; i < 20; i++)
        {
            cache.Remember("token-" + i, i, cache.Mark);
        }

        Assert.InRange(cache.Count, 1, 4);
    }
}
