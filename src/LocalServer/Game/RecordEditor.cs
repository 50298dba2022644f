using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Changes of the player's record asked by "/diff/setGameUser". The player may change the language, the name and
/// the avatar; every other record key only in development mode (the tool panel's record editor).
/// </summary>
internal static class RecordEditor
{
    /// <summary>The largest count the editor stores (coins, gems, streaks...): far below where later additions could wrap.</summary>
    public const long MaxCount = 1_000_000_000_000;

    private delegate string? Change(AccountRow row, JsonNode? value, EditContext context);

    /// <summary>What a change may look at besides the value: the server clock and the last level that has a battle.</summary>
    public readonly record struct EditContext(ServerClock Clock, int LastLevel);

    private static readonly Dictionary<string, Change> PlayerKeys = new(StringComparer.Ordinal)
    {
        ["language"] = SetLanguage,
        ["name"] = SetName,
        ["avatarId"] = SetAvatar,
    };

    private static readonly Dictionary<string, Change> DevelopmentKeys = new(StringComparer.Ordinal)
    {
        ["coins"] = Whole((row, v) => row.Coins = v),
        ["gems"] = Whole((row, v) => row.Gems = v),
        ["shields"] = Whole((row, v) => row.Shields = v),
        ["stars"] = Whole((row, v) => row.Stars = v),
        ["level"] = Whole((row, v) => row.Level = v),
        ["levelGame"] = GameLevel,
        ["winStreak"] = Whole((row, v) => row.WinStreak = v, acceptText: true),
        ["bonusBuild"] = Whole((row, v) => row.BonusBuild = v),
        ["villageId"] = Whole((row, v) => row.VillageId = v),
        ["gemsFree"] = Whole((row, v) => row.GemsFree = v),
        ["timeToGift"] = Deadline((row, v) => row.FreeGemsAt = v),
        ["timeToUnblock"] = Deadline((row, v) => row.UnblockAt = v),
        ["timeStarterPack"] = Deadline((row, v) => row.StarterPackUntil = v),
        ["timeAttackRaidPause"] = Deadline((row, v) => row.AttackRaidPauseUntil = v),
        ["timeGameBlockPause"] = Deadline((row, v) => row.GameBlockPauseUntil = v),
        ["attachReward"] = Flag((row, v) => row.AttachReward = v),
        ["attack"] = Flag((row, v) => row.InAttack = v),
        ["raid"] = Flag((row, v) => row.InRaid = v),
        ["dailyGiftNow"] = Flag((row, v) => row.DailyDueNow = v),
    };

    /// <summary>
    /// Applies the body's keys to the row: null on success, else the reason shown to the player. On an error the row
    /// may be partly changed: the caller passes a copy and keeps it only on success.
    /// </summary>
    public static string? Apply(AccountRow row, JsonObject body, bool development, EditContext context)
    {
        if (body.Count == 0)
        {
            return "nothing to change";
        }

        foreach (var (key, value) in body)
        {
            Change? change;
            if (!PlayerKeys.TryGetValue(key, out change) && !(development && DevelopmentKeys.TryGetValue(key, out change)))
            {
                return DevelopmentKeys.ContainsKey(key) ? $"\"{key}\" can only be changed in development mode" : $"unknown key \"{key}\"";
            }

            var error = change(row, value, context);
            if (error is not null)
            {
                return error;
            }
        }

        return null;
    }

    private static string? SetLanguage(AccountRow row, JsonNode? value, EditContext context)
    {
        var language = Languages.Normalize(TextOf(value));
        if (language is null)
        {
            return "unknown language";
        }

        row.Language = language;
        return null;
    }

    private static string? SetName(AccountRow row, JsonNode? value, EditContext context)
    {
        var name = TextOf(value)?.Trim();
        if (name is null)
        {
            return PlayerNames.Empty(Languages.Normalize(row.Language) == "RU");
        }

        var problem = PlayerNames.Problem(name, row.Language);
        if (problem is not null)
        {
            return problem;
        }

        row.Name = name;
        return null;
    }

    private static string? SetAvatar(AccountRow row, JsonNode? value, EditContext context)
    {
        var id = WholeOf(value);
        if (id is null or < 1 or > StartingRecord.AvatarCount)
        {
            return PlayerNames.AvatarOutOfRange(StartingRecord.AvatarCount, row.Language);
        }

        row.AvatarId = (int)id.Value;
        return null;
    }

    private static Change Whole(Action<AccountRow, long> set, bool acceptText = false) => (row, value, _) =>
    {
        var number = acceptText ? WholeOrTextOf(value) : WholeOf(value);
        if (number is null or < 0 or > MaxCount)
        {
            return $"expected a whole number from 0 to {MaxCount}";
        }

        set(row, number.Value);
        return null;
    };

    // The tool panel sends the game level as typed text; a number is taken as well. One past the last level is
    // the record of a player who has won every level.
    private static string? GameLevel(AccountRow row, JsonNode? value, EditContext context)
    {
        var level = WholeOrTextOf(value);
        if (level is null or < 1 || level > context.LastLevel + 1)
        {
            return $"levelGame must be a whole number from 1 to {context.LastLevel + 1}";
        }

        row.LevelGame = level.Value;
        return null;
    }

    private static Change Deadline(Action<AccountRow, long> set) => (row, value, context) =>
    {
        var seconds = WholeOf(value);
        if (seconds is null or < 0 or > MaxCount)
        {
            return "expected seconds from now, 0 or more";
        }

        set(row, context.Clock.DeadlineIn(seconds.Value));
        return null;
    };

    private static Change Flag(Action<AccountRow, bool> set) => (row, value, _) =>
    {
        if (value is not JsonValue json || json.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
        {
            return "expected true or false";
        }

        set(row, json.GetValue<bool>());
        return null;
    };

    private static string? TextOf(JsonNode? value) =>
        value is JsonValue json && json.TryGetValue(out string? text) ? text : null;

    // Only plain digits: no sign, spaces, decimals or exponents, so "5.5", "-3" and "1e3" are refused.
    private static long? WholeOrTextOf(JsonNode? value)
    {
        var text = TextOf(value);
        if (text is null)
        {
            return WholeOf(value);
        }

        return text.Length is > 0 and <= 13 && text.All(char.IsAsciiDigit) ? long.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    private static long? WholeOf(JsonNode? value)
    {
        if (value is not JsonValue json || json.GetValueKind() != JsonValueKind.Number)
        {
            return null;
        }

        return json.TryGetValue(out long whole) ? whole
            : json.TryGetValue(out double real) && real == Math.Floor(real) && Math.Abs(real) < 1e15 ? (long)real
            : null;
    }
}
