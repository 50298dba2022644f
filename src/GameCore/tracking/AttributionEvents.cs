/*
 * Turns game milestones into named events with text values and passes them to the platform's
 * attribution service. The public methods only choose a name and values; Send makes the one call
 * to the service and absorbs its exceptions, so callers never learn whether an event went out.
 * Numbers are formatted with the invariant culture, so a revenue of 4.99 reads "4.99" on a device
 * whose locale uses a decimal comma.
 */
using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>The game's in-app events reported to the attribution service.</summary>
public static class AttributionEvents
{
    /// <summary>
    /// The same instance goes out with each event that carries only a quantity, so changing its
    /// contents would alter later events too.
    /// </summary>
    private static readonly Dictionary<string, string> One = new(StringComparer.Ordinal) { ["af_quantity"] = "1" };

    /// <summary>"af_purchase" with the currency, the revenue and the product id.</summary>
    public static void SendPurchaseEvent(string? currency, double revenue, string? productId) =>
        Send("af_purchase", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["af_currency"] = currency ?? string.Empty,
            ["af_revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_content_type"] = productId ?? string.Empty,
        });

    /// <summary>"af_lvl_{level}".</summary>
    public static void SendLevelCompleteEvent(int level) => Send("af_lvl_" + level.ToString(CultureInfo.InvariantCulture), One);

    /// <summary>"tutorial_complete".</summary>
    public static void SendTutorialComplete() => Send("tutorial_complete", One);

    /// <summary>"af_uptime_{minutes}".</summary>
    public static void SendUptime(int minutes) => Send("af_uptime_" + minutes.ToString(CultureInfo.InvariantCulture), One);

    /// <summary>"af_retention_d{days}".</summary>
    public static void SendRetention(int days) => Send("af_retention_d" + days.ToString(CultureInfo.InvariantCulture), One);

    /// <summary>"registration".</summary>
    public static void SendRegistration() => Send("registration", One);

    private static void Send(string name, IReadOnlyDictionary<string, string> values)
    {
        // The service lookup sits inside the try as well, so a failing platform layer costs one
        // warning and not the caller's flow.
        try
        {
            PlatformServices.Attribution.ReportEvent(name, values);
        }
        catch (Exception e)
        {
            EngineLog.Warning("Attribution event " + name + " was not reported: " + e.Message);
        }
    }
}
