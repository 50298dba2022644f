/*
 * Checks the pointer, button and pivot helpers against a small canvas with one button in the
 * middle. Input is queued on the host and takes effect in the next frame, so each step queues
 * input, runs a frame and then reads the static InputUtility.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class InputUtilityTests : FrameworkFixture
{
    private readonly Image _button;

    public InputUtilityTests()
    {
        var canvas = UIObjects.CreateRootCanvas(Host.Scene, "canvas", new Vector2(1280, 720));
        var panel = UIObjects.Create("panel", canvas.SceneObject);
        // The panel fills the 1280 by 720 canvas, which puts the button's centre at (640, 360).
        panel.Rect().Stretch();
        _button = UIObjects.Create<Image>("button", panel);
        Host.Scene.CreateRoot("input").AddComponent<GameInputModule>();
        // The canvas is laid out after the events of a frame: one frame places it.
        Host.RunFrames(1);
    }

    private void PointAt(Vector2 screen) => Host.QueueInput(i => i.SetPointer(screen));

    [Fact]
    public void The_object_under_the_pointer_and_its_ancestors_count_as_selected()
    {
        PointAt(new Vector2(640, 360));
        Host.RunFrames(1);
        Assert.Same(_button.SceneObject, InputUtility.CurrentPointerObject);
        Assert.True(InputUtility.IsChildSelected(_button.SceneObject));
        Assert.True(InputUtility.IsChildSelected(_button.SceneObject.Parent));
        // This point is still within the stretched panel, but the panel has no image to be hit, so
        // the pointer rests on nothing.
        PointAt(new Vector2(10, 10));
        Host.RunFrames(1);
        Assert.Null(InputUtility.CurrentPointerObject);
        Assert.False(InputUtility.IsChildSelected(_button.SceneObject));
    }

    [Fact]
    public void Switching_ui_input_off_leaves_the_pointer_on_nothing()
    {
        // The switch is static, so the test turns input on again before its last check.
        InputUtility.Enable(false);
        PointAt(new Vector2(640, 360));
        Host.RunFrames(1);
        Assert.Null(InputUtility.CurrentPointerObject);
        InputUtility.Enable(true);
        // One pixel away from the earlier position, so the pointer really moves once input is back
        // on.
        PointAt(new Vector2(641, 360));
        Host.RunFrames(1);
        Assert.Same(_button.SceneObject, InputUtility.CurrentPointerObject);
    }

    [Fact]
    public void Button_edges_follow_the_frames_input()
    {
        Host.QueueInput(i => i.SetPrimary(true));
        Host.RunFrames(1);
        Assert.True(InputUtility.IsMouseDown);
        // Down and pressing are both true in the frame of the press, whereas in the release frame
        // pressing is already false.
        Assert.True(InputUtility.IsMousePressing);
        Host.QueueInput(i => i.SetPrimary(false));
        Host.RunFrames(1);
        Assert.True(InputUtility.IsMouseUp);
        Assert.False(InputUtility.IsMousePressing);
    }

    [Fact]
    public void The_native_pivot_comes_from_the_sprite()
    {
        var texture = new Texture2D(4, 4, new byte[64]);
        _button.Sprite = new Sprite("girl", texture, new Quillmere.Engine.Maths.Rect(0, 0, 4, 4), new Vector2(0.5f, 1f));
        _button.SetNativePivot();
        // The vertical pivot is flipped between sprite and rect: 1 becomes 1 - 1 = 0, while the
        // horizontal 0.5 stays.
        Assert.Equal(new Vector2(0.5f, 0f), _button.RectTransform.Pivot);
    }
}
