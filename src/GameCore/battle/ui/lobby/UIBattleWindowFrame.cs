using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The coloured frame of a battle window, in the colour of the battle's difficulty.</summary>
public sealed class UIBattleWindowFrame : Component
{
    /// <summary>The frame that takes the colour.</summary>
    public Image? frameColored;

    /// <summary>The colour of each difficulty from 1 up.</summary>
    public Color[] difficultyColors = [.. BattleUiArt.DifficultyColors];

    /// <summary>The frame takes the colour of the battle's difficulty (clamped to the colours there are).</summary>
    public void SetColors(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        if (frameColored != null)
        {
            frameColored.Color = BattleUiArt.DifficultyColor(difficultyColors, battleData.Difficulty);
        }
    }
}
