using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Input;

/// <summary>Static access to the running host's input of this frame.</summary>
public static class PlayerInput
{
    /// <summary>This frame's input.</summary>
    public static InputState State => GameHost.RequireCurrent().Input;
}
