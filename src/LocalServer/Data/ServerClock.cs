namespace Quillmere.LocalServer;

/// <summary>
/// The server's time in Unix seconds: the real time plus a shift that development mode can move forward
/// (to let timers run out). The shift is stored, so deadlines stay consistent across restarts.
/// </summary>
internal sealed class ServerClock
{
    private const string ShiftKey = "clockShiftSeconds";

    private readonly GameDatabase _database;
    private readonly TimeProvider _time;
    private long _shiftSeconds;

    public ServerClock(GameDatabase database, TimeProvider time)
    {
        _database = database;
        _time = time;
        _shiftSeconds = ReadShift();
    }

    public long ShiftSeconds => Interlocked.Read(ref _shiftSeconds);

    public long Now => _time.GetUtcNow().ToUnixTimeSeconds() + ShiftSeconds;

    /// <summary>The real time, without the development shift: what outside services' expiries are stated in.</summary>
    public long RealNow => _time.GetUtcNow().ToUnixTimeSeconds();

    public DateTimeOffset NowDate => DateTimeOffset.FromUnixTimeSeconds(Now);

    /// <summary>Seconds left until a deadline, never below 0.</summary>
    public long SecondsUntil(long deadline) => Math.Max(0, deadline - Now);

    /// <summary>The deadline that lies the given number of seconds from now; 0 (no deadline) for 0 or less.</summary>
    public long DeadlineIn(long seconds) => seconds <= 0 ? 0 : Now + seconds;

    public void Shift(long seconds)
    {
        var shift = Interlocked.Add(ref _shiftSeconds, seconds);
        _database.Write((connection, transaction) =>
        {
            using var command = GameDatabase.Command(connection, transaction, "INSERT INTO server_state (key, value) VALUES ($key, $value) "
                + "ON CONFLICT (key) DO UPDATE SET value = excluded.value;", ("$key", ShiftKey), ("$value", shift));
            command.ExecuteNonQuery();
        });
    }

    private long ReadShift() => _database.Read(connection =>
    {
        using var command = GameDatabase.Command(connection, null, "SELECT value FROM server_state WHERE key = $key;", ("$key", ShiftKey));
        return command.ExecuteScalar() is long value ? value : 0;
    });
}
