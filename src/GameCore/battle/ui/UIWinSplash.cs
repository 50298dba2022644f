using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>The splash over the pair when a picture is complete: the guide girl cheering on a burst of light.</summary>
public sealed class UIWinSplash : Component
{
    /// <summary>Plays when the splash shows.</summary>
    public VexoTweener? enterTweener;

    /// <summary>Plays when the splash hides; its end deactivates the splash.</summary>
    public VexoTweener? exitTweener;

    /// <summary>The object with the guide girl.</summary>
    public SceneObject? girlContainer;

    /// <summary>The cheer over the girl.</summary>
    public TextLabel? titleText;

    [NonCloned] private Action<int>? _afterExit;

    /// <summary>True hides the girl, false shows her.</summary>
    public bool LightMode
    {
        set => girlContainer?.SetActive(!value);
    }

    /// <summary>Shows the splash with its enter animation and sound.</summary>
    public void Show()
    {
        if (exitTweener != null)
        {
            exitTweener.SetProgress(0f);
            exitTweener.Stop();
        }

        if (titleText != null)
        {
            titleText.Text = TextLocalizer.Get("Common.Battle.PictureComplete");
        }

        SceneObject.SetActive(true);
        enterTweener?.Play(true, 0f);
        BattleSounds.Play(BattleSounds.StageScreen);
    }

    /// <summary>Plays the exit animation, then deactivates the splash (at once without one).</summary>
    public void Hide()
    {
        if (exitTweener == null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }

        enterTweener?.Stop();
        exitTweener.SetOnFinish(_afterExit ??= AfterExit);
        exitTweener.Play(true, 0f);
    }

    private void AfterExit(int end) => SceneObject.SetActive(false);
}
