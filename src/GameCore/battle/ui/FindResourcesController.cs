using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// Flies what a find won from the difference into the round chest, one item after another: coins and gems as a
/// burst of particles, attacks, raids and shields as their own item flight.
/// </summary>
public sealed partial class FindResourcesController : Component
{
    /// <summary>Seconds each coin or gem particle lives.</summary>
    public const float ParticleLifeTime = 1f;

    /// <summary>Seconds of the particles' flight into the chest.</summary>
    public const float ParticleMoveDuration = 0.8f;

    /// <summary>Starts the flight of a pack as a routine of the controller.</summary>
    public void Play(ItemPack itemPack, Vector2 from, Transform target) => StartRoutine(FlyingItems(itemPack, from, target));

    /// <summary>Flies each non-empty item of the pack in the pack's order; nothing for no pack.</summary>
    public IEnumerator FlyingItems(ItemPack? itemPack, Vector2 from, Transform target)
    {
        if (itemPack == null || target == null)
        {
            yield break;
        }

        foreach (var item in itemPack)
        {
            switch (item.Key)
            {
                case Item.COINS:
                case Item.GEMS:
                    BattleSounds.Play(BattleSounds.FindCoins);
                    Effects.ItemParticlesTo(from, target.SceneObject, new Effects.ItemParticlesSettings
                    {
                        key = item.Key,
                        particlesCount = Random.Shared.Next(5, 11),
                        moveDuration = ParticleMoveDuration,
                        lifeTime = ParticleLifeTime,
                        animateTarget = true,
                    });
                    yield return new WaitForSeconds(0.5f);
                    break;
                default:
                    if (WonItemFlight(item, from, target) is { } flight)
                    {
                        yield return flight;
                    }

                    break;
            }
        }
    }

    /// <summary>The flight of an attack, a raid or shields; none for any other key.</summary>
    private partial IEnumerator? WonItemFlight(Item item, Vector2 from, Transform target);
}
