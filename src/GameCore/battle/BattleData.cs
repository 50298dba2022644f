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

    /// <summary>Read from a view of a game object (a big answer read without the tree).</summary>
    public BattleData(JsonView json)
    {
        GameLevel = json.GetInt("levelGame");
        RoundCurrent = json.GetInt("roundCurrent");
        RoundMax = ReadRoundMax(json);
        MissClicks = json.GetInt("errors");
        Warnings = json.GetInt("errorTries");
        Difficulty = json.GetInt("difficulty");
        Prices = new BattlePricesData(json.GetObject("prices"));
        var round = json.GetObject("round");
        HasRound = round.IsObject;
        Round = new RoundData(round, this);
        Type = json.GetInt("type") == 1 ? BattleType.KnockOut : BattleType.Tournament;
        if (json.Has("resultUsers"))
        {
            UsersResult = [];
            foreach (var user in json.GetArray("resultUsers").Objects())
            {
                UsersResult.Add(new BattleUserData(user, Round));
            }
        }
    }

    /// <summary>More rounds than a battle could ever have; each player keeps a score per round.</summary>
    public const int RoundLimit = 64;

    private static int ReadRoundMax(JsonView json)
    {
        var rounds = json.GetInt("maxRound");
        if (rounds <= RoundLimit)
        {
            return rounds;
        }

        Log.Error("Battle: \"maxRound\" {0} is beyond any battle; {1} rounds are kept", rounds, RoundLimit);
        return RoundLimit;
    }

    /// <summary>The level of the game.</summary>
    public int GameLevel { get; }

    /// <summary>The current round, 1-based.</summary>
    public int RoundCurrent { get; }

    /// <summary>The number of rounds.</summary>
    public int RoundMax { get; }

    /// <summary>The player's miss clicks so far towards the next warning.</summary>
    public int MissClicks { get; }

    /// <summary>The player's warnings so far towards the fine.</summary>
    public int Warnings { get; }

    /// <summary>The difficulty shown by the level title.</summary>
    public int Difficulty { get; }

    /// <summary>The battle's gem prices.</summary>
    public BattlePricesData Prices { get; }

    /// <summary>The current round (empty when the game object had none).</summary>
    public RoundData Round { get; }

    /// <summary>False when the game object had no "round": such a battle cannot be played.</summary>
    public bool HasRound { get; }

    /// <summary>Knock-out for the wire value 1, tournament otherwise.</summary>
    public BattleType Type { get; }

    /// <summary>
    /// The results, only when the game object has the key "resultUsers" (a null there gives an empty list); none
    /// without the key, not an empty list.
    /// </summary>
    public List<BattleUserData>? UsersResult { get; }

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
