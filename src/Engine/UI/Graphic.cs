using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Base of everything the UI draws: a colour, whether it catches the pointer, an optional material, and a mesh of
/// quads in its own space. A subclass fills the mesh in <see cref="OnPopulateMesh"/> from its rectangle; the mesh
/// is kept until <see cref="SetVerticesDirty"/> (or a change of the rectangle or of the canvas scale) asks for it
/// again, and each frame the canvas places it on the screen with the colour, the canvas groups' alpha and the clip
/// of the masks above. A graphic that changes every frame (particles) sets <see cref="RebuildEveryFrame"/> and
/// refills the same mesh, which does not allocate once grown.
/// </summary>
public abstract class Graphic : Component, IRectChangeListener
{
    private Color _color = Color.White;

    [NonCloned] private UIMesh? _mesh;
    [NonCloned] private bool _verticesValid;
    [NonCloned] private float _meshScale;
    [NonCloned] private Color _stateTint;
    [NonCloned] private bool _hasStateTint;
    [NonCloned] private bool _reportedFault;

    /// <summary>The colour, multiplied with the quads' own colours (tweens drive it).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>True when this graphic can be the target of the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material, or null for the plain one.</summary>
    public UIMaterial? Material { get; set; }

    /// <summary>True to draw only outside the nearest mask above (a hole cut by the mask).</summary>
    public bool MaskInverse { get; set; }

    /// <summary>A second colour the controls set for their pressed or disabled look (white: none).</summary>
    public Color StateTint
    {
        get => _hasStateTint ? _stateTint : Color.White;
        set
        {
            _stateTint = value;
            _hasStateTint = true;
        }
    }

    /// <summary>The rect transform of the object.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest canvas above (or on) the object, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The main texture drawn (for materials that need it), or null.</summary>
    public virtual Resources.Texture2D? MainTexture => null;

    /// <summary>The pixels per UI unit of the canvas this graphic was last drawn on.</summary>
    protected float CanvasScale => _meshScale > 0f ? _meshScale : 1f;

    /// <summary>True for graphics whose mesh changes every frame.</summary>
    protected virtual bool RebuildEveryFrame => false;

    /// <summary>True to place each quad on whole pixels when drawn (text bitmaps stay sharp).</summary>
    protected internal virtual bool SnapToPixels => false;

    /// <summary>True when something the mesh was made from has gone stale (a font atlas that started over).</summary>
    protected virtual bool MeshOutdated => false;

    /// <summary>True when the mesh must change with the canvas scale (text rasterized to pixels).</summary>
    protected virtual bool DependsOnCanvasScale => false;

    /// <summary>Asks for the mesh to be filled again before the next draw.</summary>
    public void SetVerticesDirty() => _verticesValid = false;

    /// <summary>Asks for the layout around this graphic to be rebuilt before the next draw.</summary>
    public void SetLayoutDirty()
    {
        if (_owner != null && base.Transform is UI.RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    /// <summary>Fills the mesh in the graphic's own space; the default is one flat quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        mesh.AddRect(RectTransform.Rect, new Color32(255, 255, 255));
    }

    /// <summary>True when a point of the screen (UI space, pixels from the bottom-left) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The current mesh, filled now if it is stale.</summary>
    public UIMesh GetMesh(float canvasScale)
    {
        _mesh ??= new UIMesh();
        if (!_verticesValid || RebuildEveryFrame || (DependsOnCanvasScale && canvasScale != _meshScale) || MeshOutdated)
        {
            _meshScale = canvasScale;
            _verticesValid = true;
            _mesh.Clear();
            try
            {
                OnPopulateMesh(_mesh);
            }
            catch (Exception e)
            {
                // A faulty graphic draws nothing; the rest of the screen still draws. Said once per graphic.
                _mesh.Clear();
                if (!_reportedFault)
                {
                    _reportedFault = true;
                    Logging.EngineLog.Exception(e);
                }
            }
        }

        return _mesh;
    }

    /// <inheritdoc />
    public virtual void OnRectTransformDimensionsChange() => SetVerticesDirty();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => SetLayoutDirty();
}
