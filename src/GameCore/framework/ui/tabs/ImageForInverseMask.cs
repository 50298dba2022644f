using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Makes the image on its object draw only where a mask does not cover it (a hole cut by a mask): its material
/// becomes a copy of the usual one with "_StencilComp" 6 (not equal).
/// </summary>
public sealed class ImageForInverseMask : Component
{
    /// <summary>The stencil comparison "not equal".</summary>
    public const float NotEqual = 6f;

    /// <inheritdoc />
    protected override void Awake() => Apply();

    /// <summary>Gives the image its drawing material (done when the component wakes).</summary>
    public void Apply()
    {
        if (GetComponent<Graphic>() is not { } graphic)
        {
            return;
        }

        if (graphic.Material is { DrawsOutsideMask: true })
        {
            return;
        }

        var material = graphic.Material != null ? new UIMaterial(graphic.Material) : new UIMaterial("UI/Default", "InverseMask");
        material.SetFloat(UIMaterial.StencilCompProperty, NotEqual);
        graphic.Material = material;
    }
}
