/*
 * Loads the engine's core with a deep object tree in which every object turns on each frame and
 * every second one is also scaled by a routine. Setup builds the tree and starts the routines;
 * after that the host's frames drive Spinner.Update and resume Pulser.Pulse, neither of which ever
 * finishes.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Benchmarks;

/// <summary>A tree of 2,000 objects (each with a per-frame component) and 1,000 running routines.</summary>
public sealed class EngineFrameBench : IFrameBenchmark
{
    public string Name => "engine-2000-objects-1000-routines";

    private sealed class Spinner : Component
    {
        private float _angle;

        protected internal override void Update()
        {
            _angle += 0.5f;
            Transform.LocalEulerAngles = new Vector3(0, 0, _angle);
        }
    }

    private sealed class Pulser : Component
    {
        public IEnumerator Pulse()
        {
            var t = 0f;
            while (true)
            {
                t += 0.016f;
                Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(t), 1f, 1f);
                // Yielding null hands control back until the next frame, so each routine is
                // resumed once a frame.
                yield return null;
            }
        }
    }

    public void Setup(HeadlessHost host)
    {
        var root = host.Scene.CreateRoot("root");
        var parents = new List<SceneObject> { root };
        for (var i = 0; i < 2000; i++)
        {
            // Eight children per parent: o0 to o7 go under the root, o8 to o15 under o0. The list
            // already holds i + 1 entries here, so index i / 8 always exists. The last object,
            // o1999, sits four levels below the root, through o2, o30 and o248.
            var obj = new SceneObject("o" + i, parents[i / 8]);
            obj.AddComponent<Spinner>();
            parents.Add(obj);
            if (i % 2 == 0)
            {
                var p = obj.AddComponent<Pulser>();
                p.StartRoutine(p.Pulse());
            }
        }
    }
}
