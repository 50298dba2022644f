using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Audio;

/// <summary>Loads ".wav" and ".ogg" files of the assets folder as <see cref="AudioClip"/>s.</summary>
public static class AudioClipFiles
{
    /// <summary>Lets a store read sound files.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterLoader(Load, ".wav", ".ogg");
    }

    /// <summary>The clip of one file (asset path, file path); errors are <see cref="InvalidDataException"/>s.</summary>
    public static AudioClip Load(string assetPath, string filePath)
    {
        var bytes = File.ReadAllBytes(filePath);
        if (filePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            // Music files are long: stream them.
            var clip = OggVorbisFile.Read(assetPath, bytes);
            clip.Streamed = true;
            return clip;
        }

        return WavFile.Read(assetPath, bytes);
    }
}
