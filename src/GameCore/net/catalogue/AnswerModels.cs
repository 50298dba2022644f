using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>An answer with no fields of its own.</summary>
public sealed class Response : BaseResponse
{
}

/// <summary>A user as the server lists one.</summary>
public class UserDto
{
    /// <summary>The user.</summary>
    public int userId;

    /// <summary>Avatar path.</summary>
    public string? avatarUrl;

    /// <summary>Nickname.</summary>
    public string? name;
}

/// <summary>The player record's shape (the queue applies "gameUser" itself; nothing reads this typed form).</summary>
public sealed class GameUserDto : UserDto
{
    /// <summary>Language.</summary>
    public string? language;

    /// <summary>Level.</summary>
    public int level;

    /// <summary>Battle level.</summary>
    public int levelGame;

    /// <summary>Wins in a row.</summary>
    public int winStreak;

    /// <summary>Bonus percent.</summary>
    public int bonusBuild;

    /// <summary>Seconds of the lose timer.</summary>
    public int timeToUnblock;

    /// <summary>Village number.</summary>
    public int villageId;

    /// <summary>Free gems in the shop.</summary>
    public int gemsFree;

    /// <summary>Seconds to the next free gems.</summary>
    public long timeToGift;
}

/// <summary>An answer carrying the player record.</summary>
public sealed class GameUserResponse : BaseResponse
{
    /// <summary>The record.</summary>
    public GameUserDto? gameUser;
}

/// <summary>The free-gems answer (the answer object itself is read as an item pack).</summary>
public sealed class GetDailyGemsResponseDto : BaseResponse
{
    /// <summary>The record, when sent.</summary>
    public GameUserDto? gameUser;
}

/// <summary>The revenge list answer.</summary>
public sealed class ResponseDto : BaseResponse
{
    /// <summary>The attackers.</summary>
    public List<UserDto>? users;
}

/// <summary>The picture list answer.</summary>
public sealed class ReqResponse : BaseResponse
{
    /// <summary>Every picture id.</summary>
    public List<int>? picturesId;
}

/// <summary>The account part of a login answer ("user").</summary>
public sealed class UserResponse
{
    /// <summary>The player's id.</summary>
    public int id;

    /// <summary>Nickname.</summary>
    public string? name;

    /// <summary>Device id.</summary>
    public string? deviceId;

    /// <summary>Creation date parts.</summary>
    public List<int>? createdAt;

    /// <summary>Language.</summary>
    public string? language;

    /// <summary>Version.</summary>
    public string? version;

    /// <summary>Build.</summary>
    public string? build;

    /// <summary>The new login token (never logged).</summary>
    public string? token;

    /// <summary>Last visit date parts.</summary>
    public List<int>? lastVisit;

    /// <summary>Sum donated.</summary>
    public string? sumDonate;

    /// <summary>Linked Apple id.</summary>
    public string? appleId;

    /// <summary>Linked Facebook id.</summary>
    public string? facebookId;

    /// <summary>Linked Google id.</summary>
    public string? googleId;

    /// <summary>Currency.</summary>
    public string? currency;
}

/// <summary>A login, account-creation or linking answer.</summary>
public sealed class AuthUserResponse : BaseResponse
{
    /// <summary>The account.</summary>
    public UserResponse? user;

    /// <summary>A linking reward (item pack), when sent.</summary>
    public JsonObject? reward;
}

/// <summary>The install answer.</summary>
public sealed class StatsInstallResponse : BaseResponse
{
    /// <summary>The install id.</summary>
    public int id;
}

/// <summary>The payment verdict.</summary>
public sealed class PayResponse : BaseResponse
{
    /// <summary>True when the server accepted the payment.</summary>
    public bool success;

    /// <summary>Error text.</summary>
    public string? error;

    /// <summary>First purchase.</summary>
    public bool firstBuy;

    /// <summary>Original payment id.</summary>
    public string? originalPaymentId;

    /// <summary>Payment id.</summary>
    public long paymentId;

    /// <summary>Already processed.</summary>
    public bool processed;

    /// <summary>Purchase date.</summary>
    public long purchaseDate;
}
