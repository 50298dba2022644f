/*
 * Compares ConsoleLogSink with the framework's simple console logger and tests how it behaves when
 * its output stalls. For the comparison, Write sends one table of entries through both loggers,
 * and the texts must agree line by line apart from the time. For the stall, HeldWriter blocks the
 * sink's output while the test fills its bounded queue and counts what is kept and what is
 * dropped. Two generated patterns recognise the start of a line and the report of dropped lines.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Quillmere.LocalServer.Tests;

public sealed partial class ConsoleLogTests
{
    [Fact]
    public void The_console_log_writes_the_lines_of_the_standard_single_line_console_logger()
    {
        var failure = Thrown();
        // The entries cover the cases that shape a line: a number rounded by its format (0.4567
        // becomes 0.5), an event id other than 0, an exception, line breaks and non-ASCII letters
        // in the message, and an empty message with and without an exception.
        var entries = new (LogLevel Level, int EventId, string Template, object?[] Arguments, Exception? Exception)[]
        {
            (LogLevel.Information, 0, "{Method} {Path} status {Status} {Elapsed:0.0} ms", ["POST", "/api/v1/diff/getGameUser", 0, 0.4567], null),
            (LogLevel.Warning, 0, "Request {Path} refused: {Reason}", ["/api/v1/auth/test", "the body is too large"], null),
            (LogLevel.Error, 3, "Request {Path} failed", ["/api/v1/diff/getGame"], failure),
            (LogLevel.Critical, 0, "two\nlines and ünïcode", [], null),
            (LogLevel.Debug, 12, "", [], null),
            (LogLevel.Information, 0, "", [], failure),
        };

        // The standard logger writes to Console.Out, so that is redirected before the factory is
        // made. It is shared by the whole process, hence the finally block that puts it back.
        var original = Console.Out;
        using var standard = new StringWriter();
        Console.SetOut(standard);
        try
        {
            // The factory is disposed at the end of the try block, which lets its background
            // writer finish before the text is read.
            using var factory = LoggerFactory.Create(logging => logging.SetMinimumLevel(LogLevel.Trace).AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = ConsoleLogLine.TimestampFormat;
                console.ColorBehavior = LoggerColorBehavior.Disabled;
            }));
            Write(factory.CreateLogger(ConsoleLogSink.Category), entries);
        }
        finally
        {
            Console.SetOut(original);
        }

        using var ours = new StringWriter();
        // The inner block disposes the sink first, so its queued lines are all written when the
        // text is read.
        using (var sink = new ConsoleLogSink(ours, colours: false))
        {
            Write(sink.CreateLogger(ConsoleLogSink.Category), entries);
        }

        var expected = standard.ToString().Split('\n');
        var written = ours.ToString().Split('\n');
        // Each entry must take exactly one line. The last line break leaves an empty piece after
        // the split, so 6 entries give 7 pieces.
        Assert.Equal(entries.Length + 1, written.Length);
        Assert.Equal(expected.Length, written.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            Assert.Matches(Stamp(), written[i]);
            // The two loggers ran at different moments, so the time is cut off before comparing.
            // Cutting by the format's length works only while the format is as long as the text it
            // produces.
            Assert.Equal(expected[i][ConsoleLogLine.TimestampFormat.Length..], written[i][ConsoleLogLine.TimestampFormat.Length..]);
        }
    }

    [Fact]
    public void A_console_that_falls_behind_costs_ordinary_lines_counted_but_never_an_error_line()
    {
        using var console = new HeldWriter();
        var sink = new ConsoleLogSink(console, capacity: 4, colours: false);
        var log = sink.CreateLogger(ConsoleLogSink.Category);
        log.LogInformation("first");
        // Waits until the sink is stuck writing the first line. Only then is the queue empty, so
        // that exactly 4 of the next 12 lines fit and 8 are refused, whatever the timing.
        Assert.True(console.Entered.Wait(TimeSpan.FromSeconds(20)));

        var kept = new List<string>();
        var dropped = 0;
        for (var i = 0; i < 12; i++)
        {
            var line = "line " + i;
            if (sink.Add(line + "\n", keep: false))
            {
                kept.Add(line);
            }
            else
            {
                dropped++;
            }
        }

        // The queue is already full here, so these errors get through only because the capacity
        // does not bind them.
        for (var i = 0; i < 3; i++)
        {
            log.LogError("error {Number}", i);
        }

        Assert.Equal(4, kept.Count);
        Assert.Equal(8, dropped);
        // Release has to come before Dispose, which waits for the queued lines and would otherwise
        // wait on the blocked write.
        console.Release.Set();
        sink.Dispose();

        var text = console.ToString();
        Assert.All(kept, line => Assert.Contains(line + "\n", text, StringComparison.Ordinal));
        Assert.All(new[] { "first", "error 0", "error 1", "error 2" }, line => Assert.Contains(line, text, StringComparison.Ordinal));
        // The losses may be reported in several lines, so their numbers are summed. A sum of 8
        // with Dropped back at 0 means each lost line was reported exactly once.
        var reported = DroppedLine().Matches(text).Sum(match => int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(dropped, reported);
        Assert.Equal(0, sink.Dropped);
    }

    private static void Write(ILogger log, IEnumerable<(LogLevel Level, int EventId, string Template, object?[] Arguments, Exception? Exception)> entries)
    {
        foreach (var (level, eventId, template, arguments, exception) in entries)
        {
#pragma warning disable CA2254 // The templates are the table's own.
            log.Log(level, new EventId(eventId), exception, template, arguments);
#pragma warning restore CA2254
        }
    }

    private static InvalidOperationException Thrown()
    {
        // Thrown and caught, not merely created, so that the exception carries a stack trace; that
        // and the line break in its message must still fit on one log line.
        try
        {
            throw new InvalidOperationException("broken\nacross lines");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d (trce|dbug|info|warn|fail|crit): ")]
    private static partial Regex Stamp();

    [GeneratedRegex(@"(\d+) log lines were dropped: the console could not keep up")]
    private static partial Regex DroppedLine();

    /// <summary>A console whose first write waits until the test lets it go.</summary>
    private sealed class HeldWriter : StringWriter
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public override void Write(string? value)
        {
            // Entered tells the test that the sink is now inside a write. Neither event is ever
            // reset, so once Release is set later writes pass straight through.
            Entered.Set();
            Release.Wait();
            base.Write(value);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Entered.Dispose();
                Release.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
