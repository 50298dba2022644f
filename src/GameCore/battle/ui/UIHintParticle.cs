using System.Collections;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>A spark that flies from the hint button to a hinted difference and bursts on arrival.</summary>
public sealed class UIHintParticle : Component
{
    /// <summary>The spark and its trail.</summary>
    public ParticleSystem? particleSystem;

    /// <summary>The burst at arrival.</summary>
    public ParticleSystem? particleExit;

    /// <summary>Starts the spark emitting again (a pooled spark is reused).</summary>
    public void Restart()
    {
        particleExit?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        particleSystem?.Clear();
        particleSystem?.Play();
    }

    /// <summary>Stops emitting, plays the burst and deactivates the spark once both have faded.</summary>
    public void Stop()
    {
        particleSystem?.Stop();
        particleExit?.Play();
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(DeactivateWhenFaded());
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private IEnumerator DeactivateWhenFaded()
    {
        while ((particleSystem?.IsEffectAlive() ?? false) || (particleExit?.IsEffectAlive() ?? false))
        {
            yield return null;
        }

        SceneObject.SetActive(false);
    }
}
