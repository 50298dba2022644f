/*
 * Exercises the linking endpoints of a local server over its HTTP interface: attaching a social
 * id, detaching it, and switching to the account that already holds it. Each test starts its own
 * server with the shared key and the shared manual clock, creates players by device name, and
 * judges results by answer status and by reading the account back. A switch outside development
 * needs an earlier attach by the same account with a valid token, so the order of requests in
 * those tests is part of what is checked. The last test edits the database file between two server
 * runs to exercise the schema upgrade.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmere.Engine.Services;

namespace Quillmere.LocalServer.Tests;

/// <summary>Linking accounts to the social login, unlinking them, and the granted switch to the account an id belongs to.</summary>
public sealed class AccountLinkTests
{
    /// <summary>
    /// Signs the tokens made here and is also given to each server as its store key, so both sides
    /// agree on valid signatures.
    /// </summary>
    private const string Key = "test-stand-in-key-0123456789abcdefghijklmnop";

    /// <summary>
    /// One clock serves the whole class and is handed to each server. A test that advances it moves
    /// it for later tests too, so token expiry is reckoned from Now instead of a fixed moment.
    /// </summary>
    private static readonly ManualTime Time = new();

    private static long Now => Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Without a token argument, makes one valid for an hour for the same id. Only null is
    /// replaced, so the empty string of the refused rows really reaches the server.
    /// </summary>
    private static object Attach(string socialId, string? token = null) =>
        new { appleId = "", facebookAccessToken = token ?? DesktopSocialLoginService.MakeToken(Key, socialId, Now + 3600), facebookId = socialId, googleId = "" };

    /// <summary>
    /// The account id is read back from the game record, since creating the player yields only the
    /// login token.
    /// </summary>
    private static async Task<(string Token, long Id)> PlayerAsync(TestServer server, string device)
    {
        var token = await server.NewPlayerAsync(device);
        return (token, (await server.GameUserAsync(token))["userId"]!.GetValue<long>());
    }

    /// <summary>
    /// Each row spoils one thing about a token for the id 1000000000000001, which the test claims:
    /// the signing key, the expiry, the id inside, or the format. The expired row lies one second
    /// in the past and stays expired, as the clock only moves forward.
    /// </summary>
    public static TheoryData<string, string> RefusedTokens => new()
    {
        { "another key", DesktopSocialLoginService.MakeToken("some-other-key-0123456789abcdefghijklmnopq", "1000000000000001", Now + 3600) },
        { "expired", DesktopSocialLoginService.MakeToken(Key, "1000000000000001", Now - 1) },
        { "another id", DesktopSocialLoginService.MakeToken(Key, "1000000000000002", Now + 3600) },
        { "malformed", "not-a-token" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public async Task A_link_without_a_valid_token_for_the_claimed_id_is_refused_and_nothing_changes(string why, string token)
    {
        await using var server = await TestServer.StartAsync(time: Time, storeKey: Key);
        var (login, _) = await PlayerAsync(server, "device-refused");
        var gems = Gems(await server.GameUserAsync(login));

        var answer = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000001", token), login);

        Assert.True(TestServer.Status(answer) == 400, why);
        var record = await server.GameUserAsync(login);
        // The refusal must leave no trace: no reward mark, the same gems and an empty linked id.
        Assert.Equal((false, gems, ""), (record["attachReward"]!.GetValue<bool>(), Gems(record), await LinkedIdAsync(server, login)));
    }

    [Fact]
    public async Task The_first_link_ever_pays_once_and_a_second_id_or_a_missing_link_is_refused()
    {
        await using var server = await TestServer.StartAsync(time: Time, storeKey: Key);
        var (login, id) = await PlayerAsync(server, "device-first");
        var gems = Gems(await server.GameUserAsync(login));

        var first = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000011"), login);
        Assert.Equal(0, TestServer.Status(first));
        Assert.Equal((id, "1000000000000011"), (first["user"]!["id"]!.GetValue<long>(), first["user"]!["facebookId"]!.GetValue<string>()));
        Assert.Equal(StartingRecord.AttachRewardGems, first["reward"]!["gems"]!.GetValue<long>());
        Assert.Equal(gems + StartingRecord.AttachRewardGems, Gems(await server.GameUserAsync(login)));

        // Repeating the link to the id already held succeeds but pays nothing, while a different
        // id is a conflict until the first one is detached.
        var again = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000011"), login);
        Assert.Equal(0, TestServer.Status(again));
        Assert.Null(again["reward"]);
        Assert.Equal(409, TestServer.Status(await server.PostAsync("/auth/attach/facebook", Attach("1000000000000012"), login)));

        Assert.Equal(0, TestServer.Status(await server.PostAsync("/auth/detach/facebook", null, login)));
        Assert.Equal(400, TestServer.Status(await server.PostAsync("/auth/detach/facebook", null, login)));
        // Detaching frees the account for another id, yet the reward does not return: it is paid
        // once per account, not once per link. The gem total below therefore still holds a single
        // reward.
        var relinked = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000012"), login);
        Assert.Equal((0, (JsonNode?)null), (TestServer.Status(relinked), relinked["reward"]));
        Assert.Equal(gems + StartingRecord.AttachRewardGems, Gems(await server.GameUserAsync(login)));

        // These two paths answer 400 even when ids are supplied.
        foreach (var path in new[] { "/auth/attach/apple", "/auth/attach/google" })
        {
            Assert.Equal(400, TestServer.Status(await server.PostAsync(path, new { appleId = "a", googleId = "g" }, login)));
        }
    }

    [Fact]
    public async Task An_id_of_another_account_grants_one_switch_for_ten_minutes_outside_development()
    {
        await using var server = await TestServer.StartAsync(time: Time, storeKey: Key);
        var (first, firstId) = await PlayerAsync(server, "device-owner");
        var (second, secondId) = await PlayerAsync(server, "device-newcomer");
        var (third, _) = await PlayerAsync(server, "device-bystander");
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/auth/attach/facebook", Attach("1000000000000021"), first)));

        // No link proved yet: no switch, and an unknown user is told apart.
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = firstId }, second)));
        Assert.Equal(404, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = 987_654 }, second)));

        // The second player proves the id with a valid token, but the first account holds it. The
        // answer names that account without handing out its login token, and the second account
        // stays unlinked; what it gains is the right to one switch.
        var offer = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000021"), second);
        Assert.Equal(0, TestServer.Status(offer));
        Assert.Equal(firstId, offer["user"]!["id"]!.GetValue<long>());
        Assert.Null(offer["user"]!["token"]);
        Assert.Null(offer["reward"]);
        Assert.Equal("", await LinkedIdAsync(server, second));
        // The grant belongs to the account that made the attach, so a third player asking for the
        // same user is still refused.
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = firstId }, third)));

        var switched = await server.PostAsync("/auth/loginUser", new { userId = firstId }, second);
        Assert.Equal(0, TestServer.Status(switched));
        var switchedToken = switched["user"]!["token"]!.GetValue<string>();
        Assert.Equal(firstId, (await server.GameUserAsync(switchedToken))["userId"]!.GetValue<long>());
        // The switch above used up the grant, so the same request with the same login now fails.
        // Another attach is needed to earn a new one.
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = firstId }, second)));

        // A grant not used within ten minutes is gone.
        Assert.Equal(0, TestServer.Status(await server.PostAsync("/auth/attach/facebook", Attach("1000000000000021"), second)));
        // One second past the grant's lifetime, reached by moving the manual clock instead of
        // waiting.
        Time.AdvanceSeconds(SocialLinks.GrantSeconds + 1);
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = firstId }, second)));
        // The second player's login still leads to its own account, so neither the switch nor the
        // lapsed grant took it away.
        Assert.Equal(secondId, (await server.GameUserAsync(second))["userId"]!.GetValue<long>());
    }

    [Fact]
    public async Task In_development_any_existing_user_may_be_logged_in_as()
    {
        // Development mode drops the need for a grant, so no attach comes first. An unknown user
        // still gives 404 and an id that is not a number gives 400.
        await using var server = await TestServer.StartAsync(development: true, time: Time, storeKey: Key);
        var (_, firstId) = await PlayerAsync(server, "device-dev-a");
        var (second, _) = await PlayerAsync(server, "device-dev-b");

        var switched = await server.PostAsync("/auth/loginUser", new { userId = firstId }, second);

        Assert.Equal(0, TestServer.Status(switched));
        Assert.Equal(firstId, switched["user"]!["id"]!.GetValue<long>());
        Assert.Equal(404, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = 987_654 }, second)));
        Assert.Equal(400, TestServer.Status(await server.PostAsync("/auth/loginUser", new { userId = "x" }, second)));
    }

    [Fact]
    public Task An_older_database_with_a_doubled_linked_id_upgrades_and_keeps_it_with_its_first_holder() => TestServer.InFolderAsync(async folder =>
    {
        // This server has to be disposed before the file is edited below, hence the block with its
        // own scope.
        await using (var made = await TestServer.StartAsync(folder: folder, time: Time, storeKey: Key))
        {
            await PlayerAsync(made, "device-old-a");
            await PlayerAsync(made, "device-old-b");
        }

        var file = Path.Combine(folder, "quillmere-server.db");
        // The version just below the linking step: if that step were version 5, this would be 4.
        // Looking it up by name keeps the test right when steps are added after it, and Single
        // fails if the name matches none or several.
        var before = SchemaSteps.All.Single(step => step.Name.StartsWith("linked social ids", StringComparison.Ordinal)).Version - 1;
        // Without pooling, disposing the connection really closes the file before the next server
        // opens it.
        using (var old = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Takes the database back to before the linking step. The indexes are dropped first,
            // so both accounts can then be given the same id, and the lowered user_version makes
            // the next start apply the step again.
            command.CommandText = $"""
                DROP INDEX accounts_facebook_id; DROP INDEX accounts_apple_id; DROP INDEX accounts_google_id; DROP TABLE switch_grants;
                UPDATE accounts SET facebook_id = '1000000000000031';
                PRAGMA user_version = {before};
                """;
            command.ExecuteNonQuery();
        }

        await using var server = await TestServer.StartAsync(folder: folder, time: Time, storeKey: Key);
        var login = await server.PostAsync("/auth/login", TestServer.LoginBody("device-old-b"));
        var token = login["user"]!["token"]!.GetValue<string>();
        // The later of the two accounts lost the doubled id in the upgrade.
        Assert.Equal("", login["user"]!["facebookId"]!.GetValue<string>());
        var offer = await server.PostAsync("/auth/attach/facebook", Attach("1000000000000031"), token);
        // Attaching the id must now point to a different account, which shows that the earlier
        // holder kept it.
        Assert.NotEqual(login["user"]!["id"]!.GetValue<long>(), offer["user"]!["id"]!.GetValue<long>());
    });

    private static long Gems(JsonObject record) => record["gems"]!.GetValue<long>();

    /// <summary>
    /// Reads the link as the server reports it for this login; an empty string means none.
    /// </summary>
    private static async Task<string> LinkedIdAsync(TestServer server, string token) =>
        (await server.PostAsync("/auth/test", null, token))["user"]!["facebookId"]!.GetValue<string>();
}
