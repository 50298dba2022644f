using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A stored component setup that can be copied onto a component of exactly the same type.</summary>
public sealed class Preset : Component
{
    /// <summary>The reference component whose settings are copied.</summary>
    public Component? Component { get; set; }

    /// <summary>Copies the settings onto the target when it has exactly the reference's type; false otherwise.</summary>
    public bool ApplyTo(Component? target)
    {
        var source = Component;
        if (source == null || target == null || target.GetType() != source.GetType())
        {
            return false;
        }

        target.TransferValuesFrom(source);
        return true;
    }
}
