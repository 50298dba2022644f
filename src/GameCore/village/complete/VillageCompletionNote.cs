using System.Globalization;

namespace GameCore;

/// <summary>
/// A completed village's dialog and gem chest, kept in the settings until the player has seen them, so closing the
/// game during the celebration still shows them on the next start. Kept per player: another account's note is
/// dropped.
/// </summary>
public static class VillageCompletionNote
{
    /// <summary>The settings key: "player;new village 1 or 0;gems".</summary>
    public const string Key = "villageCompletion";

    /// <summary>Keeps the note of a village the player just completed.</summary>
    public static void Keep(int userId, bool isNewVillage, long gems) =>
        SettingsStorage.SetValue(Key, string.Create(CultureInfo.InvariantCulture, $"{userId};{(isNewVillage ? 1 : 0)};{gems}"));

    /// <summary>True with the note's values when one is kept for this player; a note of another player or an unreadable one is dropped.</summary>
    public static bool TryRead(int userId, out bool isNewVillage, out long gems)
    {
        isNewVillage = false;
        gems = 0;
        if (SettingsStorage.GetValue(Key, null) is not { } text)
        {
            return false;
        }

        var parts = text.Split(';');
        if (parts.Length == 3 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var owner) && owner == userId
            && parts[1] is "0" or "1" && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out gems) && gems >= 0)
        {
            isNewVillage = parts[1] == "1";
            return true;
        }

        Log.Write("Village completion note \"{0}\" is not this player's or not readable: dropped", text);
        Forget();
        gems = 0;
        return false;
    }

    /// <summary>Forgets the note once its dialog and chest have shown.</summary>
    public static void Forget() => SettingsStorage.SetValue(Key, null);
}
