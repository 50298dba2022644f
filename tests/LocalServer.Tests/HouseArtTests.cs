/*
 * Checks the house art from the server's answer to its place on the village backdrop. Served files
 * are read by the game's skeletal runtime, and the resulting bounds are compared with the sizes in
 * VillageCatalog. Other tests cover art paths that must give 404, the copy kept in the data folder
 * across a restart, and the layout, which is pure arithmetic on the catalogue and needs no server.
 */
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Resources;
using SkiaSharp;

namespace Quillmere.LocalServer.Tests;

public sealed class HouseArtTests
{
    /// <summary>
    /// House ids run from 1 through all villages without a gap, and each id contributes levels 1 to
    /// its own maximum, so a house added to the catalogue is tested without a change here.
    /// </summary>
    public static TheoryData<int, int> HouseLevels()
    {
        var data = new TheoryData<int, int>();
        for (var id = 1; id <= VillageCatalog.Count * VillageCatalog.HousesPerVillage; id++)
        {
            for (var level = 1; level <= VillageCatalog.LevelMax(id); level++)
            {
                data.Add(id, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HouseLevels))]
    public async Task Every_house_level_is_served_and_reads_through_the_skeletal_runtime(int buildId, int level)
    {
        await using var server = await TestServer.StartAsync();
        // The leading slash is trimmed so that the address resolves against the client's base
        // address and not from the host's root.
        var prefix = $"{VillageCatalog.ArtPrefix(VillageCatalog.VillageOf(buildId)).TrimStart('/')}anim/v2/{buildId}_{level}";
        var json = await server.Http.GetStringAsync(prefix + ".json");
        var atlasText = await server.Http.GetStringAsync(prefix + ".atlas.txt");
        using var png = SKBitmap.Decode(await server.Http.GetByteArrayAsync(prefix + ".png"));

        // A blank texture of the image's size is enough, as the checks below use regions and
        // geometry and no pixels.
        var texture = new Texture2D(png.Width, png.Height, new byte[png.Width * png.Height * 4], $"{buildId}_{level}");
        var atlas = SkeletonAtlas.Parse(atlasText, texture);
        // The scale of 0.01 turns 100 art units into 1 world unit, which is why the bounds below
        // are multiplied by 100 before they are compared.
        var data = SkeletonJson.Read(json, atlas, 0.01f, $"{buildId}_{level}");

        Assert.All(atlas.Regions.Values, region =>
            Assert.True(region.X >= 0 && region.Y >= 0 && region.X + region.Width <= png.Width && region.Y + region.Height <= png.Height, region.Name));
        var (width, height) = VillageCatalog.ArtSize(level);
        foreach (var skin in new[] { "1", "1a" })
        {
            Assert.True(data.HasAnimation(skin), skin);
            var skeleton = new Skeleton(data);
            Assert.True(skeleton.SetSkin(skin), skin);
            // The order matters: the pose sets the local transforms, the world update derives
            // positions from them, and the bounds are measured from the result.
            skeleton.SetToSetupPose();
            skeleton.UpdateWorldTransform();
            Assert.True(skeleton.GetBounds(out var x, out var y, out var w, out var h));

            // The house stands on its ground point and its body fills the box the catalogue gives the level; only
            // the chimney's puff rises above it.
            Assert.InRange(y * 100, -0.5f, 0.5f);
            // The left edge may lie at most half the width plus 1 to the left of the ground point.
            // A width of 200 allows -101 to 0.
            Assert.InRange(x * 100, -(width / 2f) - 1, 0);
            Assert.InRange(w * 100, width - 1, width + 60);
            Assert.InRange(h * 100, height - 1, height + 40);
        }

        if (level > 1)
        {
            Assert.True(VillageCatalog.ArtSize(level).Width > VillageCatalog.ArtSize(level - 1).Width);
        }
    }

    /// <summary>
    /// Each case departs from a served address in its house, level, village, extension or folder.
    /// In the last one Uri folds the ".." before sending, so the request goes out for anim/1_1.json
    /// without the v2 folder.
    /// </summary>
    [Theory]
    [InlineData("/static/villages/1/anim/v2/6_1.json")]
    [InlineData("/static/villages/1/anim/v2/1_0.json")]
    [InlineData("/static/villages/1/anim/v2/1_4.png")]
    [InlineData("/static/villages/9/anim/v2/41_1.png")]
    [InlineData("/static/villages/1/anim/v2/1_1.jpg")]
    [InlineData("/static/villages/1/anim/v2/../1_1.json")]
    public async Task Any_other_art_path_is_404_with_an_empty_body(string path)
    {
        await using var server = await TestServer.StartAsync();

        using var answer = await server.Http.GetAsync(path.TrimStart('/'));

        Assert.Equal(404, (int)answer.StatusCode);
        Assert.Empty(await answer.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_drawn_set_is_read_back_from_the_data_folder_after_a_restart()
    {
        await TestServer.InFolderAsync(async folder =>
        {
            byte[] first;
            // The block disposes the first server before the second one opens the same folder.
            await using (var server = await TestServer.StartAsync(folder: folder))
            {
                first = await server.Http.GetByteArrayAsync("static/villages/2/anim/v2/7_2.png");
            }

            Assert.True(File.Exists(Path.Combine(folder, "houses", "v1", "7_2.png")));
            await using var again = await TestServer.StartAsync(folder: folder);
            Assert.Equal(first, await again.Http.GetByteArrayAsync("static/villages/2/anim/v2/7_2.png"));
        });
    }

    public static TheoryData<int, float> VillagesAndShapes() => new()
    {
        { 1, 16f / 9 }, { 2, 16f / 9 }, { 3, 16f / 9 }, { 1, 4f / 3 }, { 2, 4f / 3 }, { 3, 4f / 3 },
    };

    [Theory]
    [MemberData(nameof(VillagesAndShapes))]
    public void Every_house_stands_on_its_backdrops_ground_and_inside_the_view(int villageId, float aspect)
    {
        // The backdrop covers the screen by height: at 4:3 only the middle 1440 of its 1920 units show.
        var halfWidth = VillagePainter.Height * aspect / 2;
        const float halfHeight = VillagePainter.Height / 2f;
        // Places are measured from the centre of the view with y upwards. A height of 1080 puts
        // this limit at 540 - 280.8 = 259.2.
        const float groundTop = halfHeight - (VillagePainter.Height * 0.26f);
        for (var index = 0; index < VillageCatalog.HousesPerVillage; index++)
        {
            var id = VillageCatalog.BuildId(villageId, index);
            var (x, y) = VillageCatalog.Place(id);
            // Uses the top level, the widest drawing of the house, so lower levels fit sideways
            // too.
            var (width, height) = VillageCatalog.ArtSize(VillageCatalog.LevelMax(id));
            Assert.True(y < groundTop, $"house {id} stands above the ground");
            Assert.True(Math.Abs(x) + (width / 2f) < halfWidth, $"house {id} leaves the view sideways");
            Assert.True(y > -halfHeight + 40 && y + height < halfHeight - 120, $"house {id} leaves the view under the header");
        }
    }
}
