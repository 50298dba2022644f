using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>A cup that flies from the pictures counter into the player's ranking row with a trail of sparkles.</summary>
public sealed class UIFlyingCup : Component
{
    /// <summary>The cup picture.</summary>
    public SceneObject? cupArt;

    /// <summary>The trail.</summary>
    public ParticleSystem? tailSystem;

    /// <summary>The flight.</summary>
    public Effects.CurvedFlyingSettings flyingSettings = new() { duration = 0.8f, sinOffset = new Vector2(0f, 0.2f) };

    /// <summary>Flies to a world position, chimes, hides the cup and switches itself off once the trail has faded.</summary>
    public IEnumerator Play(Vector3 targetPos)
    {
        SceneObject.SetActive(true);
        cupArt?.SetActive(true);
        tailSystem?.Play();
        yield return Effects.CurvedFlying(SceneObject, targetPos, flyingSettings);
        BattleSounds.Play(BattleSounds.CupAppearence);
        cupArt?.SetActive(false);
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
