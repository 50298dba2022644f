using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Battle;

/// <summary>
/// A battle as one game object of the server describes it ("/diff/getGame", "game" of the socket's "nextRound" and
/// "finishGame"). Every game object builds a new one; nothing is merged into an older battle.
/// </summary>
public sealed class BattleData
{
    /// <summary>Read from a game object; none (or one without "round") gives a battle with an empty round.</summary>
    public BattleData(JsonObject? json) : this(JsonView.Of(json))
    {
    }

    /// <summary>Read from a view of a game object.</summary>
    public BattleData(JsonView json)
    {
        var scan = JsonScan.Of(json);
        Prices = null!;
        Round = null!;
        Read(ref scan);
    }

    /// <summary>
    /// Read from a scan standing before a game object, in one pass (a big answer read without a document or a tree);
    /// any other value gives a battle with an empty round.
    /// </summary>
    public BattleData(ref JsonScan json)
    {
        Prices = null!;
        Round = null!;
        Read(ref json);
    }

    // One pass over the keys; a key given twice takes its last value, as a lookup by key does. The round is read
    // where it stands with the rounds known so far (the players size their scores by them) and read again from its
    // text in the rare case that "maxRound" comes after it with another value; the results are read last, bound to
    // the round.
    private void Read(ref JsonScan json)
    {
        var maxRound = 0;
        var type = 0;
        var prices = default(JsonView);
        RoundData? round = null;
        var roundRounds = 0;
        (int Start, int End) roundText = default;
        (int Start, int End)? resultsText = null;
        var isObject = json.EnterObject();
        while (isObject && json.NextProperty())
        {
            if (json.NameIs("levelGame"u8))
            {
                GameLevel = json.Int();
            }
            else if (json.NameIs("roundCurrent"u8))
            {
                RoundCurrent = json.Int();
            }
            else if (json.NameIs("maxRound"u8))
            {
                maxRound = json.Int();
            }
            else if (json.NameIs("errors"u8))
            {
                MissClicks = json.Int();
            }
            else if (json.NameIs("errorTries"u8))
            {
                Warnings = json.Int();
            }
            else if (json.NameIs("difficulty"u8))
            {
                Difficulty = json.Int();
            }
            else if (json.NameIs("prices"u8))
            {
                prices = json.View();
            }
            else if (json.NameIs("type"u8))
            {
                type = json.Int();
            }
            else if (json.NameIs("round"u8))
            {
                round = null;
                if (json.EnterObject())
                {
                    var start = json.ValueStart;
                    RoundMax = Math.Min(maxRound, RoundLimit);
                    roundRounds = RoundMax;
                    round = new RoundData(ref json, this);
                    roundText = (start, json.Consumed);
                }
            }
            else if (json.NameIs("resultUsers"u8))
            {
                resultsText = SkipArray(ref json);
            }
            else
            {
                json.SkipValue();
            }
        }

        RoundMax = ReadRoundMax(maxRound);
        if (round != null && roundRounds != RoundMax)
        {
            var again = json.Slice(roundText.Start, roundText.End);
            again.EnterObject();
            round = new RoundData(ref again, this);
        }

        Prices = new BattlePricesData(prices);
        HasRound = round != null;
        Round = round ?? new RoundData(default(JsonView), this);
        Type = type == 1 ? BattleType.KnockOut : BattleType.Tournament;
        if (resultsText is { } results)
        {
            UsersResult = [];
            var users = json.Slice(results.Start, results.End);
            if (users.EnterArray())
            {
                while (users.NextElement())
                {
                    if (users.View() is { IsObject: true } user)
                    {
                        UsersResult.Add(new BattleUserData(user, Round));
                    }
                }
            }
        }
    }

    // Skips the value, giving where an array stands in the text (an empty part for any other value).
    private static (int Start, int End) SkipArray(ref JsonScan json)
    {
        if (!json.EnterArray())
        {
            return (0, 0);
        }

        var start = json.ValueStart;
        while (json.NextElement())
        {
            json.SkipValue();
        }

        return (start, json.Consumed);
    }

    /// <summary>More rounds than a battle could ever have; each player keeps a score per round.</summary>
    public const int RoundLimit = 64;

    private static int ReadRoundMax(int rounds)
    {
        if (rounds <= RoundLimit)
        {
            return rounds;
        }

        Log.Error("Battle: \"maxRound\" {0} is beyond any battle; {1} rounds are kept", rounds, RoundLimit);
        return RoundLimit;
    }

    /// <summary>The level of the game.</summary>
    public int GameLevel { get; private set; }

    /// <summary>The current round, 1-based.</summary>
    public int RoundCurrent { get; private set; }

    /// <summary>The number of rounds.</summary>
    public int RoundMax { get; private set; }

    /// <summary>The player's miss clicks so far towards the next warning.</summary>
    public int MissClicks { get; private set; }

    /// <summary>The player's warnings so far towards the fine.</summary>
    public int Warnings { get; private set; }

    /// <summary>The difficulty shown by the level title.</summary>
    public int Difficulty { get; private set; }

    /// <summary>The battle's gem prices.</summary>
    public BattlePricesData Prices { get; private set; }

    /// <summary>The current round (empty when the game object had none).</summary>
    public RoundData Round { get; private set; }

    /// <summary>False when the game object had no "round": such a battle cannot be played.</summary>
    public bool HasRound { get; private set; }

    /// <summary>Knock-out for the wire value 1, tournament otherwise.</summary>
    public BattleType Type { get; private set; }

    /// <summary>
    /// The results, only when the game object has the key "resultUsers" (a null there gives an empty list); none
    /// without the key, not an empty list.
    /// </summary>
    public List<BattleUserData>? UsersResult { get; private set; }

    /// <summary>The round already runs on the server.</summary>
    public bool IsStarted => HasRound && Round.IsStarted;

    /// <summary>
    /// The own entry of the results: the one with the stored own user id, else the first; none without results.
    /// </summary>
    public BattleUserData? MyUserResult
    {
        get
        {
            if (UsersResult is not { Count: > 0 } results)
            {
                return null;
            }

            var own = OwnUser.Id;
            foreach (var user in results)
            {
                if (user.UserId == own)
                {
                    return user;
                }
            }

            return results[0];
        }
    }

    /// <summary>The player lost the battle (false without a result).</summary>
    public bool IsLose => MyUserResult?.Loser ?? false;

    /// <summary>The items won in the battle (an empty pack without a result).</summary>
    public ItemPack GetItemPack() => MyUserResult?.itemPack ?? new ItemPack();
}
