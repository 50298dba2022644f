using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A one-screen intro: shows its intro screen; a tap fades the fader out and switches it off.</summary>
public sealed class FinalStationManager : Component
{
    /// <summary>The intro screen.</summary>
    public SceneObject? introScreen;

    /// <summary>The fade over the intro, a tween on a full-screen image.</summary>
    public VexoTweener? fader;

    /// <inheritdoc />
    protected override void Awake() => introScreen?.SetActive(true);

    /// <summary>Stops the fader from catching taps, plays it from 0 and switches it off at the end.</summary>
    public void OnFaderTap()
    {
        if (fader == null)
        {
            return;
        }

        if (fader.GetComponent<Graphic>() is { } graphic)
        {
            graphic.RaycastTarget = false;
        }

        var target = fader;
        target.Play(true, 0f);
        target.SetOnFinish(_ => target.SceneObject.SetActive(false));
    }
}
