using Quillmere.Engine.Input;
using Raylib_cs;

namespace Quillmere.Desktop.Hosting;

/// <summary>
/// Reads Raylib's input many times a frame and keeps every edge it saw. Raylib compares the button and key states
/// of one event poll with the last, so a press and a release that fall into one poll are lost to it (key presses are
/// also read from Raylib's queue, which keeps those); the host polls about every millisecond while it waits for the
/// next frame, and this keeps what each poll saw (presses, releases, key repeats, typed characters, wheel motion)
/// until the frame reads it.
/// </summary>
internal sealed class RaylibInputSampler
{
    private readonly RaylibPointerMap _pointer = new();
    private readonly bool[] _keyPressed = new bool[RaylibKeyMap.Pairs.Length];
    private readonly bool[] _keyRepeated = new bool[RaylibKeyMap.Pairs.Length];
    private readonly List<char> _typed = [];
    private bool _pressed;
    private bool _released;
    private float _wheel;

    /// <summary>Keeps the edges of Raylib's last event poll.</summary>
    public void Sample()
    {
        _pressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        _released |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        _wheel += Raylib.GetMouseWheelMove();
        var pairs = RaylibKeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            _keyPressed[i] |= Raylib.IsKeyPressed(pairs[i].Raylib);
            _keyRepeated[i] |= Raylib.IsKeyPressedRepeat(pairs[i].Raylib);
        }

        // Raylib queues every key press as it comes, so a quick tap that went down and up within one poll (a slow
        // frame) still counts; the state comparison above misses it.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < pairs.Length; i++)
            {
                if ((int)pairs[i].Raylib == code)
                {
                    _keyPressed[i] = true;
                }
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and <= 0xFFFF && !char.IsSurrogate((char)c))
            {
                _typed.Add((char)c);
            }
        }
    }

    /// <summary>Gives the frame everything kept since the last frame, then starts again.</summary>
    public void Apply(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition());
        _pointer.Apply(input, _pressed, _released, Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0);
        input.AddScroll(_wheel);
        var pairs = RaylibKeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
        {
            var (key, raylibKey) = pairs[i];
            var down = Raylib.IsKeyDown(raylibKey);
            if (_keyPressed[i] || _keyRepeated[i])
            {
                if (input.IsHeld(key))
                {
                    input.Repeat(key);
                }
                else if (down)
                {
                    input.SetKey(key, true);
                }
                else
                {
                    // Pressed and released between two frames.
                    input.PressKey(key);
                }
            }
            else if (!down && input.IsHeld(key))
            {
                input.SetKey(key, false);
            }
        }

        foreach (var c in _typed)
        {
            input.AddTyped(c);
        }

        _pressed = _released = false;
        _wheel = 0f;
        Array.Clear(_keyPressed);
        Array.Clear(_keyRepeated);
        _typed.Clear();
    }
}
