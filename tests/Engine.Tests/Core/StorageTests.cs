/*
 * Checks that the two stores keep their data on disk by writing through one instance and reading
 * through a second one opened on the same path. No save call appears in between, so a value has to
 * reach the file as part of the change itself. The tests share nothing but the folder name, which
 * is random for each test instance, and Dispose removes the folder afterwards.
 */
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Tests.Core;

public sealed class StorageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws on a missing folder, which would hide the real failure of a test that
        // ended before anything was written.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void Settings_survive_a_restart_of_the_store_and_keep_their_kinds()
    {
        var path = Path.Combine(_folder, "settings.json");
        var store = new KeyValueStore(path);
        store.SetInt("userId", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Ёжик <b>");
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var again = new KeyValueStore(path);
        Assert.Equal(42, again.GetInt("userId", -1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("Ёжик <b>", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        // The key exists but holds a string, so reading it as an int gives the fallback instead of
        // a conversion.
        Assert.Equal(-1, again.GetInt("name", -1));
        Assert.Null(again.GetString("missing"));

        again.DeleteAll();
        Assert.Empty(new KeyValueStore(path).Keys);
    }

    [Fact]
    public void A_damaged_settings_file_reads_as_empty_and_is_replaced_on_the_next_write()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, "{ not json");
        var store = new KeyValueStore(path);
        Assert.Empty(store.Keys);
        store.SetInt("a", 1);
        Assert.Equal(1, new KeyValueStore(path).GetInt("a"));
    }

    [Fact]
    public void The_credential_file_is_owner_only_and_survives_a_restart()
    {
        var path = Path.Combine(_folder, "credentials.json");
        var store = new CredentialStore(path);
        store.Set("token", "secret-value");
        Assert.Equal("secret-value", new CredentialStore(path).Get("token"));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
            // Opening the store is enough to narrow the widened mode again; no value is written
            // here.
            _ = new CredentialStore(path);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        store.Delete("token");
        Assert.Null(new CredentialStore(path).Get("token"));
        // No temporary file may stay behind after the writes and the delete.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}
