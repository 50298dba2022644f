using System.Net;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.AspNetCore.WebSockets;
using Microsoft.Extensions.Options;

namespace Quillmere.LocalServer;

/// <summary>
/// The local game server: the game's requests under "/api/v1" (POST JSON), its pictures (GET) and the battle socket,
/// on 127.0.0.1 only, with accounts and records in SQLite under the data folder.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private const long MaxRequestBodyBytes = 1024 * 1024;

    // How long a stop waits for open requests and sockets before it cuts them.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(30);

    private readonly KestrelServer _web;
    private readonly LoggerFactory _loggers;
    private readonly ServerContext _server;
    private readonly ConsoleLogSink _console;
    private bool _stopped;

    private LocalGameServer(KestrelServer web, LoggerFactory loggers, ServerContext server, ConsoleLogSink console, string baseAddress)
    {
        _web = web;
        _loggers = loggers;
        _server = server;
        _console = console;
        BaseAddress = baseAddress;
    }

    /// <summary>The server's address without a trailing slash, for instance "http://127.0.0.1:5123".</summary>
    public string BaseAddress { get; }

    /// <summary>The fault table: rules that make requests of a path slow, failing or cut.</summary>
    public FaultRules Faults => _server.Faults;

    /// <summary>The last game level that has a battle; the level after it means every level is done.</summary>
    public int LastLevel => _server.Options.BattleRules.LastLevel;

    /// <summary>What the running server shares between its requests (tests look inside).</summary>
    internal ServerContext Context => _server;

    /// <summary>The SQLite file that holds the server's data.</summary>
    public string DatabasePath => _server.Database.FilePath;

    /// <summary>Creates the data folder and schema when needed and starts listening.</summary>
    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataFolder, nameof(options));
        ArgumentOutOfRangeException.ThrowIfNotEqual(options.Port is >= 0 and <= IPEndPoint.MaxPort, true, nameof(options));

        // Only the web server itself: no application host, service container, configuration or endpoint routing,
        // which cost the game's process memory and start-up time for nothing this server uses.
        var console = new ConsoleLogSink();
        var loggers = new LoggerFactory(options.ExtraLog is { } extra ? [console, extra] : [console], new LoggerFilterOptions
        {
            MinLevel = LogLevel.Information,
            Rules =
            {
                new LoggerFilterRule(null, "Microsoft", LogLevel.Warning, null),
                new LoggerFilterRule(null, "System", LogLevel.Warning, null),
            },
        });
        var web = new KestrelServerOptions { AddServerHeader = false, ApplicationServices = ServerApplication.NoServices.Instance };
        web.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        web.Listen(IPAddress.Loopback, options.Port);
        var kestrel = new KestrelServer(Options.Create(web), new SocketTransportFactory(Options.Create(new SocketTransportOptions()), loggers), loggers);

        // Every request logs a line: the console is written off the request path.
        var log = loggers.CreateLogger("Quillmere.LocalServer");
        ServerContext? server = null;
        try
        {
            server = new ServerContext(Copy(options), new FaultRules(), log, options.Time);
            await kestrel.StartAsync(new ServerApplication(Pipeline(server, loggers)), ct);
        }
        catch
        {
            kestrel.Dispose();
            if (server is not null)
            {
                await server.Battles.DisposeAsync();
                server.Database.Release();
            }

            loggers.Dispose();
            console.Dispose();
            throw;
        }

        var address = kestrel.Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        log.LogInformation("Quillmere local server on {Address}, data in {Folder}{Mode}{Faults}", address, Path.GetFullPath(options.DataFolder),
            options.DevelopmentMode ? ", development mode" : "", options.FaultRequests ? ", fault requests on" : "");
        return new LocalGameServer(kestrel, loggers, server, console, address);
    }

    /// <summary>Stops listening; open requests and sockets end.</summary>
    public async Task StopAsync()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        using var wait = new CancellationTokenSource(StopWait);
        await _web.StopAsync(wait.Token);
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _web.Dispose();
        await _server.Battles.DisposeAsync();
        _server.Database.Release();
        _loggers.Dispose();
        _console.Dispose();
    }

    private static readonly Action<ServerRoutes, ServerContext>[] EndpointSets =
    [
        AuthEndpoints.Map, AccountLinkEndpoints.Map, StatsEndpoints.Map, PlayerEndpoints.Map, DailyGiftEndpoints.Map,
        TrackingEndpoints.Map, GameEndpoints.Map, FightEndpoints.Map, ShopEndpoints.Map, PayEndpoints.Map,
        BattleEndpoints.Map, DevelopmentEndpoints.Map, StaticEndpoints.Map,
    ];

    /// <summary>The request log, the local-only check, the fault table, sockets, then the routes.</summary>
    private static RequestDelegate Pipeline(ServerContext server, ILoggerFactory loggers)
    {
        var routes = new ServerRoutes();
        foreach (var map in EndpointSets)
        {
            map(routes, server);
        }

        SitePages.Map(routes);
        routes.Map(ApiPaths.Socket, context => BattleSocket.HandleAsync(context, server));
        routes.MapApi(server, "/{**path}", ApiAccess.Anyone, _ => ApiJson.Error(ApiStatus.NotFound, "unknown request"));

        var sockets = new WebSocketMiddleware(routes.HandleAsync, Options.Create(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) }), loggers);
        RequestDelegate faults = context => FaultMiddleware.InvokeAsync(context, sockets.Invoke, server.Faults);
        RequestDelegate local = context => LocalAccessMiddleware.InvokeAsync(context, faults, server.Log);
        return context => RequestLogMiddleware.InvokeAsync(context, local, server.Log);
    }

    private static LocalServerOptions Copy(LocalServerOptions options) => new()
    {
        Port = options.Port,
        DataFolder = options.DataFolder,
        DevelopmentMode = options.DevelopmentMode,
        Time = options.Time,
        BattleRules = options.BattleRules,
        FaultRequests = options.FaultRequests,
        ExtraLog = options.ExtraLog,
        StoreKey = options.StoreKey,
    };
}
