/*
 * Turns the UI object tree into window-space quads for the renderer and, in the same pass, into a
 * list of areas the pointer can hit. Build sorts the canvases and works out what each inherits
 * from above, then Walk descends from it, passing a copied WalkState so that alpha and clips reach
 * descendants but not siblings. DrawGraphic chooses the clip areas and Emit projects, culls and
 * tints the quads, while RecordTarget keeps the matching clip. The draw list, screen height and
 * scale are fields that Build sets for the current pass. Clips stay y-up until Emit flips them.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>A graphic as it was drawn last frame, for the pointer to hit: in draw order, with its clip.</summary>
internal struct RaycastEntry
{
    public Graphic Graphic;
    public bool Blocks;
    public bool HasClip;
    /// <summary>
    /// Y-up screen rectangle, meaningful only when HasClip is true.
    /// </summary>
    public Rect Clip;
    public bool HasHole;
    /// <summary>
    /// Rectangle in which the graphic is not drawn. It is filled from the walk state regardless, so
    /// read it only when HasHole is true.
    /// </summary>
    public Rect Hole;
}

/// <summary>
/// Builds the frame's draw list from the canvases: sorted by layer, then order, then the order they were enabled;
/// inside a canvas in tree order. Canvas-group alpha multiplies down the tree; masks clip what is below them;
/// quads wholly outside their clip are left out. Records what was drawn for the event system's raycasts.
/// </summary>
internal sealed class UIDrawBuilder
{
    private readonly UISystem _system;
    private readonly List<Canvas> _sorted = [];
    private RaycastEntry[] _targets = new RaycastEntry[256];
    /// <summary>
    /// Set only while Build runs; Emit relies on it being there.
    /// </summary>
    private DrawList _list = null!;
    private float _screenHeight;
    /// <summary>
    /// Scale factor of the root canvas being walked, handed to GetMesh.
    /// </summary>
    private float _scale;

    public UIDrawBuilder(UISystem system)
    {
        _system = system;
    }

    public int TargetCount { get; private set; }

    /// <summary>
    /// Later entries were drawn on top of earlier ones. The span looks into an array that
    /// RecordTarget refills and may replace when it grows, so take it afresh after each Build.
    /// </summary>
    public ReadOnlySpan<RaycastEntry> Targets => _targets.AsSpan(0, TargetCount);

    /// <summary>
    /// What an object passes down to its children. Each rectangle counts only when its flag is set.
    /// Stencil is the nearest stencil mask's area, and Outer is the clip that applied just outside
    /// that mask.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
        public bool HasStencil;
        public Rect Stencil;
        public bool HasOuter;
        public Rect Outer;
    }

    /// <summary>
    /// Rebuilds the target list from zero and appends quads to the given list without clearing it.
    /// The height is needed to flip y-up screen positions into top-down window positions.
    /// </summary>
    public void Build(DrawList list, float screenHeight)
    {
        _list = list;
        _screenHeight = screenHeight;
        TargetCount = 0;
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Must be set before Walk, because every graphic below asks for its mesh at this
            // scale.
            _scale = canvas.RootCanvas.ScaleFactor;
            var state = InheritedState(canvas.SceneObject);
            Walk(canvas.SceneObject, state, canvas);
        }

        _list = null!;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        var all = _system.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsSortingRoot)
            {
                // Insertion sort: few canvases, and no allocation.
                var j = _sorted.Count;
                _sorted.Add(c);
                // Shifts larger entries one place up until the new canvas fits. Orders 0, 5 with a
                // new 3 become 0, 3, 5: the 5 moves up and the 3 takes its place.
                while (j > 0 && Compare(_sorted[j - 1], c) > 0)
                {
                    _sorted[j] = _sorted[j - 1];
                    j--;
                }

                _sorted[j] = c;
            }
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var la = a.SortingLayerValue;
        var lb = b.SortingLayerValue;
        if (la != lb)
        {
            return la.CompareTo(lb);
        }

        // A nested canvas that does not override sorting counts as order 0, whatever its own
        // SortingOrder says. Equal orders fall back to the registration number, so a canvas
        // enabled later is drawn on top.
        var oa = a.OverrideSorting || a.IsRootCanvas ? a.SortingOrder : 0;
        var ob = b.OverrideSorting || b.IsRootCanvas ? b.SortingOrder : 0;
        return oa != ob ? oa.CompareTo(ob) : a._sequence.CompareTo(b._sequence);
    }

    /// <summary>The alpha, raycast blocking and clips that reach a canvas from the objects above it.</summary>
    private static WalkState InheritedState(SceneObject canvasObject)
    {
        var state = new WalkState { Alpha = 1f, Blocks = true };
        var groupsDone = false;
        // Climbs from the nearest parent outwards. Parents with group alpha 0.5 and then 0.8 give
        // 0.4, but if the nearer one ignores its parent groups the result stays 0.5. Masks are not
        // stopped by that flag and keep narrowing the clip up to the root.
        for (var o = canvasObject.Parent; o != null; o = o.Parent)
        {
            var components = o._components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c is CanvasGroup g && !groupsDone)
                {
                    state.Alpha *= g.Alpha;
                    state.Blocks &= g.BlocksRaycasts;
                    groupsDone = g.IgnoreParentGroups;
                }
                else if (c is ClipMask m)
                {
                    var r = m.ScreenClipRect();
                    state.Clip = state.HasClip ? state.Clip.Intersect(r) : r;
                    state.HasClip = true;
                }
            }
        }

        return state;
    }

    /// <summary>
    /// Takes the state by value, so changes made here affect this object and its subtree only. The
    /// components are all read before anything is drawn, so their order on the object does not
    /// matter for a group's alpha or a mask.
    /// </summary>
    private void Walk(SceneObject obj, WalkState state, Canvas? sortingRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj._components;
        Graphic? graphic = null;
        ClipMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                // The canvas this walk started from must pass, or it would never be drawn.
                // Children are walked with null here, so any overriding canvas below ends its
                // branch.
                case Canvas canvas when canvas != sortingRoot && canvas.OverrideSorting:
                    // Drawn on its own by its sorting.
                    return;
                case CanvasGroup g:
                    state.Alpha = g.IgnoreParentGroups ? g.Alpha : state.Alpha * g.Alpha;
                    state.Blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : state.Blocks && g.BlocksRaycasts;
                    break;
                case Graphic gr when graphic == null:
                    graphic = gr;
                    break;
                case ClipMask m when mask == null:
                    mask = m;
                    break;
            }
        }

        if (obj.Transform is not RectTransform)
        {
            // Not a UI object: nothing on it draws or clips, its children may still be UI.
            graphic = null;
            mask = null;
        }

        if (graphic != null)
        {
            if (mask == null || mask.ShowsOwnGraphic)
            {
                DrawGraphic(graphic, in state);
            }

            // Recorded even when the mask hides its own graphic or the graphic is fully
            // transparent, so such a graphic can still be hit.
            RecordTarget(graphic, in state);
        }

        if (mask != null)
        {
            var r = mask.ScreenClipRect();
            if (mask.IsStencil)
            {
                state.HasStencil = true;
                state.Stencil = r;
                // Saves the clip before this mask narrows it; graphics drawn outside the mask need
                // that wider area.
                state.HasOuter = state.HasClip;
                state.Outer = state.Clip;
            }

            state.Clip = state.HasClip ? state.Clip.Intersect(r) : r;
            state.HasClip = true;
        }

        var children = obj._children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], state, null);
        }
    }

    private void RecordTarget(Graphic graphic, in WalkState state)
    {
        if (!graphic.RaycastTarget)
        {
            return;
        }

        if (TargetCount == _targets.Length)
        {
            Array.Resize(ref _targets, _targets.Length * 2);
        }

        // A graphic drawn outside its mask is hit outside the mask too.
        var outside = state.HasStencil && (graphic.MaskInverse || graphic.Material is { DrawsOutsideMask: true });
        _targets[TargetCount++] = new RaycastEntry
        {
            Graphic = graphic,
            Blocks = state.Blocks,
            HasClip = outside ? state.HasOuter : state.HasClip,
            Clip = outside ? state.Outer : state.Clip,
            HasHole = outside,
            Hole = state.Stencil,
        };
    }

    private void DrawGraphic(Graphic graphic, in WalkState state)
    {
        var raw = graphic.Color * graphic.StateTint;
        // Keeps the colour factors within 0 to 1, so the byte conversion in Emit cannot overflow
        // on red, green or blue.
        var color = new Color(Math.Clamp(raw.R, 0f, 1f), Math.Clamp(raw.G, 0f, 1f), Math.Clamp(raw.B, 0f, 1f), Math.Clamp(raw.A, 0f, 1f));
        var alpha = color.A * state.Alpha;
        var mesh = graphic.GetMesh(_scale);
        if (alpha <= 0f || mesh.Count == 0)
        {
            return;
        }

        var inverse = state.HasStencil && (graphic.MaskInverse || graphic.Material is { DrawsOutsideMask: true });
        if (inverse)
        {
            // Outside the stencil: the outer area minus the stencil rectangle, as four bands.
            var outer = state.HasOuter ? state.Outer : new Rect(-1e6f, -1e6f, 2e6f, 2e6f);

            // On whole pixels, so the bands meet exactly and no seam of light runs along the hole's edges.
            var hole = state.Stencil;
            var s = Rect.FromMinMax(new Vector2(MathF.Round(hole.X), MathF.Round(hole.Y)), new Vector2(MathF.Round(hole.XMax), MathF.Round(hole.YMax)));
            // Bands below, above, left and right of the hole. With an outer area of 0 to 100 both
            // ways and a hole of x 20 to 60, y 30 to 50, they are y 0 to 30, y 50 to 100, then x 0
            // to 20 and x 60 to 100 between y 30 and 50. Intersecting with the outer area trims
            // bands when the hole reaches past it, and Emit drops empty ones. The mesh is
            // submitted once per band, each time with that band's clip.
            Emit(graphic, mesh, color, alpha, Rect.FromMinMax(outer.Min, new Vector2(outer.XMax, s.Y)).Intersect(outer));
            Emit(graphic, mesh, color, alpha, Rect.FromMinMax(new Vector2(outer.X, s.YMax), outer.Max).Intersect(outer));
            Emit(graphic, mesh, color, alpha, Rect.FromMinMax(new Vector2(outer.X, s.Y), new Vector2(s.X, s.YMax)).Intersect(outer));
            Emit(graphic, mesh, color, alpha, Rect.FromMinMax(new Vector2(s.XMax, s.Y), new Vector2(outer.XMax, s.YMax)).Intersect(outer));
            return;
        }

        if (state.HasClip)
        {
            Emit(graphic, mesh, color, alpha, state.Clip);
        }
        else
        {
            Emit(graphic, mesh, color, alpha, null);
        }
    }

    private void Emit(Graphic graphic, UIMesh mesh, Color color, float alpha, Rect? clip)
    {
        if (clip is { } c && (c.Width <= 0f || c.Height <= 0f))
        {
            return;
        }

        var m = graphic.Transform.LocalToWorldMatrix;
        var h = _screenHeight;
        var material = graphic.Material;
        var slot = material?.Slot ?? 0;
        var parameters = material?.RendererParams ?? default;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        // Flips the clip to top-down: at height 600, a clip from y 100 to 300 becomes 300 to 500.
        var windowClip = clip is { } cr ? new Rect(cr.X, h - cr.YMax, cr.Width, cr.Height) : default;
        var snap = graphic.SnapToPixels;
        var quads = mesh.Quads;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var p0 = ToWindow(q.P0, m, h);
            var p1 = ToWindow(q.P1, m, h);
            var p2 = ToWindow(q.P2, m, h);
            var p3 = ToWindow(q.P3, m, h);
            if (snap)
            {
                // Rounds the first corner and moves all four by the same amount, so the quad keeps
                // its size and shape.
                var shift = new Vector2(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y);
                p0 += shift;
                p1 += shift;
                p2 += shift;
                p3 += shift;
            }
            if (clip != null)
            {
                // Tests the bounding box, since a rotated quad's corners may lie in any order. A
                // quad that merely touches the clip's edge is skipped.
                var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
                var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
                var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
                var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
                if (maxX <= windowClip.X || minX >= windowClip.XMax || maxY <= windowClip.Y || minY >= windowClip.YMax)
                {
                    continue;
                }
            }

            var qc = q.Color;
            // Adding 0.5 before the cast rounds to nearest: 255 at half strength gives 128.
            var tint = q.OwnColor
                ? qc with { A = (byte)(qc.A * alpha + 0.5f) }
                : new Color32(
                    (byte)(qc.R * color.R + 0.5f),
                    (byte)(qc.G * color.G + 0.5f),
                    (byte)(qc.B * color.B + 0.5f),
                    (byte)(qc.A * alpha + 0.5f));
            if (tint.A == 0)
            {
                continue;
            }

            var source = q.Source;
            if (offset != Vector2.Zero && q.Texture != null)
            {
                // Texture offsets are y-up like the UI; the source rectangle counts from the top.
                source = source with { X = source.X + offset.X * q.Texture.Width, Y = source.Y - offset.Y * q.Texture.Height };
            }

            var hasUv = q.HasUv && q.Texture != null;
            // Turns texture pixels into fractions of the texture. The offset is already a fraction
            // and is added as it is: pixel 64 of 256 with offset 0.25 gives 0.5.
            var inv = hasUv ? new Vector2(1f / q.Texture!.Width, 1f / q.Texture.Height) : Vector2.Zero;
            var uvShift = hasUv ? new Vector2(offset.X, -offset.Y) : Vector2.Zero;
            _list.Add(new DrawQuad
            {
                HasUv = hasUv,
                Uv0 = q.Uv0 * inv + uvShift,
                Uv1 = q.Uv1 * inv + uvShift,
                Uv2 = q.Uv2 * inv + uvShift,
                Uv3 = q.Uv3 * inv + uvShift,
                Texture = q.Texture,
                Source = source,
                P0 = p0,
                P1 = p1,
                P2 = p2,
                P3 = p3,
                Color = tint,
                Clipped = clip != null,
                Clip = windowClip,
                Material = slot,
                MaterialParams = parameters,
            });
        }
    }

    /// <summary>
    /// Applies the matrix to a point at z 0, with the translation in its fourth row, then flips y.
    /// </summary>
    private static Vector2 ToWindow(Vector2 p, in Matrix4x4 m, float screenHeight) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, screenHeight - (p.X * m.M12 + p.Y * m.M22 + m.M42));
}
