using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Tabs: choosing a button gives it the active picture (the others the normal one) and shows only the page at
/// the button's place among its siblings. Enabling the controller chooses the first tab.
/// </summary>
public sealed class TabController : Component
{
    /// <summary>The tab buttons in order.</summary>
    public List<TabButton> tabButtons = [];

    /// <summary>The pages in order.</summary>
    public List<SceneObject> pages = [];

    /// <summary>The chosen button's picture.</summary>
    public Sprite? activeSprite;

    /// <summary>The other buttons' picture.</summary>
    public Sprite? normalSprite;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (tabButtons.Count > 0)
        {
            OnTabSelected(tabButtons[0]);
        }
    }

    /// <summary>Chooses a tab.</summary>
    public void OnTabSelected(TabButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        foreach (var tab in tabButtons)
        {
            tab.SetSprite(ReferenceEquals(tab, button) ? activeSprite : normalSprite);
        }

        var index = button.SceneObject.SiblingIndex;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == index);
        }
    }
}

/// <summary>One tab button: tells its controller when pressed.</summary>
public sealed class TabButton : Component
{
    /// <summary>The controller it belongs to.</summary>
    public TabController? tabController;

    /// <summary>Its picture.</summary>
    public Image? image;

    [NonCloned] private Action? _listener;

    /// <inheritdoc />
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(_listener ??= OnPress);

    /// <summary>Sets its picture.</summary>
    public void SetSprite(Sprite? picture)
    {
        if (image != null)
        {
            image.Sprite = picture;
        }
    }

    /// <summary>Chooses this tab.</summary>
    public void OnPress() => tabController?.OnTabSelected(this);
}
