using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A star that flies to a point along a curve with a particle trail, then waits for its trail to fade.</summary>
public sealed class UIFlyingTrailStar : Component
{
    /// <summary>The trail.</summary>
    public ParticleSystem? tailSystem;

    /// <summary>The flight.</summary>
    public Effects.CurvedFlyingSettings flyingSettings = new();

    /// <summary>Flies to the target; the object switches itself off once the trail has no particles left.</summary>
    public IEnumerator Play(Vector3 targetPosition)
    {
        SceneObject.SetActive(true);
        yield return Effects.CurvedFlying(SceneObject, targetPosition, flyingSettings);
        tailSystem?.Stop();
        StartRoutine(DeactivateWhenFaded());
    }

    private IEnumerator DeactivateWhenFaded()
    {
        while (tailSystem != null && tailSystem.ParticleCount > 0)
        {
            yield return null;
        }

        SceneObject.SetActive(false);
    }
}
