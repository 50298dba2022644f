using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Base of the single-instance components: the first live one is kept as <see cref="Instance"/>; a later one
/// destroys its whole object when it wakes.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static T? s_instance;

    /// <summary>The kept instance; none when there is none or it was destroyed.</summary>
    public static T? Instance => s_instance.Live();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        s_instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>Called when this component became the kept instance.</summary>
    protected virtual void OnSingletonAwake()
    {
    }
}
