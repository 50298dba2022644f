using Quillmere.Engine.Scene;

namespace GameCore.Shop;

/// <summary>An offer icon of the village side panel: shown while its offer lasts, with the time left.</summary>
public abstract class UIOfferIcon : Component
{
    /// <summary>Shows the icon with a countdown of that many seconds, or hides it when none are left.</summary>
    public abstract void Set(int time);

    /// <summary>Shows the texts of the current language.</summary>
    public abstract void SetText();

    /// <summary>Sets the icon's art.</summary>
    public abstract void SetArt();

    /// <summary>Activates the icon.</summary>
    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Deactivates the icon.</summary>
    public virtual void Hide() => SceneObject.SetActive(false);
}
