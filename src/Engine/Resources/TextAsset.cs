namespace Quillmere.Engine.Resources;

/// <summary>A text or data file from the assets folder.</summary>
public sealed class TextAsset(string name, byte[] bytes) : Scene.ISharedAsset
{
    /// <summary>The asset's path without extension.</summary>
    public string Name { get; } = name;

    /// <summary>The raw bytes.</summary>
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}
