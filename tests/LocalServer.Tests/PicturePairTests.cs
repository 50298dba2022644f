/*
 * Compares what the painter draws with the areas that PictureCatalog hands to the game. Rendering
 * a picture is costly, so the pixel test runs on a sample of ids, while the geometry test goes
 * through the whole catalogue. Further tests check that an id gives the same pair again and that
 * PictureStore keeps files and replaces damaged ones. The helpers at the end turn an area into a
 * box, its corners or a distance to another area.
 */
using System.Numerics;
using GameCore.Battle;
using SkiaSharp;

namespace Quillmere.LocalServer.Tests;

/// <summary>
/// The drawn pairs against the areas the game judges taps with: the two images differ inside the areas only, over
/// most of each area, and the areas are apart and inside the picture.
/// </summary>
public sealed class PicturePairTests
{
    // Sum of the channel differences: below Faint a pixel counts as the same; from Noticeable on a player sees it.
    private const int Faint = 30;
    /// <summary>
    /// Compared with the sum over three channels, which runs from 0 to 765: a shift of 16 in each
    /// channel just reaches 48.
    /// </summary>
    private const int Noticeable = 48;
    /// <summary>
    /// The share of an area's pixels that must change noticeably. It is well below 1 because a
    /// drawn shape need not fill its rectangle.
    /// </summary>
    private const float MinimumCoverage = 0.4f;
    /// <summary>
    /// In pixels, from the picture's edge to the nearest corner of an area.
    /// </summary>
    private const float EdgeInset = 3;
    /// <summary>
    /// In pixels, between the outlines of two areas, so that a tap near one is not close to
    /// another.
    /// </summary>
    private const float MinimumGap = 8;

    /// <summary>
    /// Takes the ids 7, 48, 89 and so on. The test below guards this choice: if the catalogue
    /// changes and the sample loses a kind of picture, it fails there.
    /// </summary>
    private static readonly int[] Sample = [.. Enumerable.Range(1, PictureCatalog.Count).Where(id => id % 41 == 7)];

    public static TheoryData<int> SampleIds() => new(Sample);

    [Fact]
    public void The_sample_holds_both_orientations_and_every_difference_count()
    {
        var ids = Sample;

        Assert.Contains(ids, PictureCatalog.IsTall);
        Assert.Contains(ids, id => !PictureCatalog.IsTall(id));
        // Distinct and Order reduce the counts to a sorted set, so this fails both when a count is
        // missing and when a new one appears.
        Assert.Equal([3, 4, 5], ids.Select(PictureCatalog.DifferenceCount).Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(SampleIds))]
    public void The_images_differ_inside_the_areas_only_and_over_most_of_each(int id)
    {
        var picture = new PictureData(PictureCatalog.Json(id));
        var scene = PictureCatalog.Scene(id);
        var one = Pixels(scene, 1);
        var two = Pixels(scene, 2);
        var inside = new int[picture.Count];
        var changed = new int[picture.Count];
        var strays = new List<string>();
        // The boxes are a cheap first check, so that the exact polygon test runs only for pixels
        // near an area.
        var boxes = picture.Areas.Select(Box).ToArray();
        for (var y = 0; y < scene.Height; y++)
        {
            for (var x = 0; x < scene.Width; x++)
            {
                // Four bytes per pixel, row after row: in a picture 1000 wide, x = 2 and y = 1
                // start at byte 4008. The fourth byte, alpha, is not compared.
                var at = ((y * scene.Width) + x) * 4;
                var difference = Math.Abs(one[at] - two[at]) + Math.Abs(one[at + 1] - two[at + 1]) + Math.Abs(one[at + 2] - two[at + 2]);
                // Tests the middle of the pixel, because its top-left corner could lie on the
                // other side of an outline.
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                var hit = false;
                for (var i = 0; i < boxes.Length; i++)
                {
                    if (boxes[i].Contains(centre.X, centre.Y) && picture.Areas[i].ContainsPoint(centre))
                    {
                        hit = true;
                        // Counts every pixel of the area, changed or not, as the base for the
                        // share below.
                        inside[i]++;
                        changed[i] += difference >= Noticeable ? 1 : 0;
                    }
                }

                // A faint fringe of smoothing may touch the outline: a pixel within 1.5 px of an area still counts.
                if (!hit && difference >= Faint && !NearAnArea(picture, boxes, centre))
                {
                    strays.Add($"({x}, {y})");
                }
            }
        }

        Assert.True(strays.Count == 0, $"picture {id}: {strays.Count} changed pixels outside the areas, first {string.Join(" ", strays.Take(5))}");
        for (var i = 0; i < picture.Count; i++)
        {
            // An area that covers no pixel centre gives 0 / 1 = 0 and fails, instead of dividing
            // by zero. With 30 changed pixels out of 100 the share is 0.3, which also fails.
            var share = changed[i] / (float)Math.Max(1, inside[i]);
            Assert.True(share >= MinimumCoverage, $"picture {id} area {picture.Areas[i].Id} ({scene.Changes[i]}): only {share:P0} of it changes");
        }
    }

    [Fact]
    public void Every_picture_has_its_count_of_areas_apart_and_inside_the_picture()
    {
        for (var id = 1; id <= PictureCatalog.Count; id++)
        {
            var json = PictureCatalog.Json(id);
            var picture = new PictureData(json);
            var (width, height) = (PictureCatalog.Width(id), PictureCatalog.Height(id));

            Assert.Equal((width, height), ((int)picture.Rectangle.Width, (int)picture.Rectangle.Height));
            Assert.Equal(PictureCatalog.IsTall(id), picture.Orientation == PictureOrientation.Vertical);
            Assert.Equal(PictureCatalog.DifferenceCount(id), picture.Count);
            // Area ids must be 1 to n in the order of the list, not merely unique.
            Assert.Equal(Enumerable.Range(1, picture.Count), picture.Areas.Select(area => area.Id));
            foreach (var area in picture.Areas)
            {
                foreach (var corner in Corners(area))
                {
                    // Checks the turned corners, since a tilted rectangle can reach past the edge
                    // even when its position and size look fine.
                    Assert.True(corner.X >= EdgeInset && corner.Y >= EdgeInset && corner.X <= width - EdgeInset && corner.Y <= height - EdgeInset,
                        $"picture {id} area {area.Id} has a corner at {corner}, less than 3 px inside");
                }

                Assert.True(area.Size.X >= 20 && area.Size.Y >= 20, $"picture {id} area {area.Id} is too small to tap");
            }

            for (var i = 0; i < picture.Count; i++)
            {
                // Starting at i + 1 looks at each pair once and never measures an area against
                // itself.
                for (var j = i + 1; j < picture.Count; j++)
                {
                    var gap = Gap(picture.Areas[i].LocalPoints, picture.Areas[j].LocalPoints);
                    Assert.True(gap >= MinimumGap, $"picture {id}: areas {i + 1} and {j + 1} are only {gap:0.0} px apart");
                }
            }
        }
    }

    [Fact]
    public void The_same_id_always_gives_the_same_pair()
    {
        var first = PicturePairPainter.Paint(123);
        var again = PicturePairPainter.Paint(123);
        var other = PicturePairPainter.Paint(124);

        Assert.Equal(first.First, again.First);
        Assert.Equal(first.Second, again.Second);
        // A neighbouring id must differ, otherwise a painter that ignored the id would pass the
        // two checks above.
        Assert.NotEqual(first.First, other.First);
        Assert.Equal(SceneComposer.Compose(123, 1000, 400, 4).Differences, SceneComposer.Compose(123, 1000, 400, 4).Differences);
    }

    [Fact]
    public async Task Pairs_are_drawn_once_kept_on_disk_and_redrawn_when_the_file_is_damaged()
    {
        var folder = TestServer.NewFolder();
        try
        {
            var store = new PictureStore(folder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            // Id 5 is asked for twice, and 0 and 9999 are not in the catalogue. The exact file
            // list below shows that they add nothing and cause no exception.
            await store.Prepare([5, 5, 0, 9999]);
            var files = Directory.GetFiles(folder, "*.jpg", SearchOption.AllDirectories).Select(Path.GetFileName).Order().ToList();
            var drawn = (await store.ImageAsync(5, 2))!;

            Assert.Equal(["5_1.jpg", "5_2.jpg"], files);
            Assert.Null(await store.ImageAsync(9999, 1));
            // A pair has images 1 and 2 only, so a third is answered with null even for a known
            // picture.
            Assert.Null(await store.ImageAsync(5, 3));

            var stored = Directory.GetFiles(folder, "5_2.jpg", SearchOption.AllDirectories).Single();
            File.WriteAllBytes(stored, [1, 2, 3]);
            // A second store on the same folder acts as a restart: it did not draw the picture
            // itself and meets the three damaged bytes on disk.
            var restarted = new PictureStore(folder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

            Assert.Equal(drawn, await restarted.ImageAsync(5, 2));
            // The damaged file must be replaced as well, not just bypassed in the answer.
            Assert.Equal(drawn, File.ReadAllBytes(stored));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The rendered image, before compression, as RGBA bytes.
    private static byte[] Pixels(PictureScene scene, int image)
    {
        using var surface = PicturePainter.Render(scene, image);
        using var snapshot = surface.Snapshot();
        using var pixmap = snapshot.PeekPixels();
        // The comparison indexes bytes as red, green, blue and alpha, so another layout must fail
        // here and not give misleading differences.
        Assert.Equal(SKColorType.Rgba8888, pixmap.ColorType);
        // Copies the pixels, because the span points into memory that is released with the
        // snapshot when the method returns.
        return pixmap.GetPixelSpan().ToArray();
    }

    private static bool NearAnArea(PictureData picture, SKRect[] boxes, Vector2 point)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            // The 2 px margin is wider than the 1.5 px searched below, so this shortcut drops no
            // point that could still match.
            if (!SKRect.Inflate(boxes[i], 2, 2).Contains(point.X, point.Y))
            {
                continue;
            }

            // Tries eight points around the pixel, 45 degrees apart and 1.5 px away; one inside
            // the area is enough.
            for (var step = 0; step < 8; step++)
            {
                var angle = step * MathF.PI / 4;
                if (picture.Areas[i].ContainsPoint(point + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1.5f)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The upright box around the turned outline. It may be larger than the area, so a hit in it
    /// still needs the exact test.
    /// </summary>
    private static SKRect Box(AreaData area)
    {
        var points = area.LocalPoints;
        return new SKRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    // The turned rectangle's corners, by the game's rotation about the top-left corner.
    private static IEnumerable<Vector2> Corners(AreaData area)
    {
        var radians = area.Angle * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        foreach (var (x, y) in new[] { (0f, 0f), (area.Size.X, 0f), (area.Size.X, area.Size.Y), (0f, area.Size.Y) })
        {
            // For an angle of 90 degrees the corner (10, 0) moves to (0, 10) before the position
            // is added, which is clockwise on a picture whose y grows downwards.
            yield return area.Position + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        }
    }

    // The least distance between two outlines that do not overlap (0 when one reaches into the other).
    private static float Gap(Vector2[] a, Vector2[] b)
    {
        if (a.Any(point => GameCore.MathTools.IsPointInPolygon(b, point)) || b.Any(point => GameCore.MathTools.IsPointInPolygon(a, point)))
        {
            return 0;
        }

        // Between two separate polygons the shortest distance always touches a corner of at least
        // one, so measuring corners against edges in both directions finds it.
        return Math.Min(a.Min(point => ToOutline(b, point)), b.Min(point => ToOutline(a, point)));
    }

    private static float ToOutline(Vector2[] outline, Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var start = outline[i];
            // The remainder joins the last point to the first and closes the outline.
            var end = outline[(i + 1) % outline.Length];
            var along = end - start;
            // The nearest place on the edge, as a fraction kept within its ends. For an edge from
            // (0, 0) to (10, 0) and the point (13, 4), 1.3 becomes 1 and the distance is 5. The
            // small minimum avoids dividing by zero when two points coincide.
            var t = Math.Clamp(Vector2.Dot(point - start, along) / Math.Max(along.LengthSquared(), 1e-6f), 0, 1);
            best = Math.Min(best, Vector2.Distance(point, start + (along * t)));
        }

        return best;
    }
}
