using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>A player as the server describes one: the player record's common part, also used for opponents and owners.</summary>
public class UserData
{
    /// <summary>Read from a user object; none keeps every default and gives no item pack.</summary>
    public UserData(JsonObject? json) : this(JsonView.Of(json))
    {
    }

    /// <summary>Read from a view of a user object; none keeps every default and gives no item pack.</summary>
    public UserData(JsonView json)
    {
        if (!json.IsObject)
        {
            return;
        }

        UserId = json.GetInt("userId");
        AvatarId = json.GetInt("avatarId");
        AvatarUrl = json.GetString("avatarUrl");
        Name = json.GetString("name");
        TimeFromReg = json.GetInt("timeFromReg");
        itemPack = ItemPackHelper.FromJSON(new ItemPack(), json);
    }

    /// <summary>The player's id.</summary>
    public int UserId { get; }

    /// <summary>The chosen avatar picture.</summary>
    public int AvatarId { get; }

    /// <summary>Path of the avatar picture on the server.</summary>
    public string AvatarUrl { get; } = string.Empty;

    /// <summary>The nickname.</summary>
    public string Name { get; } = string.Empty;

    /// <summary>Seconds since the account was registered.</summary>
    public int TimeFromReg { get; }

    /// <summary>The item keys of the same object; none when read from none.</summary>
    public ItemPack? itemPack { get; }
}

/// <summary>The player's own record ("gameUser").</summary>
public sealed class GameUserData : UserData
{
    /// <summary>Read from a "gameUser" object.</summary>
    public GameUserData(JsonObject? json) : base(json)
    {
        if (json == null)
        {
            return;
        }

        TimeServer = json.GetInt("timeServer");
        Language = json.GetString("language");
        Level = json.GetInt("level");
        GameLevel = json.GetInt("levelGame");
        WinStreak = json.GetInt("winStreak");
        BonusForBuildings = json.GetInt("bonusBuild");
        VillageId = json.GetInt("villageId");
        TimeToUnblock = json.GetInt("timeToUnblock");
        FreeGemsInShop = json.GetInt("gemsFree");
        FreeGemsTimeOutSec = json.GetLong("timeToGift");
        InAttack = json.GetBool("attack");
        InRaid = json.GetBool("raid");
        AttachReward = json.GetBool("attachReward");
        TimeStarterPack = json.GetInt("timeStarterPack");
        TimeAttackRaidPause = json.GetInt("timeAttackRaidPause");
        TimeGameBlockPause = json.GetInt("timeGameBlockPause");
    }

    /// <summary>The server's time (kept, read by nothing).</summary>
    public int TimeServer { get; }

    /// <summary>The player's language ("RU" or "EN").</summary>
    public string Language { get; } = string.Empty;

    /// <summary>Kept, read by nothing.</summary>
    public int Level { get; }

    /// <summary>The battle level the next battle is for.</summary>
    public int GameLevel { get; }

    /// <summary>Wins in a row.</summary>
    public int WinStreak { get; }

    /// <summary>The battle bonus in percent that the village's stars give.</summary>
    public int BonusForBuildings { get; }

    /// <summary>The current village's number.</summary>
    public int VillageId { get; }

    /// <summary>Seconds left on the lose timer.</summary>
    public int TimeToUnblock { get; }

    /// <summary>Free gems the shop offers now.</summary>
    public int FreeGemsInShop { get; }

    /// <summary>Seconds until the next free gems.</summary>
    public long FreeGemsTimeOutSec { get; }

    /// <summary>An attack is pending.</summary>
    public bool InAttack { get; }

    /// <summary>A raid is pending.</summary>
    public bool InRaid { get; }

    /// <summary>Set when the profile offers no reward for linking the account.</summary>
    public bool AttachReward { get; }

    /// <summary>Seconds left on the starter-pack offer.</summary>
    public int TimeStarterPack { get; }

    /// <summary>Seconds left of the protection against attacks and raids.</summary>
    public int TimeAttackRaidPause { get; }

    /// <summary>Seconds left of the game block after a lost battle.</summary>
    public int TimeGameBlockPause { get; }
}

/// <summary>The record's server prices.</summary>
public sealed class PricesData
{
    /// <summary>Read from the record's "prices" object (none gives 0).</summary>
    public PricesData(JsonObject? json) => attachReward = json.GetInt("attachReward");

    /// <summary>Gems for linking the account to Facebook.</summary>
    public int attachReward { get; }
}
