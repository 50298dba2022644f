/*
 * Builds the indoor object models from simple shapes placed in a unit square, with x running right
 * and y running down. Shapes added later lie on top, as ChangeProbe searches them from the last to
 * the first. A part number ties shapes together so that they are hidden or recoloured as one, and
 * part 0 belongs to no such group. DifferencePicker reads the Hideable and Recolourable lists and
 * the traits to learn which changes a model offers. A part's first shape decides which of the
 * three own colours a recolouring replaces, so the order of calls matters twice.
 */
namespace Quillmere.LocalServer;

internal static partial class ObjectLibrary
{
    /// <summary>
    /// An iterator: nothing is built until it is enumerated, and enumerating it again builds new
    /// models.
    /// </summary>
    private static IEnumerable<ObjectModel> Home()
    {
        // The arms are Shade shapes of part 1, whose first shape is Body, so a recolouring
        // replaces the body colour for seat, back and arms together. The feet carry no part number
        // and use a fixed role. Both cushions come after the seat, so hiding one uncovers the back
        // behind it.
        yield return M("sofa", 2f, 1.2f, ObjectPlace.Floor, Solid)
            .Colours(ColourPool.Fabric, ColourPool.Fabric, ColourPool.Bright)
            .Rect(0.08f, 0.04f, 0.92f, 0.62f, ArtRole.Body, 1, 0.1f)
            .Rect(0.04f, 0.5f, 0.96f, 0.88f, ArtRole.Body, 1, 0.08f)
            .Rect(0f, 0.34f, 0.14f, 0.88f, ArtRole.Shade, 1, 0.06f)
            .Rect(0.86f, 0.34f, 1f, 0.88f, ArtRole.Shade, 1, 0.06f)
            .Rect(0.08f, 0.86f, 0.14f, 1f, ArtRole.Trunk)
            .Rect(0.86f, 0.86f, 0.92f, 1f, ArtRole.Trunk)
            .Rect(0.2f, 0.16f, 0.44f, 0.52f, ArtRole.Second, 2, 0.06f)
            .Rect(0.56f, 0.16f, 0.8f, 0.52f, ArtRole.Accent, 3, 0.06f)
            .Hideable(2, 3)
            .Recolourable(1, 2, 3);

        // Resizing keeps the feet on the floor, because DifferencePicker treats Floor objects as
        // grounded and shifts the centre to match.
        yield return M("armchair", 1.05f, 1.2f, ObjectPlace.Floor, Solid | Resize)
            .Colours(ColourPool.Fabric, ColourPool.Fabric, ColourPool.Bright)
            .Rect(0.12f, 0f, 0.88f, 0.64f, ArtRole.Body, 1, 0.16f)
            .Rect(0.04f, 0.52f, 0.96f, 0.88f, ArtRole.Body, 1, 0.08f)
            .Rect(0f, 0.36f, 0.18f, 0.88f, ArtRole.Shade, 1, 0.08f)
            .Rect(0.82f, 0.36f, 1f, 0.88f, ArtRole.Shade, 1, 0.08f)
            .Rect(0.12f, 0.86f, 0.2f, 1f, ArtRole.Trunk)
            .Rect(0.8f, 0.86f, 0.88f, 1f, ArtRole.Trunk)
            .Recolourable(1);

        // Without the Solid trait the table is not offered as missing or added, and RemoveOne
        // spares it as a Surface. Its one possible change is the colour of the cloth, part 2. The
        // cloth is drawn after the legs and so covers their upper ends.
        yield return M("table", 1.7f, 0.95f, ObjectPlace.Floor, Surface)
            .Colours(ColourPool.Wood, ColourPool.Fabric, ColourPool.Bright)
            .OnTop(0.04f)
            .Rect(0f, 0f, 1f, 0.14f, ArtRole.Body, 1, 0.03f)
            .Rect(0.06f, 0.12f, 0.14f, 1f, ArtRole.Shade)
            .Rect(0.86f, 0.12f, 0.94f, 1f, ArtRole.Shade)
            .Poly(ArtRole.Second, 2, 0.02f, 0.12f, 0.98f, 0.12f, 0.9f, 0.46f, 0.1f, 0.46f)
            .Recolourable(2);

        // Each door shares its number with its knob. The door comes first, so its Second role is
        // the one recoloured, while the Metal knob stays as it is. Giving the doors and the drawer
        // separate numbers lets one change colour without the others. Being Solid, the cupboard
        // can be a Missing or Added difference, though RemoveOne spares it.
        yield return M("cupboard", 1.1f, 1.7f, ObjectPlace.Floor, Solid | Surface)
            .Colours(ColourPool.Wood, ColourPool.Walls, ColourPool.Bright)
            .OnTop(0.02f)
            .Rect(0f, 0f, 1f, 0.06f, ArtRole.Shade)
            .Rect(0.04f, 0.05f, 0.96f, 0.96f, ArtRole.Body, 1)
            .Rect(0.1f, 0.1f, 0.48f, 0.56f, ArtRole.Second, 2, 0.02f)
            .Rect(0.52f, 0.1f, 0.9f, 0.56f, ArtRole.Second, 3, 0.02f)
            .Rect(0.1f, 0.62f, 0.9f, 0.9f, ArtRole.Second, 4, 0.02f)
            .Ellipse(0.4f, 0.3f, 0.46f, 0.34f, ArtRole.Metal, 2)
            .Ellipse(0.54f, 0.3f, 0.6f, 0.34f, ArtRole.Metal, 3)
            .Ellipse(0.47f, 0.74f, 0.53f, 0.78f, ArtRole.Metal, 4)
            .Rect(0.06f, 0.96f, 0.16f, 1f, ArtRole.Trunk)
            .Rect(0.84f, 0.96f, 0.94f, 1f, ArtRole.Trunk)
            .Recolourable(1, 2, 3, 4);

        // Parts 2 to 4 are whole rows of books in mixed roles, so they are only hidden, which
        // uncovers the Shade panel behind. Recolouring would not suit them: row 3 starts with a
        // Yellow book, for which RecolourRole returns null, and in row 2 only the Second books
        // would change.
        yield return M("bookshelf", 0.9f, 2f, ObjectPlace.Floor, Solid)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Fabric)
            .Rect(0f, 0f, 1f, 1f, ArtRole.Body, 1)
            .Rect(0.06f, 0.04f, 0.94f, 0.32f, ArtRole.Shade)
            .Rect(0.06f, 0.36f, 0.94f, 0.64f, ArtRole.Shade)
            .Rect(0.06f, 0.68f, 0.94f, 0.96f, ArtRole.Shade)
            .Rect(0.1f, 0.08f, 0.2f, 0.32f, ArtRole.Second, 2)
            .Rect(0.2f, 0.1f, 0.3f, 0.32f, ArtRole.Accent, 2)
            .Rect(0.3f, 0.07f, 0.4f, 0.32f, ArtRole.Yellow, 2)
            .Rect(0.4f, 0.12f, 0.48f, 0.32f, ArtRole.Second, 2)
            .Rect(0.1f, 0.4f, 0.2f, 0.64f, ArtRole.Yellow, 3)
            .Rect(0.2f, 0.42f, 0.32f, 0.64f, ArtRole.Second, 3)
            .Rect(0.32f, 0.4f, 0.42f, 0.64f, ArtRole.Accent, 3)
            .Rect(0.42f, 0.44f, 0.5f, 0.64f, ArtRole.Light, 3)
            .Rect(0.5f, 0.41f, 0.6f, 0.64f, ArtRole.Second, 3)
            .Rect(0.54f, 0.72f, 0.64f, 0.96f, ArtRole.Accent, 4)
            .Rect(0.64f, 0.74f, 0.74f, 0.96f, ArtRole.Second, 4)
            .Rect(0.74f, 0.71f, 0.86f, 0.96f, ArtRole.Yellow, 4)
            .Ellipse(0.62f, 0.12f, 0.86f, 0.32f, ArtRole.Leaf, 5)
            .Hideable(2, 3, 4, 5)
            .Recolourable(1);

        // The pole starts at 0.3 and the shade reaches down to 0.34. As the shade is drawn last,
        // it hides the top of the pole.
        yield return M("floorlamp", 0.55f, 1.9f, ObjectPlace.Floor, ObjectTraits.None)
            .Colours(ColourPool.Fabric, ColourPool.Cloth, ColourPool.Bright)
            .Rect(0.46f, 0.3f, 0.54f, 0.96f, ArtRole.Second)
            .Ellipse(0.24f, 0.92f, 0.76f, 1f, ArtRole.Second)
            .Poly(ArtRole.Body, 1, 0.2f, 0f, 0.8f, 0f, 1f, 0.34f, 0f, 0.34f)
            .Recolourable(1);

        // The leaves reach down to 0.62 and the pot starts at 0.54, so the pot has to be drawn
        // after them to look filled. Leaf is not one of the own colours, so the foliage can be
        // hidden but not recoloured.
        yield return M("plant", 0.8f, 1.3f, ObjectPlace.Floor, Solid | Resize)
            .Colours(ColourPool.Roofs, ColourPool.Foliage, ColourPool.Bright)
            .Ellipse(0.02f, 0.18f, 0.5f, 0.46f, ArtRole.Leaf, 2)
            .Ellipse(0.5f, 0.14f, 0.98f, 0.42f, ArtRole.Leaf, 2)
            .Ellipse(0.26f, 0f, 0.74f, 0.5f, ArtRole.Leaf, 2)
            .Ellipse(0.12f, 0.36f, 0.88f, 0.62f, ArtRole.Leaf, 2)
            .Poly(ArtRole.Body, 1, 0.16f, 0.56f, 0.84f, 0.56f, 0.74f, 1f, 0.26f, 1f)
            .Rect(0.12f, 0.54f, 0.88f, 0.64f, ArtRole.Shade, 1)
            .Hideable(2)
            .Recolourable(1);

        // The tall headboard on the left and the low footboard on the right make a flipped bed
        // look different. The pillow uses the fixed Light role and is therefore only hideable.
        yield return M("bed", 1.9f, 1.1f, ObjectPlace.Floor, Solid | Mirror)
            .Colours(ColourPool.Wood, ColourPool.Fabric, ColourPool.Bright)
            .Rect(0f, 0f, 0.12f, 1f, ArtRole.Body, 1, 0.04f)
            .Rect(0.9f, 0.4f, 1f, 1f, ArtRole.Body, 1, 0.04f)
            .Rect(0.06f, 0.5f, 0.96f, 0.86f, ArtRole.Light)
            .Rect(0.3f, 0.38f, 0.96f, 0.9f, ArtRole.Second, 2, 0.06f)
            .Ellipse(0.1f, 0.3f, 0.32f, 0.56f, ArtRole.Light, 3)
            .Hideable(3)
            .Recolourable(1, 2);

        // The ellipse passed at the end makes the area for a missing or added rug follow its
        // outline; DifferencePicker falls back to a rectangle if that fails. The innermost oval
        // has part 0 on purpose of its role: it keeps the body colour when part 1 is recoloured.
        yield return M("rug", 2.6f, 0.5f, ObjectPlace.Floor, Solid, ArtShape.Ellipse)
            .Colours(ColourPool.Fabric, ColourPool.Fabric, ColourPool.Bright)
            .Ellipse(0f, 0f, 1f, 1f, ArtRole.Body, 1)
            .Ellipse(0.12f, 0.18f, 0.88f, 0.82f, ArtRole.Second, 2)
            .Ellipse(0.3f, 0.34f, 0.7f, 0.66f, ArtRole.Body, 0)
            .Recolourable(1, 2);

        // The yellow disc lies clear of the green shape, so hiding it leaves plain Glass in its
        // place.
        yield return M("frame", 1.3f, 0.9f, ObjectPlace.Wall, Solid | Tilt)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Bright)
            .Rect(0f, 0f, 1f, 1f, ArtRole.Body, 1)
            .Rect(0.08f, 0.1f, 0.92f, 0.9f, ArtRole.Glass)
            .Poly(ArtRole.Leaf, 2, 0.08f, 0.9f, 0.08f, 0.62f, 0.34f, 0.38f, 0.6f, 0.64f, 0.92f, 0.5f, 0.92f, 0.9f)
            .Ellipse(0.62f, 0.18f, 0.82f, 0.44f, ArtRole.Yellow, 3)
            .Hideable(3)
            .Recolourable(1);

        // Drawn from back to front: the head overlaps the shoulders between 0.6 and 0.62, and the
        // hair lies over the head. The backdrop uses Accent but has no part number, so recolouring
        // does not reach it.
        yield return M("portrait", 0.8f, 1f, ObjectPlace.Wall, Solid | Tilt)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Walls)
            .Rect(0f, 0f, 1f, 1f, ArtRole.Body, 1, 0.04f)
            .Rect(0.1f, 0.08f, 0.9f, 0.92f, ArtRole.Accent)
            .Rect(0.22f, 0.6f, 0.78f, 0.92f, ArtRole.Second, 2, 0.1f)
            .Ellipse(0.3f, 0.22f, 0.7f, 0.62f, ArtRole.Skin)
            .Ellipse(0.28f, 0.18f, 0.72f, 0.36f, ArtRole.Hair, 3)
            .Recolourable(1, 2, 3);

        // A Line takes its role, part and thickness before its points. Both hands start at the
        // centre, and the small disc drawn last covers the joint. As a Wall object the clock is
        // resized about its centre and not from its foot.
        yield return M("clock", 1f, 0.8f, ObjectPlace.Wall, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Ellipse(0f, 0f, 1f, 1f, ArtRole.Body, 1)
            .Ellipse(0.1f, 0.1f, 0.9f, 0.9f, ArtRole.Light)
            .Line(ArtRole.Dark, 2, 0.06f, 0.5f, 0.5f, 0.5f, 0.2f)
            .Line(ArtRole.Dark, 3, 0.05f, 0.5f, 0.5f, 0.74f, 0.62f)
            .Ellipse(0.46f, 0.46f, 0.54f, 0.54f, ArtRole.Dark)
            .Recolourable(1);

        // The curtains come last so that they hang over the pane and the frame. The right one is
        // the left one with x replaced by 1 - x, so 0.22 becomes 0.78. They have separate numbers,
        // which lets one go or change colour while the other stays. The whole window is symmetric,
        // so flipping it would show nothing.
        yield return M("window", 1f, 1.6f, ObjectPlace.Wall, Solid)
            .Colours(ColourPool.Walls, ColourPool.Fabric, ColourPool.Bright)
            .Rect(0.12f, 0.06f, 0.88f, 0.9f, ArtRole.Light)
            .Rect(0.16f, 0.1f, 0.84f, 0.86f, ArtRole.Glass)
            .Rect(0.48f, 0.1f, 0.52f, 0.86f, ArtRole.Light)
            .Rect(0.16f, 0.46f, 0.84f, 0.5f, ArtRole.Light)
            .Rect(0.06f, 0.88f, 0.94f, 0.96f, ArtRole.Light)
            .Poly(ArtRole.Second, 1, 0f, 0f, 0.3f, 0f, 0.22f, 0.5f, 0.28f, 1f, 0f, 1f)
            .Poly(ArtRole.Second, 2, 1f, 0f, 0.7f, 0f, 0.78f, 0.5f, 0.72f, 1f, 1f, 1f)
            .Hideable(1, 2)
            .Recolourable(1, 2);

        // The board has no part number, so the differences come from the things standing on it.
        // Part 1 starts with a Second shape and can be recoloured, its Light top staying
        // unchanged. Part 3 starts with a Light shape, so RecolourRole gives null for it and it is
        // only hideable.
        yield return M("shelf", 1.8f, 0.7f, ObjectPlace.Wall, ObjectTraits.None)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Bright)
            .Rect(0f, 0.86f, 1f, 1f, ArtRole.Body)
            .Rect(0.06f, 0.2f, 0.26f, 0.86f, ArtRole.Second, 1, 0.04f)
            .Rect(0.06f, 0.1f, 0.26f, 0.2f, ArtRole.Light, 1)
            .Ellipse(0.4f, 0.36f, 0.62f, 0.86f, ArtRole.Accent, 2)
            .Rect(0.47f, 0.22f, 0.55f, 0.4f, ArtRole.Accent, 2)
            .Rect(0.74f, 0.4f, 0.96f, 0.86f, ArtRole.Light, 3)
            .Rect(0.74f, 0.5f, 0.96f, 0.7f, ArtRole.Second, 3)
            .Hideable(1, 2, 3)
            .Recolourable(1, 2);

        // All fur shapes, with the Highlight muzzle, share part 1 and change colour as one, while
        // the Dark eyes have no part number. The bow's outline passes twice through (0.5, 0.52),
        // which gives two triangles meeting at the knot.
        yield return M("teddy", 0.85f, 0.9f, ObjectPlace.Floor, Solid | Resize)
            .Colours(ColourPool.Fur, ColourPool.Bright, ColourPool.Bright)
            .Ellipse(0.02f, 0.6f, 0.34f, 1f, ArtRole.Body, 1)
            .Ellipse(0.66f, 0.6f, 0.98f, 1f, ArtRole.Body, 1)
            .Ellipse(0.16f, 0.36f, 0.84f, 0.96f, ArtRole.Body, 1)
            .Ellipse(0.14f, 0f, 0.36f, 0.2f, ArtRole.Body, 1)
            .Ellipse(0.64f, 0f, 0.86f, 0.2f, ArtRole.Body, 1)
            .Ellipse(0.2f, 0.04f, 0.8f, 0.5f, ArtRole.Body, 1)
            .Ellipse(0.38f, 0.24f, 0.62f, 0.42f, ArtRole.Highlight, 1)
            .Ellipse(0.34f, 0.16f, 0.4f, 0.22f, ArtRole.Dark)
            .Ellipse(0.6f, 0.16f, 0.66f, 0.22f, ArtRole.Dark)
            .Poly(ArtRole.Accent, 2, 0.3f, 0.44f, 0.5f, 0.52f, 0.7f, 0.44f, 0.7f, 0.6f, 0.5f, 0.52f, 0.3f, 0.6f)
            .Hideable(2)
            .Recolourable(1, 2);

        // The stems are drawn first, so the flowers and the vase cover their ends. They have part
        // 0, so a hidden flower leaves its stem standing.
        yield return M("vase", 0.6f, 1f, ObjectPlace.Table, Solid)
            .Colours(ColourPool.Bright, ColourPool.Flowers, ColourPool.Flowers)
            .Line(ArtRole.Leaf, 0, 0.03f, 0.5f, 0.5f, 0.3f, 0.2f)
            .Line(ArtRole.Leaf, 0, 0.03f, 0.5f, 0.5f, 0.7f, 0.16f)
            .Ellipse(0.06f, 0.04f, 0.5f, 0.34f, ArtRole.Second, 2)
            .Ellipse(0.5f, 0f, 0.94f, 0.3f, ArtRole.Accent, 3)
            .Poly(ArtRole.Body, 1, 0.34f, 0.42f, 0.66f, 0.42f, 0.62f, 0.5f, 0.86f, 0.72f, 0.74f, 1f, 0.26f, 1f, 0.14f, 0.72f, 0.38f, 0.5f)
            .Hideable(2, 3)
            .Recolourable(1, 2, 3);

        // Handle and spout come before the belly, which covers where they join it. They sit on
        // opposite sides, so mirroring swaps them. The lid and its knob share part 2 and vanish
        // together, and hiding the band of part 3 shows the belly behind it.
        yield return M("teapot", 1.5f, 0.7f, ObjectPlace.Table, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Body, 1, 0.07f, 0.8f, 0.4f, 0.96f, 0.5f, 0.8f, 0.8f)
            .Poly(ArtRole.Body, 1, 0.26f, 0.6f, 0f, 0.26f, 0.06f, 0.22f, 0.34f, 0.5f)
            .Ellipse(0.18f, 0.2f, 0.82f, 1f, ArtRole.Body, 1)
            .Ellipse(0.36f, 0.08f, 0.64f, 0.28f, ArtRole.Second, 2)
            .Ellipse(0.46f, 0f, 0.54f, 0.1f, ArtRole.Second, 2)
            .Rect(0.2f, 0.56f, 0.8f, 0.66f, ArtRole.Accent, 3)
            .Hideable(2, 3)
            .Recolourable(1);

        // The handle's ends lie at x 0.72, just inside the cup's right edge at 0.74, so the cup
        // drawn after it hides them.
        yield return M("mug", 1.1f, 0.5f, ObjectPlace.Table, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Body, 1, 0.1f, 0.72f, 0.3f, 0.94f, 0.5f, 0.72f, 0.72f)
            .Rect(0.04f, 0.04f, 0.74f, 1f, ArtRole.Body, 1, 0.08f)
            .Ellipse(0.2f, 0.36f, 0.58f, 0.7f, ArtRole.Light, 2)
            .Recolourable(1);

        // The fruits reach down to 0.58 and the bowl starts at 0.4, so the bowl must follow them
        // to hold them. The middle fruit is Yellow, a fixed role, and can only be hidden; the
        // outer two can also change colour.
        yield return M("fruitbowl", 1.6f, 0.8f, ObjectPlace.Table, Solid)
            .Colours(ColourPool.Bright, ColourPool.Fruit, ColourPool.Fruit)
            .Ellipse(0.06f, 0.04f, 0.4f, 0.58f, ArtRole.Second, 2)
            .Ellipse(0.6f, 0.04f, 0.94f, 0.58f, ArtRole.Accent, 3)
            .Ellipse(0.32f, 0f, 0.68f, 0.54f, ArtRole.Yellow, 4)
            .Poly(ArtRole.Body, 1, 0f, 0.4f, 1f, 0.4f, 0.84f, 0.92f, 0.16f, 0.92f)
            .Rect(0.34f, 0.9f, 0.66f, 1f, ArtRole.Body, 1)
            .Hideable(2, 3, 4)
            .Recolourable(1, 2, 3);

        // The Highlight spot belongs to part 1, so it is recoloured with the fruit instead of
        // keeping a gleam of the old colour.
        yield return M("apple", 0.9f, 0.5f, ObjectPlace.Table, Solid | Resize | Tilt, ArtShape.Ellipse)
            .Colours(ColourPool.Fruit, ColourPool.Fruit, ColourPool.Fruit)
            .Ellipse(0f, 0.14f, 1f, 1f, ArtRole.Body, 1)
            .Ellipse(0.18f, 0.3f, 0.42f, 0.52f, ArtRole.Highlight, 1)
            .Line(ArtRole.Trunk, 0, 0.08f, 0.5f, 0.2f, 0.56f, 0.02f)
            .Ellipse(0.56f, 0f, 0.86f, 0.16f, ArtRole.Leaf, 2)
            .Recolourable(1);

        // The wide base and the narrow neck overlap between 0.38 and 0.66 and share part 1, so
        // they read as one fruit and change colour together.
        yield return M("pear", 0.7f, 0.7f, ObjectPlace.Table, Solid | Resize | Tilt | Mirror, ArtShape.Ellipse)
            .Colours(ColourPool.Fruit, ColourPool.Fruit, ColourPool.Fruit)
            .Ellipse(0f, 0.38f, 1f, 1f, ArtRole.Body, 1)
            .Ellipse(0.2f, 0.08f, 0.8f, 0.66f, ArtRole.Body, 1)
            .Line(ArtRole.Trunk, 0, 0.06f, 0.5f, 0.1f, 0.62f, 0f)
            .Ellipse(0.62f, 0f, 0.96f, 0.14f, ArtRole.Leaf, 2)
            .Recolourable(1);

        // The icing's lower edge runs between 0.5 and 0.6 to form drips. The fruit on top ends at
        // 0.34, where the icing begins, so hiding it leaves no gap in the cake.
        yield return M("cake", 1.2f, 0.8f, ObjectPlace.Table, Solid)
            .Colours(ColourPool.Walls, ColourPool.Flowers, ColourPool.Fruit)
            .Rect(0.04f, 0.34f, 0.96f, 1f, ArtRole.Body, 1, 0.06f)
            .Poly(ArtRole.Second, 2, 0.04f, 0.34f, 0.96f, 0.34f, 0.96f, 0.5f, 0.84f, 0.6f, 0.72f, 0.5f, 0.6f, 0.6f, 0.48f, 0.5f, 0.36f, 0.6f, 0.24f, 0.5f, 0.12f, 0.6f, 0.04f, 0.5f)
            .Ellipse(0.38f, 0.06f, 0.62f, 0.34f, ArtRole.Accent, 3)
            .Hideable(3)
            .Recolourable(1, 2, 3);

        // The glass passes part 0 explicitly because another argument follows it. The filling is
        // drawn over the glass, and the lid ends where the glass starts, at 0.2.
        yield return M("jar", 0.7f, 0.75f, ObjectPlace.Table, Solid)
            .Colours(ColourPool.Fruit, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.04f, 0.2f, 0.96f, 1f, ArtRole.Glass, 0, 0.12f)
            .Rect(0.1f, 0.4f, 0.9f, 0.96f, ArtRole.Body, 1, 0.1f)
            .Rect(0f, 0f, 1f, 0.2f, ArtRole.Second, 2, 0.04f)
            .Hideable(2)
            .Recolourable(1, 2);

        // The top block rests on both lower ones at 0.5. It alone is hideable, since taking a
        // lower one away would leave it partly unsupported.
        yield return M("blocks", 1.2f, 0.8f, ObjectPlace.Floor, Solid)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Rect(0f, 0.5f, 0.48f, 1f, ArtRole.Body, 1, 0.04f)
            .Rect(0.52f, 0.5f, 1f, 1f, ArtRole.Second, 2, 0.04f)
            .Rect(0.26f, 0f, 0.74f, 0.5f, ArtRole.Accent, 3, 0.04f)
            .Hideable(3)
            .Recolourable(1, 2, 3);
    }
}
