using System.Globalization;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>The game's recurring rich-text snippets: inline item icons, amounts with their icon and player nicknames.</summary>
public static class BBCodes
{
    /// <summary>Opens the nickname style: tight spacing, the thin brown outline material, white.</summary>
    public const string NicknamePref = "<cspace=-0.4><material=\"CeraRoundPro-Bold SDF Outline Thin Brown\"><color=#FFF>";

    /// <summary>The outline material of nicknames.</summary>
    public const string NicknameMaterial = "CeraRoundPro-Bold SDF Outline Thin Brown";

    /// <summary>Closes the nickname style.</summary>
    public const string NicknameSuff = "</color></material></cspace>";

    /// <summary>The coin icon.</summary>
    public static string Coins => Get("coins");

    /// <summary>The gem icon.</summary>
    public static string Gems => Get("gems");

    /// <summary>The star icon.</summary>
    public static string Stars => Get("stars");

    /// <summary>The score icon.</summary>
    public static string Score => Get("score");

    /// <summary>The sprite tag of a sheet (an item key or "score") with index 0.</summary>
    public static string Get(string key) => "<sprite=\"" + key + "\" index=0>";

    /// <summary>The coin icon of an index followed by the amount with thousands separators.</summary>
    public static string GetCoins(long amount, int index) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite=\"coins\" index={0}>{1}", index, StringTools.GroupedNumber(amount));

    /// <summary>The coin icon of an index followed by the text unchanged.</summary>
    public static string GetCoins(string amount, int index) =>
        string.Format(CultureInfo.CurrentCulture, "<sprite=\"coins\" index={0}>{1}", index, amount);

    /// <summary>The gem icon of an index followed by the amount with thousands separators.</summary>
    public static string GetGems(long amount, int index) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite=\"gems\" index={0}>{1}", index, StringTools.GroupedNumber(amount));

    /// <summary>The gem icon of an index followed by the text unchanged.</summary>
    public static string GetGems(string amount, int index) =>
        string.Format(CultureInfo.CurrentCulture, "<sprite=\"gems\" index={0}>{1}", index, amount);

    /// <summary>
    /// A player's name in the nickname style. The name comes from other players, so its own tags are escaped and
    /// show as text instead of restyling the screen.
    /// </summary>
    public static string GetNickname(string? name) => NicknameStart + RichText.Escape(name) + NicknameSuff;

    /// <summary>
    /// The opening tags of the nickname style, with its outline material made known first: a text that names it
    /// before any nickname was written would otherwise draw the name plain white.
    /// </summary>
    public static string NicknameStart
    {
        get
        {
            if (TextAssets.GetMaterial(NicknameMaterial) == null)
            {
                TextAssets.RegisterMaterial(new TextMaterialStyle(NicknameMaterial)
                {
                    OutlineColor = new Quillmere.Engine.Maths.Color32(110, 70, 40),
                    OutlineWidth = 0.08f,
                });
            }

            return NicknamePref;
        }
    }
}
