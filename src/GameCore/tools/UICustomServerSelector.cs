using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel's server address: shows the current one, and switches to a typed one only when it is a plain
/// http or https address and a game server answers there within <see cref="ProbeSeconds"/>; only then are the
/// settings cleared, the address stored and the game restarted. A refusal says why and changes nothing.
/// </summary>
public sealed class UICustomServerSelector : Component
{
    /// <summary>How long the typed address has to answer.</summary>
    public const float ProbeSeconds = 3f;

    /// <summary>The path probed below the address's API part.</summary>
    public const string ProbePath = "/auth/ping";

    /// <summary>The typed address.</summary>
    public InputField? addressField;

    /// <summary>The current address line.</summary>
    public TextLabel? current;

    /// <summary>What a refused address lacked, or the check under way.</summary>
    public TextLabel? info;

    private ServerProbe? _probe;

    /// <summary>The current address line: "Current: " and the full server address in blue.</summary>
    public static string CurrentText() =>
        "Current: <color=blue>" + RichText.Escape(PluginsConfig.Get().Server.GetFullUrl() ?? string.Empty) + "</color>";

    /// <summary>The line under the field.</summary>
    public string InfoText => info?.Text ?? string.Empty;

    /// <summary>Checks the typed address and switches to it; true when the game restarts on it.</summary>
    public Task<bool> OnSaveCustomIP() => Switch(addressField?.Text);

    /// <summary>Clears every setting, the custom address included, and restarts on the configured server.</summary>
    public void OnClearCustomIP()
    {
        SettingsStorage.ClearAll();
        AdminRestart.Run();
    }

    /// <summary>Checks an address and switches to it; true when the game restarts on it.</summary>
    public async Task<bool> Switch(string? typed)
    {
        var (address, refusal) = CustomServerAddress.Read(typed);
        if (address == null)
        {
            Say(TextLocalizer.Get(refusal!));
            return false;
        }

        Say(TextLocalizer.Get("Admin.Server.Checking"));
        _probe?.Stop();
        var probe = _probe = new ServerProbe(address + PluginsConfig.Get().Server.ApiPart + ProbePath, ProbeSeconds);
        StartRoutine(probe.Wait());
        var problem = await probe.Result;
        if (_probe == probe)
        {
            _probe = null;
        }

        if (problem != null)
        {
            Log.Warning("The server address {0} was refused: {1}", address, problem);
            Say(TextLocalizer.Get("Admin.Server.NoAnswer", ("reason", RichText.Escape(problem))));
            return false;
        }

        SettingsStorage.ClearAll();
        SettingsStorage.CustomConnectionIp = address;
        Log.Write("Switching to the server at {0}", address);
        AdminRestart.Run();
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Initializer.OnComplete += Refresh;
        Say(string.Empty);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Initializer.OnComplete -= Refresh;

        // A check under way ends unanswered with the page: its routine stops here.
        _probe?.Stop();
        _probe = null;
    }

    private void Refresh()
    {
        if (current != null)
        {
            current.Text = CurrentText();
        }
    }

    private void Say(string text)
    {
        if (info != null)
        {
            info.Text = text;
        }
    }
}
