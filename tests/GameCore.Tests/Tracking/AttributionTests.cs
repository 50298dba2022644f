/*
 * Checks how install data is gathered, completed and sent: referrer text, device details and
 * conversion data are cooked into one device record, which then becomes the install and
 * registration bodies. Small fakes stand in for the platform services and must be set before the
 * record is cooked. `AttributionController` tests run the host's clock to see when the shared
 * `AttributionData` is filled: at once, on an answer or after the wait. Several tests also read
 * the captured log, because referrer and campaign values must not appear there.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace Quillmere.GameCore.Tests.Tracking;

/// <summary>The device record, the referrer, the conversion data and the attribution wait.</summary>
public sealed class AttributionTests : TrackingFixture
{
    [Fact]
    public void The_referrer_fills_the_store_digest_and_the_campaign_fields_and_is_not_logged()
    {
        PlatformServices.InstallReferrer = new FixedReferrer("?google_id=abc&utm_source=ads&utm_campaign=spring sale");

        var record = CookFormDataHelper.CookFormData(null, AttributionCallbackStates.NoCallback);

        // `store_email` holds the MD5 digest of `google_id`, not an address. The literal below
        // pins the upper-case hex form, which a comparison with the helper alone would not.
        Assert.Equal(MD5Helper.CalculateMD5Hash("abc"), record.store_email);
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", record.store_email);
        Assert.Equal("ads", record.utm_source);
        // A space in a campaign value becomes an underscore. A missing campaign field is empty,
        // while `af_status` stays null because no conversion data was given.
        Assert.Equal("spring_sale", record.utm_campaign);
        Assert.Equal(string.Empty, record.utm_medium);
        Assert.Null(record.af_status);
        // "spring" matches both the raw and the underscored campaign, so neither form can slip
        // into the log.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("spring", StringComparison.Ordinal) || l.Message.Contains("google_id=abc", StringComparison.Ordinal));
    }

    [Fact]
    public void The_install_and_registration_records_reach_the_server_but_their_referrer_and_conversion_values_not_the_log()
    {
        PlatformServices.InstallReferrer = new FixedReferrer("?google_id=abc&utm_source=partner-net&utm_campaign=winter");
        // The record mixes both sources: the campaign fields come from the referrer, `af_status`
        // and `af_sub1` from the conversion data.
        var record = CookFormDataHelper.CookFormData("""{"af_status":"Non-organic","af_sub1":"creative-7"}""", AttributionCallbackStates.DataReceived);
        var api = new TundrelRestAPI(Queue);

        api.Install(record.ToInstallData(1));
        api.Reg(record.ToRegData());
        // Sending needs frames, so the host runs until both calls have arrived. The bodies are
        // then found by path, which leaves their order free.
        Assert.True(Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return Server.Calls.Count == 2;
        }, 20_000));
        Calls();

        var reg = Server.Calls.Single(c => c.Path == "/stats/reg").Body;
        Assert.Equal("partner-net", (string)reg["utm_source"]!);
        Assert.Equal("creative-7", (string)reg["af_sub1"]!);
        Assert.Equal("winter", (string)Server.Calls.Single(c => c.Path == "/stats/install").Body["utm_campaign"]!);
        // The digest is on the list too, so even the hashed id must stay out of the log.
        foreach (var secret in new[] { "partner-net", "winter", "creative-7", "Non-organic", record.store_email! })
        {
            Assert.DoesNotContain(Logged, l => l.Message.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_referrer_is_read_once_with_its_start_and_finish_lines_and_a_failure_is_logged()
    {
        PlatformServices.InstallReferrer = new FixedReferrer("utm_source=ads");

        AdTrackersManager.GetRefferalString();
        AdTrackersManager.GetRefferalString();

        // Two calls leave two start lines but a single finish line, which shows that the second
        // call did not read the referrer again.
        Assert.Equal(2, Logged.Count(l => l.Message == "============================= Update Google Id Start"));
        Assert.Single(Logged, l => l.Message == "============================= UpdateGoogleIdFinished");

        // The reset drops the remembered referrer; without it the broken one would not be asked.
        AdTrackersManager.Reset();
        PlatformServices.InstallReferrer = new BrokenReferrer();

        // A failing service gives an empty string rather than an exception, and only the log tells
        // the failure from an empty referrer.
        Assert.Equal(string.Empty, AdTrackersManager.GetRefferalString());
        Assert.Contains(Logged, l => l.Message == "============================= Update googleId Exception: no receiver class");
    }

    /// <summary>
    /// Keys lose their `utm_` prefix, and a value may itself contain an equals sign:
    /// `utm_medium=a=b` gives medium with the value a=b. The `google_id` part and a bare word such
    /// as `plain` add nothing, and of two `utm_source` parts the first wins.
    /// </summary>
    [Theory]
    [InlineData("?google_id=x=y&utm_medium=a=b&utm_term=t", "medium=a=b,term=t")]
    [InlineData("utm_source=first&utm_source=second", "source=first")]
    [InlineData("", "")]
    [InlineData("plain&utm_content=c", "content=c")]
    public void The_referrer_parser_keeps_parts_of_exactly_two_pieces_and_a_key_s_first_value(string referrer, string expected)
    {
        var map = CookFormDataHelper.ParseReferrerString(referrer);

        Assert.Equal(expected, string.Join(",", map.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void The_device_record_carries_the_device_and_the_ids()
    {
        // The advertising id arrives through a callback into static state, so it must be reported
        // before the record is cooked.
        AdvertisingIdHelper.OnAdvertisingId("ad-1", trackingEnabled: true, error: "");
        PlatformServices.Device = new FixedDevice();

        var record = CookFormDataHelper.CookFormData(null, AttributionCallbackStates.NoCallback);

        Assert.Equal(SettingsStorage.DeviceId, record.deviceId);
        Assert.Equal("ad-1", record.advertising_id);
        Assert.Equal("google", record.market);
        // The language's name is recorded, not its two-letter code, and the numbers below are
        // written as plain text.
        Assert.Equal("Russian", record.systemLanguage);
        Assert.Equal("8", record.cores);
        Assert.Equal("4096", record.ram);
        Assert.Equal("2400", record.cpu);
        Assert.Equal("Test OS 1", record.os_version);
        Assert.Equal("Board", record.board);
        // The fake build information holds only `board`, so this shows that a missing entry
        // becomes null and not an error.
        Assert.Null(record.brand);
        // `time` carries the device's build time, which is fixed here; `localTime` comes from the
        // clock, so only its shape can be checked.
        Assert.Equal("1700000000", record.time);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$", record.localTime);

        var install = record.ToInstallData(1);
        Assert.Equal(1, install.start);
        Assert.Equal("ad-1", install.advertising_id);
        Assert.Equal("Board", install.board);
        Assert.Equal("ad-1", record.ToRegData().advertising_id);
    }

    [Fact]
    public void A_device_that_fails_to_answer_still_gives_a_record()
    {
        // Each failing property costs only its own field: the frequency falls back to "0" and the
        // system version to null, and a device id is still found.
        PlatformServices.Device = new BrokenDevice();

        var record = CookFormDataHelper.CookFormData(null, AttributionCallbackStates.NoCallback);

        Assert.Equal("0", record.cpu);
        Assert.Null(record.os_version);
        Assert.False(string.IsNullOrEmpty(record.deviceId));
    }

    [Fact]
    public void Local_time_is_written_with_two_digit_parts()
    {
        // Single-digit month, day, hour, minute and second must each be padded with a zero.
        Assert.Equal("2024-03-05 07:04:09", CookFormDataHelper.CookDateTimeString(new DateTime(2024, 3, 5, 7, 4, 9, DateTimeKind.Unspecified)));
    }

    /// <summary>
    /// Columns after the state are the status and the five sub fields. An error state writes 1 into
    /// the third and -1 into the fifth, and a missing callback writes 2 and -1, while `af_sub4`
    /// from the data survives. Text that is not JSON gives no status but is still kept as the raw
    /// response.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Organic"}""", AttributionCallbackStates.DataReceived, "Organic", "", "", "", "", "")]
    [InlineData("""{"af_status":"Non-organic","af_sub1":"a","af_sub2":"b","af_sub3":"c","af_sub4":"d","af_sub5":"e"}""", AttributionCallbackStates.DataReceived, "Non-organic", "a", "b", "c", "d", "e")]
    [InlineData("""{"af_status":"Organic","af_sub4":"d"}""", AttributionCallbackStates.DataError, "Organic", "", "", "1", "d", "-1")]
    [InlineData("not json", AttributionCallbackStates.NoCallback, "", "", "", "2", "", "-1")]
    [InlineData("""{"af_status":true}""", AttributionCallbackStates.DataReceived, "true", "", "", "", "", "")]
    public void The_conversion_data_fills_the_attribution_fields(string data, AttributionCallbackStates state, string status, string sub1, string sub2, string sub3, string sub4, string sub5)
    {
        var record = CookFormDataHelper.CookFormData(data, state);

        Assert.Equal(data, record.af_attribution_response);
        // `string.Join` writes null as empty text, so these rows do not tell a null field from an
        // empty one.
        Assert.Equal(string.Join("|", status, sub1, sub2, sub3, sub4, sub5), string.Join("|", record.af_status, record.af_sub1, record.af_sub2, record.af_sub3, record.af_sub4, record.af_sub5));
    }

    [Fact]
    public void Without_an_answer_the_record_completes_after_the_wait_without_attribution()
    {
        // Without a key the record would complete at once and there would be no wait to measure.
        UseAttributionKey();
        var controller = Host.Scene.CreateRoot("attribution").AddComponent<AttributionController>();
        controller.Init();

        // Stops one second short of the limit, where nothing may be published yet; the next two
        // seconds cross it.
        Host.RunFor(AttributionController.WaitSeconds - 1f);
        Assert.Null(AttributionData.Data);

        Host.RunFor(2f);
        Assert.NotNull(AttributionData.Data);
        Assert.Equal(AttributionCallbackStates.NoCallback, AttributionData.State);
        Assert.Null(AttributionData.Data.af_attribution_response);
        Assert.Null(AttributionData.Data.af_status);
    }

    [Fact]
    public void An_answer_completes_the_record_on_the_next_frame_and_is_not_logged()
    {
        UseAttributionKey();
        // The fake service needs its answer before `Init`, which is what starts it.
        Events.AnswerWith = """{"af_status":"Non-organic","campaign":"secret-campaign"}""";
        var completed = new List<DeviceAttributionData>();
        // `OnReady` is static and outlives the test, so the handler is removed again at the end.
        AttributionData.OnReady += completed.Add;
        var controller = Host.Scene.CreateRoot("attribution").AddComponent<AttributionController>();
        controller.Init();

        Host.RunFrames(2);

        // `Single` requires the event to have been raised exactly once, with the same object that
        // `AttributionData` keeps.
        var record = Assert.Single(completed);
        Assert.Same(AttributionData.Data, record);
        Assert.Equal("Non-organic", record.af_status);
        Assert.Equal(AttributionCallbackStates.DataReceived, AttributionData.State);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-campaign", StringComparison.Ordinal));
        AttributionData.OnReady -= completed.Add;
    }

    [Fact]
    public void Without_a_developer_key_the_service_is_not_started_and_the_record_completes_at_once()
    {
        PluginsConfig.Set(new PluginsConfig());
        var controller = Host.Scene.CreateRoot("attribution").AddComponent<AttributionController>();
        controller.Init();

        // No receiver registered means that the service was not started. No frame is run after
        // `Init`, so the record must already be there.
        Assert.Null(Events.Receiver);
        Assert.NotNull(AttributionData.Data);
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("no developer key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_attribution_events_carry_their_names_and_quantity()
    {
        AttributionEvents.SendLevelCompleteEvent(3);
        AttributionEvents.SendUptime(12);
        AttributionEvents.SendRetention(14);
        AttributionEvents.SendTutorialComplete();
        AttributionEvents.SendRegistration();

        // The number becomes part of the event name, with an extra "d" for retention: 14 gives
        // `af_retention_d14`. The quantity is "1" for all five.
        Assert.Equal(["af_lvl_3", "af_uptime_12", "af_retention_d14", "tutorial_complete", "registration"], Events.Names);
        Assert.All(Events.Reported, r => Assert.Equal("1", r.Values["af_quantity"]));
    }

    /// <summary>
    /// Call this before `Init`, since the controller takes the key from the current plugin
    /// configuration.
    /// </summary>
    private static void UseAttributionKey()
    {
        var config = new PluginsConfig { Attribution = new JsonObject { ["AppKey"] = "k3yk3yk3yk3yk3yk3yk3yk", ["AppId"] = "app" } };
        PluginsConfig.Set(config);
    }

    private sealed class FixedReferrer(string referrer) : IInstallReferrer
    {
        public string ReadReferrer() => referrer;
    }

    /// <summary>
    /// The message is compared with the logged line, so change both together.
    /// </summary>
    private sealed class BrokenReferrer : IInstallReferrer
    {
        public string ReadReferrer() => throw new InvalidOperationException("no receiver class");
    }

    private sealed class FixedDevice : IDeviceInfo
    {
        public string UniqueDeviceId => "platform-id";

        public int ProcessorCount => 8;

        public long MemoryMegabytes => 4096;

        public long MaxProcessorFrequency => 2400;

        public string SystemLanguageName => "Russian";

        public string SystemLanguageCode => "ru";

        public string OsVersion => "Test OS 1";

        public IReadOnlyDictionary<string, string> BuildInfo { get; } = new Dictionary<string, string> { ["board"] = "Board" };

        public long BuildTime => 1_700_000_000;
    }

    /// <summary>
    /// The failing members throw three different exception types, so the record code cannot get by
    /// with catching only one of them. The others answer normally.
    /// </summary>
    private sealed class BrokenDevice : IDeviceInfo
    {
        public string UniqueDeviceId => throw new InvalidOperationException("no id");

        public int ProcessorCount => 2;

        public long MemoryMegabytes => 1024;

        public long MaxProcessorFrequency => throw new IOException("no cpufreq");

        public string SystemLanguageName => "English";

        public string SystemLanguageCode => "en";

        public string OsVersion => throw new PlatformNotSupportedException("no build info");

        public IReadOnlyDictionary<string, string> BuildInfo => throw new PlatformNotSupportedException("no build info");

        public long BuildTime => 0;
    }
}
