/*
 * Checks the pictures a running test server gives out: their sizes, the paths it must answer with
 * 404, repeated requests for a sized copy, and whether a pair really differs where the game says
 * it does. Each test starts its own server and asks over HTTP, so routing and encoding are covered
 * together. The pair test goes furthest: it starts a game as a new player, decodes both images and
 * sorts the changed pixels by area.
 */
using SkiaSharp;

namespace Quillmere.LocalServer.Tests;

public sealed class PictureTests
{
    /// <summary>
    /// A leading size segment decides the result exactly, even when the shape changes: picture 5_2
    /// must come back as a 256 by 256 square. Without one, pictures have differing sizes of their
    /// own, such as 1000 by 400 and 600 by 760.
    /// </summary>
    [Theory]
    [InlineData("static/avatars/1.jpg", 256, 256)]
    [InlineData("static/avatars/10.jpg", 256, 256)]
    [InlineData("64x64/static/avatars/3.jpg", 64, 64)]
    [InlineData("128x128/static/avatars/3.jpg", 128, 128)]
    [InlineData("static/pictures/1_1.jpg", 1000, 400)]
    [InlineData("static/pictures/3_2.jpg", 600, 760)]
    [InlineData("256x256/static/pictures/5_2.jpg", 256, 256)]
    [InlineData("static/villages/1/background.jpg", 1920, 1080)]
    public async Task Pictures_come_at_the_size_asked(string path, int width, int height)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);

        Assert.Equal(200, (int)response.StatusCode);
        using var bitmap = SKBitmap.Decode(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
    }

    /// <summary>
    /// The cases sit just past the accepted values: avatars 0 and 11 around 1 to 10, image 3 of a
    /// pair, a zero and a huge size, another extension, and paths that climb out of the folder.
    /// </summary>
    [Theory]
    [InlineData("static/avatars/0.jpg")]
    [InlineData("static/avatars/11.jpg")]
    [InlineData("static/avatars/1.png")]
    [InlineData("0x10/static/avatars/1.jpg")]
    [InlineData("5000x5000/static/avatars/1.jpg")]
    [InlineData("64x64/static/avatars/99.jpg")]
    [InlineData("static/pictures/0_1.jpg")]
    [InlineData("static/pictures/1_3.jpg")]
    [InlineData("static/../../etc/passwd")]
    [InlineData("static/%2e%2e/%2e%2e/quillmere-server.db")]
    public async Task Unknown_pictures_are_not_found(string path)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);

        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task A_sized_copy_is_made_once_and_served_again_from_the_cache()
    {
        await using var server = await TestServer.StartAsync();

        var first = await server.Http.GetByteArrayAsync("64x64/static/avatars/2.jpg");
        var again = await server.Http.GetByteArrayAsync("64x64/static/avatars/2.jpg");

        Assert.Equal(first, again);
    }

    [Fact]
    public async Task The_served_images_of_a_pair_differ_inside_the_difference_areas_only()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.NewPlayerAsync("device-p");
        var game = await server.PostAsync("/diff/getGame", null, token);
        // The urls and areas come from the answer the player gets, so the check covers what is
        // sent and not just what the catalog holds.
        var picture = new GameCore.Battle.PictureData(game["round"]!["pictures"]![0]!.AsObject());

        using var one = SKBitmap.Decode(await server.Http.GetByteArrayAsync(picture.Url1.TrimStart('/')));
        using var two = SKBitmap.Decode(await server.Http.GetByteArrayAsync(picture.Url2.TrimStart('/')));

        // Compression blurs each change over its 8-pixel blocks, so a change counts as outside only beyond that.
        var changedInside = new int[picture.Count];
        var changedOutside = 0;
        // Steps of 2 in both directions look at one pixel in four, so the limits of 20 and 10 at
        // the end count samples: 20 samples stand for about 80 pixels.
        for (var y = 0; y < one.Height; y += 2)
        {
            for (var x = 0; x < one.Width; x += 2)
            {
                if (Distance(one.GetPixel(x, y), two.GetPixel(x, y)) < 60)
                {
                    continue;
                }

                var point = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                // An overlap counts for the first matching area only; -1 means that no area holds
                // the pixel's centre.
                var index = Array.FindIndex(picture.Areas, area => area.ContainsPoint(point));
                if (index >= 0)
                {
                    changedInside[index]++;
                }
                else if (!picture.Areas.Any(area => System.Numerics.Vector2.Distance(area.CenterPosition, point) < (area.Size.Length() / 2) + 10))
                {
                    // Reached only beyond a circle around each area: half its diagonal plus 10
                    // pixels. For a 60 by 80 area that is 60 from the centre; a changed pixel
                    // between the area's edge and that circle counts neither way.
                    changedOutside++;
                }
            }
        }

        Assert.Equal((PictureCatalog.Width(picture.Id), PictureCatalog.Height(picture.Id)), (one.Width, one.Height));
        Assert.All(changedInside, count => Assert.True(count > 20, "every difference area shows a visible change"));
        Assert.True(changedOutside < 10, $"{changedOutside} changed pixels outside the areas");
    }

    /// <summary>
    /// Runs from 0 to 765 and ignores alpha. (10, 20, 30) against (40, 20, 70) gives 30 + 0 + 40 =
    /// 70, which passes the limit of 60 as a change.
    /// </summary>
    private static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
