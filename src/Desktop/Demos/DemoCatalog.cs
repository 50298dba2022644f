/*
 * Collects the samples by reflection, so a new IDemo class with a public parameterless constructor
 * is listed without being registered.
 */
using Quillmere.Engine.Reflection;

namespace Quillmere.Desktop.Demos;

/// <summary>Finds the sample screens compiled into the program.</summary>
internal static class DemoCatalog
{
    public static IReadOnlyList<IDemo> All() =>
        [.. TypeCatalog.ConcreteSubclassesOf(typeof(IDemo))
            .Where(t => t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IDemo)Activator.CreateInstance(t)!)
            .OrderBy(d => d.Name, StringComparer.Ordinal)];

    /// <summary>
    /// Creates every sample anew on each call; null means no name matched.
    /// </summary>
    public static IDemo? Find(string name) => All().FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));
}
