using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Effects;

/// <summary>A sink that writes effect quads into a UI graphic's mesh (the graphic's own space, y up).</summary>
public sealed class UIMeshSink : IQuadSink
{
    /// <summary>The mesh written to.</summary>
    public UIMesh? Mesh { get; set; }

    /// <inheritdoc />
    public void Add(Texture2D? texture, Rect source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color32 color, int material)
    {
        Mesh?.Add(new UIQuad { Texture = texture, Source = source, P0 = p0, P1 = p1, P2 = p2, P3 = p3, Color = color });
    }
}

/// <summary>
/// Base of the UI graphics that draw an effect component of their object inside a canvas: it takes the effect
/// out of the world drawing and refills its mesh from it every frame (no allocation once grown).
/// </summary>
public abstract class EffectGraphic<T> : Graphic where T : Scene.Component, IEffectDrawable
{
    [Scene.NonCloned] private UIMeshSink? _sink;

    /// <summary>The effect drawn (on the same object).</summary>
    public T? Effect => SceneObject.GetComponent<T>();

    /// <inheritdoc />
    protected override bool RebuildEveryFrame => true;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        RaycastTarget = false;
        if (Effect is { } e)
        {
            e.DrawInWorld = false;
            Prepare(e);
        }

        base.OnEnable();
    }

    /// <summary>Sets the effect up for drawing in the UI (y up).</summary>
    protected virtual void Prepare(T effect)
    {
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (Effect is not { IsActiveAndEnabled: true } e)
        {
            return;
        }

        e.DrawInWorld = false;
        _sink ??= new UIMeshSink();
        _sink.Mesh = mesh;
        e.Draw(_sink, Matrix4x4.Identity, yUp: true);
    }
}
