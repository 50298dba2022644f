using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The base of the reward transition animations: <see cref="Set"/> prepares it for a target and a start position,
/// <see cref="Play"/> brings it on top of its siblings and runs <see cref="PlayAnimation"/>.
/// </summary>
public abstract class UITransitionAnimation : Component
{
    /// <summary>The name of the transition.</summary>
    public abstract string Key { get; }

    /// <summary>The animation runs.</summary>
    public abstract bool IsPlaying { get; }

    /// <summary>Prepares the animation for a target and a start position.</summary>
    public abstract void Set(Transform target, Vector3 startPosition);

    /// <summary>Starts the animation itself.</summary>
    public abstract void PlayAnimation();

    /// <summary>Deactivates the object.</summary>
    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Activates the object, puts it on top of its siblings and plays the animation.</summary>
    public void Play()
    {
        SceneObject.SetActive(true);
        SetOnTop();
        PlayAnimation();
    }

    /// <summary>Makes the object the last child of its parent, so it draws above its siblings.</summary>
    public void SetOnTop() => SceneObject.SetAsLastSibling();
}
