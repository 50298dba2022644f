using System.Numerics;
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The whole game against the local server with the lessons' views at hand and their pages turned as a player does.</summary>
public abstract class LessonsFixture : BattleEndToEndFixture
{
    protected static UIFocusFader Fader => UIManager.GetElement<UIFocusFader>()!;

    protected static UITutorialArrow Arrow => UIManager.GetElement<UITutorialArrow>()!;

    protected static UIGirlSpeaking Speech => UIManager.GetElement<UIGirlSpeaking>()!;

    protected void WaitForPage(string term) =>
        Run(() => Speech is { IsShown: true } && Speech.PageText == TextLocalizer.Get(term), "the girl saying " + term);

    /// <summary>Turns the speech's page with its next button as a player taps it (again while it still animates in).</summary>
    protected void PressNext()
    {
        Run(() => Speech.IsShown, "the speech shown");
        var before = Speech.PageText;
        Run(() =>
        {
            Tap(Speech.nextButton!.button!.SceneObject.Rect());
            Host.RunFrames(20);
            return !Speech.IsShown || Speech.PageText != before;
        }, "the next page", 200);
    }

    /// <summary>A rectangle's centre in the UI root's space.</summary>
    protected static Vector2 Centre(RectTransform rect)
    {
        var local = UIManager.Transform!.InverseTransformPoint(rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)));
        return new Vector2(local.X, local.Y);
    }
}
