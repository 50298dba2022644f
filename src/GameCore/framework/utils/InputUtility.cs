using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The primary button's edges, the UI object under the finger and the UI input switch.</summary>
public static class InputUtility
{
    private static EventSystem? s_events;
    private static GameHost? s_eventsHost;
    private static bool s_requested = true;
    private static int s_dialogs;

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

    /// <summary>The switch the game asked for last (a shown queue dialog takes input whatever it is).</summary>
    public static bool IsEnabled => s_requested;

    /// <summary>Switches all UI input on or off; while a queue dialog is shown input stays on until it closes.</summary>
    public static void Enable(bool enabled)
    {
        FollowHost();
        s_requested = enabled;
        Apply();
    }

    /// <summary>
    /// A dialog the request queue waits behind opened: it takes input while shown, even behind work that switched
    /// input off. <see cref="EndDialogInput"/> puts the switch the game asked for back once the last one closed.
    /// </summary>
    public static void BeginDialogInput()
    {
        FollowHost();
        s_dialogs++;
        Apply();
    }

    /// <summary>A queue dialog closed.</summary>
    public static void EndDialogInput()
    {
        FollowHost();
        s_dialogs = Math.Max(0, s_dialogs - 1);
        Apply();
    }

    /// <summary>A new host starts with input on and no dialog shown.</summary>
    private static void FollowHost() => _ = Events;

    private static void Apply()
    {
        if (Events is { } events)
        {
            events.Enabled = s_requested || s_dialogs > 0;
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
                if (!ReferenceEquals(host, s_eventsHost))
                {
                    // A new host starts with input on and no dialog.
                    s_requested = true;
                    s_dialogs = 0;
                }

                s_eventsHost = host;
                s_events = host == null ? null : UISystem.For(host).Events;
            }

            return s_events;
        }
    }
}
