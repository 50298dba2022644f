/*
 * Checks the small helpers around the game code: logging, finding subclasses by reflection,
 * copying settings with Preset, running a .NET task as a routine, and extension methods for
 * components and collections. The small types at the top are test material for the reflection and
 * Preset tests, so their shape matters as much as their values. Tests that expect a failure mostly
 * read the logged lines back through Lines.
 */
using global::GameCore;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.GameCore.Tests.Framework;

/// <summary>
/// ReflectionTools finds the subclasses by itself, so a new one in this assembly joins these tests
/// without being registered. The key "green" must stay free for the test of an unknown key.
/// </summary>
public abstract class KeyedThing
{
    public abstract string Key { get; }
}

public sealed class RedThing : KeyedThing
{
    public override string Key => "red";
}

public sealed class BlueThing : KeyedThing
{
    public override string Key => "blue";
}

/// <summary>
/// The primary constructor takes a value, so C# adds no parameterless one, and that is the case the
/// refusal test needs.
/// </summary>
public sealed class NoDefaultConstructor(int value)
{
    public int Value { get; } = value;
}

/// <summary>
/// Holds a field declared outside TweenLike, to show that Preset copies only what the component's
/// own type declares.
/// </summary>
public class TweenLikeBase : Component
{
    public float BaseValue;
}

public sealed class TweenLike : TweenLikeBase
{
    public float Duration { get; set; } = 1f;

    public string Label = "";

    [Obsolete("old")]
    public int OldSetting { get; set; }

    /// <summary>
    /// Can be read but not written, so copying it fails inside Preset.
    /// </summary>
    public int Broken
    {
        get => 0;
        set => throw new InvalidOperationException("no");
    }
}

public sealed class UtilityTests : FrameworkFixture
{
    [Fact]
    public void Log_keeps_braces_without_values_and_fills_them_with_values()
    {
        global::GameCore.Log.Write("a {b} c");
        global::GameCore.Log.Write("x {0} y {1}", 1, "two");
        // The unclosed brace makes the format invalid. The call must not throw, since a bad log
        // text should not stop the game code, and one error line is expected.
        global::GameCore.Log.Error("bad {0", 5);
        Assert.Equal(["a {b} c", "x 1 y two"], Lines(LogType.Info));
        Assert.Single(Lines(LogType.Error));
    }

    /// <summary>
    /// GetInstanceForEachSubclass keeps its instances and returns the same ones each time. A lookup
    /// by key must create a new object instead, or callers would share state through the kept one.
    /// </summary>
    [Fact]
    public void Subclasses_by_key_are_new_instances_each_time()
    {
        var a = ReflectionTools.CreateInstanceOfSubclassByKey<KeyedThing, string>(t => t.Key, "red");
        var b = ReflectionTools.CreateInstanceOfSubclassByKey<KeyedThing, string>(t => t.Key, "red");
        Assert.IsType<RedThing>(a);
        Assert.NotSame(a, b);
        Assert.DoesNotContain(a, ReflectionTools.GetInstanceForEachSubclass<KeyedThing>());
        Assert.Same(ReflectionTools.GetInstanceForEachSubclass<KeyedThing>()[0], ReflectionTools.GetInstanceForEachSubclass<KeyedThing>()[0]);
    }

    [Fact]
    public void An_unknown_key_logs_and_gives_none()
    {
        Assert.Null(ReflectionTools.CreateInstanceOfSubclassByKey<KeyedThing, string>(t => t.Key, "green"));
        Assert.Contains("Subclass of KeyedThing with key green not found", Lines(LogType.Error));
    }

    [Fact]
    public void A_type_without_parameterless_constructor_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ReflectionTools.CreateInstanceWithParameterlessConstructor(typeof(NoDefaultConstructor)));
        Assert.Equal("Unable to create instance of type NoDefaultConstructor -- unable to get parameterless constructor", e.Message);
    }

    [Fact]
    public void A_preset_copies_the_types_own_public_settings_and_survives_a_failing_member()
    {
        var source = Host.Scene.CreateRoot("src").AddComponent<TweenLike>();
        source.Duration = 0.4f;
        source.Label = "show";
        source.BaseValue = 9f;
        var target = Host.Scene.CreateRoot("dst").AddComponent<TweenLike>();
        var preset = Host.Scene.CreateRoot("preset").AddComponent<Preset>();
        preset.Component = source;
        // ApplyTo still returns true although setting Broken throws: the failure is logged under
        // the member's name and the other members are copied.
        Assert.True(preset.ApplyTo(target));
        Assert.Equal(0.4f, target.Duration);
        Assert.Equal("show", target.Label);
        // The source has 9 here, but the field belongs to the base class, so the target keeps 0.
        Assert.Equal(0f, target.BaseValue);
        Assert.Contains(Lines(LogType.Info), m => m.StartsWith("Broken", StringComparison.Ordinal));
        // A target of another component type is refused with false.
        Assert.False(preset.ApplyTo(Host.Scene.CreateRoot("other").AddComponent<Owner>()));
    }

    [Fact]
    public void A_failed_task_raises_its_error_in_the_routine()
    {
        var source = new TaskCompletionSource();
        var routine = Owner.StartRoutine(source.Task.AsIEnumerator());
        Host.RunFrames(2);
        Assert.False(routine.IsDone);
        source.SetException(new InvalidOperationException("late failure"));
        Host.RunFrames(1);
        Assert.True(routine.IsDone);
        // IsType needs the exact type, so the routine must hold the task's own exception and not
        // an AggregateException around it.
        Assert.IsType<InvalidOperationException>(routine.Error);
    }

    [Fact]
    public void Missing_components_are_added_once()
    {
        var obj = Host.Scene.CreateRoot("x");
        var a = obj.AddMissingComponent<Owner>();
        Assert.Same(a, obj.AddMissingComponent<Owner>());
        // The lookup by Type must find the component that the generic call added, not create a
        // second one.
        Assert.Same(a, obj.GetOrCreateComponent(typeof(Owner)));
    }

    [Fact]
    public void ForEach_with_index_counts_from_zero()
    {
        var seen = new List<string>();
        new[] { "a", "b" }.ForEach((s, i) => seen.Add(s + i));
        Assert.Equal(["a0", "b1"], seen);
        Assert.Equal("b", new List<string> { "a", "b" }.GetLast());
    }
}
