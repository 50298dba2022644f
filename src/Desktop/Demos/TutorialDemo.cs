/*
 * Shows the tutorial's focus fader, arrow and speaking guide on made-up player data. Build
 * prepares art, header and shell, then Script runs one coroutine that plays the same two parts
 * twice, in English and in Russian. Its waits are counted in frames: 20, 1, 220 and 240 make a
 * pass of about 481, and after the second pass the last state stays up.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The lessons' views: the header under the focus fader with its hole opening over the avatar and the arrow
/// pointing at it (frames 0-240), then the guide girl speaking over a dim (from frame 240), in English and then in
/// Russian (from frame 480).
/// </summary>
public sealed class TutorialDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "tutorial";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DemoArt.BuildForGame(host);
        UIUserHeader.Install();
        UIShell.Create(host).SceneObject.AddComponent<Script>();
    }

    private sealed class Script : Component
    {
        protected override void Start() => StartRoutine(Play());

        private static IEnumerator Play()
        {
            GameUser.SetData(new JsonObject
            {
                ["userId"] = 12,
                ["name"] = "Marta",
                ["avatarId"] = 2,
                ["levelGame"] = 3,
                ["coins"] = 12500,
                ["gems"] = 340,
                ["stars"] = 7,
                ["shields"] = 1,
            });
            yield return null;
            for (var pass = 0; pass < 2; pass++)
            {
                TextLocalizer.SetLanguage(pass == 0 ? "EN" : "RU");
                UIManager.SetBaseStateAndActivate(new UIState(typeof(UIUserHeader)));
                // The header needs some frames on screen before its avatar is read as the target
                // below.
                yield return Frames(20);
                var avatar = UIUserHeader.Shown?.userAvatar?.Transform as RectTransform;
                var fader = UIManager.GetElement<UIFocusFader>();
                if (avatar != null && fader != null)
                {
                    // The target is set before the state is added because the fader shows its
                    // focus on being enabled. Without avatar or fader this part is skipped, but
                    // the wait after it still runs, so the timing barely shifts.
                    fader.Set(avatar, new Vector2(180f, 180f), Vector2.Zero, null, showFocusOnEnable: true);
                    UIManager.AddState(typeof(UIFocusFader), typeof(UITutorialArrow));
                    yield return null;
                    // One above the fader's own order keeps the arrow from being dimmed.
                    UIManager.GetElement<UITutorialArrow>()?.PointAt(avatar, ArrowPosition.Bottom, new Vector2(0f, -20f), fader.SortingOrder + 1);
                }

                yield return Frames(220);
                var speech = UIManager.GetElement<UIGirlSpeaking>();
                UIManager.SetBaseStateAndActivate(new UIState(typeof(UIUserHeader)));
                // The lines are looked up anew in each pass, after the language is set, and handed
                // over before the guide appears.
                speech?.SetSpeech([TextLocalizer.Get("Common.Tutorial.BuildingComplete2"), TextLocalizer.Get("Common.Tutorial.BuildingComplete3")]);
                UIManager.AddState(UIStateCollection.GirlSpeaking);
                yield return Frames(240);
            }
        }

        private static IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                yield return null;
            }
        }
    }
}
