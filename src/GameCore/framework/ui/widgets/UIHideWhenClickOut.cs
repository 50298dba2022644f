using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Something that can be hidden.</summary>
public interface IHideable
{
    /// <summary>Hides it.</summary>
    void Hide();
}

/// <summary>Hides a panel when the pointer is released over another UI object (a release over nothing does nothing).</summary>
public sealed class UIHideWhenClickOut : Component
{
    /// <summary>What is hidden.</summary>
    public IHideable? hideable;

    /// <inheritdoc />
    protected override void Update()
    {
        if (hideable == null || GameHost.Current is not { Input: { PrimaryUp: true } input } host || EventSystem.Current is not { } events)
        {
            return;
        }

        // The pointer is in window pixels from the top; the UI hit test counts from the bottom.
        var window = input.PointerPosition;
        var hit = events.RaycastTop(new Vector2(window.X, host.Screen.Height - window.Y));
        if (hit == null)
        {
            return;
        }

        var obj = hit.SceneObject;
        if (obj != SceneObject && !obj.IsChildOf(SceneObject))
        {
            hideable.Hide();
        }
    }
}
