using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A screen shot holder kept for screens that used one; taking and releasing a shot do nothing.</summary>
public sealed class UIRenderTexture : SceneSingleton<UIRenderTexture>
{
    /// <summary>Where a shot would show.</summary>
    public RawImage? image;

    /// <summary>Elements that would stand in while the shot shows.</summary>
    public List<SceneObject> replacement = [];

    /// <summary>Does nothing.</summary>
    public void MakeShot()
    {
    }

    /// <summary>Does nothing.</summary>
    public void Release()
    {
    }
}
