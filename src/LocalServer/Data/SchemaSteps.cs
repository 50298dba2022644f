/*
 * Lists the database's upgrades as numbered steps and holds the SQL of the first one. Most steps
 * wrap SQL text kept by the class that uses the tables, through SchemaStep.Sql, while steps 2 and
 * 10 call a method instead. Each step's action receives the connection and the transaction it has
 * to work in. Latest takes its number from the end of the list, so the list's order and its
 * version numbers have to agree.
 */
namespace Quillmere.LocalServer;

/// <summary>
/// Every version of the database, oldest first: a new database runs them all, an older one the steps past its
/// "user_version". A schema change is a new step at the end (never an edit of an earlier one), so every database
/// the game ever made upgrades in place.
/// </summary>
internal static class SchemaSteps
{
    /// <summary>
    /// Later steps build on earlier ones: step 9 clears duplicate social ids in the accounts table
    /// of step 1 and then puts unique indexes on those columns, so it can't run before it. Step 8
    /// joins two schemas into one text, so both arrive under one version number. The texts are
    /// shared constants: editing PaymentStore.Schema, for example, changes what step 6 does for new
    /// databases but doesn't reach one already past version 6.
    /// </summary>
    public static readonly IReadOnlyList<SchemaStep> All =
    [
        SchemaStep.Sql(1, "accounts, sessions, events, villages", FirstSchema),
        new(2, "device ids kept only as hashes, bounded event records", DeviceHashes.Upgrade),
        SchemaStep.Sql(3, "battles", BattleStore.Schema),
        SchemaStep.Sql(4, "battle state versions", BattleStore.VersionColumn),
        SchemaStep.Sql(5, "daily gifts calendar", DailyCalendar.Schema),
        SchemaStep.Sql(6, "store payments by order id, shop cooldowns", PaymentStore.Schema),
        SchemaStep.Sql(7, "house ids numbered on across villages", VillageStore.RenumberHouses),
        SchemaStep.Sql(8, "computer villages, attack and raid targets, computer attacks", ComputerVillages.Schema + FightStore.Schema),
        SchemaStep.Sql(9, "linked social ids unique, account switch grants", SocialLinks.Schema),
        new(10, "daily gifts due at once (development)", DailyCalendar.AddDueNowColumn),
    ];

    /// <summary>
    /// Takes the last entry, not the highest number: with step 10 at the end it gives 10, and a
    /// step 11 placed anywhere but last would leave it at 10.
    /// </summary>
    public static int Latest => All[^1].Version;

    /// <summary>
    /// IF NOT EXISTS skips a table that is already there without comparing its columns, so a column
    /// added to this text would be missing from existing databases. No foreign keys are declared,
    /// so deleting an account would leave its sessions, houses and history behind. An insert into
    /// accounts has to supply every column except id and the three social ids. The server_state
    /// table holds the clock's shift, which ServerClock reads in its constructor, so this step must
    /// have run before a clock is made.
    /// </summary>
    private const string FirstSchema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            name TEXT NOT NULL,
            avatar_id INTEGER NOT NULL,
            language TEXT NOT NULL,
            version TEXT NOT NULL,
            build TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            last_visit INTEGER NOT NULL,
            facebook_id TEXT NOT NULL DEFAULT '',
            apple_id TEXT NOT NULL DEFAULT '',
            google_id TEXT NOT NULL DEFAULT '',
            coins INTEGER NOT NULL,
            gems INTEGER NOT NULL,
            shields INTEGER NOT NULL,
            stars INTEGER NOT NULL,
            level INTEGER NOT NULL,
            level_game INTEGER NOT NULL,
            win_streak INTEGER NOT NULL,
            bonus_build INTEGER NOT NULL,
            village_id INTEGER NOT NULL,
            gems_free INTEGER NOT NULL,
            free_gems_at INTEGER NOT NULL,
            attach_reward INTEGER NOT NULL,
            in_attack INTEGER NOT NULL,
            in_raid INTEGER NOT NULL,
            unblock_at INTEGER NOT NULL,
            starter_pack_until INTEGER NOT NULL,
            attack_raid_pause_until INTEGER NOT NULL,
            game_block_pause_until INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS devices (
            device_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions (account_id);
        CREATE TABLE IF NOT EXISTS installs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS registrations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS tracking (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            kind TEXT NOT NULL,
            record TEXT NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS attack_history (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            enemy_id INTEGER NOT NULL,
            coins INTEGER NOT NULL,
            build_id INTEGER NOT NULL,
            happened_at INTEGER NOT NULL,
            un_shield INTEGER NOT NULL,
            type INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS attack_history_account ON attack_history (account_id);
        CREATE TABLE IF NOT EXISTS village_houses (
            account_id INTEGER NOT NULL,
            village_id INTEGER NOT NULL,
            build_id INTEGER NOT NULL,
            level INTEGER NOT NULL,
            attacked INTEGER NOT NULL,
            PRIMARY KEY (account_id, village_id, build_id)
        );
        CREATE TABLE IF NOT EXISTS server_state (
            key TEXT PRIMARY KEY,
            value INTEGER NOT NULL
        );
        """;
}
