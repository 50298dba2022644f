using System.Collections;
using System.Numerics;
using GameCore;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The guide girl sample: she slides in beside the screen's right edge in each mood in turn (90 frames each), then
/// her message popup opens with the text that every level is done.
/// </summary>
public sealed class GuideDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "guide";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/commonAtlas") == null)
        {
            DesktopArt.Build(host);
        }

        global::GameCore.Art.RegisterDefaults(host.Resources);
        host.DrawList.ClearColor = new Color32(120, 190, 235);
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "UI", new Vector2(1920f, 1080f), 0.5f);
        var root = UIObjects.Create<UIManagerRoot>("UIManager", canvas.SceneObject);
        root.SceneObject.Rect().Stretch();
        canvas.SceneObject.AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Play());

        private static IEnumerator Play()
        {
            yield return null;
            var girl = UIManager.GetElement<UIGirl>();
            UIManager.SetState(typeof(UIGirl));
            for (var mood = 0; mood < 7 && girl != null; mood++)
            {
                yield return girl.PlayShow((GirlType)mood, canSkip: false);
                yield return new WaitForSeconds(1f);
            }

            UIDialogue.Show("Вы прошли все уровни! Новые уровни появятся в ближайшем обновлении.");
        }
    }
}
