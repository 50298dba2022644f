using Quillmere.Engine.Input;

namespace Quillmere.Desktop.Hosting;

/// <summary>
/// Turns Raylib's view of the primary button in one frame (the pressed and released edges it saw, and whether the
/// button is down now) into the engine's input, keeping a press and a release that both fell within one frame: a
/// click shorter than a frame still clicks, and a release followed by a new press within a frame gives the release
/// now and the press on the next frame.
/// </summary>
internal sealed class RaylibPointerMap
{
    private bool _pressPending;

    /// <summary>Applies this frame's button to the input.</summary>
    public void Apply(InputState input, bool pressed, bool released, bool down)
    {
        var held = input.PrimaryHeld;
        if (_pressPending)
        {
            _pressPending = false;
            if (!held)
            {
                if (down)
                {
                    input.SetPrimary(true);
                }
                else
                {
                    input.PressPrimary();
                }

                return;
            }
        }

        if (down != held)
        {
            input.SetPrimary(down);
        }
        else if (pressed || released)
        {
            if (down)
            {
                input.SetPrimary(false);
                _pressPending = true;
            }
            else
            {
                input.PressPrimary();
            }
        }
    }
}
