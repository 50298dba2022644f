using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Recolours a picture by shifting its hue, saturation, value and alpha from a reference colour to a target colour
/// (the "Custom/HSVMaskable" material); equal colours draw the picture unchanged, without the material.
/// </summary>
public sealed class UIColorRemaper : Component
{
    /// <summary>The colour the picture is drawn in.</summary>
    public Color referenceColor = Color.White;

    /// <summary>The picture; by default the image on this object.</summary>
    public Graphic? graphic;

    /// <summary>The shift material (made when enabled).</summary>
    public UIMaterial? material;

    private Color targetColor = Color.White;

    /// <summary>The colour the picture is shifted to.</summary>
    public Color TargetColor
    {
        get => targetColor;
        set
        {
            targetColor = value;
            UpdateColor();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        graphic ??= GetComponent<Image>();
        material ??= new UIMaterial(UIMaterial.HsvShader, "HSVRemap");
        UpdateColor();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (graphic != null)
        {
            graphic.Material = null;
        }
    }

    /// <summary>Applies the shift (or removes the material when the colours are equal).</summary>
    public void UpdateColor()
    {
        if (graphic == null || material == null)
        {
            return;
        }

        var reference = new HSVColor(referenceColor);
        var target = new HSVColor(targetColor);
        if (reference == target)
        {
            graphic.Material = null;
            return;
        }

        material.SetVector(UIMaterial.HsvaAdjustProperty, new Vector4(target.h - reference.h, target.s - reference.s, target.v - reference.v, target.a - reference.a));
        graphic.Material = material;
        graphic.SetVerticesDirty();
    }
}
