using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>Reads the store's install referrer once per process. The referrer itself is never logged.</summary>
public static class AdTrackersManager
{
    private static bool isGoogleIdUpdated;

    /// <summary>The install referrer; empty until read or when there is none.</summary>
    public static string refferal { get; private set; } = string.Empty;

    /// <summary>The referrer, read on the first call.</summary>
    public static string GetRefferalString()
    {
        UpdateGoogleId();
        return refferal;
    }

    /// <summary>Reads the referrer from the platform the first time; a failure leaves it empty.</summary>
    public static void UpdateGoogleId()
    {
        EngineLog.Info("============================= Update Google Id Start");
        if (isGoogleIdUpdated)
        {
            return;
        }

        isGoogleIdUpdated = true;
        try
        {
            refferal = PlatformServices.InstallReferrer.ReadReferrer() ?? string.Empty;
            EngineLog.Info("Install referrer read: " + (refferal.Length == 0 ? "none" : refferal.Length + " characters"));
            EngineLog.Info("============================= UpdateGoogleIdFinished");
        }
        catch (Exception e)
        {
            refferal = string.Empty;
            EngineLog.Warning("============================= Update googleId Exception: " + e.Message);
        }
    }

    /// <summary>Forgets the referrer (a new process in tests).</summary>
    internal static void Reset()
    {
        isGoogleIdUpdated = false;
        refferal = string.Empty;
    }
}
