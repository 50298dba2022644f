using System.Reflection;

namespace Quillmere.Engine.Reflection;

/// <summary>Type discovery over the loaded code.</summary>
public static class TypeCatalog
{
    /// <summary>Every type of the loaded, non-dynamic assemblies whose types can be read.</summary>
    public static IEnumerable<Type> AllTypes()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(t => t != null).Select(t => t!)];
            }

            foreach (var t in types)
            {
                yield return t;
            }
        }
    }

    /// <summary>Every concrete class that derives from (or implements) the base type, ordered by full name.</summary>
    public static List<Type> ConcreteSubclassesOf(Type baseType)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        return [.. AllTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && t != baseType && baseType.IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];
    }
}
