using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Build information read by the game settings.</summary>
public sealed class BuildConfig : ISharedAsset
{
    /// <summary>The resource path.</summary>
    public const string ResourcePath = "BuildConfig";

    /// <summary>The build number.</summary>
    public int BuildVersion = 1;

    /// <summary>The version text.</summary>
    public string Version = "1.0.0";
}
