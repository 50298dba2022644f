/*
 * Checks the desktop versions of the advertising, attribution, referrer and device services. Their
 * callbacks arrive during the call that asks for them, so the assertions follow directly with no
 * waiting. The install id test builds several service instances over two temporary folders to show
 * that the id belongs to the folder and not to the instance.
 */
using Quillmere.Engine.Services;

namespace Quillmere.Engine.Tests.Core;

public sealed class ServiceStandInTests
{
    /// <summary>
    /// Keeps only the error text, since the desktop attribution service reports a failure and has
    /// no conversion data to give.
    /// </summary>
    private sealed class Receiver : IAttributionReceiver
    {
        public string? Failed;

        public void OnConversionDataReceived(string data)
        {
        }

        public void OnConversionDataFailed(string error) => Failed = error;
    }

    [Fact]
    public void Every_desktop_stand_in_calls_back_at_once()
    {
        string? id = null;
        // Starts as true, so the false checked below can only have come from the callback.
        var tracking = true;
        new DesktopAdvertisingIdService().RequestAdvertisingId((i, t, _) => (id, tracking) = (i, t));
        Assert.Equal(string.Empty, id);
        Assert.False(tracking);

        var receiver = new Receiver();
        var attribution = new DesktopAttributionService();
        attribution.Init("", "", false, receiver);
        attribution.Start();
        Assert.Equal("no data", receiver.Failed);

        var ads = new DesktopAdMediationService();
        var initialised = false;
        string? loadError = null;
        // Both handlers are attached before Initialize and LoadRewarded, because the events are
        // raised inside those calls and a later subscriber would miss them.
        ads.Initialized += () => initialised = true;
        ads.RewardedLoadFailed += (_, e) => loadError = e;
        ads.Initialize();
        ads.SetUserId("17");
        ads.LoadRewarded("unit");
        Assert.True(initialised);
        Assert.NotNull(loadError);
        Assert.Equal("17", ads.UserId);
        Assert.False(ads.IsRewardedReady("unit"));

        Assert.Equal(string.Empty, new DesktopInstallReferrer().ReadReferrer());
    }

    [Fact]
    public void The_attribution_install_id_is_kept_per_data_folder_and_a_bad_file_is_made_again()
    {
        // The two folders play the part of two separate installs.
        var first = Directory.CreateTempSubdirectory("quillmere-attribution-").FullName;
        var second = Directory.CreateTempSubdirectory("quillmere-attribution-").FullName;
        try
        {
            var id = new DesktopAttributionService(first).DeviceId;
            Assert.Matches("^[0-9a-f]{32}$", id);
            // A new instance has nothing in memory, so an equal id must have been kept through the
            // folder.
            Assert.Equal(id, new DesktopAttributionService(first).DeviceId);
            Assert.NotEqual(id, new DesktopAttributionService(second).DeviceId);

            // This text is not 32 lowercase hex digits, so the service makes a new id and writes
            // it over the file, where the next instance can find it.
            File.WriteAllText(Path.Combine(first, DesktopAttributionService.FileName), "<not an id>");
            var remade = new DesktopAttributionService(first).DeviceId;
            Assert.Matches("^[0-9a-f]{32}$", remade);
            Assert.Equal(remade, File.ReadAllText(Path.Combine(first, DesktopAttributionService.FileName)));
        }
        finally
        {
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }
    }

    [Fact]
    public void Device_information_comes_from_the_machine()
    {
        var device = new DesktopDeviceInfo();
        Assert.Equal(Environment.ProcessorCount, device.ProcessorCount);
        Assert.True(device.MemoryMegabytes > 0);
        Assert.False(string.IsNullOrEmpty(device.OsVersion));
        // The code has two characters, so it carries no region part.
        Assert.Equal(2, device.SystemLanguageCode.Length);
        // The desktop gives no device id and answers with an empty string, not null.
        Assert.Equal(string.Empty, device.UniqueDeviceId);
    }
}
