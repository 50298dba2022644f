using System.Collections.Concurrent;
using EditorBrowsableAttribute = System.ComponentModel.EditorBrowsableAttribute;
using EditorBrowsableState = System.ComponentModel.EditorBrowsableState;
using System.Reflection;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Copying a component's settings onto another of the same type.</summary>
public static class ComponentExtensions
{
    private static readonly ConcurrentDictionary<Type, (PropertyInfo[] Properties, FieldInfo[] Fields)> s_members = new();

    /// <summary>
    /// Writes every writable public property and then every public field that the source's own type declares
    /// (base classes are not considered; deprecated or hidden properties are skipped). A member that fails is
    /// logged and the copy goes on.
    /// </summary>
    public static T TransferValuesFrom<T>(this T target, T source) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        var type = source.GetType();
        var (properties, fields) = s_members.GetOrAdd(type, Collect);
        foreach (var p in properties)
        {
            Copy(p.Name, () => p.SetValue(target, p.GetValue(source)));
        }

        foreach (var f in fields)
        {
            Copy(f.Name, () => f.SetValue(target, f.GetValue(source)));
        }

        return target;
    }

    private static void Copy(string member, Action copy)
    {
        try
        {
            copy();
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            EngineLog.Info(member + ": " + (e.InnerException ?? e).Message);
        }
    }

    private static (PropertyInfo[], FieldInfo[]) Collect(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        var properties = type.GetProperties(flags)
            .Where(p => p is { CanRead: true, CanWrite: true } && p.GetIndexParameters().Length == 0
                && p.SetMethod!.IsPublic && p.GetMethod!.IsPublic && !IsHidden(p))
            .ToArray();
        var fields = type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray();
        return (properties, fields);
    }

    private static bool IsHidden(PropertyInfo p) =>
        p.IsDefined(typeof(ObsoleteAttribute), true)
        || p.GetCustomAttribute<EditorBrowsableAttribute>()?.State == EditorBrowsableState.Never;
}
