using System.Globalization;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The battle's level title on a ribbon in the colour of its difficulty, bent along a curve.</summary>
public sealed class UILevelTitle : Quillmere.Engine.Scene.Component
{
    /// <summary>A title shorter than this is bent harder and sits higher.</summary>
    public const int ShortTitle = 9;

    /// <summary>The bent title.</summary>
    public CurvedText? text;

    /// <summary>The ribbon that takes the difficulty's colour.</summary>
    public Image? background;

    /// <summary>The colour of each difficulty from 1 up.</summary>
    public Color[] difficultyColors = [.. BattleUiArt.DifficultyColors];

    /// <summary>The title shown.</summary>
    public string Text => Label?.Text ?? string.Empty;

    private TextLabel? Label => text?.GetComponent<TextLabel>();

    /// <summary>The term of a difficulty's title.</summary>
    public static string TermOf(int difficulty) => difficulty switch
    {
        3 => "Common.LevelTitle.VeryHard",
        2 => "Common.LevelTitle.Hard",
        _ => "Common.LevelTitle.Normal",
    };

    /// <summary>The level title of the battle, in its difficulty's colour, bent by its length.</summary>
    public void SetLevel(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        var title = TextLocalizer.Get(TermOf(battleData.Difficulty), ("level", battleData.GameLevel));
        SetText(title);
        SetDifficultyColor(battleData.Difficulty);
        var isShort = new StringInfo(title).LengthInTextElements < ShortTitle;
        if (text != null)
        {
            text.CurveScale = isShort ? 7f : 18f;
            if (text.Transform is RectTransform rect)
            {
                rect.OffsetMin = new System.Numerics.Vector2(0f, isShort ? 20f : 0f);
                rect.OffsetMax = System.Numerics.Vector2.Zero;
            }
        }
    }

    /// <summary>Only the level number, in the difficulty's colour.</summary>
    public void SetLevelNumber(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        SetText(battleData.GameLevel.ToString(CultureInfo.CurrentCulture));
        SetDifficultyColor(battleData.Difficulty);
    }

    /// <summary>The ribbon takes the difficulty's colour (clamped to the colours there are).</summary>
    public void SetDifficultyColor(int difficulty)
    {
        if (background != null)
        {
            background.Color = BattleUiArt.DifficultyColor(difficultyColors, difficulty);
        }
    }

    private void SetText(string value)
    {
        if (Label is { } label)
        {
            label.Text = value;
        }
    }
}
