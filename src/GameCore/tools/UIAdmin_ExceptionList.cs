using System.Text;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The last errors, exceptions and error answers, newest first: exceptions titled in red, others in orange, all escaped.</summary>
public sealed class UIAdmin_ExceptionList : UIElementAnimated
{
    /// <summary>The list's text.</summary>
    public TextLabel? text;

    /// <summary>Its scroll view.</summary>
    public ScrollRect? scroll;

    /// <summary>The text shown.</summary>
    public string Text => text?.Text ?? string.Empty;

    /// <summary>The list of entries, newest first, as rich text.</summary>
    public static string Compose(IReadOnlyList<CaughtLog> logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        var builder = new StringBuilder();
        for (var i = logs.Count - 1; i >= 0; i--)
        {
            var entry = logs[i];
            builder.Append("<color=").Append(entry.type == LogType.Exception ? "red" : "orange").Append('>')
                .Append(RichText.Escape(entry.title)).Append("</color>\n")
                .Append(RichText.Escape(entry.info)).Append('\n');
        }

        return builder.ToString();
    }

    /// <summary>Hides the list.</summary>
    public void OnClose()
    {
        if (UIManager.GetTopState(out var top) && top!.HasType(typeof(UIAdmin_ExceptionList)))
        {
            UIManager.CloseTopState();
        }
        else
        {
            Hide();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (text != null)
        {
            text.Text = Compose(LogCatcher.LogsCache);
        }
    }
}
