using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The primary button's edges, the UI object under the finger and the UI input switch.</summary>
public static class InputUtility
{
    private static EventSystem? s_events;
    private static GameHost? s_eventsHost;

    /// <summary>The primary button or touch went down this frame.</summary>
    public static bool IsMouseDown => GameHost.Current?.Input.PrimaryDown == true;

    /// <summary>The primary button or touch went up this frame.</summary>
    public static bool IsMouseUp => GameHost.Current?.Input.PrimaryUp == true;

    /// <summary>The primary button or touch is held.</summary>
    public static bool IsMousePressing => GameHost.Current?.Input.PrimaryHeld == true;

    /// <summary>The game's input module.</summary>
    public static GameInputModule? Module => GameInputModule.Instance;

    /// <summary>The UI object the first touch points at, or none.</summary>
    public static SceneObject? CurrentPointerObject => Module != null ? Module.GetPointerObject() : Events?.CurrentPointerObject.Live();

    /// <summary>Switches all UI input on or off.</summary>
    public static void Enable(bool enabled)
    {
        if (Events is { } events)
        {
            events.Enabled = enabled;
        }
    }

    /// <summary>Whether the pointer is on the object or one of its descendants.</summary>
    public static bool IsChildSelected(SceneObject? obj)
    {
        var current = CurrentPointerObject;
        return obj != null && current != null && (current == obj || current.IsChildOf(obj));
    }

    private static EventSystem? Events
    {
        get
        {
            // Found once per host and kept.
            var host = GameHost.Current;
            if (!ReferenceEquals(host, s_eventsHost) || s_events == null)
            {
                s_eventsHost = host;
                s_events = host == null ? null : UISystem.For(host).Events;
            }

            return s_events;
        }
    }
}
