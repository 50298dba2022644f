using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Shop;

/// <summary>
/// The starter pack's offer icon: shown while the offer's countdown runs, with the time left and a caption in the
/// player's language; a tap fetches the starter pack's entry and opens it in the banner popup.
/// </summary>
public sealed class UIStarterPackOffer : UIOfferIcon
{
    /// <summary>The starter pack's store product id and catalogue key.</summary>
    public const string StarterID = "com.harrowind.quillmere.starter1";

    /// <summary>The icon's picture.</summary>
    public Image? art;

    /// <summary>The English caption.</summary>
    public SceneObject? englishText;

    /// <summary>The Russian caption.</summary>
    public SceneObject? russianText;

    /// <summary>The time left.</summary>
    public UITimer? countdown;

    /// <summary>The icon's button.</summary>
    public Button? button;

    [NonCloned] private Action? _onLanguage;
    [NonCloned] private Routine? _load;
    [NonCloned] private Func<int, string>? _format;

    /// <summary>True while the icon is shown.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <inheritdoc />
    public override void Set(int time)
    {
        if (time <= 0)
        {
            Hide();
            return;
        }

        Show();
        countdown?.SetData(time, _format ??= new CooldownTextCache().Get, Hide);
        SetText();
        SetArt();
    }

    /// <inheritdoc />
    public override void SetText()
    {
        var russian = TextLocalizer.GetCurrentLanguage() == "RU";
        russianText?.SetActive(russian);
        englishText?.SetActive(!russian);
    }

    /// <inheritdoc />
    public override void SetArt()
    {
    }

    /// <summary>The icon's tap: fetches the starter pack and opens its banner.</summary>
    public void OnClick()
    {
        UISounds.Play("UI/Bubble");
        StopRoutine(_load);
        _load = StartRoutine(OpenBanner());
    }

    /// <summary>
    /// Fetches the starter pack's entry and shows it in the banner popup over a fade, easy to close. An error
    /// answer, or one without an entry, is logged and opens nothing.
    /// </summary>
    public static IEnumerator OpenBanner()
    {
        var request = GameNet.AddRequest(new ShopItemRequest(StarterID));
        yield return request.WaitForResponse();
        var price = request.Error.Exists ? null : request.GetResponseObject("stateShop")?["price"] as System.Text.Json.Nodes.JsonObject;
        if (price == null)
        {
            EngineLog.Warning("The starter pack could not be fetched (" + request.Error + "); no banner is shown");
            yield break;
        }

        var entry = new ShopItem();
        entry.FromJson(price);
        if (UIManager.GetElement<UIBanner>() is not { } banner)
        {
            yield break;
        }

        banner.Set(entry);
        UIManager.SetState(UIBanner.State);
        EngineLog.Info("The starter pack banner is shown over the village (easy to close: back key or a tap on the fade)");
    }

    /// <summary>A new icon under the parent, hidden until <see cref="Set"/> gives it time.</summary>
    public static UIStarterPackOffer Create(SceneObject parent)
    {
        var root = UIObjects.Create("StarterPackOffer", parent);
        root.Rect().SizeDelta = Size;
        var icon = root.AddComponent<UIStarterPackOffer>();
        icon.art = ShopCardTemplates.Picture(root, "Art", "shop_offer", "item_gems");
        icon.art.RectTransform.Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0f, -72f), new System.Numerics.Vector2(150f, 150f));
        icon.art.PreserveAspect = true;
        icon.art.RaycastTarget = true;
        icon.button = root.AddComponent<Button>();
        icon.button.TargetGraphic = icon.art;
        icon.englishText = Caption(root, "English", TextLocalizer.GetIn("EN", "StarterPack.Title"));
        icon.russianText = Caption(root, "Russian", TextLocalizer.GetIn("RU", "StarterPack.Title"));
        icon.countdown = ShopCardTemplates.Timer(root, "Countdown", new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 24f), new System.Numerics.Vector2(190f, 48f));
        root.SetActive(false);
        return icon;
    }

    private static readonly System.Numerics.Vector2 Size = new(200f, 230f);

    private static SceneObject Caption(SceneObject root, string name, string text)
    {
        var label = ShopCardTemplates.OutlinedText(root, name, 28f);
        label.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 70f), new System.Numerics.Vector2(200f, 40f));
        label.Text = text;
        return label.SceneObject;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (button != null)
        {
            UIUtilites.SetButtonAction(button, OnClick);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _onLanguage ??= SetText;
        TextLocalizer.OnChangeLanguage += _onLanguage;
        SetText();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_onLanguage != null)
        {
            TextLocalizer.OnChangeLanguage -= _onLanguage;
        }
    }
}
