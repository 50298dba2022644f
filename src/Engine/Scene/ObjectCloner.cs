/*
 * Copies an object tree in two passes that share one map from originals to copies. CloneShells
 * first builds every object and component with its fields still unset and enters them in the map;
 * CopyFields then fills the components, so a reference to a part of the tree finds its copy
 * wherever that part sits. CloneValue decides per value whether to share, map or copy it, and
 * calls itself through the collection, struct and field helpers. Delegates take their own path
 * through CloneDelegate and CloneClosure. The map lives for one Clone call, while the reflection
 * results are cached per type for all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Scene;

/// <summary>
/// Deep copy of an object tree. Each component is copied field by field: references to objects and components
/// inside the copied tree point at their copies, references outside it stay; lists, arrays, dictionaries, sets and
/// plain classes of the game are copied (shared ones once); strings, engine assets (<see cref="ISharedAsset"/>) and
/// other framework objects are shared; delegates bound to a copied component are rebound to its copy, lambdas get
/// a copy of their closure pointing into the copied tree, and the rest are dropped; <see cref="NonClonedAttribute"/>
/// fields start at their defaults.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is bound once as a delegate that takes the object to
    /// copy as its argument.
    /// </summary>
    private static readonly Func<object, object> s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    public static SceneObject Clone(SceneObject original)
    {
        // Compares by reference: two distinct objects that are equal by their own Equals must each
        // get their own copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CloneShells(original, map, pairs);
        // Runs only after the whole tree is in the map. Otherwise a field pointing at a later
        // sibling or child would miss its copy and keep the original.
        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target, source.GetType(), map, stopAt: typeof(Component));
        }

        return copy;
    }

    private static SceneObject CloneShells(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transformCopy = (Transform)Shell(source.Transform);
        var copy = SceneObject.CreateCloneShell(source, transformCopy);
        map[source] = copy;
        map[source.Transform] = transformCopy;
        pairs.Add((source.Transform, transformCopy));
        foreach (var c in source._components)
        {
            // The transform was paired above. A destroyed component gets no copy and no map entry,
            // so a field that still refers to it keeps the original reference.
            if (c is Transform || c._destroyed)
            {
                continue;
            }

            var cc = Shell(c);
            map[c] = cc;
            copy.AddClonedComponent(cc);
            pairs.Add((c, cc));
        }

        foreach (var child in source._children)
        {
            copy.AddClonedChild(CloneShells(child, map, pairs));
        }

        return copy;
    }

    private static Component Shell(Component source)
    {
        // Runs no constructor and no field initializer, so a field that CopyFields leaves out
        // holds its type's default, not its initializer's value. The id, which the constructor
        // would assign, is therefore set by hand.
        var shell = (Component)RuntimeHelpers.GetUninitializedObject(source.GetType());
        shell._instanceId = SceneObject.NextInstanceId();
        // The shell has no owner yet, so the setter stores the value without reaching SyncEnabled,
        // and no OnEnable is called.
        shell.Enabled = source.Enabled;
        return shell;
    }

    private static void CopyFields(object source, object target, Type type, Dictionary<object, object> map, Type? stopAt)
    {
        foreach (var field in FieldsOf(type, stopAt))
        {
            var value = field.GetValue(source);
            field.SetValue(target, CloneValue(value, map));
        }
    }

    /// <summary>
    /// The cache key is the type alone, so a type must be asked for with the same stopAt each time.
    /// This holds because components come only from Clone, with Component as the stop, and
    /// CloneValue returns them before any call that passes null.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type, Type? stopAt) =>
        s_fields.GetOrAdd(type, t =>
        {
            var list = new List<FieldInfo>();
            // Walks up the base types one by one, because GetFields on a derived type does not
            // return the private fields of its bases.
            for (var x = t; x != null && x != stopAt && x != typeof(object); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.GetCustomAttribute<NonClonedAttribute>() == null)
                    {
                        list.Add(f);
                    }
                }
            }

            // Component's own switch is copied by the shell; its engine state never is.
            return [.. list];
        });

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset:
                return value;
            case Delegate d:
                return CloneDelegate(d, map);
        }

        var type = value.GetType();
        // Comes before the map lookup: each read of a struct field boxes it anew, so the box has
        // no identity worth remembering.
        if (type.IsValueType)
        {
            return IsPlainValue(type) ? value : CloneStruct(value, type, map);
        }

        // Two fields holding the same list end up sharing one copied list, and a reference back to
        // an object still being copied ends here instead of recursing forever.
        if (map.TryGetValue(value, out var seen))
        {
            return seen;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            map[value] = copy;
            // For plain elements, as in an int array, the shallow Clone is enough. Other
            // one-dimensional arrays have each element replaced by its own clone.
            if (!IsPlainValue(type.GetElementType()!) && array.Rank == 1)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(CloneValue(array.GetValue(i), map), i);
                }
            }

            return copy;
        }

        // Has to precede the framework test, which would otherwise share these collections because
        // they live in a System namespace. Only the exact types match, not classes derived from
        // them.
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(Dictionary<,>) || def == typeof(HashSet<>))
            {
                return CloneCollection(value, type, def, map);
            }
        }

        if (IsFrameworkType(type))
        {
            return value;
        }

        var clone = s_memberwiseClone(value);
        // Entered before the fields are copied, so an object that refers back to itself resolves
        // to this clone.
        map[value] = clone;
        CopyFields(value, clone, type, map, stopAt: null);
        return clone;
    }

    private static object CloneCollection(object value, Type type, Type def, Dictionary<object, object> map)
    {
        var copy = Activator.CreateInstance(type)!;
        map[value] = copy;
        if (def == typeof(List<>))
        {
            var target = (IList)copy;
            foreach (var item in (IList)value)
            {
                target.Add(CloneValue(item, map));
            }
        }
        else if (def == typeof(Dictionary<,>))
        {
            var target = (IDictionary)copy;
            // Entries are inserted anew instead of copying the internal tables: a key that is a
            // component of the tree becomes its copy, which can have another hash code.
            foreach (DictionaryEntry e in (IDictionary)value)
            {
                target[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
            }
        }
        else
        {
            // HashSet has no non-generic interface with an Add, so the method is found and invoked
            // by reflection.
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value)
            {
                add.Invoke(copy, [CloneValue(item, map)]);
            }
        }

        return copy;
    }

    private static object CloneStruct(object boxed, Type type, Dictionary<object, object> map)
    {
        // Makes a new box, which SetValue then changes in place. In a struct of an int and a
        // component, the int is written back unchanged and the component is mapped.
        var copy = s_memberwiseClone(boxed);
        foreach (var field in FieldsOf(type, stopAt: null))
        {
            field.SetValue(copy, CloneValue(field.GetValue(boxed), map));
        }

        return copy;
    }

    private static Delegate? CloneDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // A multicast delegate is rebuilt handler by handler in its order. With a static handler,
        // one on a copied component and one on a plain class instance, the first is kept, the
        // second rebound and the third dropped.
        foreach (var part in d.GetInvocationList())
        {
            Delegate? rebuilt;
            if (part.Target == null)
            {
                rebuilt = part;
            }
            else if (part.Target is SceneObject or Component)
            {
                // A target outside the copied tree is not in the map, so its handler is kept as it
                // is.
                rebuilt = map.TryGetValue(part.Target, out var target)
                    ? Delegate.CreateDelegate(part.GetType(), target, part.Method)
                    : part;
            }
            else if (part.Target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                // A lambda: its closure is copied so that what it captured from the tree points at the copy.
                rebuilt = Delegate.CreateDelegate(part.GetType(), CloneClosure(part.Target, map), part.Method);
            }
            else
            {
                // Any other holder may keep references into the original tree that can not be followed: drop it.
                rebuilt = null;
            }

            // Combine ignores a null on either side, so dropped handlers leave no gap, and the
            // result is null when none remain.
            result = Delegate.Combine(result, rebuilt);
        }

        return result;
    }

    /// <summary>
    /// A lambda's closure with its captured objects and components mapped into the copy, its nested closures and
    /// delegates copied the same way, and everything else it captured shared as the lambda shared it.
    /// </summary>
    private static object CloneClosure(object closure, Dictionary<object, object> map)
    {
        // Lambdas created in the same scope can share one closure. The map gives them one shared
        // copy, so a variable that one changes is still seen by the other.
        if (map.TryGetValue(closure, out var seen))
        {
            return seen;
        }

        var copy = s_memberwiseClone(closure);
        // Entered before the fields, since a closure can capture a delegate whose target is that
        // same closure.
        map[closure] = copy;
        foreach (var field in FieldsOf(closure.GetType(), stopAt: null))
        {
            var value = field.GetValue(closure);
            field.SetValue(copy, value switch
            {
                SceneObject or Component => map.TryGetValue(value, out var mapped) ? mapped : value,
                Delegate d => CloneDelegate(d, map),
                not null when value.GetType().IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) => CloneClosure(value, map),
                _ => value,
            });
        }

        return copy;
    }

    /// <summary>
    /// True when copying the value itself is enough. A struct of floats passes; a struct with a
    /// string field does not and goes through CloneStruct.
    /// </summary>
    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(decimal) || type == typeof(string)
        || (type.IsValueType && !ContainsReferences(type));

    private static readonly ConcurrentDictionary<Type, bool> s_hasReferences = new();

    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection,
    /// and the answer is cached to do that work once per type.
    /// </summary>
    private static bool ContainsReferences(Type type) =>
        s_hasReferences.GetOrAdd(type, static t =>
            (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!);

    private static bool IsFrameworkType(Type type)
    {
        var ns = type.Namespace ?? string.Empty;
        return ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal);
    }
}
