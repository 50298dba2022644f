/*
 * Guards properties of the whole drawn art: a second build must repeat the fixture's sprite order,
 * regions and pixels, no sprite may be blank, and pages must stay within 4096 pixels a side.
 */
namespace Quillmere.Art.Tests;

public sealed class DeterminismTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    [Fact]
    public void Drawing_the_art_twice_gives_the_same_pages_and_places()
    {
        var again = GameArt.Build();
        foreach (var atlas in fixture.Art.All)
        {
            // Single also fails the test when the second build lacks an atlas or has two of that
            // name.
            var other = again.All.Single(a => a.Name == atlas.Name);
            Assert.Equal(atlas.Sprites.Select(s => (s.Name, s.Region)), other.Sprites.Select(s => (s.Name, s.Region)));
            Assert.Equal(atlas.Sprites[0].Texture.Pixels, other.Sprites[0].Texture.Pixels);
        }
    }

    [Fact]
    public void Every_sprite_has_something_drawn()
    {
        foreach (var atlas in fixture.Art.All)
        {
            foreach (var sprite in atlas.Sprites)
            {
                var pixels = Atlases.AtlasBuilder.CutPixels(sprite);
                var opaque = 0;
                // Starts at 3 and steps by 4 to visit only the alpha bytes; one pixel that is not
                // fully transparent is enough.
                for (var i = 3; i < pixels.Length; i += 4)
                {
                    opaque += pixels[i] > 0 ? 1 : 0;
                }

                Assert.True(opaque > 0, $"{atlas.Name}/{sprite.Name} is empty");
            }
        }
    }

    [Fact]
    public void Every_page_fits_the_texture_size_every_graphics_card_takes()
    {
        // Sprites share pages, so Distinct checks each texture once.
        foreach (var texture in fixture.Art.All.SelectMany(a => a.Sprites).Select(s => s.Texture).Distinct())
        {
            Assert.InRange(texture.Width, 1, 4096);
            Assert.InRange(texture.Height, 1, 4096);
        }
    }
}
