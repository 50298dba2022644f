using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// A step that flies the coins and gems of a pack from a source object into the header counters, one item after
/// another with a second between them; each counter counts up as its particles land and ends exactly on its value
/// plus the item's amount. Other items take their wait without a flight. Over a row of item views it flies the
/// coin and gem views (half a second apart) and plays the shield views' own flight.
/// </summary>
public sealed class Sq_ItemsFly : Sequence
{
    /// <summary>The particles per item.</summary>
    public const int ParticlesPerItem = 20;

    private readonly IEnumerator currentRoutine;
    private readonly ItemPack? itemPack;
    private readonly SceneObject? sourceTransform;
    private readonly IReadOnlyList<UIItem>? items;

    /// <summary>A step that flies every item of the pack (above 0) from the source object.</summary>
    public Sq_ItemsFly(ItemPack itemPack, SceneObject sourceTransform)
    {
        this.itemPack = itemPack ?? throw new ArgumentNullException(nameof(itemPack));
        this.sourceTransform = sourceTransform ?? throw new ArgumentNullException(nameof(sourceTransform));
        currentRoutine = PackRoutine();
    }

    /// <summary>
    /// A step over a row of item views: coins and gems hide their amount, collapse and fly from their view, each
    /// followed by half a second; shields run their art's flight; other keys are skipped; a second at the end.
    /// </summary>
    public Sq_ItemsFly(IReadOnlyList<UIItem> items)
    {
        this.items = items ?? throw new ArgumentNullException(nameof(items));
        currentRoutine = ItemsRoutine();
    }

    /// <inheritdoc />
    public override IEnumerator Routine() => currentRoutine;

    private IEnumerator ItemsRoutine()
    {
        for (var i = 0; i < items!.Count; i++)
        {
            var view = items[i];
            if (view.currentData is not { } item)
            {
                continue;
            }

            switch (item.Key)
            {
                case Item.COINS or Item.GEMS:
                    view.HideValue(false);
                    view.Collapse();
                    var from = view.Transform.Position;
                    FlyItem(item, new Vector2(from.X, from.Y));
                    yield return new Sq_Wait(0.5f, false);
                    break;
                case Item.SHIELDS:
                    if (view.art.Live() is { } art)
                    {
                        yield return art.AnimationProcess();
                    }

                    break;
            }
        }

        yield return new Sq_Wait(1f, false);
    }

    private IEnumerator PackRoutine()
    {
        foreach (var item in itemPack!)
        {
            var source = sourceTransform!.Transform.Position;
            FlyItem(item, new Vector2(source.X, source.Y));
            yield return new Sq_Wait(1f, false);
        }
    }

    /// <summary>
    /// Flies one coin or gem item from a point into its header counter (returns at once; the particles run on);
    /// any other key does nothing.
    /// </summary>
    public static FlyingItemsEffector? FlyItem(Item item, Vector2 source)
    {
        ArgumentNullException.ThrowIfNull(item);
        var coins = item.Key == Item.COINS;
        if (!coins && item.Key != Item.GEMS)
        {
            return null;
        }

        UISounds.Play(coins ? "CoinsRewardFly" : "ShopRewardFly");
        var counter = RewardHeader.Current()?.GetHeaderItem(item.Key);
        var target = counter?.FlyTarget;
        if (counter == null || target == null)
        {
            return null;
        }

        var tick = coins ? "CoinsRewardTick" : "ShopRewardTick";
        var settings = new Effects.ItemParticlesSettings
        {
            key = item.Key,
            particlesCount = ParticlesPerItem,
            moveDuration = 0.8f,
            lifeTime = 1f,
            dyingAction = CountInto(counter, item.Value),
            OnFirstParticleRichTarget = () => UISounds.Play(tick),
        };
        return Effects.ItemParticlesTo(source, target, settings);
    }

    /// <summary>
    /// A landing action that adds an amount to a counter by the share of particles arrived. It adds what this
    /// flight has not given yet instead of setting a value, so flights into the same counter at the same time
    /// (a gem item and the gems of extra shields) each give their whole amount.
    /// </summary>
    public static Action<float> CountInto(IHeaderCounter counter, long amount)
    {
        ArgumentNullException.ThrowIfNull(counter);
        long given = 0;
        return progress =>
        {
            var now = MathTools.LerpLong(0, amount, progress);
            counter.ShownValue += now - given;
            given = now;
        };
    }
}
