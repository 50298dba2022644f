/*
 * Pins down what the client sends to the server and how it reads the answers, without any network:
 * requests are built and inspected, and answers are fed in as text through SetResponse. A table of
 * requests fixes the path, tag, body and mandatory flag, and separate tests cover error codes,
 * lenient parsing and models that are rebuilt on each read. The rest checks how the server address
 * is put together from the plugin configuration. Configuration and settings are static, so the
 * tests set the values they depend on before reading them.
 */
using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.Net;

public sealed class CatalogueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The configuration is static and outlives the test, so one read from a test asset is
        // dropped here before the next test asks for it.
        PluginsConfig.Set(null);
        _host.Dispose();
    }

    /// <summary>
    /// Columns are the request, its path, tag, body and mandatory flag. Bodies are compared as
    /// exact text, so key order counts, and text fields left unset appear as empty strings. A null
    /// body means that nothing is posted. Some tags carry an argument: day 3 of the daily gift
    /// gives getDailyGift_3, while building house 7 gives plain buildVillage.
    /// </summary>
    public static TheoryData<BaseRequest, string, string?, string?, bool> Requests() => new()
    {
        { new BuildVillageRequest(7), "/diff/build", "buildVillage", "{\"buildId\":7,\"userId\":0}", true },
        { new GetDailyGiftRequest(3), "/diff/getDailyGift", "getDailyGift_3", "{\"day\":3}", true },
        { new TrackDiffLikeRequest(12, "likePicture", false), "/diff/trackDiffLike", "trackDiffLike", "{\"likePicture\":false,\"pictureId\":12}", true },
        { new TrackGetAppRequest(5, 1, 10, 20), "/diff/trackGetApp", "trackGetApp_5", "{\"gems\":20,\"gemsBefore\":10,\"success\":1,\"trackedId\":5}", false },
        { new TrackDiffRequest(new DiffData { diffId = 2, help = true, pictureId = 9, time = 4 }), "/diff/trackDiff", "trackDiff", "{\"diffId\":2,\"help\":true,\"pictureId\":9,\"time\":4}", true },
        { new GetGameRequest(), "/diff/getGame", "getNextGame", null, true },
        { new GetAttackHistoryRequest(), "/diff/getAttackHistory", "getAttackHistory", null, false },
        { new GetAttackRevengeRequest(), "/diff/getAttackRevenge", "getAttackRevenge", null, false },
        { new BuyErrorRequest(), "/diff/buyError", "missClickPenaltyPay", null, true },
        { new PictureRequest(42), "/diff/picture", "getPicture42", "{\"pictureId\":42}", true },
        { new SetGameUserRequest("avatarId", 3), "/diff/setGameUser", "setGameUser", "{\"avatarId\":3}", true },
        { new SetGameUserRequest("language", "EN"), "/diff/setGameUser", "setGameUser", "{\"language\":\"EN\"}", true },
        { new GetVillageByIdRequest(2, 5), "/diff/getVillageById", "getVillageById", "{\"villageId\":2,\"level\":5}", true },
        { new AdminSkipTimeRequest(60), "/diff/timer", "skipTime", "{\"minutes\":60}", true },
        { new GetGameUserRequest(11), "/diff/getGameUser", "getGameUser", "{\"userId\":11}", true },
        { new GetVillageRequest(), "/diff/getVillage", "getVillage", null, true },
        { new AttackBuildRequest(4, 11), "/diff/attackBuild", "attackBuilding", "{\"buildId\":4,\"userId\":11}", true },
        { new GetAttackUserRequest(11), "/diff/getAttackUser", "getAttackUser", "{\"userId\":11}", true },
        { new GetRaidUserRequest(11), "/diff/getRaidUser", "getRaidUser", "{\"userId\":11}", true },
        { new RaidRequest(11), "/diff/raid", "raid", "{\"userId\":11}", true },
        { new BuyErrorLoseRequest(), "/diff/buyErrorLose", "losePay", null, true },
        { new GetDailyGemsRequest(), "/diff/getFreeGems", "getFreeGems", null, true },
        { new TrackMetaBuyRequest(5, 0, 10, 20), "/diff/trackMetaBuy", "trackMetaBuy", "{\"gems\":20,\"gemsBefore\":10,\"success\":0,\"trackedId\":5}", true },
        { new TrackPVPBuyRequest(5, 1, 10, 20), "/diff/trackPvpBuy", "trackPvpBuy", "{\"gems\":20,\"gemsBefore\":10,\"success\":1,\"trackedId\":5}", true },
        { new PicturesListRequest(), "/diff/pictures", "getAllPictures", null, true },
        { new PictureDoneRequest(42), "/diff/pictureDone", "pictureDone", "{\"pictureId\":42}", true },
        { new AuthPingRequest(), "/auth/ping", "ping", null, true },
        { new AuthAttachRequest("facebook", new AttachData { facebookAccessToken = "a", facebookId = "f" }), "/auth/attach/facebook", "attach", "{\"appleId\":\"\",\"facebookAccessToken\":\"a\",\"facebookId\":\"f\",\"googleId\":\"\"}", true },
        { new AuthLoginRequest(new LoginData { deviceId = "d", language = "RU", start = true, v = 1, build = 1 }), "/auth/login", "login", "{\"appleId\":\"\",\"build\":1,\"deviceId\":\"d\",\"facebookId\":\"\",\"googleId\":\"\",\"language\":\"RU\",\"name\":\"\",\"start\":true,\"v\":1}", true },
        { new AuthTestRequest(), "/auth/test", "test", null, true },
        { new AuthDetachRequest("apple"), "/auth/detach/apple", "detach", null, true },
        { new AuthLoginUserRequest(8), "/auth/loginUser", "loginUser", "{\"userId\":8}", true },
        { new PaymentRequest("google", new PayData { price = 1.5, test = true }), "/pay/google", null, "{\"bill\":\"\",\"currency\":\"\",\"payload\":\"\",\"price\":1.5,\"productId\":\"\",\"sig\":\"\",\"test\":true,\"advertisingId\":\"\",\"apsflyerId\":\"\"}", true },
        { new AuthStartRequest(new StartData { build = 1, deviceId = "d", language = "RU", start = true, v = 1 }), "/auth/start", "start", "{\"build\":1,\"deviceId\":\"d\",\"language\":\"RU\",\"start\":true,\"v\":1}", true },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_has_its_path_tag_body_and_flag(BaseRequest request, string url, string? tag, string? body, bool mandatory)
    {
        Assert.Equal(url, request.Request.url);
        Assert.Equal(tag, request.Tag);
        Assert.Equal(body, request.Request.postData);
        Assert.Equal(mandatory, request.IsMandatory);
    }

    [Fact]
    public void Each_hint_request_carries_its_own_id_for_the_server_to_charge_once()
    {
        var (first, second) = (new BuyHintRequest(), new BuyHintRequest());
        Assert.Equal(("/diff/buyHint", "buyHint", true), (first.Request.url, first.Tag, first.IsMandatory));
        // The id differs on each run, so the body can't be compared as fixed text; it is parsed
        // and only the id's form is checked, 32 lowercase hex digits.
        var id = Quillmere.Engine.Json.JsonTree.ParseObject(first.Request.postData)!["requestId"]!.GetValue<string>();
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Two purchases must not share an id, or a server that charges once per id would take the
        // second for a repeat of the first.
        Assert.NotEqual(first.Request.postData, second.Request.postData);
    }

    [Fact]
    public void Shop_body_sends_a_missing_currency_as_empty_text()
    {
        // Null stands for a currency that isn't known yet. Both shop bodies must still carry the
        // key, with empty text in place of a JSON null.
        SettingsStorage.Currency = null;
        SettingsStorage.Market = "google";
        Assert.Equal("{\"currency\":\"\",\"market\":\"google\"}", new ShopDataRequest().Request.postData);
        Assert.Equal("{\"productIdKey\":\"starter\",\"currency\":\"\",\"market\":\"google\"}", new ShopItemRequest("starter").Request.postData);
    }

    [Fact]
    public void Login_answer_is_read_by_field_name_once()
    {
        var request = new AuthLoginRequest(new LoginData());
        request.SetResponse("{\"code\":{\"status\":0},\"user\":{\"id\":12,\"name\":\"N\",\"token\":\"t\",\"createdAt\":[2026,1,2],\"appleId\":\"\",\"build\":\"1\"}}");
        var first = request.GetResponse();
        Assert.NotNull(first);
        // The second read returns the same object, so the answer is parsed once and a change made
        // to it is seen by later readers.
        Assert.Same(first, request.GetResponse());
        Assert.Equal(12, first.user!.id);
        Assert.Equal("t", first.user.token);
        Assert.Equal([2026, 1, 2], first.user.createdAt!);
        // A code object is present in the answer, but its status 0 means success, so it doesn't
        // count as an error.
        Assert.False(first.code.Exists);
    }

    [Fact]
    public void A_mistyped_field_does_not_make_the_whole_answer_unreadable()
    {
        var request = new AuthLoginRequest(new LoginData());
        // The id is text where a number belongs, and build is a number where the answer in the
        // test above has text. The bad id falls back to 0 and the token is still read, so one
        // wrong field doesn't lose the login.
        request.SetResponse("{\"user\":{\"id\":\"twelve\",\"name\":\"N\",\"build\":7,\"token\":\"t\"}}");
        var answer = request.GetResponse();
        Assert.NotNull(answer);
        Assert.Equal(0, answer.user!.id);
        Assert.Equal("t", answer.user.token);
    }

    /// <summary>
    /// The status decides, not the presence of a code: 0 and -3 are no error, an answer without any
    /// code is none either, and the fractional 2.9 still counts as one.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":{\"status\":0}}", false)]
    [InlineData("{\"code\":{\"status\":-3}}", false)]
    [InlineData("{\"code\":{\"status\":1,\"message\":\"m\"}}", true)]
    [InlineData("{\"other\":1}", false)]
    [InlineData("{\"code\":{\"status\":2.9}}", true)]
    public void Error_code_exists_only_above_zero(string answer, bool exists)
    {
        var request = new GetGameRequest();
        request.SetResponse(answer);
        Assert.Equal(exists, request.Error.Exists);
    }

    [Fact]
    public void Serializable_answers_are_new_models_on_every_read()
    {
        var request = new ModelRequest();
        request.SetResponse("{\"value\":5}");
        // Unlike the login answer, which is kept after the first read, this kind of request builds
        // a fresh model each time, so callers may change one copy without touching the other.
        var a = request.GetResponse();
        var b = request.GetResponse();
        Assert.NotSame(a, b);
        Assert.Equal(5, a.Value);
        Assert.Equal(a.Value, b.Value);
    }

    [Fact]
    public void Subclasses_are_picked_by_key_and_unknown_keys_skipped()
    {
        // The middle entry matches no subclass and must be dropped without an exception. The other
        // two keep their order, so the entry with value 3 ends up at index 1 of the result.
        var array = System.Text.Json.Nodes.JsonNode.Parse("[{\"kind\":\"a\",\"value\":1},{\"kind\":\"zzz\"},{\"kind\":\"b\",\"value\":3}]")!.AsArray();
        var list = SerializableExtensions.DeserializeSubclassesByKey<KindBase>(array, "kind", k => k.Key).ToList();
        Assert.Collection(list, x => Assert.IsType<KindA>(x), x => Assert.IsType<KindB>(x));
        Assert.Equal(3, list[1].Value);
    }

    /// <summary>
    /// Environment 7 has no base address, and the result is null rather than an API part standing
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, "http://local:1/api/v1")]
    [InlineData(1, "https://dev.example/api/v1")]
    [InlineData(2, "https://live.example/api/v1")]
    [InlineData(7, null)]
    public void Full_address_joins_the_environment_base_and_the_api_part(int environment, string? expected)
    {
        var config = new ServerConfig { BaseUrlLocal = "http://local:1", BaseUrlDevelop = "https://dev.example", BaseUrlProduction = "https://live.example" };
        Assert.Equal(expected, config.GetFullUrl(environment));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_custom_address_replaces_every_environment(int environment)
    {
        // The custom address takes the place of the base only; the API part is still appended,
        // which gives the same result for all three environments.
        SettingsStorage.CustomConnectionIp = "http://10.0.0.5:5080";
        var config = new ServerConfig { BaseUrlLocal = "a", BaseUrlDevelop = "b", BaseUrlProduction = "c" };
        Assert.Equal("http://10.0.0.5:5080/api/v1", config.GetFullUrl(environment));
        // Version 0 is left out of the address, so the path ends in a bare "v".
        config.ApiVersion = 0;
        Assert.Equal("http://10.0.0.5:5080/api/v", config.GetFullUrl(environment));
    }

    [Fact]
    public void Plugins_config_reads_the_asset_by_its_name()
    {
        _host.Resources.Register("PluginsConfig", new Quillmere.Engine.Resources.TextAsset("PluginsConfig",
            System.Text.Encoding.UTF8.GetBytes("{\"Server\":{\"EnvironmentId\":1,\"BaseUrlDevelop\":\"https://dev\"}}")));
        // Any configuration already held has to be dropped first, or Get could return it without
        // reading the asset registered above.
        PluginsConfig.Set(null);
        var config = PluginsConfig.Get();
        Assert.Equal(ServerConfig.Environment.Develop, config.Server.GetEnvironment());
        Assert.Equal("https://dev/api/v1", config.Server.GetFullUrl());
        // ApiUrl holds only the part before the version. The asset names no version, so the 1 in
        // the full address comes from the default.
        Assert.Equal("/api/v", config.Server.ApiUrl);
    }

    [Fact]
    public void Shipped_configuration_points_the_local_environment_at_the_local_server()
    {
        // No asset is registered in this test, so Get has to fall back on the configuration that
        // ships with the game.
        PluginsConfig.Set(null);
        var config = PluginsConfig.Get();
        Assert.Equal(ServerConfig.Environment.Local, config.Server.GetEnvironment());
        Assert.Equal("http://127.0.0.1:5080/api/v1", config.Server.GetFullUrl());
        Assert.Equal(["Local", "Develop", "Production"], config.Server.Environments);
    }

    /// <summary>
    /// Smallest model that can be read from an answer. It requires the value key and throws without
    /// it, and ToJson is left unsupported because these tests only read.
    /// </summary>
    private sealed class Model : ISerializable
    {
        public int Value { get; private set; }

        public System.Text.Json.Nodes.JsonObject ToJson() => throw new NotImplementedException();

        public void FromJson(System.Text.Json.Nodes.JsonObject json) => Value = json["value"]!.GetValue<int>();
    }

    /// <summary>
    /// Never sent: the test hands it an answer directly, so the path and tag are placeholders.
    /// </summary>
    private sealed class ModelRequest() : BaseRequestForSerializable<PicDto, Model>("/diff/x", "x");
}

/// <summary>
/// Base for the subclass lookup test. Key is an instance property, so a subclass has to be created
/// before its key can be compared with the "kind" text in the JSON.
/// </summary>
public abstract class KindBase : ISerializable
{
    public abstract string Key { get; }

    public int Value { get; private set; }

    public System.Text.Json.Nodes.JsonObject ToJson() => throw new NotImplementedException();

    /// <summary>
    /// A missing value gives 0 here instead of an exception.
    /// </summary>
    public void FromJson(System.Text.Json.Nodes.JsonObject json) => Value = (int)(json["value"]?.GetValue<int>() ?? 0);
}

public sealed class KindA : KindBase
{
    public override string Key => "a";
}

public sealed class KindB : KindBase
{
    public override string Key => "b";
}
