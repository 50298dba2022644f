/*
 * Checks how ObjectPool, PoolList and PoolDictionary lend out copies of a template component.
 * Whether an instance is free is read from its scene object's active flag, not from a record of
 * loans: an inactive one may be handed out again, an active one may not. The constructor builds an
 * inactive template and two root parents anew for each test, as xUnit makes a new instance of the
 * class per test. Each test then makes its own pool, so no pooled instance passes from one test to
 * another.
 */
using global::GameCore;
using Quillmere.Engine.Scene;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class PoolTests : FrameworkFixture
{
    private readonly Owner _template;
    private readonly SceneObject _parentA;
    private readonly SceneObject _parentB;

    public PoolTests()
    {
        var templates = Host.Scene.CreateRoot("templates");
        _template = new SceneObject("row", templates).AddComponent<Owner>();
        _template.SceneObject.SetActive(false);
        _parentA = Host.Scene.CreateRoot("a");
        _parentB = Host.Scene.CreateRoot("b");
    }

    [Fact]
    public void Two_gets_without_activating_give_the_same_inactive_instance()
    {
        var pool = new ObjectPool<Owner>();
        var first = pool.Get(_template, _parentA);
        // Nothing has switched the first instance on, so it still counts as free and this call
        // returns it again. A caller has to activate what it got before asking for another.
        var second = pool.Get(_template, _parentA);
        Assert.Same(first, second);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(_parentA, first.SceneObject.Parent);
    }

    [Fact]
    public void A_deactivated_instance_is_handed_out_again_under_the_new_parent_keeping_its_local_placement()
    {
        var pool = new ObjectPool<Owner>();
        var first = pool.Get(_template, _parentA);
        // Active means taken, so the next Get has to make another instance.
        first.SceneObject.SetActive(true);
        first.Transform.LocalPosition = new System.Numerics.Vector3(5, 6, 0);
        var other = pool.Get(_template, _parentA);
        Assert.NotSame(first, other);
        first.SceneObject.SetActive(false);

        // The parents stand apart, so keeping the world placement instead would move the local one.
        _parentA.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
        _parentB.Transform.LocalPosition = new System.Numerics.Vector3(-40, 30, 0);
        // Keeping the local placement gives the world position (-40 + 5, 30 + 6) = (-35, 36). Had
        // the world position (105, 6) been kept, the local one would have become (145, -24).
        var again = pool.Get(_template, _parentB);
        Assert.Same(first, again);
        Assert.Same(_parentB, again.SceneObject.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), again.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(-35, 36, 0), again.Transform.Position);
    }

    [Fact]
    public void Without_a_parent_the_templates_parent_is_used()
    {
        var pool = new ObjectPool<Owner>();
        Assert.Same(_template.SceneObject.Parent, pool.Get(_template, null).SceneObject.Parent);
    }

    [Fact]
    public void PoolList_clear_also_deactivates_instances_taken_with_plain_get()
    {
        var pool = new PoolList<Owner>();
        var listed = pool.Add(_template, _parentA);
        // Get bypasses the list, so the count stays at 1, yet Clear has to reach this instance
        // too.
        var plain = pool.Get(_template, _parentA);
        plain.SceneObject.SetActive(true);
        Assert.Equal(1, pool.Count);
        pool.Clear();
        Assert.Equal(0, pool.Count);
        Assert.False(listed.SceneObject.ActiveSelf);
        Assert.False(plain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PoolList_remove_and_clear_from_deactivate()
    {
        var pool = new PoolList<Owner>();
        var a = pool.Add(_template, _parentA);
        var b = pool.Add(_template, _parentA);
        var c = pool.Add(_template, _parentA);
        pool.Remove(a);
        Assert.Equal([b, c], pool.List);
        // The list is [b, c] at this point, so clearing from index 1 drops c and leaves b as the
        // last entry.
        pool.ClearFrom(1);
        Assert.Equal([b], pool.List);
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Same(b, pool.Last);
    }

    [Fact]
    public void PoolDictionary_reactivates_a_keys_instance_and_ignores_a_new_template()
    {
        var pool = new PoolDictionary<int, Owner>();
        var otherTemplate = new SceneObject("other", _parentB).AddComponent<Owner>();
        var first = pool.Add(7, _template, _parentA);
        first.SceneObject.SetActive(false);
        // ContainsKey leaves out a key whose instance is inactive, while the underlying dictionary
        // still holds it; that is how the next Add finds the same instance.
        Assert.False(pool.ContainsKey(7));
        Assert.True(pool.Dictionary.ContainsKey(7));
        var again = pool.Add(7, otherTemplate, _parentA);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.True(pool.ContainsKey(7));
        pool.Clear();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Empty(pool.Keys);
    }

    [Fact]
    public void DeactivateAll_with_an_unknown_template_deactivates_everything()
    {
        var pool = new ObjectPool<Owner>();
        var x = pool.Get(_template, _parentA);
        x.SceneObject.SetActive(true);
        var stranger = new SceneObject("stranger", _parentB).AddComponent<Owner>();
        // The pool has made nothing from this template; instead of doing nothing, it falls back to
        // switching off what it made from others.
        pool.DeactivateAll(stranger);
        Assert.False(x.SceneObject.ActiveSelf);
    }
}
