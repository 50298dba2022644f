/*
 * Gathers the models yielded by the group iterators into one dictionary when the type is
 * initialised, then serves those same mutable instances by name or all together.
 */
namespace Quillmere.LocalServer;

/// <summary>Every drawn object a scene can hold, by name.</summary>
internal static partial class ObjectLibrary
{
    private const ObjectTraits Solid = ObjectTraits.Solid;
    private const ObjectTraits Mirror = ObjectTraits.Mirrorable;
    private const ObjectTraits Resize = ObjectTraits.Resizable;
    private const ObjectTraits Tilt = ObjectTraits.Tilts;
    private const ObjectTraits Surface = ObjectTraits.Surface;

    /// <summary>
    /// A name used twice makes ToDictionary throw, which fails the type's initialisation.
    /// </summary>
    private static readonly Dictionary<string, ObjectModel> Models = Buildings()
        .Concat(Plants())
        .Concat(Creatures())
        .Concat(Things())
        .Concat(Home())
        .ToDictionary(model => model.Name, StringComparer.Ordinal);

    /// <summary>
    /// Matches case exactly and throws KeyNotFoundException for an unknown name.
    /// </summary>
    public static ObjectModel Get(string name) => Models[name];

    public static IEnumerable<ObjectModel> All => Models.Values;

    private static ObjectModel M(string name, float aspect, float height, ObjectPlace place, ObjectTraits traits, ArtShape area = ArtShape.Rect) =>
        new(name, aspect, height, place, traits, area);
}
