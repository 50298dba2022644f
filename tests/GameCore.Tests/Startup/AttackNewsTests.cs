/*
 * Checks how State_Start.TakeNews decides whether the first entry of an attack history is new to
 * the player. Each call compares that entry's enemy and time with a marker kept in SettingsStorage
 * and then updates the marker, so the order of calls within a test matters: the first call sets
 * the marker that the next one is judged against.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>The attack news marker: an attack is news once, a new one by the same enemy is news again, errors change nothing.</summary>
public sealed class AttackNewsTests : StartupFixture
{
    private const long Now = 1_800_000_000;

    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_same_first_entry_at_two_starts_is_news_only_once()
    {
        Assert.True(State_Start.TakeNews(History(9, Now)));
        Assert.False(State_Start.TakeNews(History(9, Now)));
    }

    [Fact]
    public void A_new_attack_by_the_same_enemy_is_news_again_even_a_second_later()
    {
        Assert.True(State_Start.TakeNews(History(9, Now)));
        Assert.True(State_Start.TakeNews(History(9, Now + 1)));
    }

    [Fact]
    public void A_time_stamp_past_32_bits_is_read_whole()
    {
        Assert.True(State_Start.TakeNews(History(9, 5_000_000_000)));
        Assert.False(State_Start.TakeNews(History(9, 5_000_000_000)));
        // Adding 2 to the power of 32 leaves the low 32 bits as they were, so a time cut to 32
        // bits would look like the same attack and give false.
        Assert.True(State_Start.TakeNews(History(9, 5_000_000_000 + (1L << 32))));
    }

    [Fact]
    public void Another_enemy_is_news()
    {
        Assert.True(State_Start.TakeNews(History(9, Now)));
        Assert.True(State_Start.TakeNews(History(11, Now)));
    }

    [Fact]
    public void An_answer_without_a_history_leaves_the_marker_alone_so_old_news_do_not_come_back()
    {
        Assert.True(State_Start.TakeNews(History(9, Now)));

        Assert.False(State_Start.TakeNews(null));
        // The value under this key is the enemy's user id, here still 9.
        Assert.Equal(9, SettingsStorage.GetValue(State_Start.AttackHistoryHashKey, 0));
        Assert.False(State_Start.TakeNews(History(9, Now)));
    }

    /// <summary>
    /// An entry with enemy id 0 or with no enemy at all counts as no attack, just like an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("""[{"enemy":{"userId":0},"time":5}]""")]
    [InlineData("""[{"time":5}]""")]
    public void An_empty_history_is_never_news_and_clears_the_marker(string json)
    {
        Assert.True(State_Start.TakeNews(History(9, Now)));

        Assert.False(State_Start.TakeNews(JsonNode.Parse(json)!.AsArray()));
        Assert.Equal(0, SettingsStorage.GetValue(State_Start.AttackHistoryHashKey, 0));
    }

    protected override void OnDispose() => _host.Dispose();

    /// <summary>
    /// The attack under test comes first; the second entry, 900 seconds older and by enemy 3, must
    /// not influence the result.
    /// </summary>
    private static JsonArray History(int enemy, long happened) =>
    [
        new JsonObject { ["enemy"] = new JsonObject { ["userId"] = enemy }, ["time"] = happened, ["type"] = 0 },
        new JsonObject { ["enemy"] = new JsonObject { ["userId"] = 3 }, ["time"] = happened - 900, ["type"] = 1 },
    ];
}
