namespace GameCore;

/// <summary>Body {userId}.</summary>
public sealed class UserIdDto
{
    /// <summary>The user.</summary>
    public int userId;
}

/// <summary>Body {requestId}: one hint purchase.</summary>
public sealed class HintRequestDto
{
    /// <summary>The hint's own id, kept over the queue's tries.</summary>
    public string? requestId;
}

/// <summary>Body {buildId, userId}.</summary>
public sealed class UserBuildingDto
{
    /// <summary>The house.</summary>
    public int buildId;

    /// <summary>The village owner (0: the player's own).</summary>
    public int userId;
}

/// <summary>Body {villageId, level}.</summary>
public sealed class VillageRequestData
{
    /// <summary>The village.</summary>
    public int villageId;

    /// <summary>The level.</summary>
    public int level;
}

/// <summary>Body {currency, market} of the shop catalogue.</summary>
public sealed class ShopRequestDto
{
    /// <summary>The store's currency code (none is sent as "").</summary>
    public string? currency;

    /// <summary>The store market.</summary>
    public string? market;
}

/// <summary>Body of a tracked find: {diffId, help, pictureId, time}.</summary>
public sealed class DiffData
{
    /// <summary>The difference.</summary>
    public int diffId;

    /// <summary>Found with a hint.</summary>
    public bool help;

    /// <summary>The picture.</summary>
    public int pictureId;

    /// <summary>Whole seconds since the search began or since the previous find.</summary>
    public int time;
}

/// <summary>Body {minutes} of the tool panel's time skip.</summary>
public sealed class SkipTimeRequestDto
{
    /// <summary>Minutes to skip.</summary>
    public int minutes;
}

/// <summary>Body {pictureId}.</summary>
public sealed class PicDto
{
    /// <summary>The picture.</summary>
    public int pictureId;
}
