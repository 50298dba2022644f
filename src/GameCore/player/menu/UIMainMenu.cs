using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The village's side menu: my village (the village shop), the shop, the news and the settings. The shop entry
/// wears a badge while free gems wait in the shop, kept up to date with every record change for the menu's life.
/// My village and the news show only once their screens are in the game.
/// </summary>
public sealed class UIMainMenu : UIElementAnimated
{
    /// <summary>The village shop's element, opened by a tap on the village's background.</summary>
    public const string VillageShopElement = "UIVillageShop";

    /// <summary>The news list's element.</summary>
    public const string NewsElement = "UINewsUserList";

    /// <summary>The window, as tall as its shown entries.</summary>
    public Quillmere.Engine.UI.RectTransform? window;

    /// <summary>My village.</summary>
    public UIMenuButton? myVillageButton;

    /// <summary>The shop, with its badge.</summary>
    public UIMenuButton? shopButton;

    /// <summary>The news.</summary>
    public UIMenuButton? newsButton;

    /// <summary>The settings.</summary>
    public UIMenuButton? settingsButton;

    [NonCloned] private Action? _onRecord;

    /// <summary>The number on the side panel's menu button: 1 while free gems wait in the shop, else 0.</summary>
    public static int GetBadgeSumm() => HighlightsHelper.InShop ? 1 : 0;

    /// <summary>The window's height for a number of entries.</summary>
    public static float WindowHeight(int entries) => 200f + (entries * 158f);

    /// <summary>The menu over a fade; a tap beside it or the back key closes it.</summary>
    public static UIState State() => UIStateCollection.Make(true, null, typeof(UIFade), typeof(UIMainMenu));

    /// <summary>Opens the menu over whatever is shown.</summary>
    public static void Open()
    {
        UISounds.Play(UISounds.Click);
        UIManager.AddState(State());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _onRecord = UpdateBadge;
        GameUser.OnUpdate.Add(_onRecord);
    }

    /// <inheritdoc />
    protected override void Start() => UpdateBadge();

    /// <inheritdoc />
    protected override void OnDestroy() => GameUser.OnUpdate.Remove(_onRecord);

    /// <inheritdoc />
    public override void Show()
    {
        myVillageButton?.SceneObject.SetActive(ElementExists(VillageShopElement) && State_Village.Current?.CurrentVillageData != null);
        newsButton?.SceneObject.SetActive(ElementExists(NewsElement));
        if (window != null)
        {
            var shown = new[] { myVillageButton, shopButton, newsButton, settingsButton }.Count(b => b != null && b.SceneObject.ActiveSelf);
            window.SizeDelta = new System.Numerics.Vector2(window.SizeDelta.X, WindowHeight(shown));
        }

        UpdateBadge();
        base.Show();
    }

    /// <summary>A tap on the village's background: in the own village the builder opens the village shop.</summary>
    public void OpenMyVillage()
    {
        UISounds.Play(UISounds.Click);
        if (UIVillage.Instance is not { } village)
        {
            EngineLog.Info("UIMainMenu: no village is shown");
            return;
        }

        UIManager.CloseTopState();
        village.OnBackgroundClick_Handler();
    }

    /// <summary>The shop.</summary>
    public void OpenShop()
    {
        UISounds.Play(UISounds.Click);
        UIManager.SetState(UIStateCollection.Shop);
    }

    /// <summary>The news list over a fade.</summary>
    public void OpenNews()
    {
        UISounds.Play(UISounds.Click);
        if (ElementType(NewsElement) is not { } news)
        {
            EngineLog.Info("UIMainMenu: the news list is not in the game yet");
            return;
        }

        UIManager.SetState(UIStateCollection.Make(true, null, typeof(UIFade), news));
    }

    /// <summary>The settings over a fade.</summary>
    public void OpenSettings()
    {
        UISounds.Play(UISounds.Click);
        UIManager.SetState(UISettings.State());
    }

    private void UpdateBadge()
    {
        if (shopButton != null)
        {
            shopButton.Badge = GetBadgeSumm();
        }
    }

    private static bool ElementExists(string name) => ElementType(name) != null;

    private static Type? ElementType(string name)
    {
        if (Quillmere.Engine.Hosting.GameHost.Current?.Resources is not { } store)
        {
            return null;
        }

        UIElementTemplates.EnsureRegistered(store);
        return store.Load<UIElementTemplate>(UIElementTemplates.Folder + "/" + name)?.ElementType;
    }
}
