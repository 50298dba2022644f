using System.Text.Json.Serialization;

namespace Quillmere.LocalServer;

/// <summary>The two kinds of battle; the numbers are the game object's "type".</summary>
internal enum BattleKind
{
    KnockOut = 1,
    Tournament = 2,
}

/// <summary>Where a battle stands: handed out and waiting for its socket, running, or over.</summary>
internal enum BattleStatus
{
    Pending,
    Running,
    Won,
    Lost,
}

/// <summary>A round switch decided by the server and waiting until the client may take it.</summary>
internal enum RoundSwitch
{
    None,
    NextRound,
    Finish,
}

/// <summary>
/// Everything a battle is, as plain data: stored as JSON in the database at every step that matters, so a restarted
/// server goes on with the same battle. Times are milliseconds of the battle clock (<see cref="ClockMs"/>), which
/// runs only while the player's socket is there and the player is searching.
/// </summary>
internal sealed class BattleState
{
    public long AccountId { get; set; }

    /// <summary>Raised with every stored snapshot.</summary>
    public long Version { get; set; }

    public int Level { get; set; }

    public BattleKind Kind { get; set; }

    public int Difficulty { get; set; }

    public int MaxRound { get; set; }

    public int RoundCurrent { get; set; } = 1;

    public BattleStatus Status { get; set; }

    /// <summary>The picture ids of every round, in round order.</summary>
    public List<List<int>> RoundPictures { get; set; } = [];

    /// <summary>Every player of the battle; index 0 is the player, a tournament keeps bracket order.</summary>
    public List<BattleFighter> Fighters { get; set; } = [];

    public long ClockMs { get; set; }

    /// <summary>The opponents search: the round's first "start" came.</summary>
    public bool RoundOpen { get; set; }

    /// <summary>The client is inside a state's entry: no round switch until its next "start".</summary>
    public bool AwaitingStart { get; set; } = true;

    public RoundSwitch Switch { get; set; }

    /// <summary>No round switch before this battle-clock time (set when the player completes a picture).</summary>
    public long HoldUntilMs { get; set; }

    /// <summary>Misses since the last warning or find, and warnings since the last fine.</summary>
    public int Errors { get; set; }

    public int ErrorTries { get; set; }

    public int PriceError { get; set; }

    public int FinesPaid { get; set; }

    public int HintsBought { get; set; }

    /// <summary>The request id of the last hint charged: the same hint sent again after a time-out is not charged twice.</summary>
    public string? LastHintRequest { get; set; }

    /// <summary>The player's building bonus in percent when the battle was made; it scales the coins of finds.</summary>
    public int BonusPercent { get; set; }

    /// <summary>The random state of the player's item draws; each opponent has its own.</summary>
    public ulong PlayerRandom { get; set; }

    /// <summary>Server time (Unix ms) when the socket went away during the battle; 0 while it is there.</summary>
    public long DisconnectedAtMs { get; set; }

    [JsonIgnore]
    public BattleFighter Player => Fighters[0];

    [JsonIgnore]
    public bool IsOver => Status is BattleStatus.Won or BattleStatus.Lost;

    [JsonIgnore]
    public IReadOnlyList<int> CurrentPictures => RoundPictures[Math.Clamp(RoundCurrent, 1, RoundPictures.Count) - 1];
}

/// <summary>One player of a battle: the player or a computer opponent.</summary>
internal sealed class BattleFighter
{
    public long UserId { get; set; }

    public string Name { get; set; } = "";

    public int AvatarId { get; set; }

    public long TimeFromReg { get; set; }

    public bool IsBot { get; set; }

    /// <summary>The round this player is in; a round's winners move on to the next.</summary>
    public int Round { get; set; } = 1;

    public bool Loser { get; set; }

    /// <summary>The picture being searched, 1-based; past the last one when the round's pictures are done.</summary>
    public int PictureCurrent { get; set; } = 1;

    /// <summary>The difference ids found in the current picture.</summary>
    public List<int> FindDiff { get; set; } = [];

    /// <summary>One score per round.</summary>
    public List<int> ScoreRound { get; set; } = [];

    public long LastFindMs { get; set; }

    /// <summary>An opponent's next find, on the battle clock.</summary>
    public long NextFindMs { get; set; } = long.MaxValue;

    public ulong Random { get; set; }

    /// <summary>The items won in this battle (the player's only).</summary>
    public long Coins { get; set; }

    public int Shields { get; set; }

    public bool Attack { get; set; }

    public bool Raid { get; set; }
}

/// <summary>Writes and reads <see cref="BattleState"/> as JSON for the database.</summary>
[JsonSerializable(typeof(BattleState))]
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
internal sealed partial class BattleStateJson : JsonSerializerContext;
