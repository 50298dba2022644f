using System.Numerics;

namespace Quillmere.Engine.Scene;

/// <summary>
/// Placement of an object relative to its parent: local position, rotation (Euler degrees, applied Z, then X,
/// then Y) and scale. The world matrix is cached and recomputed only after a change here or above.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;

    [NonCloned] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NonCloned] private bool _dirty = true;

    /// <summary>The parent's transform, or null.</summary>
    public Transform? Parent => _owner?.Parent?.Transform;

    /// <summary>Position in the parent's space (a rect transform derives it from its anchors).</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation in Euler degrees in the parent's space.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            if (_localEulerAngles != value)
            {
                _localEulerAngles = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Scale in the parent's space.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The local placement as a matrix (row vectors: v * M).</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateRotationZ(DegToRad(_localEulerAngles.Z))
        * Matrix4x4.CreateRotationX(DegToRad(_localEulerAngles.X))
        * Matrix4x4.CreateRotationY(DegToRad(_localEulerAngles.Y))
        * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var parent = Parent;
                _localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
                _dirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>World space to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>The product of the scales from the root down to here.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Marks the cached world matrix of this transform and every one below it as stale.</summary>
    protected void MarkDirty()
    {
        if (_dirty)
        {
            // Below a stale transform everything is stale already.
            OnTransformChanged();
            return;
        }

        _dirty = true;
        OnTransformChanged();
        var owner = _owner;
        if (owner == null)
        {
            return;
        }

        foreach (var child in owner._children)
        {
            child.Transform.MarkDirty();
        }
    }

    /// <summary>Stores a local position without the change notification (re-parenting that keeps the world place).</summary>
    protected virtual void StoreLocalPosition(Vector3 value) => _localPosition = value;

    /// <summary>Called after this transform or one above it changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Called after the order of this object's children changed.</summary>
    protected internal virtual void OnSiblingOrderChanged()
    {
    }

    internal void OnParentChanged(bool keepWorld, Matrix4x4 oldWorld)
    {
        _dirty = false;
        MarkDirty();
        Parent?.OnSiblingOrderChanged();
        if (keepWorld)
        {
            var parent = Parent;
            var local = parent == null ? oldWorld : oldWorld * parent.WorldToLocalMatrix;
            if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
            {
                _localScale = scale;
                _localEulerAngles = new Vector3(0f, 0f, RadToDeg(MathF.Atan2(2f * (rotation.W * rotation.Z + rotation.X * rotation.Y), 1f - 2f * (rotation.Y * rotation.Y + rotation.Z * rotation.Z))));
                StoreLocalPosition(translation);
                _dirty = false;
                MarkDirty();
            }
        }
    }

    private static float DegToRad(float degrees) => degrees * (MathF.PI / 180f);

    private static float RadToDeg(float radians) => radians * (180f / MathF.PI);
}
