/*
 * Checks that an atlas hands out sprites by the order they were added, that adding a name again
 * swaps the sprite without moving its slot, and that an index outside the list gives null.
 */
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Resources;

public class SpriteAtlasTests
{
    private static readonly Texture2D Page = new(4, 4, new byte[64], "page");

    private static Sprite Make(string name, float x) => new(name, Page, new Rect(x, 0, 1, 1));

    [Fact]
    public void Sprites_are_reachable_by_adding_order_and_a_replacement_keeps_its_place()
    {
        var atlas = new SpriteAtlas("sheet");
        atlas.Add(Make("a", 0));
        atlas.Add(Make("b", 1));
        // Same name as the first sprite but a different rect, so only a reference check can tell
        // that slot 0 now holds this one and not the old one.
        var replacement = Make("a", 2);
        atlas.Add(replacement);

        Assert.Same(replacement, atlas.GetSprite(0));
        Assert.Equal("b", atlas.GetSprite(1)?.Name);
        Assert.Equal(2, atlas.Count);
        Assert.Equal(["a", "b"], atlas.Sprites.Select(s => s.Name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void An_index_out_of_range_gives_none(int index)
    {
        var atlas = new SpriteAtlas("sheet");
        atlas.Add(Make("a", 0));
        Assert.Null(atlas.GetSprite(index));
    }
}
