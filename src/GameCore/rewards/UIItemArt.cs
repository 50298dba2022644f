using System.Collections;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The picture of one item key inside an item view. Its animation hook does nothing by default; the shields
/// override it with their flight into the header.
/// </summary>
public class UIItemArt : Component
{
    /// <summary>The item key whose picture this is.</summary>
    public string Key = string.Empty;

    /// <summary>The art's animation (a step routine); the base one ends at once.</summary>
    public virtual IEnumerator AnimationProcess()
    {
        yield break;
    }

    /// <summary>Puts the art back as it was before its animation (called each time a view takes it).</summary>
    public virtual void Restore()
    {
    }

    /// <summary>Runs <see cref="AnimationProcess"/> on the art.</summary>
    public void PlayAnimation() => StartRoutine(AnimationProcess());
}
