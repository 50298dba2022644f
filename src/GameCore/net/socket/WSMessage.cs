using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// The battle socket's envelope: "command" on the wire; outgoing messages add their own fields after it. An incoming
/// message keeps its whole text in <see cref="json"/>.
/// </summary>
public class WSMessage
{
    /// <summary>The message kind.</summary>
    public string? command;

    /// <summary>An outgoing message of a command.</summary>
    public WSMessage(string? command) => this.command = command;

    /// <summary>An incoming message (text that is not JSON gives no command).</summary>
    public static WSMessage FromText(string text)
    {
        var obj = JsonTree.ParseObject(text);
        var command = obj.Get("command") is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : null;
        return new WSMessage(command) { json = text };
    }

    /// <summary>The whole incoming text (not written).</summary>
    public string? json { get; private init; }

    /// <summary>True when the sender waits for an incoming message of the same command (not written).</summary>
    public virtual bool NeedResponse => false;

    /// <summary>The whole message as an object when the command matches exactly; false otherwise.</summary>
    public bool TryGet(string expected, out JsonObject? obj)
    {
        if (string.Equals(command, expected, StringComparison.Ordinal))
        {
            obj = GetJSONObject();
            return true;
        }

        obj = null;
        return false;
    }

    /// <summary>The incoming text as an object, or none.</summary>
    public JsonObject? GetJSONObject() => JsonTree.ParseObject(json);

    /// <summary>The outgoing JSON text: "command" first, then the subclass fields in declaration order.</summary>
    public string ToJsonText() => JsonData.Write(this);
}

/// <summary>A message with only its command ("start", "error", "lose").</summary>
public sealed class Msg_Empty(string command) : WSMessage(command);

/// <summary>One difference found: its fields in order, the last three 0 when sent.</summary>
public sealed class DiffFoundDto
{
    /// <summary>The player.</summary>
    public int userId;

    /// <summary>The difference.</summary>
    public int diffId;

    /// <summary>The picture's 1-based order.</summary>
    public int pictureCurrent;

    /// <summary>Score (0 when sent).</summary>
    public int score;

    /// <summary>Coins (0 when sent).</summary>
    public int coins;

    /// <summary>Time (0 when sent).</summary>
    public int time;
}

/// <summary>"find": a difference found by a tap; the waiting overlay stays until the server's "find".</summary>
public sealed class Msg_BattleDiffFound : WSMessage
{
    /// <summary>The find.</summary>
    public DiffFoundDto findDiff;

    /// <summary>A find of a difference on a picture by a player.</summary>
    public Msg_BattleDiffFound(int userId, int diffId, int pictureCurrent) : base("find") =>
        findDiff = new DiffFoundDto { userId = userId, diffId = diffId, pictureCurrent = pictureCurrent };

    /// <inheritdoc />
    public override bool NeedResponse => true;
}
