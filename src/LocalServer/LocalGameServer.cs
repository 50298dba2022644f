using System.Net;

namespace Quillmere.LocalServer;

/// <summary>
/// The local game server: the game's requests under "/api/v1" (POST JSON), its pictures (GET) and the battle socket,
/// on 127.0.0.1 only, with accounts and records in SQLite under the data folder.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private const long MaxRequestBodyBytes = 1024 * 1024;

    private readonly WebApplication _app;
    private readonly ServerContext _server;
    private readonly ConsoleLogSink _console;
    private bool _stopped;

    private LocalGameServer(WebApplication app, ServerContext server, ConsoleLogSink console, string baseAddress)
    {
        _app = app;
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

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(LocalGameServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Logging.ClearProviders();
        // Every request logs a line: the console is written off the request path (the host does not dispose it).
        var console = new ConsoleLogSink();
        builder.Logging.AddProvider(console);
        if (options.ExtraLog is { } extra)
        {
            builder.Logging.AddProvider(extra);
        }

        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Listen(IPAddress.Loopback, options.Port);
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillmere.LocalServer");
        ServerContext? server = null;
        try
        {
            server = new ServerContext(Copy(options), new FaultRules(), log, options.Time);
            Configure(app, server);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            if (server is not null)
            {
                await server.Battles.DisposeAsync();
                server.Database.Release();
            }

            console.Dispose();
            throw;
        }

        var address = app.Urls.First().TrimEnd('/');
        log.LogInformation("Quillmere local server on {Address}, data in {Folder}{Mode}{Faults}", address, Path.GetFullPath(options.DataFolder),
            options.DevelopmentMode ? ", development mode" : "", options.FaultRequests ? ", fault requests on" : "");
        return new LocalGameServer(app, server, console, address);
    }

    /// <summary>Stops listening; open requests and sockets end.</summary>
    public async Task StopAsync()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        await _app.StopAsync();
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        await _server.Battles.DisposeAsync();
        _server.Database.Release();
        _console.Dispose();
    }

    private static void Configure(WebApplication app, ServerContext server)
    {
        app.Use((context, next) => RequestLogMiddleware.InvokeAsync(context, next, server.Log));
        app.Use((context, next) => LocalAccessMiddleware.InvokeAsync(context, next, server.Log));
        app.Use((context, next) => FaultMiddleware.InvokeAsync(context, next, server.Faults));
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });

        AuthEndpoints.Map(app, server);
        AccountLinkEndpoints.Map(app, server);
        StatsEndpoints.Map(app, server);
        PlayerEndpoints.Map(app, server);
        DailyGiftEndpoints.Map(app, server);
        TrackingEndpoints.Map(app, server);
        GameEndpoints.Map(app, server);
        FightEndpoints.Map(app, server);
        ShopEndpoints.Map(app, server);
        PayEndpoints.Map(app, server);
        BattleEndpoints.Map(app, server);
        DevelopmentEndpoints.Map(app, server);
        StaticEndpoints.Map(app, server);
        SitePages.Map(app);
        app.Map(ApiPaths.Socket, context => BattleSocket.HandleAsync(context, server));
        app.MapApi(server, "/{**path}", ApiAccess.Anyone, _ => ApiJson.Error(ApiStatus.NotFound, "unknown request"));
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
