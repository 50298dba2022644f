using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The pooled marker that flashes where a tap missed: its tween plays when the object is enabled, and its end
/// deactivates the object, which hands the marker back to the pool.
/// </summary>
public sealed class UIMissClickPoint : Component
{
    /// <summary>The marker's sprite in the battle-flow atlas.</summary>
    public const string SpriteName = "miss_cross";

    /// <summary>The atlas that holds it.</summary>
    public const string AtlasPath = "Atlases/battleFlowAtlas";

    /// <summary>Seconds the marker stays up.</summary>
    public const float FlashSeconds = 0.6f;

    private const float Size = 128f;

    private VexoTweener? mTweener;
    private Action<int>? _onFinish;

    /// <summary>The tweener that plays the flash (looked up once).</summary>
    public VexoTweener? Tweener => mTweener ??= SceneObject.GetComponent<VexoTweener>();

    /// <summary>The marker template: a red cross that pops in and fades out.</summary>
    public static UIMissClickPoint CreateTemplate()
    {
        var image = UIObjects.Create<Image>("MissClickPoint", null);
        image.SceneObject.SetActive(false);
        image.RaycastTarget = false;
        image.Sprite = GameHost.Current?.Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite(SpriteName);
        image.Color = image.Sprite == null ? new Color(0.9f, 0.15f, 0.12f, 0.9f) : Color.White;
        image.RectTransform.SizeDelta = new Vector2(Size, Size);
        var tweener = image.SceneObject.AddComponent<VexoTweener>();
        tweener.PlayOnEnable = true;
        tweener.Duration = FlashSeconds;
        tweener.AddTween(new TweenData(TypeEnum.TweenScale)
        {
            fromVector3 = new Vector3(0.4f, 0.4f, 1f),
            toVector3 = Vector3.One,
            Override = true,
            overrideData = new OverrideData { curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 0f)), rightEdge = 0.3f },
        });
        tweener.AddTween(new TweenData(TypeEnum.TweenAlpha)
        {
            fromFloat = 1f,
            toFloat = 0f,
            Override = true,
            overrideData = new OverrideData { leftEdge = 0.5f, rightEdge = 1f },
        });
        return image.SceneObject.AddComponent<UIMissClickPoint>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Tweener is { } tweener)
        {
            tweener.SetOnFinish(_onFinish ??= OnTweenFinished);
        }
    }

    private void OnTweenFinished(int direction) => SceneObject.SetActive(false);
}
