namespace Quillmere.Art.Tests;

/// <summary>Draws the art once for the tests that only read it.</summary>
public sealed class ArtFixture
{
    public GameArtSet Art { get; } = GameArt.Build();
}
