namespace Quillmere.LocalServer;

/// <summary>How a local game server is started.</summary>
public sealed class LocalServerOptions
{
    /// <summary>The loopback port to listen on; 0 takes any free port.</summary>
    public int Port { get; set; }

    /// <summary>The folder that holds the server's database; created when missing.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Opens the development requests (record editing, clock shift, fault table over HTTP).</summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>Also hands the server's log lines to this provider (tests read them).</summary>
    internal ILoggerProvider? ExtraLog { get; set; }
}
