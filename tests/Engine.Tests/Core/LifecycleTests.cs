/*
 * Pins the order in which components wake, enable, start, update, disable and are destroyed as
 * their objects enter the scene, change state or go away. Recorders made by Add write tagged
 * entries into the one journal of the test, which is compared with an exact sequence and cleared
 * between phases so that a check covers only the latest step. Attaching, activating and destroying
 * take effect during the call, while Start and Update need a frame from the host. Further tests
 * cover lookups, ids, reparenting and callbacks that throw.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the journal and tag before adding the component, because on an active object in the
    /// scene AddComponent calls Awake and OnEnable at once, and those entries need both values.
    /// </summary>
    private Recorder Add(SceneObject obj, string tag)
    {
        var r = new Recorder { Journal = _journal, Tag = tag };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_new_tree_wakes_every_component_before_enabling_any_and_starts_next_frame()
    {
        var template = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(template);
        Add(template, "a");
        Add(child, "b");
        // The tree is not attached to a scene yet, so adding components wakes nothing.
        Assert.Empty(_journal);

        // Waking takes two passes over the tree, parent before child: Awake on both components,
        // then OnEnable on both. An OnEnable can therefore rely on the other components of the new
        // tree being awake.
        template.AttachToScene(_host.Scene);
        Assert.Equal(["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable"], _journal);

        _journal.Clear();
        _host.RunFrames(1);
        // The frame is split in the same way, so both Start calls come before the first Update.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_enabled_component_below_and_reactivation_enables_them()
    {
        var root = _host.Scene.CreateRoot("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        Add(mid, "m");
        var leafRecorder = Add(leaf, "l");
        // Disabled before the first frame, so this recorder has woken but its Start is still due.
        // That is why l.Start appears only at the end of the test.
        leafRecorder.Enabled = false;
        _host.RunFrames(1);
        _journal.Clear();

        root.SetActive(false);
        // The leaf's recorder is already disabled, so it gets no second OnDisable, and no OnEnable
        // when the root comes back.
        Assert.Equal(["m.OnDisable"], _journal);
        Assert.False(leaf.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and does not change with its ancestors;
        // ActiveInHierarchy also depends on them.
        Assert.True(leaf.ActiveSelf);

        _journal.Clear();
        root.SetActive(true);
        Assert.Equal(["m.OnEnable"], _journal);

        _journal.Clear();
        leafRecorder.Enabled = true;
        _host.RunFrames(1);
        // m started in the first frame and only updates here, while l catches up on its Start
        // before either update.
        Assert.Equal(["l.OnEnable", "l.Start", "m.Update", "l.Update"], _journal);
    }

    [Fact]
    public void A_component_enabled_during_a_frame_gets_its_first_update_on_the_next_frame()
    {
        var root = _host.Scene.CreateRoot("root");
        Recorder? late = null;
        // Adds the recorder in the middle of the update pass. It wakes and enables at once, but
        // its Start and first Update wait for the next frame.
        root.AddComponent(new OnFirstUpdate { Action = () => late = Add(root, "late") });
        _host.RunFrames(1);
        Assert.NotNull(late);
        Assert.Equal(["late.Awake", "late.OnEnable"], _journal);

        _host.RunFrames(1);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], _journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_the_object_activates()
    {
        var root = _host.Scene.CreateRoot("root");
        root.SetActive(false);
        Add(root, "x");
        // The object is in the scene but inactive, so even Awake is put off until activation.
        Assert.Empty(_journal);
        root.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], _journal);
    }

    [Fact]
    public void Destroy_disables_then_destroys_the_subtree_and_the_objects_read_as_none()
    {
        var root = _host.Scene.CreateRoot("root");
        var child = new SceneObject("child", root);
        var a = Add(root, "a");
        var b = Add(child, "b");
        _host.RunFrames(1);
        _journal.Clear();

        SceneObject.Destroy(root);
        // The whole subtree is disabled before the first OnDestroy, parent before child in both
        // passes.
        Assert.Equal(["a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"], _journal);
        Assert.False(root.IsAlive);
        // Live() turns a destroyed object into null, although the variable still holds a reference
        // to it.
        Assert.Null(child.Live());
        Assert.Null(b.Live());
        Assert.Empty(_host.Scene.RootObjects);

        _journal.Clear();
        _host.RunFrames(2);
        Assert.Empty(_journal);
        // The single update comes from the frame run before the destruction; the two later frames
        // add none.
        Assert.Equal(1, a.Updates);
    }

    [Fact]
    public void Destroying_during_update_stops_later_updates_of_the_destroyed_component()
    {
        var root = _host.Scene.CreateRoot("root");
        var victim = new SceneObject("victim", root);
        // Added ahead of the victim so that it updates first. With no action set, its update in
        // the first frame does nothing.
        root.AddComponent(new OnFirstUpdate());
        var recorder = Add(victim, "v");
        _host.RunFrames(1);
        // In the next frame this action destroys the victim before its turn in the same update
        // pass, so the count stays at 1 from the first frame.
        root.GetComponent<OnFirstUpdate>()!.Action = () => SceneObject.Destroy(victim);
        _host.RunFrames(3);
        Assert.Equal(1, recorder.Updates);
    }

    [Fact]
    public void Lookups_walk_the_tree_in_order_and_include_inactive_objects_on_request()
    {
        var root = _host.Scene.CreateRoot("root");
        var first = new SceneObject("first", root);
        var hidden = new SceneObject("hidden", root);
        var deep = new SceneObject("deep", hidden);
        Add(first, "1");
        Add(deep, "3");
        hidden.SetActive(false);

        // deep is active itself but sits below the inactive hidden, so a plain search passes over
        // it.
        Assert.Equal(["1"], root.GetComponentsInChildren<Recorder>().Select(r => r.Tag));
        Assert.Equal(["1", "3"], root.GetComponentsInChildren<Recorder>(includeInactive: true).Select(r => r.Tag));
        // The search upward begins at the object itself: the recorder found is deep's own.
        Assert.Equal("3", deep.GetComponentInParent<Recorder>(includeInactive: true)!.Tag);
        Assert.Null(deep.GetComponentInParent<Recorder>());
        Assert.Equal("1", first.GetComponentInParent<Recorder>()!.Tag);
        Assert.Same(root, deep.Parent!.Parent);
    }

    [Fact]
    public void Instance_ids_are_unique_and_stable()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var id = a.InstanceId;
        a.Name = "renamed";
        Assert.Equal(id, a.InstanceId);
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.NotEqual(a.Transform.InstanceId, b.Transform.InstanceId);
    }

    [Fact]
    public void Reparenting_keeps_the_local_placement_and_sibling_order_can_be_changed()
    {
        var root = _host.Scene.CreateRoot("root");
        var left = new SceneObject("left", root);
        var right = new SceneObject("right", root);
        left.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        var item = new SceneObject("item", left);
        item.Transform.LocalPosition = new System.Numerics.Vector3(5, 6, 0);

        item.SetParent(right);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), item.Transform.LocalPosition);
        // Keeping the local position means the world position jumps: the item was at x = 105 under
        // left and is at x = 5 under right, which has no offset.
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), item.Transform.Position);

        left.SetAsLastSibling();
        Assert.Equal(["right", "left"], root.Children.Select(c => c.Name));
        left.SiblingIndex = 0;
        Assert.Equal(["left", "right"], root.Children.Select(c => c.Name));
        // item is now below right, which is below root, so this move would make a loop in the
        // tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(item));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        // Keeps only exception entries, so other log messages do not affect the count.
        void OnLog(string m, string s, Logging.LogType t)
        {
            if (t == Logging.LogType.Exception)
            {
                errors.Add(m);
            }
        }

        // The event is static, so the handler must be removed in the finally block or it would go
        // on receiving messages from later tests.
        Logging.EngineLog.MessageLogged += OnLog;
        try
        {
            var root = _host.Scene.CreateRoot("root");
            root.AddComponent(new OnFirstUpdate { Action = () => throw new InvalidOperationException("boom") });
            var r = Add(root, "ok");
            _host.RunFrames(2);
            // The action throws in the first frame only, as it is cleared before it is called. The
            // recorder updates in both frames, and one error is logged.
            Assert.Equal(2, r.Updates);
            Assert.Single(errors);
        }
        finally
        {
            Logging.EngineLog.MessageLogged -= OnLog;
        }
    }
}
