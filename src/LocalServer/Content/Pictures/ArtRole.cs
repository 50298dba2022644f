namespace Quillmere.LocalServer;

/// <summary>
/// What colour a primitive takes: the first three are picked per object from the model's colour pools, the rest
/// come from the scene's look (time of day, season) or the object's tone.
/// </summary>
internal enum ArtRole
{
    Body,
    Second,
    Accent,

    /// <summary>The body colour lightened: a sheen on the body.</summary>
    Highlight,

    /// <summary>The body colour darkened: a shaded side.</summary>
    Shade,
    Leaf,
    Trunk,
    Glass,
    Skin,
    Hair,
    Dark,
    Light,
    Metal,
    Shadow,
    Yellow,
    Snow,
}
