namespace GameCore;

/// <summary>What the attribution service has said so far.</summary>
public enum AttributionCallbackStates
{
    /// <summary>No answer yet.</summary>
    NoCallback = 0,

    /// <summary>The conversion data arrived.</summary>
    DataReceived = 1,

    /// <summary>The service reported an error.</summary>
    DataError = 2,
}
