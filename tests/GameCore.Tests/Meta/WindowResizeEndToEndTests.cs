/*
 * Boots the village, changes the window to a 4:3 or a much wider shape, and checks the layout five
 * frames later. The backdrop must cover the whole canvas, while each house keeps the anchored
 * position from its data and takes the view's scale factor.
 */
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>The village through the real boot when the window changes shape under it.</summary>
public sealed class WindowResizeEndToEndTests : BattleEndToEndFixture
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 820)]
    public void After_a_resize_the_backdrop_covers_the_window_and_the_houses_keep_to_their_plots(int width, int height)
    {
        Boot(StillBots);
        var view = UIVillage.Instance!;
        var background = view.SceneObject.GetComponentsInChildren<RawImage>().Single(i => i.SceneObject.Name == "Background");
        Assert.True(background.SceneObject.ActiveInHierarchy, "the village shows its backdrop picture");

        Host.Screen.SetSize(width, height);
        Host.RunFrames(5);
        // The canvas is measured in UI units, not window pixels, so its size is worked out from
        // the scale factor after the resized frames have run.
        var canvas = UIShell.ReferenceResolution * UIManager.UIScaleFactor;
        var shown = background.RectTransform.Rect;
        Assert.True(shown.Width >= canvas.X - 1f && shown.Height >= canvas.Y - 1f, $"the backdrop {shown.Width}x{shown.Height} does not cover the canvas {canvas}");
        Assert.All(view.Data!.Houses, house =>
        {
            var rect = (RectTransform)view.GetHouse(house.Id)!.Transform;
            Assert.Equal(house.Position, rect.AnchoredPosition);
            Assert.Equal(view.ScaleFactor, rect.LocalScale.X);
        });
        AssertNoExceptions();
    }
}
