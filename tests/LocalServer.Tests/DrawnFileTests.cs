namespace Quillmere.LocalServer.Tests;

public sealed class DrawnFileTests
{
    /// <summary>A drawn picture and a house file: served path, and the file under the data folder that holds it.</summary>
    public static TheoryData<string, string> DrawnFiles() => new()
    {
        { "static/pictures/5_1.jpg", Path.Combine("pictures", "v3", "5_1.jpg") },
        { "static/villages/2/anim/v2/7_2.atlas.txt", Path.Combine("houses", "v1", "7_2.atlas.txt") },
    };

    [Theory]
    [MemberData(nameof(DrawnFiles))]
    public async Task Once_on_disk_a_drawing_is_served_from_its_file_and_drawn_again_when_the_file_is_gone(string path, string file)
    {
        await TestServer.InFolderAsync(async folder =>
        {
            await using var server = await TestServer.StartAsync(folder: folder);
            var drawn = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => server.Http.GetByteArrayAsync(path)));
            var stored = Path.Combine(folder, file);
            Assert.All(drawn, copy => Assert.Equal(drawn[0], copy));
            Assert.Equal(drawn[0], File.ReadAllBytes(stored));

            // The running server keeps no copy of its own: what the file holds is what it serves.
            byte[] replaced = [0xFF, 0xD8, 1, 2, 3];
            File.WriteAllBytes(stored, replaced);
            Assert.Equal(replaced, await server.Http.GetByteArrayAsync(path));

            File.Delete(stored);
            Assert.Equal(drawn[0], await server.Http.GetByteArrayAsync(path));
            Assert.Equal(drawn[0], File.ReadAllBytes(stored));
        });
    }

    /// <summary>An avatar and a village backdrop: served path, and the file under the data folder that keeps it.</summary>
    public static TheoryData<string, string> KeptDrawings() => new()
    {
        { "static/avatars/3.jpg", Path.Combine("drawn", "v1", "avatar_3.jpg") },
        { "static/villages/1/background.jpg", Path.Combine("drawn", "v1", "village_1.jpg") },
    };

    [Theory]
    [MemberData(nameof(KeptDrawings))]
    public async Task An_avatar_or_backdrop_is_drawn_once_and_a_restarted_server_reads_it_back(string path, string file)
    {
        await TestServer.InFolderAsync(async folder =>
        {
            byte[] drawn;
            await using (var server = await TestServer.StartAsync(folder: folder))
            {
                drawn = await server.Http.GetByteArrayAsync(path);
            }

            var stored = Path.Combine(folder, file);
            Assert.Equal(drawn, File.ReadAllBytes(stored));

            // A restarted server serves the file rather than drawing the picture again.
            byte[] replaced = [0xFF, 0xD8, 1, 2, 3];
            File.WriteAllBytes(stored, replaced);
            await using (var restarted = await TestServer.StartAsync(folder: folder))
            {
                Assert.Equal(replaced, await restarted.Http.GetByteArrayAsync(path));
            }

            // An empty file is no picture: it is drawn and kept again.
            File.WriteAllBytes(stored, []);
            await using (var again = await TestServer.StartAsync(folder: folder))
            {
                Assert.Equal(drawn, await again.Http.GetByteArrayAsync(path));
            }

            Assert.Equal(drawn, File.ReadAllBytes(stored));
        });
    }
}
