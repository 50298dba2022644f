using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The default transition: a clone of the target flies from its start position to the end value stored in the
/// tweener's "Position" track.
/// </summary>
public class UIDefaultTransitionAnimation : UITransitionAnimation
{
    /// <summary>The tag of the tweener's position track.</summary>
    public const string PositionTag = "Position";

    /// <summary>The tween that moves the clone.</summary>
    public VexoTweener? tweener;

    /// <summary>Receives the clone of the target.</summary>
    public Transform? container;

    [NonCloned] private TweenData? _position;

    /// <summary>Where the flight starts.</summary>
    public Vector3 StartPos { get; set; }

    /// <inheritdoc />
    public override string Key => "Default";

    /// <inheritdoc />
    public override bool IsPlaying => tweener is { IsPlaying: true };

    private TweenData? PositionTrack => _position ??= tweener?.GetTween(PositionTag);

    /// <inheritdoc />
    public override void Set(Transform target, Vector3 startPosition)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (container != null)
        {
            container.SceneObject.DestroyChildren();
            SceneObject.Instantiate(target.SceneObject, container.SceneObject);
        }

        var local = target is RectTransform rect ? new Vector3(rect.AnchoredPosition, 0f) : target.LocalPosition;
        StartPos = startPosition + local;
        tweener?.SetProgress(0f);
    }

    /// <inheritdoc />
    public override void PlayAnimation()
    {
        if (PositionTrack is { } track)
        {
            track.fromVector3 = StartPos;
        }

        tweener?.Play(true, 0f);
    }
}
