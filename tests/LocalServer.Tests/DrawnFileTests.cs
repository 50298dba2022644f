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
}
