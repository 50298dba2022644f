using System.Globalization;
using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>"/diff/trackDiff": a find by a tap (independent sender).</summary>
public sealed class TrackDiffRequest(DiffData data) : BaseRequest<DiffData, Response>(data, "/diff/trackDiff", "trackDiff");

/// <summary>"/diff/trackDiffLike": a picture or differences rating (independent sender).</summary>
public sealed class TrackDiffLikeRequest : BaseRequest
{
    /// <summary>"likeDiff" or "likePicture" with the verdict, then the picture.</summary>
    public TrackDiffLikeRequest(int pictureId, string key, bool value) : base("/diff/trackDiffLike", "trackDiffLike") =>
        SetJsonData(new JsonObject { [key] = value, ["pictureId"] = pictureId });
}

/// <summary>The body of the purchase tracking calls.</summary>
public abstract class TrackPurchaseRequest : BaseRequest
{
    /// <summary>{"gems", "gemsBefore", "success", "trackedId"}.</summary>
    protected TrackPurchaseRequest(string path, string tag, int trackedId, int success, int gemsBefore, int gems) : base(path, tag) =>
        SetJsonData(new JsonObject { ["gems"] = gems, ["gemsBefore"] = gemsBefore, ["success"] = success, ["trackedId"] = trackedId });
}

/// <summary>"/diff/trackGetApp" (optional; the tag holds the id).</summary>
public sealed class TrackGetAppRequest : TrackPurchaseRequest
{
    /// <summary>A tracked visit or event.</summary>
    public TrackGetAppRequest(int trackedId, int success, int gemsBefore, int gems)
        : base("/diff/trackGetApp", "trackGetApp_" + trackedId.ToString(CultureInfo.InvariantCulture), trackedId, success, gemsBefore, gems) =>
        IsMandatory = false;
}

/// <summary>"/diff/trackMetaBuy".</summary>
public sealed class TrackMetaBuyRequest(int trackedId, int success, int gemsBefore, int gems)
    : TrackPurchaseRequest("/diff/trackMetaBuy", "trackMetaBuy", trackedId, success, gemsBefore, gems);

/// <summary>"/diff/trackPvpBuy".</summary>
public sealed class TrackPVPBuyRequest(int trackedId, int success, int gemsBefore, int gems)
    : TrackPurchaseRequest("/diff/trackPvpBuy", "trackPvpBuy", trackedId, success, gemsBefore, gems);
