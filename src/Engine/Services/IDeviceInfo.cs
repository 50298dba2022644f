using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Services;

/// <summary>What the device tells about itself.</summary>
public interface IDeviceInfo
{
    /// <summary>The platform's unique device identifier; empty when it has none.</summary>
    string UniqueDeviceId { get; }

    /// <summary>Logical processors.</summary>
    int ProcessorCount { get; }

    /// <summary>System memory in megabytes.</summary>
    long MemoryMegabytes { get; }

    /// <summary>The maximum processor frequency in MHz; 0 when unknown.</summary>
    long MaxProcessorFrequency { get; }

    /// <summary>The system language's English name ("Russian", "English", ...).</summary>
    string SystemLanguageName { get; }

    /// <summary>The system language's two-letter code ("ru", "en", ...).</summary>
    string SystemLanguageCode { get; }

    /// <summary>The operating system's release text.</summary>
    string OsVersion { get; }

    /// <summary>Build information by name ("board", "brand", "manufacturer", "model", "product", "serial"); only what is known.</summary>
    IReadOnlyDictionary<string, string> BuildInfo { get; }

    /// <summary>The device build's time stamp; 0 when unknown.</summary>
    long BuildTime { get; }
}

/// <summary>Real values from the desktop's operating system; what a desktop does not have is left empty.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    /// <inheritdoc />
    public string UniqueDeviceId => string.Empty;

    /// <inheritdoc />
    public int ProcessorCount => Environment.ProcessorCount;

    /// <inheritdoc />
    public long MemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <inheritdoc />
    public long MaxProcessorFrequency => ReadMaxFrequency();

    /// <inheritdoc />
    public string SystemLanguageName
    {
        get
        {
            try
            {
                var neutral = CultureInfo.GetCultureInfo(SystemLanguageCode);
                return neutral.EnglishName.Length > 0 ? neutral.EnglishName : "English";
            }
            catch (CultureNotFoundException)
            {
                return "English";
            }
        }
    }

    /// <inheritdoc />
    public string SystemLanguageCode
    {
        get
        {
            var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            if (code != "iv")
            {
                return code;
            }

            // The invariant culture: fall back to the LANG variable ("ru_RU.UTF-8").
            var lang = Environment.GetEnvironmentVariable("LANG") ?? string.Empty;
            return lang.Length >= 2 && char.IsLetter(lang[0]) && char.IsLetter(lang[1]) ? lang[..2].ToLowerInvariant() : "en";
        }
    }

    /// <inheritdoc />
    public string OsVersion => RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public IReadOnlyDictionary<string, string> BuildInfo { get; } = new Dictionary<string, string>
    {
        ["model"] = "Desktop " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(),
        ["product"] = "Quillmere Desktop",
    };

    /// <inheritdoc />
    public long BuildTime => 0;

    private static long ReadMaxFrequency()
    {
        const string path = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
        try
        {
            return File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var khz)
                ? khz / 1000
                : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
