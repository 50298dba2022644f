using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A plain village screen: a meadow with the player's avatar, name, level, village and inventory, kept current with
/// the record.
/// </summary>
public sealed class PlainVillageScreen : Component
{
    private static PlainVillageScreen? s_screen;

    private TextLabel? _title;
    private TextLabel? _items;
    private TextLabel? _news;
    private RawImageAsync? _avatar;
    private int _newsCount;

    /// <summary>The shown screen, or none.</summary>
    public static PlainVillageScreen? Current => s_screen.Live() is { SceneObject.ActiveSelf: true } screen ? screen : null;

    /// <summary>The title line shown (name, level and village).</summary>
    public string TitleText => _title?.Text ?? string.Empty;

    /// <summary>The inventory line shown.</summary>
    public string ItemsText => _items?.Text ?? string.Empty;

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

            var canvas = PlainScreen.CreateCanvas(scene, "PlainVillage", -10, new Color(0.55f, 0.8f, 0.95f));
            screen = canvas.SceneObject.AddComponent<PlainVillageScreen>();
            screen.Build(canvas.SceneObject);
            s_screen = screen;
        }

        screen.SceneObject.SetActive(true);
        screen._newsCount = newsCount;
        screen.Refresh(record);
    }

    /// <summary>Hides the screen.</summary>
    public static void Hide() => s_screen.Live()?.SceneObject.SetActive(false);

    /// <summary>The title line for a record.</summary>
    public static string Title(GameUserData? record) =>
        record == null
            ? "Your village"
            : string.Format(CultureInfo.InvariantCulture, "{0} · level {1} · village {2}", record.Name.Length > 0 ? record.Name : "Player " + record.UserId, record.Level, record.VillageId);

    /// <summary>The inventory line.</summary>
    public static string Inventory(ItemPack items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return string.Format(CultureInfo.InvariantCulture, "coins {0:N0}   gems {1:N0}   shields {2:N0}   stars {3:N0}",
            items["coins"].Value, items["gems"].Value, items["shields"].Value, items["stars"].Value);
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameUser.OnUpdate += OnRecord;

    /// <inheritdoc />
    protected override void OnDisable() => GameUser.OnUpdate -= OnRecord;

    private void OnRecord() => Refresh(GameUser.Data);

    private void Refresh(GameUserData? record)
    {
        if (_avatar != null && record != null)
        {
            _ = _avatar.SetAsync(record.AvatarUrl, CleanCode.CleanAlways);
        }

        if (_title != null)
        {
            _title.Text = RichText.Escape(Title(record));
        }

        if (_items != null)
        {
            _items.Text = RichText.Escape(Inventory(GameUser.Items));
        }

        if (_news != null)
        {
            _news.Text = _newsCount > 0 ? RichText.Escape(_newsCount + " attacks while you were away") : string.Empty;
        }
    }

    private void Build(SceneObject root)
    {
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        PlainScreen.AddPanel(root, bottom, Vector2.Zero, new Vector2(1280f, 300f), new Color(0.42f, 0.73f, 0.36f));
        PlainScreen.AddPanel(root, top, new Vector2(0f, -10f), new Vector2(1240f, 110f), new Color(0.15f, 0.25f, 0.45f, 0.75f));
        var avatar = UIObjects.Create<RawImage>("Avatar", root);
        avatar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(35f, -20f), new Vector2(90f, 90f));
        _avatar = avatar.SceneObject.AddComponent<RawImageAsync>();
        _title = PlainScreen.AddText(root, top, new Vector2(0f, -18f), new Vector2(1200f, 50f), string.Empty, 38f, Color.White);
        _items = PlainScreen.AddText(root, top, new Vector2(0f, -68f), new Vector2(1200f, 40f), string.Empty, 28f, new Color(1f, 0.9f, 0.55f));
        _news = PlainScreen.AddText(root, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 50f), string.Empty, 30f, Color.White);
        for (var i = 0; i < 5; i++)
        {
            var x = -480f + i * 240f;
            PlainScreen.AddPanel(root, bottom, new Vector2(x, 170f), new Vector2(150f, 110f), new Color(0.93f, 0.82f, 0.62f));
            PlainScreen.AddPanel(root, bottom, new Vector2(x, 280f), new Vector2(170f, 60f), new Color(0.78f, 0.32f, 0.26f));
        }
    }
}
