namespace Quillmere.Engine.Hosting;

/// <summary>
/// The landscape play area inside a window: the game is laid out for shapes from 4:3 to 21:9, so a window outside
/// that range gets bars (above and below for a narrower one, at the sides for a wider one) and the game keeps its
/// shape in the middle.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>The narrowest shape the game is laid out for.</summary>
    public const float MinAspect = 4f / 3f;

    /// <summary>The widest shape the game is laid out for.</summary>
    public const float MaxAspect = 21f / 9f;

    /// <summary>True when the area fills the whole window (no bars).</summary>
    public bool FillsWindow(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    /// <summary>The play area of a window of that size, centred.</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new PlayArea(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        }

        var aspect = (float)windowWidth / windowHeight;
        if (aspect < MinAspect)
        {
            var height = Math.Max(1, (int)MathF.Round(windowWidth / MinAspect));
            return new PlayArea(0, (windowHeight - height) / 2, windowWidth, height);
        }

        if (aspect > MaxAspect)
        {
            var width = Math.Max(1, (int)MathF.Round(windowHeight * MaxAspect));
            return new PlayArea((windowWidth - width) / 2, 0, width, windowHeight);
        }

        return new PlayArea(0, 0, windowWidth, windowHeight);
    }

    /// <summary>The greatest height a window of that width may have: it is never narrower than 4:3.</summary>
    public static int MaxHeightFor(int windowWidth) => Math.Max(1, (int)MathF.Floor(windowWidth / MinAspect));
}
