using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Scrolls the texture of the image on its object (its own copy of the material).</summary>
public sealed class UITilingAnimation : Component
{
    /// <summary>The direction of the scroll per second at speed 1.</summary>
    public Vector2 offset;

    /// <summary>The scroll speed.</summary>
    public float speed = 1f;

    /// <summary>The material scrolled (a copy of the image's on the first frame when not set).</summary>
    public UIMaterial? material;

    /// <inheritdoc />
    protected override void Update()
    {
        if (material == null)
        {
            var graphic = GetComponent<Graphic>();
            if (graphic == null)
            {
                return;
            }

            material = graphic.Material != null ? new UIMaterial(graphic.Material) : new UIMaterial("UI/Default", "Tiling");
            graphic.Material = material;
        }

        material.MainTextureOffset += offset * (speed * Time.DeltaTime);
        GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
