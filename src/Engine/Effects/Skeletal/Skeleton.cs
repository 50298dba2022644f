using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>A bone's current pose (local values) and its world transform (after <see cref="Skeleton.UpdateWorldTransform"/>).</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    /// <summary>The setup pose.</summary>
    public BoneData Data { get; }

    /// <summary>The parent, or none.</summary>
    public Bone? Parent { get; }

    /// <summary>Local x.</summary>
    public float X { get; set; }

    /// <summary>Local y.</summary>
    public float Y { get; set; }

    /// <summary>Local rotation in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>Local scale x.</summary>
    public float ScaleX { get; set; }

    /// <summary>Local scale y.</summary>
    public float ScaleY { get; set; }

    /// <summary>World matrix: x axis (A, C), y axis (B, D), origin (WorldX, WorldY).</summary>
    public float A { get; private set; }

    /// <summary>World matrix entry.</summary>
    public float B { get; private set; }

    /// <summary>World matrix entry.</summary>
    public float C { get; private set; }

    /// <summary>World matrix entry.</summary>
    public float D { get; private set; }

    /// <summary>World x of the bone's origin.</summary>
    public float WorldX { get; private set; }

    /// <summary>World y of the bone's origin.</summary>
    public float WorldY { get; private set; }

    /// <summary>Back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld(Skeleton skeleton)
    {
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        var la = cos * ScaleX;
        var lb = -sin * ScaleY;
        var lc = sin * ScaleX;
        var ld = cos * ScaleY;
        var p = Parent;
        if (p == null)
        {
            var sx = skeleton.ScaleX;
            var sy = skeleton.ScaleY;
            A = la * sx;
            B = lb * sx;
            C = lc * sy;
            D = ld * sy;
            WorldX = X * sx + skeleton.X;
            WorldY = Y * sy + skeleton.Y;
            return;
        }

        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
    }

    /// <summary>A point of the bone's space in skeleton space.</summary>
    public (float X, float Y) LocalToWorld(float x, float y) => (A * x + B * y + WorldX, C * x + D * y + WorldY);
}

/// <summary>A slot's current colour and attachment.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    /// <summary>The setup pose.</summary>
    public SlotData Data { get; }

    /// <summary>The bone it follows.</summary>
    public Bone Bone { get; }

    /// <summary>Tint.</summary>
    public Color Color { get; set; }

    /// <summary>The attachment shown, or none.</summary>
    public RegionAttachment? Attachment { get; set; }
}

/// <summary>
/// One posable instance of <see cref="SkeletonData"/>: bones, slots in draw order, the skin, a position and a scale
/// (<see cref="ScaleX"/>/<see cref="ScaleY"/>, applied at the root). Coordinates are y up.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    /// <summary>A skeleton in its setup pose with the default skin.</summary>
    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }

        _slots = new Slot[data.Slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            var sd = data.Slots[i];
            _slots[i] = new Slot(sd, _bones[sd.Bone.Index]);
        }

        DrawOrder = [.. _slots];
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>The data it was built from.</summary>
    public SkeletonData Data { get; }

    /// <summary>The bones, parents first.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>The slots in setup order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The slots in the order they draw (first drawn first).</summary>
    public List<Slot> DrawOrder { get; }

    /// <summary>The skin, or none (only the default skin's attachments).</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Position x of the root.</summary>
    public float X { get; set; }

    /// <summary>Position y of the root.</summary>
    public float Y { get; set; }

    /// <summary>Scale x of the whole skeleton.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Scale y of the whole skeleton.</summary>
    public float ScaleY { get; set; } = 1f;

    /// <summary>The root bone, or none for an empty skeleton.</summary>
    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>A bone by name, or null.</summary>
    public Bone? FindBone(string name) => Array.Find(_bones, b => b.Data.Name == name);

    /// <summary>A slot by name, or null.</summary>
    public Slot? FindSlot(string name) => Array.Find(_slots, s => s.Data.Name == name);

    /// <summary>Bones and slots back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Bones back to the setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones)
        {
            b.SetToSetupPose();
        }
    }

    /// <summary>Slots back to the setup colour, attachment and draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        DrawOrder.Clear();
        DrawOrder.AddRange(_slots);
        foreach (var s in _slots)
        {
            s.Color = s.Data.Color;
            s.Attachment = s.Data.AttachmentName == null ? null : GetAttachment(s.Data.Index, s.Data.AttachmentName);
        }
    }

    /// <summary>Switches skin by name; false (and a warning) when there is no such skin.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            EngineLog.Warning($"Skeleton \"{Data.Name}\" has no skin \"{name}\".");
            return false;
        }

        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Switches skin. Slots showing an attachment of the old skin show the new skin's attachment of the same name;
    /// without an old skin, slots take the new skin's attachment of their setup name.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin != null)
        {
            foreach (var slot in _slots)
            {
                var name = slot.Attachment?.Name ?? slot.Data.AttachmentName;
                if (name != null && skin.GetAttachment(slot.Data.Index, name) is { } a)
                {
                    slot.Attachment = a;
                }
            }
        }

        Skin = skin;
    }

    /// <summary>An attachment for a slot by name: the skin's, else the default skin's; null when neither has it.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);

    /// <summary>Shows an attachment on a slot by name (none for null).</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            EngineLog.Warning($"Skeleton \"{Data.Name}\" has no slot \"{slotName}\".");
            return;
        }

        slot.Attachment = attachmentName == null ? null : GetAttachment(slot.Data.Index, attachmentName);
    }

    /// <summary>Computes every bone's world transform from the local poses, the position and the scale.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones)
        {
            b.UpdateWorld(this);
        }
    }

    /// <summary>Writes the four corners (bottom-left, bottom-right, top-right, top-left) of a slot's region in skeleton space.</summary>
    public static void ComputeWorldVertices(Slot slot, RegionAttachment attachment, Span<float> corners)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(attachment);
        var o = attachment.Offsets;
        var b = slot.Bone;
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = b.LocalToWorld(o[i * 2], o[i * 2 + 1]);
            corners[i * 2] = x;
            corners[i * 2 + 1] = y;
        }
    }

    /// <summary>The box around every shown attachment in skeleton space; false (and an empty box) when nothing shows.</summary>
    public bool GetBounds(out float x, out float y, out float width, out float height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<float> v = stackalloc float[8];
        var any = false;
        foreach (var slot in DrawOrder)
        {
            if (slot.Attachment is not { } a)
            {
                continue;
            }

            ComputeWorldVertices(slot, a, v);
            for (var i = 0; i < 8; i += 2)
            {
                minX = MathF.Min(minX, v[i]);
                maxX = MathF.Max(maxX, v[i]);
                minY = MathF.Min(minY, v[i + 1]);
                maxY = MathF.Max(maxY, v[i + 1]);
            }

            any = true;
        }

        if (!any)
        {
            x = y = width = height = 0f;
            return false;
        }

        x = minX;
        y = minY;
        width = maxX - minX;
        height = maxY - minY;
        return true;
    }
}
