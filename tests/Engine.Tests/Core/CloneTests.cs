/*
 * Checks what instantiating a scene object tree copies and what it shares. References to objects
 * inside the tree must lead to their counterparts in the copy, while references to scene objects
 * outside it stay as they are. Linker offers fields of several kinds for this, and Recorder shows
 * when a copy wakes. One test covers ComponentCopier instead, which assigns public fields across
 * and so shares the objects they refer to.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Core;

/// <summary>
/// A plain object with no engine base type. Instantiate gives the copy its own instance and its own
/// list, while CopyPublicSettings passes on the same instance.
/// </summary>
internal sealed class Settings
{
    public List<int> Values = [];
    public string Label = "";
}

/// <summary>
/// The fields cover the cases a copy treats differently: references to scene objects and
/// components, a list of them, a plain settings object, a texture that stays shared, a delegate and
/// simple values.
/// </summary>
internal sealed class Linker : Component
{
    public SceneObject? Target;
    public Linker? Peer;
    public SceneObject? Outside;
    public List<SceneObject> Targets = [];
    public Settings Options = new();
    public Texture2D? Picture;
    public Action? Handler;
    public int Calls;
    public float Speed;

    /// <summary>
    /// The attribute keeps this out of the copy: the template holds 9 and the copy still has the
    /// default 0.
    /// </summary>
    [NonCloned] public int RuntimeCounter;

    public void Handle() => Calls++;
}

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_points_at_its_own_objects_inside_the_tree_and_keeps_references_outside_it()
    {
        var outside = _host.Scene.CreateRoot("outside");
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);
        var texture = new Texture2D(1, 1, new byte[4], "px");
        var a = template.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.Target = child;
        a.Peer = b;
        a.Outside = outside;
        a.Targets.Add(child);
        a.Options.Values.Add(7);
        a.Options.Label = "settings";
        a.Picture = texture;
        // This delegate is bound to the component itself, so the copy's delegate must be bound to
        // the copied component. Otherwise calling it would raise a.Calls and leave ca.Calls at 0.
        a.Handler = a.Handle;
        a.Speed = 2.5f;
        a.RuntimeCounter = 9;
        // a and b now refer to each other, so the copying has to cope with a cycle and still link
        // the two new components together.
        b.Peer = a;

        var copy = SceneObject.Instantiate(template, outside);
        var ca = copy.GetComponent<Linker>()!;
        var cb = copy.GetChild(0).GetComponent<Linker>()!;

        Assert.Same(copy.GetChild(0), ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Same(ca, cb.Peer);
        Assert.Same(outside, ca.Outside);
        Assert.Same(copy.GetChild(0), ca.Targets[0]);
        Assert.NotSame(a.Options, ca.Options);
        Assert.NotSame(a.Options.Values, ca.Options.Values);
        Assert.Equal([7], ca.Options.Values);
        Assert.Equal("settings", ca.Options.Label);
        Assert.Same(texture, ca.Picture);
        Assert.Equal(2.5f, ca.Speed);
        Assert.Equal(0, ca.RuntimeCounter);
        Assert.NotEqual(a.InstanceId, ca.InstanceId);

        ca.Handler!();
        Assert.Equal(1, ca.Calls);
        Assert.Equal(0, a.Calls);
    }

    [Fact]
    public void A_copy_kept_inactive_does_not_wake_until_activated()
    {
        var journal = new List<string>();
        var template = new SceneObject("t");
        template.AddComponent(new Recorder { Journal = journal, Tag = "r" });

        // The template is outside the scene, so it has not woken either. keepInactive clears the
        // active flag on the copy alone.
        var copy = SceneObject.Instantiate(template, keepInactive: true);
        Assert.Empty(journal);
        Assert.False(copy.ActiveSelf);
        Assert.True(template.ActiveSelf);

        copy.SetActive(true);
        // Journal is a list and is copied like other plain data, so the copy writes to its own
        // list and the one made here stays empty.
        Assert.Equal(["r.Awake", "r.OnEnable"], copy.GetComponent<Recorder>()!.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_live_object_copies_with_its_placement_and_enabled_flags()
    {
        var root = _host.Scene.CreateRoot("root");
        var live = new SceneObject("live", root);
        live.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        live.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var r = live.AddComponent<Recorder>();
        // Disabled before copying, to show that the flag comes from the live component and is not
        // reset to enabled.
        r.Enabled = false;
        _host.RunFrames(1);

        var copy = SceneObject.Instantiate(live, root);
        Assert.Equal(live.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(live.Transform.LocalScale, copy.Transform.LocalScale);
        Assert.False(copy.GetComponent<Recorder>()!.Enabled);
        // The copy keeps the name unchanged and joins the same parent as a second child.
        Assert.Equal(["live", "live"], root.Children.Select(c => c.Name));
    }

    [Fact]
    public void Public_settings_copy_onto_a_component_of_the_same_type()
    {
        var source = new SceneObject("s").AddComponent<Linker>();
        var target = new SceneObject("t").AddComponent<Linker>();
        source.Speed = 4f;
        source.Options.Label = "x";
        ComponentCopier.CopyPublicSettings(source, target);
        Assert.Equal(4f, target.Speed);
        // The reference itself is assigned, so a later change to the options of one component
        // shows in the other.
        Assert.Same(source.Options, target.Options);
        // Linker and Recorder are different component types, so the copier throws instead of
        // matching up fields.
        Assert.Throws<ArgumentException>(() => ComponentCopier.CopyPublicSettings(source, new SceneObject("r").AddComponent<Recorder>()));
    }

    [Fact]
    public void Lambdas_in_a_copy_act_on_the_copy_and_share_what_lies_outside_the_tree()
    {
        var outside = _host.Scene.CreateRoot("outside");
        var counter = outside.AddComponent<Linker>();
        var template = new SceneObject("template");
        var inside = template.AddComponent<Linker>();
        var holder = new SceneObject("holder", template).AddComponent<Linker>();
        var step = 2;
        // Captures nothing itself, but holder.Handler captures this variable, so the copying also
        // meets a delegate that has no scene object to redirect.
        Action noCapture = static () => { };
        inside.Handler = () => inside.Calls += step;
        // Captures one component from inside the tree and one from outside it. In the copy, inside
        // must become the copied component while counter stays the same object.
        holder.Handler = () =>
        {
            noCapture();
            counter.Calls++;
            inside.Calls += 10;
        };

        var copy = SceneObject.Instantiate(template, outside);
        var copiedInside = copy.GetComponent<Linker>()!;
        copiedInside.Handler!();
        copy.GetChild(0).GetComponent<Linker>()!.Handler!();

        // The copied component gets 2 from its own handler and 10 from the child's handler, 12 in
        // all, and the template's component gets nothing.
        Assert.Equal((12, 0), (copiedInside.Calls, inside.Calls));
        Assert.Equal(1, counter.Calls);
    }
}
