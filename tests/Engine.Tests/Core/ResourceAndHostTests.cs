/*
 * Checks loading assets by path and type, finding the checkout's assets folder, and passing pause
 * and focus changes on to components. The constructor writes a small assets folder under the
 * temporary path and Dispose deletes it. The pause test uses a host of its own and a listener that
 * keeps the changes in the order they arrive.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Core;

public sealed class ResourceAndHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the GUID keeps their folders apart.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "quillmere-assets-" + Guid.NewGuid().ToString("N"));

    public ResourceAndHostTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Collections"));
        // Written before a.json, so the order of creation differs from the path order expected of
        // LoadAll.
        File.WriteAllText(Path.Combine(_assets, "Collections", "b.json"), "{\"b\":1}");
        File.WriteAllText(Path.Combine(_assets, "Collections", "a.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(_assets, "PluginsConfig.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_assets, true);

    [Fact]
    public void Assets_load_by_path_and_type_and_a_folder_loads_in_path_order()
    {
        var store = new ResourceStore(_assets);
        // Exists only in memory. LoadAll must merge it with the files on disk and sort it between
        // a and b.
        var registered = new TextAsset("Collections/aa", "{}"u8.ToArray());
        store.Register("Collections/aa", registered);

        Assert.Equal("{}", store.Load<TextAsset>("PluginsConfig")!.Text);
        // A leading slash makes no difference, and a repeated load returns the same instance.
        Assert.Same(store.Load<TextAsset>("PluginsConfig"), store.Load<TextAsset>("/PluginsConfig"));
        Assert.Null(store.Load<TextAsset>("Missing/Thing"));
        // The path exists but holds text, so asking for a sprite gives null and does not throw.
        Assert.Null(store.Load<Sprite>("PluginsConfig"));
        Assert.Equal(["Collections/a", "Collections/aa", "Collections/b"], store.LoadAll<TextAsset>("Collections").Select(t => t.Name));
    }

    [Fact]
    public void The_assets_folder_of_the_checkout_is_found()
    {
        var found = ResourceStore.LocateAssetsFolder();
        Assert.NotNull(found);
        // Either of the two folders is enough to accept the result as the assets folder.
        Assert.True(Directory.Exists(Path.Combine(found!, "fonts")) || Directory.Exists(Path.Combine(found!, "localization")));
    }

    private sealed class PauseListener : Component
    {
        public readonly List<string> Heard = [];

        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
    }

    [Fact]
    public void Pause_and_focus_reach_enabled_components_once_per_change()
    {
        using var host = new HeadlessHost();
        var listener = host.Scene.CreateRoot("l").AddComponent<PauseListener>();
        host.SetPaused(true);
        // Repeats the current state, so the listener hears nothing.
        host.SetPaused(true);
        // Focus is tracked apart from pause: the loss of focus is reported even while the host is
        // paused.
        host.SetFocused(false);
        host.SetPaused(false);
        Assert.Equal(["pause", "blur", "resume"], listener.Heard);
    }
}
