/*
 * Feeds made-up frames of Raylib button flags through RaylibPointerMap into an InputState and
 * compares the edges that come out. A frame's raw flags can hold more than the engine can show at
 * once, so the map may hand part of them on in the next frame. The table gives input and expected
 * output frame by frame, and one test replays each sequence in order.
 */
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Input;

namespace Quillmere.Desktop.Tests;

/// <summary>Raylib's primary button, frame by frame, into the engine's edges (no window needed).</summary>
public sealed class PointerMapTests
{
    // Each frame: Raylib's pressed, released and down, then the engine's down edge, up edge and held.
    public static TheoryData<string, (bool Pressed, bool Released, bool Down, bool DownEdge, bool UpEdge, bool Held)[]> Frames => new()
    {
        {
            "a slow click: down one frame, up a later one",
            [(true, false, true, true, false, true), (false, false, true, false, false, true), (false, true, false, false, true, false)]
        },
        {
            "a click shorter than a frame, seen as pressed only",
            [(true, false, false, true, true, false), (false, false, false, false, false, false)]
        },
        {
            "a click shorter than a frame, seen as released only",
            [(false, true, false, true, true, false), (false, false, false, false, false, false)]
        },
        {
            "released and pressed again within a frame: the release now, the press next frame",
            [(true, false, true, true, false, true), (true, true, true, false, true, false), (false, false, true, true, false, true), (false, true, false, false, true, false)]
        },
        {
            "released and pressed again, then let go before the next frame",
            [(true, false, true, true, false, true), (true, true, true, false, true, false), (false, true, false, true, true, false)]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_of_a_frame_counts(string what, (bool Pressed, bool Released, bool Down, bool DownEdge, bool UpEdge, bool Held)[] frames)
    {
        // One input and one map serve the whole sequence. A new map per frame would lose a press
        // put off to the next one: raw (true, true, true) while held gives just the up edge, and
        // the following (false, false, true) gives the down edge.
        var input = new InputState();
        var map = new RaylibPointerMap();
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            // Has to come before Apply, which sets this frame's edges; the slow click expects its
            // down edge to be gone in the second frame while held stays true.
            input.BeginFrame();
            map.Apply(input, f.Pressed, f.Released, f.Down);
            Assert.True(
                (f.DownEdge, f.UpEdge, f.Held) == (input.PrimaryDown, input.PrimaryUp, input.PrimaryHeld),
                $"{what}, frame {i}: expected {(f.DownEdge, f.UpEdge, f.Held)}, got {(input.PrimaryDown, input.PrimaryUp, input.PrimaryHeld)}");
        }
    }
}
