using System.Globalization;
using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>"/diff/getGame": the next battle's game object (status 607: every level is done).</summary>
public sealed class GetGameRequest() : BaseRequest("/diff/getGame", "getNextGame")
{
    /// <summary>The status meaning every level is done.</summary>
    public const int AllLevelsDoneStatus = 607;
}

/// <summary>"/diff/getGameUser": the player record (applied by the queue).</summary>
public sealed class GetGameUserRequest(int userId)
    : BaseRequest<UserIdDto, GameUserResponse>(new UserIdDto { userId = userId }, "/diff/getGameUser", "getGameUser");

/// <summary>"/diff/setGameUser": changes one record key.</summary>
public sealed class SetGameUserRequest : BaseRequest<GameUserDto, GameUserResponse>
{
    /// <summary>A text value ("language", "name", ...).</summary>
    public SetGameUserRequest(string key, string value) : base("/diff/setGameUser", "setGameUser") =>
        SetJsonData(new JsonObject { [key] = value });

    /// <summary>A number value ("avatarId", ...).</summary>
    public SetGameUserRequest(string key, long value) : base("/diff/setGameUser", "setGameUser") =>
        SetJsonData(new JsonObject { [key] = value });

    /// <summary>Any JSON value (the tool panel's editor).</summary>
    public SetGameUserRequest(string key, JsonNode? value) : base("/diff/setGameUser", "setGameUser") =>
        SetJsonData(new JsonObject { [key] = value?.DeepClone() });

    /// <summary>A whole record as the body.</summary>
    public SetGameUserRequest(GameUserDto user) : base(user, "/diff/setGameUser", "setGameUser")
    {
    }
}

/// <summary>"/diff/getVillage": the own village object.</summary>
public sealed class GetVillageRequest() : BaseRequest("/diff/getVillage", "getVillage");

/// <summary>"/diff/getVillageById": a village for the editor.</summary>
public sealed class GetVillageByIdRequest(int villageId, int level)
    : BaseRequest<VillageRequestData, Response>(new VillageRequestData { villageId = villageId, level = level }, "/diff/getVillageById", "getVillageById");

/// <summary>"/diff/build": builds or repairs a house of the own village.</summary>
public sealed class BuildVillageRequest(int houseId)
    : BaseRequest<UserBuildingDto, Response>(new UserBuildingDto { buildId = houseId, userId = 0 }, "/diff/build", "buildVillage");

/// <summary>"/diff/attackBuild": attacks a house.</summary>
public sealed class AttackBuildRequest(int houseId, int userId)
    : BaseRequest<UserBuildingDto, Response>(new UserBuildingDto { buildId = houseId, userId = userId }, "/diff/attackBuild", "attackBuilding");

/// <summary>"/diff/getAttackUser": the village to attack.</summary>
public sealed class GetAttackUserRequest(int userId)
    : BaseRequest<UserIdDto, Response>(new UserIdDto { userId = userId }, "/diff/getAttackUser", "getAttackUser");

/// <summary>"/diff/getRaidUser": the village to raid.</summary>
public sealed class GetRaidUserRequest(int userId)
    : BaseRequest<UserIdDto, Response>(new UserIdDto { userId = userId }, "/diff/getRaidUser", "getRaidUser");

/// <summary>"/diff/raid": digs in a raided village.</summary>
public sealed class RaidRequest(int userId)
    : BaseRequest<UserIdDto, Response>(new UserIdDto { userId = userId }, "/diff/raid", "raid");

/// <summary>"/diff/getAttackHistory" (optional): "farmHistories".</summary>
public sealed class GetAttackHistoryRequest : BaseRequest
{
    /// <summary>An optional request.</summary>
    public GetAttackHistoryRequest() : base("/diff/getAttackHistory", "getAttackHistory") => IsMandatory = false;
}

/// <summary>"/diff/getAttackRevenge" (optional): "users".</summary>
public sealed class GetAttackRevengeRequest : BaseRequest<UserIdDto, ResponseDto>
{
    /// <summary>An optional request.</summary>
    public GetAttackRevengeRequest() : base("/diff/getAttackRevenge", "getAttackRevenge") => IsMandatory = false;
}

/// <summary>"/diff/buyHint" {requestId}: a new id for each hint, the same on every try, so a hint sent again after a time-out is charged once.</summary>
public sealed class BuyHintRequest() : BaseRequest(new HintRequestDto { requestId = Guid.NewGuid().ToString("N") }, "/diff/buyHint", "buyHint");

/// <summary>"/diff/buyError": the miss-click fine; the answer's "priceError" holds the new prices.</summary>
public sealed class BuyErrorRequest() : BaseRequest("/diff/buyError", "missClickPenaltyPay");

/// <summary>"/diff/buyErrorLose": pays off the lose timer.</summary>
public sealed class BuyErrorLoseRequest() : BaseRequest<UserIdDto, GameUserResponse>("/diff/buyErrorLose", "losePay");

/// <summary>"/diff/getFreeGems": the answer object is an item pack.</summary>
public sealed class GetDailyGemsRequest() : BaseRequest<UserIdDto, GetDailyGemsResponseDto>("/diff/getFreeGems", "getFreeGems");

/// <summary>"/diff/getDailyGift" {day}; the tag holds the day so different days never clash.</summary>
public sealed class GetDailyGiftRequest : BaseRequest
{
    /// <summary>Claims a day's gift.</summary>
    public GetDailyGiftRequest(int day) : base("/diff/getDailyGift", "getDailyGift_" + day.ToString(CultureInfo.InvariantCulture)) =>
        SetJsonData(new JsonObject { ["day"] = day });
}

/// <summary>"/diff/shop": the catalogue ("stateShop").</summary>
public sealed class ShopDataRequest()
    : BaseRequest(new ShopRequestDto { currency = SettingsStorage.Currency, market = SettingsStorage.Market }, "/diff/shop", "shopData");

/// <summary>"/diff/shopItem": one catalogue entry ("stateShop"."price").</summary>
public sealed class ShopItemRequest : BaseRequest
{
    /// <summary>Asks for one product.</summary>
    public ShopItemRequest(string productId) : base("/diff/shopItem", "shopItem") =>
        SetJsonData(new JsonObject
        {
            ["productIdKey"] = productId,
            ["currency"] = SettingsStorage.Currency ?? string.Empty,
            ["market"] = SettingsStorage.Market ?? string.Empty,
        });
}

/// <summary>"/diff/timer": the tool panel's time skip.</summary>
public sealed class AdminSkipTimeRequest(int minutes)
    : BaseRequest<SkipTimeRequestDto, Response>(new SkipTimeRequestDto { minutes = minutes }, "/diff/timer", "skipTime");

/// <summary>"/diff/picture": one picture object; the tag holds the id.</summary>
public sealed class PictureRequest(int pictureId)
    : BaseRequest<PicDto, Response>(new PicDto { pictureId = pictureId }, "/diff/picture", "getPicture" + pictureId.ToString(CultureInfo.InvariantCulture));

/// <summary>"/diff/pictures": every picture id.</summary>
public sealed class PicturesListRequest() : BaseRequest<PicDto, ReqResponse>("/diff/pictures", "getAllPictures");

/// <summary>"/diff/pictureDone" (no caller).</summary>
public sealed class PictureDoneRequest(int pictureId)
    : BaseRequest<PicDto, Response>(new PicDto { pictureId = pictureId }, "/diff/pictureDone", "pictureDone");
