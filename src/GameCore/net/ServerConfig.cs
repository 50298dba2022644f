namespace GameCore;

/// <summary>The server settings of the plug-in configuration: the environment and each environment's base address.</summary>
public sealed class ServerConfig
{
    /// <summary>The server environments.</summary>
    public enum Environment
    {
        /// <summary>The local stand-in server.</summary>
        Local = 0,
        /// <summary>The development server.</summary>
        Develop = 1,
        /// <summary>The live server.</summary>
        Production = 2,
    }

    /// <summary>The configured environment.</summary>
    public int EnvironmentId;

    /// <summary>Base address of the live server.</summary>
    public string? BaseUrlProduction;

    /// <summary>Base address of the development server.</summary>
    public string? BaseUrlDevelop;

    /// <summary>Base address of the local server.</summary>
    public string? BaseUrlLocal;

    /// <summary>The API prefix.</summary>
    public string ApiUrl = "/api/v";

    /// <summary>The API version, appended to the prefix when above 0.</summary>
    public int ApiVersion = 1;

    /// <summary>The environment names in value order.</summary>
    public List<string> Environments = [.. Enum.GetNames<Environment>()];

    /// <summary>The API part: the prefix, followed by the version when it is above 0.</summary>
    public string ApiPart => ApiVersion > 0 ? ApiUrl + ApiVersion : ApiUrl;

    /// <summary>The full server address of the configured environment.</summary>
    public string? GetFullUrl() => GetFullUrl(EnvironmentId);

    /// <summary>
    /// The full server address of an environment: a stored custom address replaces every environment's base;
    /// an unknown environment gives none.
    /// </summary>
    public string? GetFullUrl(int environment)
    {
        var custom = SettingsStorage.CustomConnectionIp;
        if (!string.IsNullOrEmpty(custom))
        {
            return custom + ApiPart;
        }

        var baseUrl = (Environment)environment switch
        {
            Environment.Production => BaseUrlProduction,
            Environment.Develop => BaseUrlDevelop,
            Environment.Local => BaseUrlLocal,
            _ => null,
        };
        return baseUrl == null ? null : baseUrl + ApiPart;
    }

    /// <summary>The maker's web site (privacy and terms pages); none or empty means the game server's own address.</summary>
    public string? WebSiteUrl;

    /// <summary>The web site's address: the setting, else the configured server's base address (without the API part).</summary>
    public string? GetSiteUrl()
    {
        if (!string.IsNullOrWhiteSpace(WebSiteUrl))
        {
            return WebSiteUrl.TrimEnd('/');
        }

        var full = GetFullUrl();
        return full != null && full.EndsWith(ApiPart, StringComparison.Ordinal) ? full[..^ApiPart.Length] : full;
    }

    /// <summary>The configured environment.</summary>
    public Environment GetEnvironment() => (Environment)EnvironmentId;

    /// <summary>Sets the configured environment.</summary>
    public void SetEnvironment(Environment environment) => EnvironmentId = (int)environment;
}
