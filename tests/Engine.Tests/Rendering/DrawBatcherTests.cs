/*
 * Builds lists of quads, lets DrawBatcher arrange them and compares two pictures from DrawPicture:
 * the list drawn in order and the batches drawn as arranged. The named cases, built by Build, also
 * pin the counts of batches, texture switches and flushes, while the random lists only require
 * reordering to do better than list order. A batcher's results belong to its latest Arrange, so
 * each check comes before the next call.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Rendering;

/// <summary>
/// The batcher joins quads of one texture, scissor and material where no quad between them shares a pixel, and drops
/// or shares clips where that cuts the same pixels: the picture stays the list order's in every case.
/// </summary>
public sealed class DrawBatcherTests
{
    /// <summary>
    /// Size in pixels of the compared picture. The named cases fit inside it; random quads may
    /// stick out and are cut at its edges.
    /// </summary>
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>
    /// The pixel contents play no part in the comparison, which records quad indices; the three
    /// only have to be different objects.
    /// </summary>
    private static readonly Texture2D A = new(8, 8, new byte[8 * 8 * 4], "a");
    private static readonly Texture2D B = new(8, 8, new byte[8 * 8 * 4], "b");
    private static readonly Texture2D C = new(8, 8, new byte[8 * 8 * 4], "c");

    /// <summary>
    /// Covers x 100 to 200 and y 100 to 150; OtherPanel is the same one pixel to the right.
    /// </summary>
    private static readonly Rect Panel = new(100, 100, 100, 50);
    private static readonly Rect OtherPanel = new(101, 100, 100, 50);

    /// <summary>Each case: its quads, then the batches, texture switches and flushes it comes to.</summary>
    public static TheoryData<string, int, int, int> Cases() => new()
    {
        { "apart", 2, 2, 0 },
        { "stacked", 3, 3, 0 },
        { "stacked, then one passing a lone one", 3, 3, 0 },
        { "inside its clip", 1, 1, 0 },
        { "cut by its clip, then one inside it", 1, 1, 0 },
        { "inside a clip, then one the clip cuts", 1, 1, 0 },
        { "cut by two clips", 2, 1, 1 },
        { "cut, then a cut one of another texture", 2, 2, 0 },
        { "cut by clips a pixel apart", 3, 3, 1 },
        { "cut by clips that cut it alike", 2, 2, 0 },
        { "edges meeting", 2, 2, 0 },
        { "one writes no pixel", 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Joins_what_the_picture_allows(string name, int batches, int switches, int flushes)
    {
        var list = Build(name);
        var batcher = new DrawBatcher();
        batcher.Arrange(list);
        AssertSamePicture(list, batcher);
        Assert.Equal((batches, switches, flushes), (batcher.BatchCount, batcher.TextureSwitches, batcher.Flushes));
    }

    [Fact]
    public void Without_reordering_it_breaks_a_batch_at_every_change_as_listed()
    {
        var list = Build("apart");
        var batcher = new DrawBatcher();
        batcher.Arrange(list, reorder: false);
        AssertSamePicture(list, batcher);
        // The first batch counts as a texture switch too, so A, B, A, B comes to four of each.
        Assert.Equal((4, 4, 0), (batcher.BatchCount, batcher.TextureSwitches, batcher.Flushes));
        Assert.Equal([0, 1, 2, 3], batcher.Order.ToArray());

        // Arranged again in the same storage, with reordering, the same list comes to the same picture.
        batcher.Arrange(list);
        AssertSamePicture(list, batcher);
        // The two A quads now come first and the two B quads after them, with list order kept
        // inside each pair.
        Assert.Equal([0, 2, 1, 3], batcher.Order.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_screens_of_turned_clipped_and_shaded_quads_keep_their_picture(int seed)
    {
        // Seeded, so a failing list can be built again.
        var random = new Random(seed);
        // The null stands for a quad without a texture, which must batch and compare like the
        // others.
        var textures = new Texture2D?[] { A, B, C, null };
        // The third clip has fractional edges, so rounding to whole pixels is tested too.
        var clips = new[] { Panel, OtherPanel, new Rect(10.25f, 20.75f, 150f, 90.5f) };
        var list = new DrawList();
        for (var i = 0; i < 800; i++)
        {
            var centre = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
            var size = new Vector2(2f + (random.NextSingle() * 30f), 2f + (random.NextSingle() * 20f));
            // About a third of the quads are turned, by less than half a turn; the rest stay
            // parallel to the axes.
            var angle = random.Next(3) == 0 ? random.NextSingle() * MathF.PI : 0f;
            var q = Quad(textures[random.Next(textures.Length)], centre - (size / 2f), size, angle);
            if (random.Next(3) == 0)
            {
                q.Clipped = true;
                q.Clip = clips[random.Next(clips.Length)];
            }

            if (random.Next(8) == 0)
            {
                q.Material = 1;
                // Two values, so shaded quads can share a material and still differ in parameters,
                // which must keep them in separate batches.
                q.MaterialParams = new Vector4(random.Next(2) * 0.5f, 0f, 0f, 0f);
            }

            list.Add(in q);
        }

        var batcher = new DrawBatcher();
        batcher.Arrange(list, reorder: false);
        // Copies the counts before the second Arrange replaces them.
        var listOrder = (batcher.BatchCount, batcher.TextureSwitches, batcher.Flushes);
        AssertSamePicture(list, batcher);
        batcher.Arrange(list);
        AssertSamePicture(list, batcher);
        // Batches must drop, while switches need only not rise. Flushes are shown in the message
        // but not compared.
        Assert.True(batcher.BatchCount < listOrder.BatchCount && batcher.TextureSwitches <= listOrder.TextureSwitches,
            $"batched {(batcher.BatchCount, batcher.TextureSwitches, batcher.Flushes)} against list order {listOrder}");
    }

    /// <summary>
    /// AsBatched also asserts that each quad has its batch's texture, material and parameters, so a
    /// wrong join fails even where the pixels agree.
    /// </summary>
    private static void AssertSamePicture(DrawList list, DrawBatcher batcher)
    {
        var expected = DrawPicture.InListOrder(list, Width, Height);
        var actual = DrawPicture.AsBatched(list, batcher, Width, Height);
        Assert.True(expected.AsSpan().SequenceEqual(actual), "pixels drawn otherwise: " + DrawPicture.Differences(expected, actual, Width));
    }

    private static DrawList Build(string name)
    {
        var list = new DrawList();
        // Quads are 20 by 20 unless told otherwise, and no clip leaves Clipped false.
        void Add(Texture2D? texture, float x, float y, float w = 20f, float h = 20f, Rect? clip = null)
        {
            var q = Quad(texture, new Vector2(x, y), new Vector2(w, h), 0f);
            q.Clipped = clip != null;
            q.Clip = clip ?? default;
            list.Add(in q);
        }

        switch (name)
        {
            case "apart":
                // No quad touches another, so the second A can move ahead of the first B: two
                // batches.
                Add(A, 0, 0);
                Add(B, 30, 0);
                Add(A, 60, 0);
                Add(B, 90, 0);
                break;
            case "stacked":
                // The last A overlaps B, so it cannot move ahead to join the first A: three
                // batches.
                Add(A, 0, 0);
                Add(B, 10, 10);
                Add(A, 15, 15);
                break;
            case "stacked, then one passing a lone one":
                // The last B overlaps the first two quads but not C, so it may pass C and join the
                // earlier B.
                Add(A, 0, 0);
                Add(B, 10, 10);
                Add(C, 200, 0);
                Add(B, 5, 5);
                break;
            case "inside its clip":
                // The second quad spans x 120 to 140 and y 110 to 130, wholly within Panel, so its
                // clip cuts nothing and can be dropped.
                Add(A, 0, 0);
                Add(A, 120, 110, clip: Panel);
                break;
            case "cut by its clip, then one inside it":
                // Panel cuts the first quad at x 100. The second lies inside Panel, so drawing it
                // under the same scissor changes nothing.
                Add(A, 90, 110, clip: Panel);
                Add(A, 130, 110);
                break;
            case "inside a clip, then one the clip cuts":
                // The same pair the other way round: the batch starts with an unclipped quad and
                // must still be able to take on the scissor.
                Add(A, 130, 110);
                Add(A, 90, 110, clip: Panel);
                break;
            case "cut by two clips":
                // Each clip cuts its quad differently, at x 100 and x 95, so the texture stays but
                // the scissor changes: two batches, one switch, one flush.
                Add(A, 90, 110, clip: Panel);
                Add(A, 90, 130, clip: new Rect(95, 125, 40, 40));
                break;
            case "cut, then a cut one of another texture":
                // Both are cut by the same clip, so only the texture separates them and no flush
                // is expected.
                Add(A, 90, 110, clip: Panel);
                Add(B, 190, 110, clip: Panel);
                break;
            case "cut by clips a pixel apart":
                // The second clip cuts its quad a pixel short of the first's: they cannot share a scissor.
                Add(A, 90, 105, clip: Panel);
                // B lies inside Panel and can share the first scissor, so the scissor changes only
                // once: one flush over three batches.
                Add(B, 150, 105);
                Add(A, 90, 130, clip: OtherPanel);
                break;
            case "cut by clips that cut it alike":
                // Half a pixel apart, the two clips cover the same whole pixels of the quad.
                Add(A, 90, 105, clip: Panel);
                Add(B, 150, 105);
                Add(A, 90, 130, clip: new Rect(100.5f, 100, 100, 50));
                // The quad ends at x 110, so the differing right edges of the clips don't matter.
                // It can pass B and join the first A.
                break;
            case "edges meeting":
                // B ends where the last A begins, at x 40: pixel 39 is the last of one and 40 the
                // first of the other. Nothing is shared, so the A quads join.
                Add(A, 0, 0);
                Add(B, 20, 0);
                Add(A, 40, 0);
                break;
            case "one writes no pixel":
                Add(A, 0, 0);
                // An empty clip leaves B nothing to draw, so it neither needs a batch nor keeps
                // the overlapping A quads apart.
                Add(B, 10, 10, clip: new Rect(100, 100, 0, 10));
                Add(A, 15, 15);
                break;
            default:
                // A name in Cases without a list here fails its test instead of passing on an
                // empty one.
                throw new ArgumentException(name);
        }

        return list;
    }

    /// <summary>
    /// Turns the corners about the quad's centre, by an angle in radians. P0 to P3 run round the
    /// outline from the top left, the order the coverage test relies on; clip and material keep
    /// their defaults for the caller to set.
    /// </summary>
    private static DrawQuad Quad(Texture2D? texture, Vector2 topLeft, Vector2 size, float angle)
    {
        var centre = topLeft + (size / 2f);
        var rotation = Matrix3x2.CreateRotation(angle, centre);
        return new DrawQuad
        {
            Texture = texture,
            Source = new Rect(0, 0, 8, 8),
            P0 = Vector2.Transform(topLeft, rotation),
            P1 = Vector2.Transform(topLeft + new Vector2(size.X, 0f), rotation),
            P2 = Vector2.Transform(topLeft + size, rotation),
            P3 = Vector2.Transform(topLeft + new Vector2(0f, size.Y), rotation),
            Color = new Color32(255, 255, 255),
        };
    }
}
