/*
 * Supplies a fixed UI load and the benchmarks that run it. MakeAtlas paints the texture in code
 * and cuts it into sprites, and Build lays those and the labels out in grids on a 1280 by 720
 * canvas. The steady benchmark only builds the screen; the one-label benchmark also attaches a
 * component that rewrites the first label on each update. The demo benchmark builds a different
 * screen and shares only the font loading.
 */
using System.Numerics;
using Quillmere.Art.Fonts;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Benchmarks;

/// <summary>The UI benchmark screen: 500 images from one atlas and 100 labels of 30 characters.</summary>
internal static class UiBenchScreen
{
    public const int Images = 500;
    public const int Labels = 100;

    /// <summary>A 256×256 atlas of 16 tiles, the first one a nine-slice.</summary>
    public static Texture2D MakeAtlas(out Sprite[] sprites)
    {
        const int size = 256;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                // Tiles are 64 pixels square and numbered row by row: pixel x = 70, y = 130 gives
                // 2 * 4 + 1 = tile 9, with red 168 and green 128. Tile 15 gives 240 and 80, so the
                // casts to byte lose nothing.
                var tile = (y / 64) * 4 + (x / 64);
                pixels[i] = (byte)(60 + tile * 12);
                pixels[i + 1] = (byte)(200 - tile * 8);
                // The first 6 columns and rows of each tile get a lower blue value, which marks
                // its edges.
                pixels[i + 2] = (byte)(((x % 64) < 6 || (y % 64) < 6) ? 40 : 180);
                pixels[i + 3] = 255;
            }
        }

        var texture = new Texture2D(size, size, pixels, "bench atlas");
        sprites = new Sprite[16];
        for (var t = 0; t < 16; t++)
        {
            // The same numbering in reverse: t = 9 starts at x = 64, y = 128. Only tile 0 gets a
            // border.
            sprites[t] = new Sprite("tile" + t, texture, new Rect(t % 4 * 64, t / 4 * 64, 64, 64), border: t == 0 ? new Vector4(12, 12, 12, 12) : default);
        }

        return texture;
    }

    /// <summary>Loads the game's font (falls back to none when the assets are missing).</summary>
    public static void EnsureFont()
    {
        // The font is shared by the whole process, so it is loaded only while none is set.
        Font.Default ??= GameFonts.LoadMain(ResourceStore.LocateAssetsFolder());
    }

    /// <summary>Builds the screen; returns its labels.</summary>
    public static List<TextLabel> Build(GameHost host, Sprite[] sprites)
    {
        EnsureFont();
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "BenchCanvas", new Vector2(1280f, 720f));
        var root = canvas.SceneObject;
        for (var i = 0; i < Images; i++)
        {
            var image = UIObjects.Create<Image>("Image" + i, root);
            image.Sprite = sprites[i % sprites.Length];
            // With 16 sprites, every sixteenth image shows tile 0, the one with a border to slice
            // by.
            image.Type = i % 16 == 0 ? ImageType.Sliced : ImageType.Simple;
            // 25 columns by 20 rows; the last image starts at 1224, -646 and ends at 1272, -678,
            // inside the canvas.
            image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(i % 25 * 51f, -(i / 25) * 34f), new Vector2(48f, 32f));
        }

        var labels = new List<TextLabel>();
        for (var i = 0; i < Labels; i++)
        {
            var label = UIObjects.Create<TextLabel>("Label" + i, root);
            // Four columns of 25 rows, laid over the same area as the images; the last row ends at
            // 700.
            label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(i % 4 * 320f, -(i / 4) * 28f), new Vector2(318f, 28f));
            label.FontSize = 20f;
            label.Color = new Color(0.1f, 0.1f, 0.15f);
            // Latin and Cyrillic texts alternate, so both alphabets' glyphs are in use.
            label.Text = i % 2 == 0 ? $"Player {i:000} scored 1,500 coins" : $"Игрок {i:000} набрал 1 500 очков";
            labels.Add(label);
        }

        return labels;
    }
}

/// <summary>The benchmark screen with nothing changing.</summary>
public sealed class UiSteadyFrameBench : IFrameBenchmark
{
    /// <summary>
    /// This initializer also fills s_sprites through the out parameter. Giving s_sprites an
    /// initializer of its own would run later and overwrite the tiles.
    /// </summary>
    private static readonly Texture2D s_atlas = UiBenchScreen.MakeAtlas(out s_sprites);
    private static readonly Sprite[] s_sprites;

    public string Name => "ui-500-images-100-labels-steady";

    public void Setup(HeadlessHost host) => UiBenchScreen.Build(host, s_sprites);
}

/// <summary>The benchmark screen with one label's text changing every frame.</summary>
public sealed class UiOneLabelFrameBench : IFrameBenchmark
{
    private static readonly Texture2D s_atlas = UiBenchScreen.MakeAtlas(out s_sprites);
    private static readonly Sprite[] s_sprites;

    public string Name => "ui-500-images-100-labels-one-changing";

    public void Setup(HeadlessHost host)
    {
        var labels = UiBenchScreen.Build(host, s_sprites);
        var changer = labels[0].SceneObject.AddComponent<LabelChanger>();
        changer.Label = labels[0];
    }

    private sealed class LabelChanger : Engine.Scene.Component
    {
        /// <summary>
        /// The first text equals what Build gave label 0, and the two differ in one digit. Being
        /// constants, they add no string building to the measured frame.
        /// </summary>
        private static readonly string[] s_texts = ["Player 000 scored 1,500 coins", "Player 000 scored 1,501 coins"];
        private int _frame;

        public TextLabel? Label { get; set; }

        /// <summary>
        /// The counter is raised before it is used, so the first update picks entry 1 and already
        /// changes the label. Label must be set before that update.
        /// </summary>
        protected internal override void Update() => Label!.Text = s_texts[++_frame & 1];
    }
}

/// <summary>The desktop program's UI sample screen (controls, rich text, a 200-row list, masks), nothing touched.</summary>
public sealed class UiDemoFrameBench : IFrameBenchmark
{
    public string Name => "ui-demo-screen-steady";

    public void Setup(HeadlessHost host)
    {
        // This screen does not go through UiBenchScreen.Build, which would otherwise load the
        // font.
        UiBenchScreen.EnsureFont();
        new Desktop.Demos.UiDemo().Build(host);
    }
}
