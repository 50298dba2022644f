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

    /// <summary>
    /// Opens the fault table over HTTP ("/dev/faults"): only for a standalone test server, never in the player's run.
    /// The table is always there for code in the same process (<see cref="LocalGameServer.Faults"/>).
    /// </summary>
    public bool FaultRequests { get; set; }

    /// <summary>
    /// The stand-in key (HMAC-SHA256) the desktop's store signs its receipts with and its social login the access
    /// tokens; a receipt or a link counts only through it. Empty: no real payment and no link is accepted. Never
    /// logged.
    /// </summary>
    public string StoreKey { get; set; } = "";

    /// <summary>The clock battles and deadlines run on; tests give their own.</summary>
    internal TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The rules battles are played by.</summary>
    internal BattleRules BattleRules { get; set; } = BattleRules.Standard;

    /// <summary>Also hands the server's log lines to this provider (tests read them).</summary>
    internal ILoggerProvider? ExtraLog { get; set; }
}
