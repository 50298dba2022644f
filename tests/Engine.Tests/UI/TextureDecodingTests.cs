using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class TextureDecodingTests : IDisposable
{
    private sealed class FakeDecoder : IImageDecoder
    {
        public int? Thread;

        public DecodedImage? Decode(ReadOnlySpan<byte> data)
        {
            Thread = Environment.CurrentManagedThreadId;
            if (data.Length == 0 || data[0] != 1)
            {
                return data.Length > 1 ? throw new FormatException("bad header") : null;
            }

            return new DecodedImage(1, 1, [9, 8, 7, 6]);
        }
    }

    private sealed class WrongSizeDecoder : IImageDecoder
    {
        public DecodedImage? Decode(ReadOnlySpan<byte> data) => new(4, 2, new byte[4 * 2 * 4]);

        public DecodedImage? Decode(ReadOnlySpan<byte> data, int width, int height) => Decode(data);
    }

    private readonly FakeDecoder _decoder = new();

    [Fact]
    public void A_sized_decoding_scales_what_a_plain_decoder_read_and_a_picture_of_another_size_is_no_picture()
    {
        Assert.Equal((3, 2), Size(TextureDecoding.DecodeImage([1], "scaled", 3, 2)));
        TextureDecoding.Decoder = new WrongSizeDecoder();
        Assert.Null(TextureDecoding.DecodeImage([1], "wrong", 2, 1));
        Assert.Equal((4, 2), Size(TextureDecoding.DecodeImage([1], "whole")));
    }

    private static (int, int) Size(DecodedImage? image) => image == null ? (0, 0) : (image.Width, image.Height);

    public TextureDecodingTests()
    {
        TextureDecoding.Decoder = _decoder;
    }

    public void Dispose() => TextureDecoding.Decoder = null;

    [Fact]
    public void Decoding_runs_off_the_main_thread_and_the_texture_comes_back_on_it()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        Quillmere.Engine.Resources.Texture2D? texture = null;
        int? resumedOn = null;
        async Task Load()
        {
            texture = await TextureDecoding.DecodeAsync([1], "avatar");
            resumedOn = Environment.CurrentManagedThreadId;
        }

        _ = Load();

        // The decode runs on the thread pool: give it real time, however busy the machine is.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (texture == null && DateTime.UtcNow < deadline)
        {
            host.RunFrames(1);
            Thread.Sleep(1);
        }

        Assert.NotNull(texture);
        Assert.NotEqual(main, _decoder.Thread);
        Assert.Equal(main, resumedOn);
        Assert.Equal(9, texture!.Pixels[0]);
    }

    [Theory]
    [InlineData(new byte[] { 2 })]
    [InlineData(new byte[] { 2, 2 })]
    public void Bad_bytes_give_no_texture_and_a_log_line(byte[] data)
    {
        var lines = new List<string>();
        void Listen(string message, string stackTrace, LogType type) => lines.Add(message);
        EngineLog.MessageLogged += Listen;
        try
        {
            Assert.Null(TextureDecoding.Decode(data, "broken"));
        }
        finally
        {
            EngineLog.MessageLogged -= Listen;
        }

        Assert.Contains(lines, l => l.Contains("broken", StringComparison.Ordinal));
    }
}
