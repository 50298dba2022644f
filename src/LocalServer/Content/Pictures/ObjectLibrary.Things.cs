/*
 * Yields models of vehicles, boats, outdoor objects, toys and things in the sky, each as one
 * fluent chain that ends in a finished ObjectModel. ObjectLibrary joins this group with the others
 * in its dictionary, which rejects a repeated name. Within a chain the order of shape calls is the
 * drawing order, while Hideable and Recolourable only store part numbers. Those numbers must match
 * the ones given to the shapes: for a part without primitives, Bounds returns an empty rectangle
 * and PartShape throws.
 */
namespace Quillmere.LocalServer;

internal static partial class ObjectLibrary
{
    /// <summary>
    /// As an iterator it creates each model only when the consumer asks for the next one.
    /// </summary>
    private static IEnumerable<ObjectModel> Things()
    {
        // Horizontal fractions stretch by the aspect: a wheel 0.2 wide and 0.38 high comes out as
        // 0.4 by 0.38 box heights, nearly round. The lower body follows the cabin and covers its
        // base, and the wheels follow both.
        yield return M("car", 2f, 0.85f, ObjectPlace.Ground, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Poly(ArtRole.Body, 1, 0.22f, 0.42f, 0.32f, 0.06f, 0.66f, 0.06f, 0.8f, 0.42f)
            .Rect(0.02f, 0.38f, 0.98f, 0.82f, ArtRole.Body, 1, 0.12f)
            .Poly(ArtRole.Glass, 2, 0.3f, 0.4f, 0.37f, 0.14f, 0.49f, 0.14f, 0.49f, 0.4f)
            .Poly(ArtRole.Glass, 3, 0.53f, 0.4f, 0.53f, 0.14f, 0.63f, 0.14f, 0.72f, 0.4f)
            .Rect(0.9f, 0.46f, 0.98f, 0.56f, ArtRole.Yellow, 4, 0.03f)
            .Ellipse(0.12f, 0.62f, 0.32f, 1f, ArtRole.Dark)
            .Ellipse(0.17f, 0.72f, 0.27f, 0.9f, ArtRole.Metal)
            .Ellipse(0.68f, 0.62f, 0.88f, 1f, ArtRole.Dark)
            .Ellipse(0.73f, 0.72f, 0.83f, 0.9f, ArtRole.Metal)
            .Hideable(2, 3)
            .Recolourable(1);

        // Part numbers are independent of roles: the cargo box is part 1 with role Second, the cab
        // part 2 with role Body. Both can be recoloured, while the window and the emblem can only
        // be hidden.
        yield return M("truck", 2.1f, 1.05f, ObjectPlace.Ground, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Walls, ColourPool.Bright)
            .Rect(0.02f, 0.04f, 0.64f, 0.78f, ArtRole.Second, 1, 0.04f)
            .Rect(0.62f, 0.26f, 0.98f, 0.78f, ArtRole.Body, 2, 0.08f)
            .Rect(0.7f, 0.32f, 0.9f, 0.5f, ArtRole.Glass, 3, 0.03f)
            .Ellipse(0.12f, 0.66f, 0.28f, 1f, ArtRole.Dark)
            .Ellipse(0.16f, 0.74f, 0.24f, 0.92f, ArtRole.Metal)
            .Ellipse(0.7f, 0.66f, 0.86f, 1f, ArtRole.Dark)
            .Ellipse(0.74f, 0.74f, 0.82f, 0.92f, ArtRole.Metal)
            .Ellipse(0.22f, 0.22f, 0.44f, 0.56f, ArtRole.Accent, 4)
            .Hideable(3, 4)
            .Recolourable(1, 2);

        // The fourth pane keeps part 0, so Hideable cannot single it out as it does parts 2 to 4.
        // It reaches down to 0.8 and has to follow the light stripe to cover it.
        yield return M("bus", 2.4f, 1.1f, ObjectPlace.Ground, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.01f, 0.04f, 0.99f, 0.84f, ArtRole.Body, 1, 0.1f)
            .Rect(0.01f, 0.56f, 0.99f, 0.64f, ArtRole.Light)
            .Rect(0.06f, 0.14f, 0.24f, 0.44f, ArtRole.Glass, 2, 0.03f)
            .Rect(0.28f, 0.14f, 0.46f, 0.44f, ArtRole.Glass, 3, 0.03f)
            .Rect(0.5f, 0.14f, 0.68f, 0.44f, ArtRole.Glass, 4, 0.03f)
            .Rect(0.74f, 0.14f, 0.94f, 0.8f, ArtRole.Glass)
            .Ellipse(0.12f, 0.7f, 0.26f, 1f, ArtRole.Dark)
            .Ellipse(0.7f, 0.7f, 0.84f, 1f, ArtRole.Dark)
            .Hideable(2, 3, 4)
            .Recolourable(1);

        // The mast comes first so that the hull, starting at 0.76, covers its foot at 0.78. The
        // two lists differ on purpose of use: part 2 is in both, part 4 can only be hidden, parts
        // 1 and 3 only recoloured.
        yield return M("sailboat", 1.1f, 1.6f, ObjectPlace.Water, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Trunk, 0, 0.025f, 0.5f, 0.02f, 0.5f, 0.78f)
            .Poly(ArtRole.Light, 1, 0.46f, 0.06f, 0.46f, 0.72f, 0.04f, 0.72f)
            .Poly(ArtRole.Body, 2, 0.54f, 0.2f, 0.54f, 0.72f, 0.88f, 0.72f)
            .Poly(ArtRole.Second, 3, 0f, 0.76f, 1f, 0.76f, 0.84f, 1f, 0.14f, 1f)
            .Rect(0.5f, 0f, 0.66f, 0.08f, ArtRole.Accent, 4)
            .Hideable(2, 4)
            .Recolourable(1, 2, 3);

        // The oar is drawn before the hull and so lies behind it. Its bounds rise by half the line
        // width, from 0.02 to -0.01, so Bounds(null) starts slightly above the unit box.
        yield return M("rowboat", 1.9f, 0.6f, ObjectPlace.Water, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Wood, ColourPool.Bright)
            .Line(ArtRole.Trunk, 0, 0.06f, 0.62f, 0.3f, 0.98f, 0.02f)
            .Poly(ArtRole.Body, 1, 0f, 0.3f, 1f, 0.3f, 0.86f, 1f, 0.14f, 1f)
            .Rect(0f, 0.28f, 1f, 0.42f, ArtRole.Second, 2)
            .Recolourable(1, 2);

        // The post has role Body but part 0, so recolouring part 1 changes the board and not the
        // post.
        yield return M("signpost", 0.8f, 1.4f, ObjectPlace.Ground, Solid | Mirror)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.42f, 0.1f, 0.54f, 1f, ArtRole.Body)
            .Poly(ArtRole.Second, 1, 0.02f, 0.1f, 0.78f, 0.1f, 0.98f, 0.26f, 0.78f, 0.42f, 0.02f, 0.42f)
            .Ellipse(0.2f, 0.18f, 0.36f, 0.34f, ArtRole.Light, 2)
            .Rect(0.42f, 0.2f, 0.66f, 0.32f, ArtRole.Light, 3)
            .Hideable(2, 3)
            .Recolourable(1);

        // The flag is a line and a rect that share part 2, so hiding it removes both. Bounds(2) is
        // about 0.764, -0.025, 1, 0.425, because the line is widened by 0.025 / 0.7 sideways and
        // 0.025 upwards and downwards.
        yield return M("mailbox", 0.7f, 1.1f, ObjectPlace.Ground, Solid | Mirror)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Wood)
            .Rect(0.4f, 0.4f, 0.58f, 1f, ArtRole.Accent)
            .Rect(0.04f, 0.08f, 0.88f, 0.46f, ArtRole.Body, 1, 0.12f)
            .Rect(0.04f, 0.2f, 0.14f, 0.4f, ArtRole.Shade, 1)
            .Line(ArtRole.Second, 2, 0.05f, 0.8f, 0.4f, 0.8f, 0f)
            .Rect(0.8f, 0f, 1f, 0.12f, ArtRole.Second, 2)
            .Hideable(2)
            .Recolourable(1);

        // The three planks form one part, so Bounds(1) is 0, 0, 1, 0.66 and includes the gaps
        // between them.
        yield return M("bench", 2f, 0.8f, ObjectPlace.Ground, Solid)
            .Colours(ColourPool.Wood, ColourPool.Cloth, ColourPool.Bright)
            .Rect(0.04f, 0f, 0.96f, 0.22f, ArtRole.Body, 1, 0.04f)
            .Rect(0.04f, 0.26f, 0.96f, 0.44f, ArtRole.Body, 1, 0.04f)
            .Rect(0f, 0.5f, 1f, 0.66f, ArtRole.Body, 1, 0.04f)
            .Rect(0.08f, 0.66f, 0.16f, 1f, ArtRole.Second)
            .Rect(0.84f, 0.66f, 0.92f, 1f, ArtRole.Second)
            .Recolourable(1);

        // The pickets are numbered, but neither list names them and the traits are None, so this
        // model declares no difference of its own.
        yield return M("fence", 2.6f, 0.7f, ObjectPlace.Ground, ObjectTraits.None)
            .Colours(ColourPool.Wood, ColourPool.Wood, ColourPool.Bright)
            .Rect(0f, 0.28f, 1f, 0.4f, ArtRole.Body)
            .Rect(0f, 0.64f, 1f, 0.76f, ArtRole.Body)
            .Poly(ArtRole.Light, 1, 0.04f, 0.12f, 0.09f, 0f, 0.14f, 0.12f, 0.14f, 1f, 0.04f, 1f)
            .Poly(ArtRole.Light, 2, 0.32f, 0.12f, 0.37f, 0f, 0.42f, 0.12f, 0.42f, 1f, 0.32f, 1f)
            .Poly(ArtRole.Light, 3, 0.58f, 0.12f, 0.63f, 0f, 0.68f, 0.12f, 0.68f, 1f, 0.58f, 1f)
            .Poly(ArtRole.Light, 4, 0.86f, 0.12f, 0.91f, 0f, 0.96f, 0.12f, 0.96f, 1f, 0.86f, 1f);

        // The traits are None, but the lamp can still go as a detail: its cap and light share part
        // 1, and hiding it leaves the post from 0.2 down and the foot.
        yield return M("lamppost", 0.4f, 2.2f, ObjectPlace.Ground, ObjectTraits.None)
            .Colours(ColourPool.Cloth, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.44f, 0.2f, 0.56f, 1f, ArtRole.Body)
            .Rect(0.3f, 0.92f, 0.7f, 1f, ArtRole.Body)
            .Poly(ArtRole.Body, 1, 0.16f, 0.08f, 0.5f, 0f, 0.84f, 0.08f)
            .Rect(0.2f, 0.08f, 0.8f, 0.24f, ArtRole.Yellow, 1, 0.02f)
            .Hideable(1);

        // With aspect 1 the ellipse is a true circle and lines widen equally both ways. The
        // upright stripe runs from 0.03 to 0.97, so with 0.03 added at each end its bounds fill 0
        // to 1 exactly.
        yield return M("ball", 1f, 0.45f, ObjectPlace.Ground, Solid | Resize | Tilt, ArtShape.Ellipse)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Ellipse(0f, 0f, 1f, 1f, ArtRole.Body, 1)
            .Line(ArtRole.Light, 0, 0.06f, 0.5f, 0.03f, 0.36f, 0.5f, 0.5f, 0.97f)
            .Line(ArtRole.Light, 0, 0.06f, 0.05f, 0.4f, 0.5f, 0.5f, 0.95f, 0.4f)
            .Ellipse(0.18f, 0.14f, 0.34f, 0.28f, ArtRole.Light)
            .Recolourable(1);

        // The two halves meet at x 0.5 and are separate parts, so one can change colour without
        // the other.
        yield return M("kite", 0.8f, 1.2f, ObjectPlace.Sky, Solid | Tilt)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Dark, 0, 0.015f, 0.5f, 0.62f, 0.6f, 0.8f, 0.44f, 0.9f, 0.54f, 1f)
            .Poly(ArtRole.Body, 1, 0.5f, 0f, 1f, 0.24f, 0.5f, 0.64f)
            .Poly(ArtRole.Second, 2, 0.5f, 0f, 0f, 0.24f, 0.5f, 0.64f)
            .Poly(ArtRole.Accent, 3, 0.56f, 0.74f, 0.66f, 0.8f, 0.56f, 0.86f)
            .Recolourable(1, 2);

        // The ropes end at 0.86, under the basket that starts at 0.84 and is drawn after them.
        yield return M("airballoon", 0.8f, 1.5f, ObjectPlace.Sky, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Wood)
            .Ellipse(0f, 0f, 1f, 0.76f, ArtRole.Body, 1)
            .Ellipse(0.3f, 0f, 0.7f, 0.76f, ArtRole.Second, 2)
            .Line(ArtRole.Dark, 0, 0.015f, 0.2f, 0.66f, 0.36f, 0.86f)
            .Line(ArtRole.Dark, 0, 0.015f, 0.8f, 0.66f, 0.64f, 0.86f)
            .Rect(0.34f, 0.84f, 0.66f, 1f, ArtRole.Accent, 0, 0.02f)
            .Recolourable(1, 2);

        // The middle balloon is drawn last and overlaps both neighbours. It can be recoloured but,
        // unlike parts 1 and 2, is not listed as hideable.
        yield return M("balloons", 0.9f, 1.2f, ObjectPlace.Sky, Solid | Tilt)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Dark, 0, 0.012f, 0.28f, 0.36f, 0.5f, 1f, 0.72f, 0.36f)
            .Line(ArtRole.Dark, 0, 0.012f, 0.5f, 0.4f, 0.5f, 1f)
            .Ellipse(0f, 0.06f, 0.46f, 0.42f, ArtRole.Body, 1)
            .Ellipse(0.54f, 0.06f, 1f, 0.42f, ArtRole.Second, 2)
            .Ellipse(0.27f, 0f, 0.73f, 0.38f, ArtRole.Accent, 3)
            .Hideable(1, 2)
            .Recolourable(1, 2, 3);

        // The rect fills the hollows between the puffs along the bottom. All shapes share part 1,
        // which no list names, so only the whole object can differ, through Solid and Resize.
        yield return M("cloud", 2.2f, 0.9f, ObjectPlace.Sky, Solid | Resize, ArtShape.Ellipse)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Ellipse(0.02f, 0.4f, 0.4f, 0.96f, ArtRole.Snow, 1)
            .Ellipse(0.6f, 0.4f, 0.98f, 0.96f, ArtRole.Snow, 1)
            .Ellipse(0.2f, 0.04f, 0.62f, 0.9f, ArtRole.Snow, 1)
            .Ellipse(0.46f, 0.2f, 0.8f, 0.9f, ArtRole.Snow, 1)
            .Rect(0.2f, 0.6f, 0.8f, 0.96f, ArtRole.Snow, 1);

        // The pole starts at 0.2, behind the canopy. The light panel is part 2, so it keeps its
        // colour when part 1 is recoloured.
        yield return M("umbrella", 1.2f, 1.4f, ObjectPlace.Ground, Solid | Tilt)
            .Colours(ColourPool.Bright, ColourPool.Bright, ColourPool.Bright)
            .Line(ArtRole.Light, 0, 0.03f, 0.5f, 0.2f, 0.5f, 1f)
            .Poly(ArtRole.Body, 1, 0f, 0.46f, 0.08f, 0.2f, 0.28f, 0.04f, 0.5f, 0f, 0.72f, 0.04f, 0.92f, 0.2f, 1f, 0.46f)
            .Poly(ArtRole.Light, 2, 0.36f, 0.46f, 0.42f, 0.04f, 0.58f, 0.04f, 0.64f, 0.46f)
            .Recolourable(1);

        // The tower and its two battlements share part 1 and are hidden together; Bounds(1) is
        // 0.3, 0.14, 0.7, 0.52. Only the pennant, part 3, may be recoloured.
        yield return M("sandcastle", 1.2f, 1f, ObjectPlace.Ground, Solid)
            .Colours(ColourPool.Wood, ColourPool.Bright, ColourPool.Bright)
            .Rect(0.06f, 0.5f, 0.94f, 1f, ArtRole.Yellow)
            .Rect(0.3f, 0.22f, 0.7f, 0.52f, ArtRole.Yellow, 1)
            .Rect(0.3f, 0.14f, 0.4f, 0.24f, ArtRole.Yellow, 1)
            .Rect(0.6f, 0.14f, 0.7f, 0.24f, ArtRole.Yellow, 1)
            .Rect(0.42f, 0.7f, 0.58f, 1f, ArtRole.Shade, 2, 0.06f)
            .Line(ArtRole.Dark, 0, 0.015f, 0.5f, 0.22f, 0.5f, 0f)
            .Poly(ArtRole.Second, 3, 0.5f, 0f, 0.7f, 0.05f, 0.5f, 0.1f)
            .Hideable(1, 2)
            .Recolourable(3);

        // The posts come first so that the roof covers their tops (0.3 against 0.34) and the wall
        // their feet (0.7 against 0.62). The bucket ends at 0.6, clear of the wall, and is the one
        // part that may be hidden.
        yield return M("well", 1f, 1.5f, ObjectPlace.Ground, Solid)
            .Colours(ColourPool.Stone, ColourPool.Roofs, ColourPool.Bright)
            .Rect(0.14f, 0.3f, 0.22f, 0.7f, ArtRole.Trunk)
            .Rect(0.78f, 0.3f, 0.86f, 0.7f, ArtRole.Trunk)
            .Poly(ArtRole.Second, 1, 0f, 0.34f, 0.5f, 0.04f, 1f, 0.34f)
            .Rect(0.08f, 0.62f, 0.92f, 1f, ArtRole.Body, 2, 0.06f)
            .Rect(0.42f, 0.42f, 0.58f, 0.6f, ArtRole.Accent, 3, 0.03f)
            .Hideable(3)
            .Recolourable(1, 2);
    }
}
