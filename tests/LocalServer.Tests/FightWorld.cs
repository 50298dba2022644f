using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

/// <summary>
/// A server with an attacker and a victim account for the attack and raid tests: records and houses are set in the
/// store directly, so the tests run with development mode off (where a pending grant is required).
/// </summary>
internal sealed class FightWorld : IAsyncDisposable
{
    private FightWorld(TestServer server, ManualTime time) => (Server, Time) = (server, time);

    public TestServer Server { get; }

    public ManualTime Time { get; }

    public string AttackerToken { get; private set; } = "";

    public long AttackerId { get; private set; }

    public string VictimToken { get; private set; } = "";

    public long VictimId { get; private set; }

    public ServerContext Context => Server.Server.Context;

    public long Now => Context.Clock.Now;

    public static async Task<FightWorld> StartAsync(bool development = false, string? folder = null, ManualTime? time = null)
    {
        time ??= new ManualTime();
        var world = new FightWorld(await TestServer.StartAsync(development, folder, time: time), time);
        world.Context.ComputerFights.SwitchOff(true);
        world.AttackerToken = await world.Server.NewPlayerAsync("device-attacker");
        world.AttackerId = (await world.Server.GameUserAsync(world.AttackerToken))["userId"]!.GetValue<long>();
        world.VictimToken = await world.Server.NewPlayerAsync("device-victim");
        world.VictimId = (await world.Server.GameUserAsync(world.VictimToken))["userId"]!.GetValue<long>();
        return world;
    }

    /// <summary>Changes a stored record outright.</summary>
    public void Edit(long id, Action<AccountRow> edit) =>
        Context.Accounts.Change(Context.Accounts.Load(id)!, row =>
        {
            edit(row);
            return null;
        });

    public AccountRow Record(long id) => Context.Accounts.Load(id)!;

    /// <summary>The victim's first village with the given houses (index to level and damage), coins and shields.</summary>
    public void SetVictim(long coins, long shields, params (int Index, int Level, bool Attacked)[] houses)
    {
        Edit(VictimId, row =>
        {
            row.Coins = coins;
            row.Shields = shields;
            row.Stars = 10;
        });
        foreach (var (index, level, attacked) in houses)
        {
            Context.Villages.SetHouse(VictimId, VillageCatalog.BuildId(1, index), level, attacked);
        }
    }

    public (int Level, bool Attacked) House(long ownerId, int buildId) =>
        Context.Villages.Houses(ownerId, VillageCatalog.VillageOf(buildId)).GetValueOrDefault(buildId);

    public Task<JsonObject> PostAsync(string path, object? body = null) => Server.PostAsync(path, body, AttackerToken);

    /// <summary>Everything a refused request must leave alone: both records, the victim's houses and history.</summary>
    public string Snapshot() =>
        string.Join("|", UserJson.GameUser(Record(AttackerId), Context.Clock).ToJsonString(), UserJson.GameUser(Record(VictimId), Context.Clock).ToJsonString(),
            string.Join(",", Context.Villages.Houses(VictimId, 1).OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}:{pair.Value}")),
            Context.Villages.History(VictimId, 50).Count);

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
