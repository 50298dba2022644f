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
        if (hideable == null || GameHost.Current?.Input is not { PrimaryUp: true } input || EventSystem.Current is not { } events)
        {
            return;
        }

        var hit = events.RaycastTop(input.PointerPosition);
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
