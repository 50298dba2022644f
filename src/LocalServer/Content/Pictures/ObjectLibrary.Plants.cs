/*
 * Builds the plant models with an iterator: M creates an empty ObjectModel, and the chained calls
 * fill it and return the same instance. Shapes are stored in call order and drawn in that order,
 * so a later one covers an earlier one. The part number ties a shape to the Hideable and
 * Recolourable lists; part 0, the default, is in neither list here. ObjectLibrary enumerates the
 * models while filling its dictionary, where a name must be unique across all groups.
 */
namespace Quillmere.LocalServer;

internal static partial class ObjectLibrary
{
    /// <summary>
    /// Runs only while enumerated; a second enumeration would build new, separate models.
    /// </summary>
    private static IEnumerable<ObjectModel> Plants()
    {
        // The trunk top at 0.52 lies under the crown, which reaches down to 0.7. Highlight and
        // shade share part 1 with the crown, so a recolour addresses all three.
        yield return M("tree", 0.85f, 2.4f, ObjectPlace.Ground, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Foliage, ColourPool.Fruit, ColourPool.Fruit)
            .Rect(0.43f, 0.52f, 0.57f, 0.98f, ArtRole.Trunk)
            .Ellipse(0.06f, 0.02f, 0.94f, 0.7f, ArtRole.Body, 1)
            .Ellipse(0.2f, 0.08f, 0.56f, 0.36f, ArtRole.Highlight, 1)
            .Ellipse(0.56f, 0.4f, 0.88f, 0.64f, ArtRole.Shade, 1)
            .Recolourable(1);

        // Each fruit has its own part so that one can be hidden alone. Bounds(1) joins the crown
        // ellipses to 0.04, 0.02, 0.96, 0.64.
        yield return M("appletree", 0.9f, 2.4f, ObjectPlace.Ground, Solid, ArtShape.Ellipse)
            .Colours(ColourPool.Foliage, ColourPool.Fruit, ColourPool.Fruit)
            .Rect(0.43f, 0.55f, 0.57f, 0.98f, ArtRole.Trunk)
            .Ellipse(0.04f, 0.14f, 0.52f, 0.64f, ArtRole.Body, 1)
            .Ellipse(0.48f, 0.14f, 0.96f, 0.64f, ArtRole.Body, 1)
            .Ellipse(0.2f, 0.02f, 0.8f, 0.46f, ArtRole.Body, 1)
            .Ellipse(0.3f, 0.08f, 0.6f, 0.3f, ArtRole.Highlight, 1)
            .Ellipse(0.26f, 0.4f, 0.4f, 0.52f, ArtRole.Second, 2)
            .Ellipse(0.62f, 0.26f, 0.76f, 0.38f, ArtRole.Second, 3)
            .Ellipse(0.5f, 0.48f, 0.64f, 0.6f, ArtRole.Second, 4)
            .Hideable(2, 3, 4)
            .Recolourable(1);

        // The tiers overlap (0.34 against 0.16, 0.6 against 0.36), and the shade must follow the
        // lowest tier, whose right edge it shares.
        yield return M("pine", 0.62f, 2.6f, ObjectPlace.Ground, Solid)
            .Colours(ColourPool.Foliage, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.42f, 0.8f, 0.58f, 1f, ArtRole.Trunk)
            .Poly(ArtRole.Body, 1, 0.5f, 0f, 0.82f, 0.34f, 0.18f, 0.34f)
            .Poly(ArtRole.Body, 1, 0.5f, 0.16f, 0.92f, 0.6f, 0.08f, 0.6f)
            .Poly(ArtRole.Body, 1, 0.5f, 0.36f, 1f, 0.86f, 0f, 0.86f)
            .Poly(ArtRole.Shade, 1, 0.5f, 0.36f, 1f, 0.86f, 0.62f, 0.86f)
            .Recolourable(1);

        // The three dots keep part 0, so recolouring part 1 leaves them alone.
        yield return M("bush", 1.7f, 0.9f, ObjectPlace.Ground, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Foliage, ColourPool.Flowers, ColourPool.Flowers)
            .Ellipse(0.04f, 0.3f, 0.5f, 0.98f, ArtRole.Body, 1)
            .Ellipse(0.5f, 0.3f, 0.96f, 0.98f, ArtRole.Body, 1)
            .Ellipse(0.22f, 0.04f, 0.78f, 0.9f, ArtRole.Body, 1)
            .Ellipse(0.3f, 0.12f, 0.56f, 0.44f, ArtRole.Highlight, 1)
            .Ellipse(0.18f, 0.5f, 0.28f, 0.66f, ArtRole.Second)
            .Ellipse(0.62f, 0.36f, 0.72f, 0.52f, ArtRole.Second)
            .Ellipse(0.72f, 0.64f, 0.82f, 0.8f, ArtRole.Second)
            .Recolourable(1);

        // Line bounds grow by half the width, divided by the aspect sideways: the stem spans 0.5
        // plus or minus 0.025 / 0.55, about 0.455 to 0.545, and ends at y 1.025, just below the
        // unit box.
        yield return M("flower", 0.55f, 0.75f, ObjectPlace.Ground, Resize)
            .Colours(ColourPool.Flowers, ColourPool.Foliage, ColourPool.Flowers)
            .Line(ArtRole.Leaf, 0, 0.05f, 0.5f, 0.45f, 0.5f, 1f)
            .Ellipse(0.5f, 0.66f, 0.9f, 0.78f, ArtRole.Leaf)
            .Ellipse(0.25f, 0f, 0.75f, 0.22f, ArtRole.Body, 1)
            .Ellipse(0f, 0.14f, 0.4f, 0.44f, ArtRole.Body, 1)
            .Ellipse(0.6f, 0.14f, 1f, 0.44f, ArtRole.Body, 1)
            .Ellipse(0.08f, 0.34f, 0.46f, 0.58f, ArtRole.Body, 1)
            .Ellipse(0.54f, 0.34f, 0.92f, 0.58f, ArtRole.Body, 1)
            .Ellipse(0.32f, 0.18f, 0.68f, 0.44f, ArtRole.Yellow, 2)
            .Recolourable(1);

        // The heads have parts of their own, but only the middle one, part 2, is listed for
        // recolouring.
        yield return M("tulips", 1f, 0.8f, ObjectPlace.Ground, Solid | Resize)
            .Colours(ColourPool.Flowers, ColourPool.Flowers, ColourPool.Flowers)
            .Line(ArtRole.Leaf, 0, 0.05f, 0.2f, 0.35f, 0.3f, 1f)
            .Line(ArtRole.Leaf, 0, 0.05f, 0.5f, 0.2f, 0.5f, 1f)
            .Line(ArtRole.Leaf, 0, 0.05f, 0.8f, 0.35f, 0.7f, 1f)
            .Ellipse(0.1f, 0.6f, 0.9f, 1f, ArtRole.Leaf)
            .Poly(ArtRole.Body, 1, 0.06f, 0.2f, 0.13f, 0.28f, 0.2f, 0.18f, 0.27f, 0.28f, 0.34f, 0.2f, 0.32f, 0.4f, 0.08f, 0.4f)
            .Poly(ArtRole.Second, 2, 0.36f, 0.04f, 0.43f, 0.12f, 0.5f, 0.02f, 0.57f, 0.12f, 0.64f, 0.04f, 0.62f, 0.26f, 0.38f, 0.26f)
            .Poly(ArtRole.Accent, 3, 0.66f, 0.2f, 0.73f, 0.28f, 0.8f, 0.18f, 0.87f, 0.28f, 0.94f, 0.2f, 0.92f, 0.4f, 0.68f, 0.4f)
            .Recolourable(2);

        // PartShape(1) looks at the first primitive of the part, the cap polygon, and so gives
        // Rect despite the ellipses after it.
        yield return M("mushroom", 1f, 0.75f, ObjectPlace.Ground, Solid | Resize | Mirror)
            .Colours(ColourPool.Roofs, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.38f, 0.4f, 0.62f, 1f, ArtRole.Light, 0, 0.08f)
            .Poly(ArtRole.Body, 1, 0f, 0.5f, 0.08f, 0.2f, 0.3f, 0.04f, 0.56f, 0f, 0.82f, 0.1f, 1f, 0.5f)
            .Ellipse(0.2f, 0.22f, 0.34f, 0.36f, ArtRole.Light, 1)
            .Ellipse(0.52f, 0.1f, 0.64f, 0.22f, ArtRole.Light, 1)
            .Ellipse(0.7f, 0.28f, 0.84f, 0.42f, ArtRole.Light, 1)
            .Ellipse(0.62f, 0.78f, 0.98f, 1f, ArtRole.Leaf, 2)
            .Recolourable(1);

        // The middle lobe comes after the side lobes and covers their overlap from 0.45 to 0.55.
        yield return M("pumpkin", 1.3f, 0.75f, ObjectPlace.Ground, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Fruit, ColourPool.Fruit, ColourPool.Fruit)
            .Ellipse(0.02f, 0.2f, 0.55f, 0.98f, ArtRole.Body, 1)
            .Ellipse(0.45f, 0.2f, 0.98f, 0.98f, ArtRole.Body, 1)
            .Ellipse(0.25f, 0.18f, 0.75f, 1f, ArtRole.Highlight, 1)
            .Rect(0.45f, 0.02f, 0.55f, 0.24f, ArtRole.Leaf, 2, 0.02f)
            .Recolourable(1);

        // No parts are listed, so the differences declared here are the Solid and Resize traits.
        yield return M("haystack", 1.3f, 1.1f, ObjectPlace.Ground, Solid | Resize)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Bright)
            .Poly(ArtRole.Yellow, 1, 0f, 1f, 0.06f, 0.5f, 0.24f, 0.14f, 0.5f, 0f, 0.76f, 0.14f, 0.94f, 0.5f, 1f, 1f)
            .Line(ArtRole.Shade, 0, 0.03f, 0.2f, 0.55f, 0.5f, 0.48f, 0.8f, 0.56f)
            .Line(ArtRole.Shade, 0, 0.03f, 0.12f, 0.82f, 0.5f, 0.74f, 0.88f, 0.84f);

        // Solid is left out, so Has(Solid) is false, yet the flower, part 1, may be hidden. The
        // arm on one side makes a flip visible.
        yield return M("cactus", 0.8f, 1.4f, ObjectPlace.Ground, Mirror)
            .Colours(ColourPool.Foliage, ColourPool.Flowers, ColourPool.Flowers)
            .Rect(0.36f, 0.06f, 0.64f, 1f, ArtRole.Leaf, 0, 0.14f)
            .Rect(0.04f, 0.3f, 0.24f, 0.62f, ArtRole.Leaf, 0, 0.1f)
            .Rect(0.04f, 0.52f, 0.4f, 0.66f, ArtRole.Leaf, 0, 0.06f)
            .Ellipse(0.38f, 0f, 0.62f, 0.12f, ArtRole.Body, 1)
            .Hideable(1)
            .Recolourable(1);
    }
}
