namespace Quillmere.Desktop.Boot;

/// <summary>How the desktop program ends; every failure also prints a line saying why.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An error nothing else caught.</summary>
    public const int Unexpected = 1;

    /// <summary>An unknown option, a missing or bad value, or options that do not go together.</summary>
    public const int BadArguments = 2;

    /// <summary>No display to open the window on, or the window could not be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>The data folder cannot be made or written to.</summary>
    public const int BadDataFolder = 4;

    /// <summary>The local game server did not start.</summary>
    public const int ServerFailed = 5;
}
