namespace Quillmere.LocalServer;

/// <summary>The server's database could not be made ready (a locked, read-only or newer file, a full disk).</summary>
public sealed class DatabaseStartException : IOException
{
    public DatabaseStartException()
    {
    }

    public DatabaseStartException(string message)
        : base(message)
    {
    }

    public DatabaseStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
