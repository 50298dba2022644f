/*
 * Turns a won attack, raid or shields item into a flight to the target, each kind with its own
 * sound, template and pool. FlyingItems yields the routine it gets from WonItemFlight, so one
 * flight ends before the next item starts.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

public sealed partial class FindResourcesController
{
    /// <summary>The won-shields flight template.</summary>
    public UIFindFlyingItem? flyingShield;

    /// <summary>The won-attack flight template.</summary>
    public UIFindFlyingItem? flyingAttack;

    /// <summary>The won-raid flight template.</summary>
    public UIFindFlyingItem? flyingRaid;

    [NonCloned] private ObjectPool<UIFindFlyingItem>? _shieldsPool;
    [NonCloned] private ObjectPool<UIFindFlyingItem>? _attacksPool;
    [NonCloned] private ObjectPool<UIFindFlyingItem>? _raidsPool;

    /// <summary>
    /// The pool is made on the kind's first win, but Flight is an iterator: nothing sounds or moves
    /// until the caller runs it.
    /// </summary>
    private partial IEnumerator? WonItemFlight(Item item, Vector2 from, Transform target) => item.Key switch
    {
        Item.ATTACK => Flight(BattleSounds.FindAttack, _attacksPool ??= new(), flyingAttack, item, from, target),
        Item.RAID => Flight(BattleSounds.FindRaid, _raidsPool ??= new(), flyingRaid, item, from, target),
        Item.SHIELDS => Flight(BattleSounds.FindShield, _shieldsPool ??= new(), flyingShield, item, from, target),
        _ => null,
    };

    private static IEnumerator Flight(string sound, ObjectPool<UIFindFlyingItem> pool, UIFindFlyingItem? template, Item item, Vector2 from, Transform target)
    {
        BattleSounds.Play(sound);
        // The sound has already started, so a kind without a template is heard but not shown.
        if (template == null)
        {
            yield break;
        }

        var flight = pool.Get(template, target.SceneObject.Parent);
        flight.Set(item, from, target.SceneObject);
        yield return flight.Play();
    }
}
