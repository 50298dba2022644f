namespace Quillmere.LocalServer;

/// <summary>Everything the request handlers share for one running server.</summary>
internal sealed class ServerContext
{
    public ServerContext(LocalServerOptions options, FaultRules faults, ILogger log, TimeProvider time)
    {
        Options = options;
        Faults = faults;
        Log = log;
        Database = new GameDatabase(options.DataFolder);
        Database.Start(log);
        Accounts = new AccountStore(Database);
        Events = new EventStore(Database);
        Villages = new VillageStore(Database);
        Payments = new PaymentStore(Database);
        Fights = new FightStore(Database);
        ComputerFights = new ComputerFights(Database);
        try
        {
            Clock = new ServerClock(Database, time);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            throw new DatabaseStartException($"The server database {Database.FilePath} cannot be read: {e.Message}", e);
        }

        var now = Clock.Now;
        Database.Write((connection, transaction) =>
        {
            ComputerVillages.Seed(connection, transaction, now);
            return 0;
        });
        Pictures = new PictureStore(options.DataFolder, log);
        Content = new StaticContent(Pictures, options.DataFolder, log);
        HouseArt = new HouseArtStore(options.DataFolder, log);
        Battles = new BattleHub(new BattleStore(Database), Clock, time, Pictures, log, options.BattleRules);
    }

    public LocalServerOptions Options { get; }

    public FaultRules Faults { get; }

    public ILogger Log { get; }

    public GameDatabase Database { get; }

    public AccountStore Accounts { get; }

    public EventStore Events { get; }

    public VillageStore Villages { get; }

    /// <summary>Attacks and raids on other villages, and the computer villages they hit.</summary>
    public FightStore Fights { get; }

    /// <summary>The computer players' attacks and robberies on the players.</summary>
    public ComputerFights ComputerFights { get; }

    /// <summary>Store payments and the products resting after a purchase.</summary>
    public PaymentStore Payments { get; }

    public ServerClock Clock { get; }

    /// <summary>The drawn picture pairs; the battle code calls <see cref="PictureStore.Prepare"/> when it hands out a game.</summary>
    public PictureStore Pictures { get; }

    public StaticContent Content { get; }

    /// <summary>The drawn house art files of every village.</summary>
    public HouseArtStore HouseArt { get; }

    /// <summary>Every player's battle and battle socket.</summary>
    public BattleHub Battles { get; }
}
