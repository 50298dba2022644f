using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>The setup pose of a bone: parent, position, rotation (degrees, counter-clockwise, y up) and scale.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Index in the skeleton (parents come first).</summary>
    public int Index { get; }

    /// <summary>The bone's name.</summary>
    public string Name { get; }

    /// <summary>The parent bone, or none for the root.</summary>
    public BoneData? Parent { get; }

    /// <summary>Position x in the parent's space.</summary>
    public float X { get; internal set; }

    /// <summary>Position y in the parent's space.</summary>
    public float Y { get; internal set; }

    /// <summary>Rotation in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Scale x.</summary>
    public float ScaleX { get; internal set; } = 1f;

    /// <summary>Scale y.</summary>
    public float ScaleY { get; internal set; } = 1f;

    /// <summary>Length (for tools; not drawn).</summary>
    public float Length { get; internal set; }
}

/// <summary>The setup pose of a slot: the bone it follows, its colour and its attachment's name.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Index in the setup draw order.</summary>
    public int Index { get; }

    /// <summary>The slot's name.</summary>
    public string Name { get; }

    /// <summary>The bone it follows.</summary>
    public BoneData Bone { get; }

    /// <summary>Tint of its attachment.</summary>
    public Color Color { get; internal set; } = Color.White;

    /// <summary>The attachment shown in the setup pose, or none.</summary>
    public string? AttachmentName { get; internal set; }
}

/// <summary>A named event that animations fire, with default values.</summary>
public sealed class EventData
{
    internal EventData(string name) => Name = name;

    /// <summary>The event's name ("Impact").</summary>
    public string Name { get; }

    /// <summary>Default whole number.</summary>
    public int Int { get; internal set; }

    /// <summary>Default number.</summary>
    public float Float { get; internal set; }

    /// <summary>Default text.</summary>
    public string String { get; internal set; } = string.Empty;
}

/// <summary>One firing of an event by an animation.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(EventData data, float time, int intValue, float floatValue, string stringValue)
    {
        Data = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    /// <summary>The event's definition.</summary>
    public EventData Data { get; }

    /// <summary>Its time in the animation.</summary>
    public float Time { get; }

    /// <summary>Whole number.</summary>
    public int Int { get; }

    /// <summary>Number.</summary>
    public float Float { get; }

    /// <summary>Text.</summary>
    public string String { get; }
}

/// <summary>
/// A picture on a slot: an atlas region placed in the bone's space (position, rotation, scale, size), tinted.
/// </summary>
public sealed class RegionAttachment
{
    internal RegionAttachment(string name, string path, AtlasRegion? region)
    {
        Name = name;
        Path = path;
        Region = region;
    }

    /// <summary>The name the skin knows it by.</summary>
    public string Name { get; }

    /// <summary>The atlas region's name.</summary>
    public string Path { get; }

    /// <summary>The region, or none when the atlas lacks it (drawn as nothing).</summary>
    public AtlasRegion? Region { get; }

    /// <summary>Tint.</summary>
    public Color Color { get; internal set; } = Color.White;

    /// <summary>The corners in bone space: bottom-left, bottom-right, top-right, top-left (x, y pairs).</summary>
    internal float[] Offsets { get; } = new float[8];

    internal void ComputeOffsets(float x, float y, float rotation, float scaleX, float scaleY, float width, float height)
    {
        var hw = width * 0.5f * scaleX;
        var hh = height * 0.5f * scaleY;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        Span<float> local = [-hw, -hh, hw, -hh, hw, hh, -hw, hh];
        for (var i = 0; i < 4; i++)
        {
            var lx = local[i * 2];
            var ly = local[i * 2 + 1];
            Offsets[i * 2] = x + lx * cos - ly * sin;
            Offsets[i * 2 + 1] = y + lx * sin + ly * cos;
        }
    }
}

/// <summary>A named set of attachments by slot and name.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> _attachments = [];

    internal Skin(string name) => Name = name;

    /// <summary>The skin's name ("1", "1a", "default").</summary>
    public string Name { get; }

    /// <summary>The attachments.</summary>
    public IEnumerable<KeyValuePair<(int Slot, string Name), RegionAttachment>> Attachments => _attachments;

    /// <summary>An attachment for a slot by name, or null.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string name) => _attachments.GetValueOrDefault((slotIndex, name));

    internal void SetAttachment(int slotIndex, string name, RegionAttachment attachment) => _attachments[(slotIndex, name)] = attachment;
}

/// <summary>Everything read from a skeleton file: bones, slots, skins, events and animations (shared by every skeleton built from it).</summary>
public sealed class SkeletonData : ISharedAsset
{
    internal SkeletonData(string name) => Name = name;

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>The bones, parents before children.</summary>
    public List<BoneData> Bones { get; } = [];

    /// <summary>The slots in setup draw order.</summary>
    public List<SlotData> Slots { get; } = [];

    /// <summary>The skins.</summary>
    public List<Skin> Skins { get; } = [];

    /// <summary>The skin named "default", or none.</summary>
    public Skin? DefaultSkin { get; internal set; }

    /// <summary>The events.</summary>
    public List<EventData> Events { get; } = [];

    /// <summary>The animations.</summary>
    public List<SkeletonAnimation> Animations { get; } = [];

    /// <summary>Width the file gives (for tools).</summary>
    public float Width { get; internal set; }

    /// <summary>Height the file gives (for tools).</summary>
    public float Height { get; internal set; }

    /// <summary>A bone by name, or null.</summary>
    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);

    /// <summary>A slot by name, or null.</summary>
    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);

    /// <summary>A skin by name, or null.</summary>
    public Skin? FindSkin(string name) => Skins.Find(s => s.Name == name);

    /// <summary>An event by name, or null.</summary>
    public EventData? FindEvent(string name) => Events.Find(e => e.Name == name);

    /// <summary>An animation by name, or null.</summary>
    public SkeletonAnimation? FindAnimation(string name) => Animations.Find(a => a.Name == name);

    /// <summary>True when there is an animation of that name.</summary>
    public bool HasAnimation(string name) => FindAnimation(name) != null;
}
