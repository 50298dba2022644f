namespace Quillmere.Art;

/// <summary>
/// How many pixels the drawn art has per pixel of its 1920x1080 reference layout. A window that shows the UI at
/// 2/3 of the reference (1280x720) gets its atlases drawn at 2/3, so no texture holds pixels the screen never shows.
/// The density comes in a few steps (so odd window sizes share a cache) and never exceeds 1.
/// </summary>
public static class ArtDensity
{
    /// <summary>The reference density: every sprite's pixel size is its recipe's size.</summary>
    public const float Reference = 1f;

    /// <summary>The densities the art is drawn at, smallest first.</summary>
    public static IReadOnlyList<float> Steps { get; } = [1f / 2f, 2f / 3f, 5f / 6f, Reference];

    /// <summary>The smallest step that still shows the UI at <paramref name="uiScale"/> without enlarging the art.</summary>
    public static float ForScale(float uiScale)
    {
        foreach (var step in Steps)
        {
            if (uiScale <= step + Tolerance)
            {
                return step;
            }
        }

        return Reference;
    }

    /// <summary>True when two densities are the same step.</summary>
    public static bool Same(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    /// <summary>A checked density: finite and in (0, 1]; anything else is refused.</summary>
    public static float Checked(float density) =>
        float.IsFinite(density) && density > 0f && density <= Reference + Tolerance
            ? density
            : throw new ArgumentOutOfRangeException(nameof(density), density, "An art density lies in (0, 1].");

    /// <summary>The whole pixels a reference length takes at a density (rounded up, at least one).</summary>
    public static int Pixels(int referenceLength, float density) =>
        Math.Max(1, (int)MathF.Ceiling(referenceLength * density - Tolerance));

    /// <summary>How a density reads in a log line ("2/3" style figures as decimals: 0.667).</summary>
    public static string Describe(float density) => density.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private const float Tolerance = 1e-3f;
}
