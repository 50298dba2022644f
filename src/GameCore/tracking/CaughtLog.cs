using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>One entry of the error list: the message, the stack trace (none for server errors) and the kind.</summary>
/// <param name="title">The message.</param>
/// <param name="info">The stack trace, or none.</param>
/// <param name="type">Error, exception or warning (server error answers).</param>
public sealed record CaughtLog(string title, string? info, LogType type);
