using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Localization;

/// <summary>
/// The running game's localization package: loaded on first use from the current host's assets and settings,
/// and loaded again when another host runs (tests start one per case).
/// </summary>
public static class Localizer
{
    private static LocalizationPackage? _package;
    private static GameHost? _owner;

    /// <summary>The package of the running host.</summary>
    public static LocalizationPackage Package
    {
        get
        {
            var host = GameHost.Current;
            if (_package == null || (host != null && !ReferenceEquals(host, _owner)))
            {
                var running = GameHost.RequireCurrent();
                _package = LocalizationPackage.Load(running.Resources, running.Settings);
                _owner = running;
            }

            return _package;
        }
    }

    /// <summary>Installs a package for the running host (tests, tools).</summary>
    public static void Use(LocalizationPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        _package = package;
        _owner = GameHost.Current;
    }

    /// <summary>Forgets the package; the next use loads it again.</summary>
    public static void Reset()
    {
        _package = null;
        _owner = null;
    }
}
