using Quillmere.Art.Atlases;

namespace Quillmere.Art.Tests;

public sealed class AtlasPreviewTests
{
    [Fact]
    public void Every_atlas_page_encodes_as_png()
    {
        var set = GameArt.Build();
        // QUILLMERE_ART_PREVIEW names a folder to keep the pages in for a look; otherwise they go to a temp folder.
        var keep = Environment.GetEnvironmentVariable("QUILLMERE_ART_PREVIEW");
        var folder = keep ?? Path.Combine(Path.GetTempPath(), "quillmere-atlases-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = AtlasPng.SaveAll(set.All, folder, keep != null ? new SkiaSharp.SKColor(70, 110, 170) : null);
            Assert.NotEmpty(files);
            Assert.All(files, f => Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(f)[..4]));
            // QUILLMERE_ART_CLOSEUP names sprites ("girlAtlas/girl_happy,...") to write one by one for a close look.
            foreach (var path in (Environment.GetEnvironmentVariable("QUILLMERE_ART_CLOSEUP") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = path.Split('/');
                var sprite = set.All.First(a => a.Name == parts[0]).GetSprite(parts[1])!;
                File.WriteAllBytes(Path.Combine(folder, parts[1] + "_closeup.png"), AtlasPng.EncodeSprite(sprite, new SkiaSharp.SKColor(70, 110, 170)));
            }
        }
        finally
        {
            if (keep == null)
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
