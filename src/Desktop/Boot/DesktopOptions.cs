/*
 * Turns the command-line arguments into one settings object, or into a one-line reason why they
 * cannot be used. TryParse starts from the defaults and walks the list once: switches set a flag,
 * while names in ValueOptions also consume the argument after them. Checks on a single value
 * happen during the walk and checks between options follow it, so options may come in any order.
 * The first problem found ends the parse. The setters are private, so a caller can only read what
 * TryParse stored.
 */
using System.Globalization;

namespace Quillmere.Desktop.Boot;

/// <summary>The desktop program's command line.</summary>
internal sealed class DesktopOptions
{
    public const string UsageLine =
        "usage: Quillmere [--server URL] [--data-dir DIR] [--size WxH] [--frames N] [--screenshot FILE] [--headless] [--demo NAME] [--village-editor [--sheet-doc ID]]";

    /// <summary>The usage line and one line per option (--help).</summary>
    public const string Help =
        UsageLine + "\n\n" +
        "  --server URL       play against that server (http or https base address) instead of the local one\n" +
        "  --data-dir DIR     where the settings, the login, the art cache and the local server's data live\n" +
        "                     (default: ~/.local/share/Quillmere); a new folder starts a new game\n" +
        "  --size WxH         window size in pixels, from 320x240 to 7680x4320 (default 1280x720)\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save a PNG of the last frame (needs the window, not --headless)\n" +
        "  --headless         run without a window or display\n" +
        "  --demo NAME        show a sample screen instead of the game (ui, effects, art, shell, dialogs, ...)\n" +
        "  --village-editor   lay villages out instead of playing (development servers only, never production)\n" +
        "  --sheet-doc ID     the spreadsheet document (44 letters, digits, - or _) the editor saves positions to\n" +
        "  --help, -h         show this help\n";

    /// <summary>
    /// Options that take the next argument as their value. A new one needs an entry here and a case
    /// in TryParse: without the entry it is refused as unknown before the switch, and without the
    /// case it falls to the default branch. The ordinal comparison makes names case-sensitive, so
    /// --Size is refused.
    /// </summary>
    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "--server", "--data-dir", "--size", "--frames", "--screenshot", "--demo", "--sheet-doc",
    };

    /// <summary>Play against this server instead of the local one.</summary>
    public Uri? Server { get; private set; }

    /// <summary>Where settings and the credential file live.</summary>
    public string? DataFolder { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; private set; }

    /// <summary>Save a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>A sample screen to show instead of the game.</summary>
    public string? Demo { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Run the village layout editor instead of the game.</summary>
    public bool VillageEditor { get; private set; }

    /// <summary>The spreadsheet document the layout editor writes to (empty: none).</summary>
    public string SheetDoc { get; private set; } = string.Empty;

    /// <summary>Reads the arguments; on a bad one answers false with the reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Both out values are set before anything can fail, so on false the options are not null
        // and hold whatever was read before the bad argument.
        options = new DesktopOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                // Help does not end the walk: a bad argument after it still makes the parse fail.
                options.ShowHelp = true;
                continue;
            }

            if (arg == "--headless")
            {
                options.Headless = true;
                continue;
            }

            if (arg == "--village-editor")
            {
                options.VillageEditor = true;
                continue;
            }

            if (!ValueOptions.Contains(arg))
            {
                error = arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unknown argument \"{arg}\"";
                return false;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value";
                return false;
            }

            // Whatever comes next is the value, even if it starts with a dash: --demo --headless
            // asks for a demo named "--headless". Moving i on keeps the loop from reading the
            // value as an option.
            var value = args[++i];
            switch (arg)
            {
                case "--server":
                    // An absolute address may have any scheme, such as ftp or file, hence the
                    // second check. Trailing slashes are cut first, so a base path of /api/ is
                    // kept as /api.
                    if (!Uri.TryCreate(value.TrimEnd('/'), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = $"--server needs an http or https address, not \"{value}\"";
                        return false;
                    }

                    options.Server = uri;
                    break;
                case "--data-dir":
                    // Made absolute now, so a relative folder is fixed against the working
                    // directory at parse time.
                    options.DataFolder = Path.GetFullPath(value);
                    break;
                case "--size":
                    var parts = value.Split('x', 'X');
                    // NumberStyles.None allows digits only, so signs and spaces fail, as does a
                    // number too big for int. 1280x720 splits into two parts that parse; 1280x
                    // leaves an empty second part and is refused. Both limits are inclusive.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 320 || h < 240 || w > 7680 || h > 4320)
                    {
                        error = $"--size needs WxH between 320x240 and 7680x4320, not \"{value}\"";
                        return false;
                    }

                    options.Width = w;
                    options.Height = h;
                    break;
                case "--frames":
                    // Zero is refused because Frames uses 0 for running until closed; leaving the
                    // option out asks for that.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive number, not \"{value}\"";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(value);
                    break;
                case "--demo":
                    options.Demo = value;
                    break;
                case "--sheet-doc":
                    if (!Quillmere.Engine.Services.SpreadsheetNames.IsDocId(value))
                    {
                        error = "--sheet-doc needs a document id of 44 letters, digits, \"-\" or \"_\"";
                        return false;
                    }

                    options.SheetDoc = value;
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return false;
            }
        }

        // The checks from here on wait until the whole list is read, so --sheet-doc may come
        // before --village-editor. They also apply when --help was given.
        if (options.VillageEditor && options.Demo != null)
        {
            error = "--village-editor and --demo cannot be used together";
            return false;
        }

        if (options.SheetDoc.Length > 0 && !options.VillageEditor)
        {
            error = "--sheet-doc is for --village-editor";
            return false;
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window: it cannot be used with --headless";
            return false;
        }

        return true;
    }
}
