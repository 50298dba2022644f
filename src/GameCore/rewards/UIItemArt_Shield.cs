using System.Collections;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The shields art: its animation flies one copy of the shield per shield into the header's shield places; the
/// shields beyond the maximum land on the last place and turn into gem particles for the header's gems.
/// </summary>
public sealed class UIItemArt_Shield : UIItemArt
{
    /// <summary>The most particles one extra shield sends (their landing still counts the whole share).</summary>
    public const int MaxParticlesPerShare = Sq_ItemsFly.ParticlesPerItem;

    /// <summary>The shield picture that is copied for each flight.</summary>
    public Image? art;

    /// <summary>How each copy flies.</summary>
    public Effects.CurvedFlyingSettings flyingSettings = new() { duration = 0.5f, sinOffset = new Vector2(0.15f, 0f) };

    /// <summary>A pause between shields (kept for tuning; the flights follow each other directly).</summary>
    public float interval = 0.2f;

    /// <summary>
    /// The share of an extra reward that the extra shield at an index brings: the reward spread over the shields
    /// so that the shares add up to the whole (40 over 3 gives 13, 13, 14).
    /// </summary>
    public static long Share(long reward, int extraShields, int index)
    {
        if (extraShields <= 0)
        {
            return 0;
        }

        return (reward * (index + 1) / extraShields) - (reward * index / extraShields);
    }

    /// <inheritdoc />
    public override void Restore() => art?.SceneObject.SetActive(true);

    /// <inheritdoc />
    public override IEnumerator AnimationProcess()
    {
        var view = SceneObject.GetComponentInParent<UIItem>(includeInactive: true);
        if (view?.currentData is not ItemShields item)
        {
            EngineLog.Warning("UIItemArt_Shield: the item view holds no shields item; nothing flies");
            yield break;
        }

        var header = UIUserHeader.Shown;
        var shields = header?.userShields;
        if (header == null || shields == null || art == null)
        {
            EngineLog.Info("UIItemArt_Shield: no header is shown; the shields are not counted");
            view.HideValue(true);
            yield break;
        }

        var fitting = (int)Math.Max(0, item.Value);
        var extra = Math.Max(0, item.shieldsExtra);
        var total = fitting + extra;
        var startCount = shields.Count;
        var extraReward = item.shieldsExtraReward;
        var extraCounter = extra > 0 && extraReward != null ? header.GetHeaderItem(extraReward.Key) : null;
        for (var i = 0; i < total; i++)
        {
            if (i == total - 1)
            {
                art.SceneObject.SetActive(false);
            }

            var target = shields.GetShieldObject(startCount + i);
            var copy = SceneObject.Instantiate(art.SceneObject, SceneObject);
            copy.SetActive(true);
            view.SetValue(item.Value - i - 1);
            var settings = flyingSettings;
            var process = settings.processAction;
            settings.processAction = (obj, p) =>
            {
                var s = 1f - (0.5f * p);
                obj.Transform.LocalScale = new Vector3(s, s, 1f);
                process?.Invoke(obj, p);
            };
            var targetPosition = target != null ? target.Transform.Position : copy.Transform.Position;
            yield return Effects.CurvedFlying(copy, targetPosition, settings);
            settings.processAction = process;
            SceneObject.Destroy(copy);

            if (i < fitting)
            {
                UISounds.Play("ShieldsRewardTick");
                shields.Set(shields.Count + 1);
                continue;
            }

            UISounds.Play("ShieldsMax");
            var share = Share(extraReward?.Value ?? 0, extra, i - fitting);
            if (share <= 0 || extraCounter == null || extraCounter.FlyTarget == null)
            {
                continue;
            }

            Effects.ItemParticlesTo(new Vector2(targetPosition.X, targetPosition.Y), extraCounter.FlyTarget, new Effects.ItemParticlesSettings
            {
                key = extraReward!.Key,
                particlesCount = (int)Math.Min(share, MaxParticlesPerShare),
                moveDuration = 0.8f,
                lifeTime = 1f,
                dyingAction = Sq_ItemsFly.CountInto(extraCounter, share),
            });
        }

        view.HideValue(true);
    }
}
