/*
 * Loads the tween and sequence framework with many small animations running at once. Setup spreads
 * tweeners of four kinds over UI images on one canvas, then starts a routine on each QueueOwner
 * that runs a sequence queue. The loop index alone decides every setting, so each run builds the
 * same mix.
 */
using System.Collections;
using System.Numerics;
using GameCore;
using GameCore.Vexo;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>200 tweeners playing on UI images (moves, scales, colours, fades, links, actions) and 50 sequence queues running.</summary>
public sealed class FrameworkFrameBench : IFrameBenchmark
{
    public string Name => "framework-200-tweeners-50-sequences";

    private sealed class QueueOwner : Component
    {
        public float Last;

        public IEnumerator Play()
        {
            var queue = new SequenceQueue();
            // The huge length keeps the queue from finishing during warm-up or timing. The
            // callback writes to the component's field, so the tween has a real target on each
            // step.
            queue.Add(new Sq_Tween(1e9f, v => Last = v, skippable: false));
            queue.Add(new Sq_Wait(1e9f, false));
            yield return queue.Run(this);
        }
    }

    public void Setup(HeadlessHost host)
    {
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "canvas", new Vector2(1280, 720));
        VexoTweener? previous = null;
        for (var i = 0; i < 200; i++)
        {
            var image = UIObjects.Create<Image>("image" + i, canvas.SceneObject);
            var tweener = image.SceneObject.AddComponent<VexoTweener>();
            // Mode, duration and kind follow i by 3, 7 and 4, which share no factor, so the mix
            // repeats only after 84 tweeners. For i = 12 that gives a loop with a 0.1 delay, a
            // duration of 0.5 + 5 * 0.1 = 1.0, and the move with scales.
            tweener.AnimType = i % 3 == 0 ? AnimTypeEnum.Loop : AnimTypeEnum.PingPong;
            tweener.Duration = 0.5f + i % 7 * 0.1f;
            tweener.Delay = i % 3 == 0 ? 0.1f : 0f;
            switch (i % 4)
            {
                case 0:
                    tweener.AddTween(new TweenData(TypeEnum.TweenPosition) { toVector3 = new Vector3(100, 50, 0) });
                    // Two scale tweens share one run: the first grows to 1.2 by the halfway edge
                    // and the second shrinks from there. The end of one must equal the start of
                    // the other, or the image would jump at 0.5.
                    tweener.AddTween(new TweenData(TypeEnum.TweenScale) { fromVector3 = Vector3.One, toVector3 = new Vector3(1.2f), rightEdge = 0.5f });
                    tweener.AddTween(new TweenData(TypeEnum.TweenScale) { fromVector3 = new Vector3(1.2f), toVector3 = Vector3.One, leftEdge = 0.5f });
                    break;
                case 1:
                    tweener.AddTween(new TweenData(TypeEnum.TweenColor) { fromColor = new Color32(255, 0, 0, 255), toColor = new Color32(0, 0, 255, 255) });
                    break;
                case 2:
                    tweener.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 1f, toFloat = 0.2f });
                    tweener.AddTween(new TweenData(TypeEnum.TweenRotation) { toVector3 = new Vector3(0, 0, 90) });
                    break;
                default:
                    var action = new TweenData(TypeEnum.TweenAction);
                    action.processEvent.AddListener(static _ => { });
                    tweener.AddTween(action);
                    // This case first comes up at i = 3, so a previous tweener exists by then; it
                    // is always one of the fade and rotation kind from the case before.
                    if (previous != null)
                    {
                        tweener.AddTween(new TweenData(TypeEnum.TweenerLink) { linkedTweener = previous });
                    }

                    break;
            }

            previous = tweener;
        }

        for (var i = 0; i < 50; i++)
        {
            // Each queue has its own owner, which both runs the routine and is handed to the
            // queue.
            var owner = host.Scene.CreateRoot("queue" + i).AddComponent<QueueOwner>();
            owner.StartRoutine(owner.Play());
        }
    }
}
