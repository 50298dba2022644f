using System.Collections.Concurrent;
using System.Reflection;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Scene;

/// <summary>Copies a component's public settings onto another component of the same type (stored presets).</summary>
public static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> s_members = new();

    /// <summary>
    /// Copies every public writable field and property declared below <see cref="Component"/> from the source to the
    /// target. A member that fails is logged and the copy goes on. Answers how many members were copied.
    /// </summary>
    public static int CopyPublicSettings(Component source, Component target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var type = source.GetType();
        if (target.GetType() != type)
        {
            throw new ArgumentException($"Can not copy {type.Name} settings onto {target.GetType().Name}.");
        }

        var copied = 0;
        foreach (var member in Members(type))
        {
            try
            {
                if (member is FieldInfo f)
                {
                    f.SetValue(target, f.GetValue(source));
                }
                else if (member is PropertyInfo p)
                {
                    p.SetValue(target, p.GetValue(source));
                }

                copied++;
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                EngineLog.Error($"{type.Name}.{member.Name} could not be copied: {(e.InnerException ?? e).Message}");
            }
        }

        return copied;
    }

    private static MemberInfo[] Members(Type type) =>
        s_members.GetOrAdd(type, static t =>
        {
            var list = new List<MemberInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
                foreach (var f in x.GetFields(flags))
                {
                    if (!f.IsInitOnly && !f.IsLiteral)
                    {
                        list.Add(f);
                    }
                }

                foreach (var p in x.GetProperties(flags))
                {
                    if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod!.IsPublic && p.GetMethod!.IsPublic)
                    {
                        list.Add(p);
                    }
                }
            }

            return [.. list];
        });
}
