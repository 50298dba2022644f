using System.Numerics;
using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>
/// A skeleton with its animation state, set up from data with an initial skin and a starting animation, stepped and
/// drawn. Skeleton units map to local pixels by <see cref="PixelsPerUnit"/> with y flipped (skeletons are y up,
/// the screen y down). The world renderer and the UI graphic both draw through it.
/// </summary>
public sealed class SkeletonPlayer
{
    /// <summary>The data; setting it needs <see cref="Rebuild"/>.</summary>
    public SkeletonData? SkeletonData { get; set; }

    /// <summary>The skin set when built ("" or null: none).</summary>
    public string? InitialSkinName { get; set; }

    /// <summary>The animation started on track 0 when built ("" or null: none).</summary>
    public string? StartingAnimation { get; set; }

    /// <summary>True to loop the starting animation.</summary>
    public bool StartingLoop { get; set; }

    /// <summary>True to stop stepping (the pose stays).</summary>
    public bool Freeze { get; set; }

    /// <summary>Speed factor.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Local pixels per skeleton unit (100: data read at 0.01 draws at its pixel size).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Tint of the whole skeleton.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The renderer's material slot for its quads.</summary>
    public int MaterialSlot { get; set; }

    /// <summary>The skeleton, once built.</summary>
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The animation state, once built.</summary>
    public AnimationState? AnimationState { get; private set; }

    /// <summary>True once built from data.</summary>
    public bool IsValid => Skeleton != null;

    /// <summary>Builds the skeleton and state from the data: initial skin, setup pose, starting animation, posed once.</summary>
    public void Rebuild()
    {
        var data = SkeletonData;
        if (data == null)
        {
            Skeleton = null;
            AnimationState = null;
            return;
        }

        var skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(InitialSkinName))
        {
            skeleton.SetSkin(InitialSkinName);
        }

        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        if (!string.IsNullOrEmpty(StartingAnimation))
        {
            state.SetAnimation(0, StartingAnimation, StartingLoop);
        }

        Skeleton = skeleton;
        AnimationState = state;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Steps the animation by some seconds and poses the skeleton (nothing while frozen).</summary>
    public void Update(float seconds)
    {
        if (Freeze || Skeleton == null || AnimationState == null)
        {
            return;
        }

        AnimationState.Update(seconds * TimeScale);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>The box around what shows, in local pixels (y down, or y up); false and an empty box when nothing shows.</summary>
    public bool GetMeshBounds(out Rect bounds, bool yUp = false)
    {
        if (Skeleton == null || !Skeleton.GetBounds(out var x, out var y, out var w, out var h))
        {
            bounds = default;
            return false;
        }

        var ppu = PixelsPerUnit;
        bounds = new Rect(x * ppu, yUp ? y * ppu : -(y + h) * ppu, w * ppu, h * ppu);
        return true;
    }

    /// <summary>Writes a quad per shown region, in draw order, into a y-up or y-down space.</summary>
    public void Draw(IQuadSink sink, in Matrix4x4 localToTarget, bool yUp)
    {
        var skeleton = Skeleton;
        if (skeleton == null)
        {
            return;
        }

        var ppu = PixelsPerUnit;
        var ppuY = yUp ? ppu : -ppu;
        Span<float> v = stackalloc float[8];
        var order = skeleton.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.Attachment is not { Region: { } region } attachment)
            {
                continue;
            }

            var color = Color * slot.Color * attachment.Color;
            if (color.A <= 0f)
            {
                continue;
            }

            Skeleton.ComputeWorldVertices(slot, attachment, v);
            var bl = new Vector2(v[0] * ppu, v[1] * ppuY);
            var br = new Vector2(v[2] * ppu, v[3] * ppuY);
            var tr = new Vector2(v[4] * ppu, v[5] * ppuY);
            var tl = new Vector2(v[6] * ppu, v[7] * ppuY);
            var texture = region.Page.Texture;
            var source = new Rect(region.X, region.Y, region.Width, region.Height);
            QuadWriter.Add(sink, localToTarget, tl, tr, br, bl, texture, source, color.ToColor32(), MaterialSlot);
        }
    }
}
