using System.Numerics;

namespace Quillmere.Engine.Input;

/// <summary>
/// What the player did this frame, filled by the host before anything reads it; every reader in a frame sees the
/// same values. Pointer positions are window pixels from the top-left corner, y down.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = [];

    /// <summary>The pointer position.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button (or touch) went down this frame.</summary>
    public bool PrimaryDown { get; private set; }

    /// <summary>The primary button (or touch) was released this frame: a tap.</summary>
    public bool PrimaryUp { get; private set; }

    /// <summary>The primary button (or touch) is held.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>Wheel motion this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => WentDown(Key.Escape);

    /// <summary>A key went down this frame.</summary>
    public bool WentDown(Key key) => _down[(int)key];

    /// <summary>A key was released this frame.</summary>
    public bool WentUp(Key key) => _up[(int)key];

    /// <summary>A key is held.</summary>
    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>Starts a frame's input: the edges of the last frame are cleared, held keys stay.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _typed.Clear();
        PrimaryDown = false;
        PrimaryUp = false;
        ScrollDelta = 0f;
        PointerDelta = Vector2.Zero;
    }

    /// <summary>Moves the pointer.</summary>
    public void SetPointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>Sets the primary button's state; the edges follow from the change.</summary>
    public void SetPrimary(bool held)
    {
        if (held && !PrimaryHeld)
        {
            PrimaryDown = true;
        }
        else if (!held && PrimaryHeld)
        {
            PrimaryUp = true;
        }

        PrimaryHeld = held;
    }

    /// <summary>
    /// Records a click shorter than a frame: the primary button went down and up within the frame (a quick touchpad
    /// tap), so both edges count and it is not held afterwards.
    /// </summary>
    public void PressPrimary()
    {
        PrimaryDown = true;
        PrimaryUp = true;
        PrimaryHeld = false;
    }

    /// <summary>Sets a key's state; the edges follow from the change.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (held && !_held[i])
        {
            _down[i] = true;
        }
        else if (!held && _held[i])
        {
            _up[i] = true;
        }

        _held[i] = held;
    }

    /// <summary>Records a key that went down and up within the frame.</summary>
    public void PressKey(Key key)
    {
        _down[(int)key] = true;
        _up[(int)key] = true;
    }

    /// <summary>Records a held key's auto-repeat: it counts as going down again, and stays held.</summary>
    public void Repeat(Key key)
    {
        _down[(int)key] = true;
        _held[(int)key] = true;
    }

    /// <summary>Adds wheel motion.</summary>
    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Adds a typed character.</summary>
    public void AddTyped(char c) => _typed.Add(c);
}
