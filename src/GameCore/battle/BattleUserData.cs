using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore.Battle;

/// <summary>A player of a round or of the battle's results: progress through the pictures, finds and scores.</summary>
public sealed class BattleUserData : UserData
{
    /// <summary>Read from a user object and bound to the battle's round (result users too).</summary>
    public BattleUserData(JsonObject? json, RoundData round) : this(JsonView.Of(json), round)
    {
    }

    /// <summary>Read from a view of a user object and bound to the battle's round.</summary>
    public BattleUserData(JsonView json, RoundData round) : base(json)
    {
        ArgumentNullException.ThrowIfNull(round);
        Round = round;
        RoundNum = json.GetInt("round");
        PicturesComplete = json.GetInt("pictureCurrent") - 1;
        DifferencesFoundList = json.GetArray("findDiff").Ints();
        var rounds = Math.Max(round.battleData.RoundMax, 0);
        ScoreInRoundList = new List<int>(rounds);
        for (var i = 0; i < rounds; i++)
        {
            ScoreInRoundList.Add(0);
        }

        // Index by index: an element that is not a number scores 0 in its own round rather than moving the rest.
        var scores = json.GetArray("scoreRound");
        for (var i = 0; i < scores.Count && i < rounds; i++)
        {
            ScoreInRoundList[i] = scores[i].AsInt();
        }

        Loser = json.GetBool("loser");
    }

    /// <summary>The round the player belongs to.</summary>
    public RoundData Round { get; }

    /// <summary>The round this player is in (1-based); indexes the per-round scores.</summary>
    public int RoundNum { get; }

    /// <summary>Pictures already completed ("pictureCurrent" is the 1-based picture being searched).</summary>
    public int PicturesComplete { get; private set; }

    /// <summary>The difference ids found in the picture being searched.</summary>
    public List<int> DifferencesFoundList { get; }

    /// <summary>The time of the last find, as the server sends it.</summary>
    public int LastFound { get; private set; }

    /// <summary>One score per round of the battle.</summary>
    public List<int> ScoreInRoundList { get; }

    /// <summary>The player is out of the battle.</summary>
    public bool Loser { get; }

    /// <summary>The round's number of pictures.</summary>
    public int PicturesCount => Round.PicturesCount;

    /// <summary>The differences of the picture this player is searching (pictures may differ in count).</summary>
    public int DifferencesCount => Round.DifferenceCountOf(PicturesComplete);

    /// <summary>Finds in the picture being searched.</summary>
    public int DifferencesFound => DifferencesFoundList.Count;

    /// <summary>Finds of the whole round: the completed pictures' differences and the current picture's finds.</summary>
    public int DifferencesFoundAll => DifferencesFound + Round.DifferenceCountBefore(PicturesComplete);

    /// <summary>The sum of the per-round scores.</summary>
    public int ScoreTotal
    {
        get
        {
            var sum = 0;
            foreach (var score in ScoreInRoundList)
            {
                sum += score;
            }

            return sum;
        }
    }

    /// <summary>The previous round's score (0 in the first round or when the list is too short).</summary>
    public int ScoreInRound
    {
        get
        {
            var previous = Round.battleData.RoundCurrent - 1;
            return previous < 1 || ScoreInRoundList.Count < previous ? 0 : ScoreInRoundList[previous - 1];
        }
    }

    /// <summary>
    /// Applies a server find: the id joins the current picture's finds; when they reach the picture's count the
    /// picture is complete (the list clears and the find is marked last in its picture). Then the time, the items
    /// and the score of the player's round.
    /// </summary>
    public void SetDifferenceFound(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        DifferencesFoundList.Add(find.DifferenceId);
        if (DifferencesFoundList.Count >= DifferencesCount)
        {
            DifferencesFoundList.Clear();
            PicturesComplete++;
            find.LastDifferenceInPicture = true;
        }

        LastFound = find.LastFoundTime;
        if (find.itemPack != null)
        {
            itemPack?.Merge(find.itemPack);
        }

        if (RoundNum >= 1 && RoundNum <= ScoreInRoundList.Count)
        {
            ScoreInRoundList[RoundNum - 1] += find.Score;
        }
    }
}
