using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The plain village screen that stands in for the village view: the valley with a few houses, a sign with the
/// player's name, level and village under the user header (<see cref="UIUserHeader"/>, which shows the avatar and
/// counters), the play button and the number of attack news. It follows the record (<see cref="GameUser.OnUpdate"/>)
/// and the language while shown. The play button starts a battle while a next battle is held and no lose timer
/// runs; its bubble tells why it is locked otherwise.
/// </summary>
public sealed class PlainVillageScreen : Component
{
    private static PlainVillageScreen? s_screen;

    private TextLabel? _name;
    private TextLabel? _level;
    private TextLabel? _newsCount;
    private TextLabel? _newsText;
    private SceneObject? _news;
    private GameUserData? _record;
    private int _newsTotal;

    /// <summary>The shown screen, or none.</summary>
    public static PlainVillageScreen? Current => s_screen.Live() is { SceneObject.ActiveSelf: true } screen ? screen : null;

    /// <summary>The name shown (rich text, escaped).</summary>
    public string NameText => _name?.Text ?? string.Empty;

    /// <summary>The level and village line shown.</summary>
    public string LevelText => _level?.Text ?? string.Empty;

    /// <summary>The attack news line shown (empty while there are none).</summary>
    public string NewsText => _news is { ActiveSelf: true } ? (_newsCount?.Text + " " + _newsText?.Text) : string.Empty;

    /// <summary>Shows the screen with a record and the number of fresh attack news.</summary>
    public static void Show(GameUserData? record, int newsCount)
    {
        var screen = s_screen.Live();
        if (screen == null)
        {
            if (GameHost.Current?.Scene is not { } scene)
            {
                return;
            }

            // Clear: the village view lies under it.
            var canvas = PlainScreen.CreateCanvas(scene, "PlainVillage", -10, new Color(0f, 0f, 0f, 0f));
            foreach (var backdrop in canvas.SceneObject.GetComponentsInChildren<Image>())
            {
                backdrop.RaycastTarget = false;
            }

            screen = canvas.SceneObject.AddComponent<PlainVillageScreen>();
            screen.Build(canvas.SceneObject);
            s_screen = screen;
        }

        screen._newsTotal = Math.Max(0, newsCount);
        screen.SceneObject.SetActive(true);
        screen.Refresh(record);
    }

    /// <summary>Hides the screen.</summary>
    public static void Hide() => s_screen.Live()?.SceneObject.SetActive(false);

    /// <summary>The name a record shows: its nickname, or "Player" and the id without one.</summary>
    public static string DisplayName(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return string.IsNullOrWhiteSpace(record.Name) ? "Player " + record.UserId.ToString(CultureInfo.InvariantCulture) : record.Name;
    }

    /// <summary>The avatar picture's path: the record's address, else the server's picture of its avatar id.</summary>
    public static string AvatarPathOf(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.AvatarUrl.Length > 0 ? record.AvatarUrl : "/static/avatars/" + record.AvatarId.ToString(CultureInfo.InvariantCulture) + ".jpg";
    }

    /// <summary>An amount with its thousands grouped, as the counters show it.</summary>
    public static string Amount(long value) => StringTools.CookNumStringShort(value);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameUser.OnUpdate += OnRecord;
        TextLocalizer.OnChangeLanguage += OnLanguage;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameUser.OnUpdate -= OnRecord;
        TextLocalizer.OnChangeLanguage -= OnLanguage;
    }

    private void OnRecord() => Refresh(GameUser.Data);

    private void OnLanguage() => Refresh(_record);

    private void Refresh(GameUserData? record)
    {
        _record = record;
        if (_name != null)
        {
            _name.Text = record == null ? string.Empty : RichText.Escape(DisplayName(record));
        }

        if (_level != null)
        {
            _level.Text = record == null
                ? string.Empty
                : TextLocalizer.Get("Common.LevelTitle.Normal", ("level", record.Level)) + "   ·   " + TextLocalizer.Get("Common.Village.Number", ("village", record.VillageId));
        }

        _news?.SetActive(_newsTotal > 0);
        if (_newsTotal > 0 && _newsCount != null && _newsText != null)
        {
            _newsCount.Text = _newsTotal > 99 ? "99+" : _newsTotal.ToString(CultureInfo.CurrentCulture);
            _newsText.Text = TextLocalizer.Get("Common.Village.News");
        }
    }

    private void Build(SceneObject root)
    {
        BuildHeader(root);
        BuildNews(root);
    }

    private void BuildHeader(SceneObject root)
    {
        // The user header shows the avatar and counters along the top; the sign with the name hangs below it.
        var sign = VillageScreenArt.Picture(root, "Sign", "panel_dark", new Color(0.12f, 0.16f, 0.36f, 0.85f));
        sign.RectTransform.Place(new Vector2(0f, 0f), new Vector2(22f, 22f), new Vector2(440f, 96f));
        var names = UIObjects.Create("Names", sign.SceneObject);
        names.Rect().Stretch(22f, 8f, 16f, 8f);
        _name = UIKit.Label(names, "Name", string.Empty, 34f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        _name.RectTransform.Stretch(0f, 36f, 0f, 0f);
        VillageScreenArt.Shrink(_name, 20f, 34f, wrap: false);
        _name.Overflow = TextOverflow.Ellipsis;
        _name.MaterialName = VillageScreenArt.Material(VillageScreenArt.NameOutline);
        _level = UIKit.Label(names, "Level", string.Empty, 24f, new Color(1f, 0.86f, 0.42f), align: HorizontalTextAlignment.Left);
        _level.RectTransform.Stretch(0f, 0f, 0f, 42f);
        _level.WordWrap = false;
        _level.Overflow = TextOverflow.Ellipsis;
    }

    private void BuildNews(SceneObject root)
    {
        var card = VillageScreenArt.Picture(root, "News", "panel_dark", new Color(0.45f, 0.08f, 0.12f, 0.85f));
        card.RectTransform.Place(new Vector2(0f, 0f), new Vector2(22f, 132f), new Vector2(390f, 64f));
        _news = card.SceneObject;
        var badge = VillageScreenArt.Picture(_news, "Badge", "badge_red");
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(70f, 70f));
        _newsCount = UIKit.Label(badge.SceneObject, "Count", string.Empty, 28f, UIKit.TextLight, bold: true);
        _newsCount.RectTransform.Stretch(6f, 8f, 6f, 6f);
        VillageScreenArt.Shrink(_newsCount, 14f, 28f, wrap: false);
        _newsText = UIKit.Label(_news, "Text", string.Empty, 24f, UIKit.TextLight, align: HorizontalTextAlignment.Left);
        _newsText.RectTransform.Stretch(70f, 4f, 14f, 4f);
        VillageScreenArt.Shrink(_newsText, 16f, 24f, wrap: true);
        _news.SetActive(false);
    }
}
