using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>The score popup over a found difference: "+" and the score sprite and number, which rises and fades.</summary>
public sealed class UIScoreOnClick_Item : Component
{
    /// <summary>The score text.</summary>
    public TextLabel? scoreText;

    /// <summary>Plays when the popup is enabled; its end returns the popup to the pool.</summary>
    public VexoTweener? tweener;

    [NonCloned] private Action<int>? _afterTween;

    /// <summary>The popup's text for a score.</summary>
    public static string Text(int score) => "+" + BBCodes.Score + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the score and plays the popup; it deactivates itself when its tween ends.</summary>
    public void SetAndOpen(int score)
    {
        if (scoreText != null)
        {
            scoreText.Text = Text(score);
        }

        if (tweener != null)
        {
            tweener.SetOnFinish(_afterTween ??= AfterTween);
        }

        SceneObject.SetActive(true);
        if (tweener == null)
        {
            return;
        }

        if (!tweener.PlayOnEnable)
        {
            tweener.Play(true, 0f);
        }
    }

    private void AfterTween(int end) => SceneObject.SetActive(false);
}
