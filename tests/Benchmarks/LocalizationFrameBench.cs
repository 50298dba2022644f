/*
 * Builds a scene of 200 sibling objects, each with a component that fetches its term's text from
 * the shared localizer on every update, so the look-ups dominate a frame's work.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Scene;

namespace Quillmere.Benchmarks;

/// <summary>200 labels that read their term every frame (the shipped tables, Russian): plain look-ups only.</summary>
public sealed class LocalizationFrameBench : IFrameBenchmark
{
    public string Name => "localization-200-labels";

    private sealed class Label : Component
    {
        public string Term = "";
        public string Text = "";

        protected internal override void Update() => Text = Localizer.Package.Get(Term);
    }

    public void Setup(HeadlessHost host)
    {
        Localizer.Reset();
        var package = Localizer.Package;
        package.SetLanguage("RU");
        var terms = package.FindTable("RU")!.Terms.ToArray();
        var root = host.Scene.CreateRoot("labels");
        for (var i = 0; i < 200; i++)
        {
            var label = new SceneObject("label" + i, root).AddComponent<Label>();
            // Terms are dealt out in table order and start over when they run out: with 150 terms,
            // label 160 would read term 10.
            label.Term = terms[i % terms.Length];
        }
    }
}
