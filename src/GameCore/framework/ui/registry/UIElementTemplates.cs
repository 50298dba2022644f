using System.Runtime.CompilerServices;
using Quillmere.Engine.Reflection;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>
/// Registers the code-built element templates into a resource store's folder "UIElements" ("UIElements/" plus the
/// type's name), once per store. <see cref="UIManagerRoot"/> does it before its first template search.
/// </summary>
public static class UIElementTemplates
{
    /// <summary>The resource folder of the element templates.</summary>
    public const string Folder = "UIElements";

    private static readonly ConditionalWeakTable<ResourceStore, object> s_registered = [];
    private static List<Type>? s_providers;

    /// <summary>Registers one template under "UIElements/" plus its type's name (a later one replaces it).</summary>
    public static void Register(ResourceStore store, UIElementTemplate template)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(template);
        store.Register(Folder + "/" + template.ElementType.Name, template);
    }

    /// <summary>Registers every provider's templates into the store unless that was done already.</summary>
    public static void EnsureRegistered(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (s_registered.TryGetValue(store, out _))
        {
            return;
        }

        s_registered.Add(store, store);
        s_providers ??= TypeCatalog.ConcreteSubclassesOf(typeof(IUIElementTemplates))
            .Where(t => t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
        foreach (var type in s_providers)
        {
            var provider = (IUIElementTemplates)Activator.CreateInstance(type)!;
            foreach (var template in provider.Templates())
            {
                Register(store, template);
            }
        }
    }
}
