using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>The "VS" emblem between two cards: plays its animation once whenever it is switched on.</summary>
public sealed class UIVS : Component
{
    /// <summary>The emblem's skeletal graphic.</summary>
    public SkeletonGraphic? vsAnim;

    /// <summary>The emblem has played its animation since it was last switched on.</summary>
    public bool Played { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Played = false;
        var graphic = vsAnim;
        if (graphic == null)
        {
            return;
        }

        if (graphic.SkeletonData == null && VsEmblem.Data() is { } data)
        {
            graphic.SkeletonData = data;
        }

        if (!graphic.IsValid && graphic.SkeletonData != null)
        {
            graphic.Initialize(true);
        }

        if (graphic.IsValid && graphic.SkeletonData?.HasAnimation(VsEmblem.AnimationName) == true)
        {
            graphic.AnimationState?.SetAnimation(0, VsEmblem.AnimationName, false);
            Played = true;
        }
    }
}
