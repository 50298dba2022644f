namespace GameCore;

/// <summary>The attribution service's answer and the completed device record, kept for the process.</summary>
public static class AttributionData
{
    /// <summary>The conversion data text as the service delivered it; none until then.</summary>
    public static string? ReceivedData { get; set; }

    /// <summary>The service's error text; none until then.</summary>
    public static string? ErrorText { get; set; }

    /// <summary>What the service has said so far.</summary>
    public static AttributionCallbackStates State { get; set; }

    /// <summary>The completed device record; none until <see cref="Complete"/>.</summary>
    public static DeviceAttributionData? Data { get; private set; }

    /// <summary>Raised when the record is complete.</summary>
    public static GlobalEvent<DeviceAttributionData> OnReady = new();

    /// <summary>Keeps the completed record and raises <see cref="OnReady"/>.</summary>
    public static void Complete(DeviceAttributionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        OnReady.Invoke(data);
    }

    /// <summary>Forgets everything (a new process in tests).</summary>
    internal static void Reset()
    {
        ReceivedData = null;
        ErrorText = null;
        State = AttributionCallbackStates.NoCallback;
        Data = null;
    }
}
