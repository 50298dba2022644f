/*
 * Checks the endpoint that hands an editor a catalogue village at a chosen level. Each test starts
 * its own server, registers a device for a token and posts a village number and level to
 * /diff/getVillageById. The tests cover a good answer, bad or missing numbers, and a server
 * running outside development mode.
 */
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

public sealed class EditorVillageTests
{
    [Fact]
    public async Task A_catalogue_village_comes_with_every_house_at_the_level_held_to_its_maximum_and_nothing_is_stored()
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-editor");

        var answer = await server.PostAsync("/diff/getVillageById", new { villageId = 2, level = 5 }, token);

        Assert.Equal(0, TestServer.Status(answer));
        Assert.Equal(2, answer["villageId"]!.GetValue<int>());
        var houses = answer["builds"]!.AsArray().Select(h => h!.AsObject()).ToList();
        Assert.Equal(VillageCatalog.HousesPerVillage, houses.Count);
        Assert.All(houses, h =>
        {
            Assert.Equal(2, VillageCatalog.VillageOf(h["buildId"]!.GetValue<int>()));
            // Level 5 is the top of the accepted range, so each house is expected back at its own
            // levelMax.
            Assert.Equal(h["levelMax"]!.GetValue<int>(), h["level"]!.GetValue<int>());
            Assert.False(h["attacked"]!.GetValue<bool>());
        });
        Assert.Equal(4, answer["holes"]!.AsArray().Count);

        // The caller's own village is untouched.
        var own = await server.PostAsync("/diff/getVillage", null, token);
        // A stored editor request would show up here as village 2 or as raised houses.
        Assert.Equal(1, own["villageId"]!.GetValue<int>());
        Assert.All(own["builds"]!.AsArray(), h => Assert.Equal(0, h!["level"]!.GetValue<int>()));
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 6)]
    [InlineData(1, -1)]
    [InlineData(null, 1)]
    [InlineData(1, null)]
    public async Task An_unknown_village_a_level_outside_0_to_5_or_a_missing_number_is_refused(int? villageId, int? level)
    {
        await using var server = await TestServer.StartAsync(development: true);
        var token = await server.NewPlayerAsync("device-editor-bad");
        var body = new JsonObject();
        // A null case leaves its key out of the body, so the server meets a missing number and not
        // a JSON null.
        if (villageId is { } v)
        {
            body["villageId"] = v;
        }

        if (level is { } l)
        {
            body["level"] = l;
        }

        Assert.NotEqual(0, TestServer.Status(await server.PostAsync("/diff/getVillageById", body, token)));
    }

    [Fact]
    public async Task Outside_development_mode_the_editor_village_is_refused()
    {
        await using var server = await TestServer.StartAsync(development: false);
        var token = await server.NewPlayerAsync("device-editor-prod");

        // Both numbers are valid, so the 403 can only come from the mode.
        Assert.Equal(403, TestServer.Status(await server.PostAsync("/diff/getVillageById", new { villageId = 1, level = 3 }, token)));
    }
}
