using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The spark that circles a hinted difference: an emitter that runs along the area's outline, about once a second,
/// leaving a trail of particles behind it.
/// </summary>
public sealed class UIDifference_Hint : Component
{
    private const float ArriveDistance = 0.01f;

    /// <summary>Laps per second over the whole outline.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The outline's length (the closing segment not counted).</summary>
    public float shapeLength;

    /// <summary>The outline point the emitter moves to.</summary>
    public int targetIndex;

    /// <summary>The trail (a child particle system).</summary>
    public ParticleSystem? particle;

    /// <summary>The outline's points, in the parent's local space.</summary>
    public List<Vector3> points = [];

    /// <summary>What is left of a move after reaching a point.</summary>
    public float remainingMovement;

    /// <summary>The emitter's rectangle.</summary>
    public RectTransform? rectTransform => Transform as RectTransform;

    /// <summary>Takes the outline and the point to run to first; measures the outline.</summary>
    public void Set(List<Vector3> outline, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(outline);
        points.Clear();
        points.AddRange(outline);
        particle ??= SceneObject.GetComponentInChildren<ParticleSystem>();
        shapeLength = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            shapeLength += Vector3.Distance(points[i - 1], points[i]);
        }

        targetIndex = points.Count == 0 ? 0 : Math.Clamp(startIndex, 0, points.Count - 1);
    }

    /// <summary>Sets the trail's draw order.</summary>
    public void SetSortingOrder(int order)
    {
        particle ??= SceneObject.GetComponentInChildren<ParticleSystem>();
        if (particle != null)
        {
            particle.Renderer.SortingOrder = order;
        }
    }

    /// <summary>Moves the emitter along the outline by a distance, passing as many points as the distance covers.</summary>
    public void Move(float movement)
    {
        if (points.Count == 0)
        {
            return;
        }

        var guard = points.Count + 1;
        while (guard-- > 0)
        {
            var position = Transform.LocalPosition;
            var target = points[targetIndex];
            var distance = Vector3.Distance(position, target);
            remainingMovement = movement - distance;
            var step = MathF.Min(movement, distance);
            var next = distance > 0f ? position + ((target - position) * (step / distance)) : target;
            Transform.LocalPosition = next;
            if (Vector3.Distance(next, target) > ArriveDistance)
            {
                return;
            }

            targetIndex = (targetIndex + 1) % points.Count;
            movement = remainingMovement;
            if (movement <= 0f)
            {
                return;
            }
        }
    }

    /// <inheritdoc />
    protected override void Update() => Move(Time.DeltaTime * shapeLength * speedMultiplier);
}
