/*
 * Checks SceneLoader together with the UI set up by UIFixture: the slide distance comes from
 * UIManager's canvas, and views known to the UI registry load without being registered with the
 * loader. The loader is static, so the constructor resets it before each test; CanvasWidth is not
 * set here.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.UI;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class SceneLoaderCanvasTests : UIFixture
{
    public SceneLoaderCanvasTests()
    {
        SceneLoader.Reset();
    }

    [Fact]
    public void A_slide_moves_the_views_by_the_ui_canvas_width_not_the_screen_width()
    {
        var canvasWidth = UIManager.CanvasRect!.Rect.Width;
        // With equal widths the test could not tell which of the two the loader used.
        Assert.NotEqual(Host.Screen.Width, canvasWidth);
        var village = UIObjects.Create<VillageViewStub>("village", Canvas.SceneObject);
        var battle = UIObjects.Create<BattleViewStub>("battle", Canvas.SceneObject);
        SceneLoader.Register(village);
        SceneLoader.Register(battle);
        SceneLoader.Load<VillageViewStub>(TransitionType.None);

        SceneLoader.Load<BattleViewStub>(TransitionType.SlideRight);

        // Read before any frame runs: the load itself puts the incoming view one canvas width to
        // the left.
        Assert.Equal(-canvasWidth, battle.SceneObject.Rect().AnchoredPosition.X, 2);
        Host.RunFor(1f);
        Assert.Equal(canvasWidth, village.SceneObject.Rect().AnchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, battle.SceneObject.Rect().AnchoredPosition);
    }

    [Fact]
    public void Views_of_the_ui_registry_are_found_by_type_and_shown_and_hidden_as_elements()
    {
        var first = SceneLoader.Load<PanelA>(TransitionType.None);
        var a = Element<PanelA>();
        Assert.True(first.IsComplete);
        Assert.Same(a, SceneLoader.currentScene);
        Assert.True(a.IsShown);
        Assert.True(a.SceneObject.ActiveSelf);

        SceneLoader.Load<PanelB>(TransitionType.SlideLeft);
        Host.RunFor(1f);

        Assert.Same(Element<PanelB>(), SceneLoader.currentScene);
        Assert.True(Element<PanelB>().IsShown);
        Assert.False(a.IsShown);
        Assert.False(a.SceneObject.ActiveSelf);
    }
}
