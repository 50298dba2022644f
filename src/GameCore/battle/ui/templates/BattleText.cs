using Quillmere.Engine.Maths;
using Quillmere.Engine.Text;

namespace GameCore.Battle;

/// <summary>The outlined text styles of the battle screen, registered on first use.</summary>
public static class BattleText
{
    /// <summary>The score popups: gold with a dark brown outline.</summary>
    public static string PopupMaterial() => Register("battlePopup", new Color32(92, 46, 16), 0.16f);

    /// <summary>Titles on ribbons and badges.</summary>
    public static string TitleMaterial() => Register("battleTitle", new Color32(120, 50, 20), 0.12f);

    /// <summary>Light text on the coloured buttons.</summary>
    public static string ButtonMaterial() => Register("battleButton", new Color32(40, 70, 20), 0.12f);

    private static string Register(string name, Color32 outline, float width)
    {
        if (TextAssets.GetMaterial(name) == null)
        {
            TextAssets.RegisterMaterial(new TextMaterialStyle(name) { OutlineColor = outline, OutlineWidth = width, ShadowColor = new Color32(0, 0, 0, 70), ShadowOffset = new System.Numerics.Vector2(0f, -0.07f) });
        }

        return name;
    }
}
