namespace Quillmere.Engine.Services;

/// <summary>Where the install came from, as the store's referrer text.</summary>
public interface IInstallReferrer
{
    /// <summary>The referrer text; empty when there is none.</summary>
    string ReadReferrer();
}

/// <summary>A desktop install has no store referrer.</summary>
public sealed class DesktopInstallReferrer : IInstallReferrer
{
    /// <inheritdoc />
    public string ReadReferrer() => string.Empty;
}
