namespace Quillmere.LocalServer;

/// <summary>The "code"."status" values the server answers with; 0 is success, anything above 0 an error.</summary>
internal static class ApiStatus
{
    public const int Ok = 0;
    public const int BadRequest = 400;
    public const int InvalidToken = 401;
    public const int ServerUpdating = 402;
    public const int Forbidden = 403;
    public const int NotFound = 404;
    public const int Conflict = 409;
    public const int UnsupportedMediaType = 415;
    public const int ServerError = 500;
    public const int NotEnoughGems = 601;
    public const int NothingToPay = 602;
    public const int AllLevelsDone = 607;

    // The village's build refusals.
    public const int NotEnoughCoins = 610;
    public const int HouseComplete = 611;
}
