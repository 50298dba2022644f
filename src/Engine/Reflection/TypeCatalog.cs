using System.Reflection;

namespace Quillmere.Engine.Reflection;

/// <summary>Type discovery over the loaded code.</summary>
public static class TypeCatalog
{
    /// <summary>Every type of the loaded, non-dynamic assemblies whose types can be read.</summary>
    public static IEnumerable<Type> AllTypes() => AllTypes(static _ => true);

    private static IEnumerable<Type> AllTypes(Func<Assembly, bool> searched)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !searched(assembly))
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

    /// <summary>
    /// Every concrete class that derives from (or implements) the base type, ordered by full name. Only the base
    /// type's assembly and those that reference it can hold one, so no other assembly's types are read: reading every
    /// type of the web server's and the database's libraries (in the process with the local server) cost megabytes of
    /// type data and loaded further libraries.
    /// </summary>
    public static List<Type> ConcreteSubclassesOf(Type baseType)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        var home = baseType.Assembly.GetName();
        return [.. AllTypes(assembly => assembly == baseType.Assembly
                || assembly.GetReferencedAssemblies().Any(name => AssemblyName.ReferenceMatchesDefinition(name, home)))
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && t != baseType && baseType.IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];
    }
}
