using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The code-built item view (<see cref="TemplateCollection.Items.itemBase"/>) and one art per item key, put into
/// the template collection on first use: a cell-sized view with the art in the middle, the name above and the
/// amount on a plate below.
/// </summary>
public static class ItemTemplates
{
    /// <summary>The item keys that have an art.</summary>
    public static readonly string[] ArtKeys = [Item.COINS, Item.GEMS, Item.SHIELDS, Item.STARS, Item.ATTACK, Item.RAID];

    /// <summary>The size of one item view.</summary>
    public static readonly Vector2 ViewSize = new(190f, 210f);

    /// <summary>The size of an item's art.</summary>
    public const float ArtSize = 150f;

    /// <summary>The outline of item amounts and names.</summary>
    public static readonly TextMaterialStyle AmountOutline = new("rewardAmount") { OutlineColor = new Color32(74, 38, 96), OutlineWidth = 0.12f, ShadowOffset = new(0f, -0.07f) };

    /// <summary>The item view template, built and registered when missing.</summary>
    public static UIItem ItemBase
    {
        get
        {
            var items = Ensure();
            return (UIItem)items.itemBase!;
        }
    }

    /// <summary>A pooled art of a key under a parent; a key without art is logged and gives none.</summary>
    public static UIItemArt? GetArt(string key, SceneObject parent)
    {
        var art = Ensure().GetArtTemplateFromPool(key, parent);
        if (art is not UIItemArt itemArt)
        {
            return null;
        }

        var rect = itemArt.SceneObject.Rect();
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        return itemArt;
    }

    /// <summary>The collection's item templates, filled with the code-built ones where they are missing.</summary>
    public static TemplateCollection.Items Ensure()
    {
        var items = Art.TemplateCollection.items;
        if (items.itemBase.Live() == null)
        {
            items.itemBase = BuildItem();
        }

        foreach (var key in ArtKeys)
        {
            if (!HasLiveArt(items.artList, key))
            {
                ReplaceArt(items.artList, key);
            }
        }

        return items;
    }

    private static void ReplaceArt(List<ItemsArtReference> list, string key)
    {
        list.RemoveAll(r => r.Key == key);
        list.Add(new ItemsArtReference { Key = key, Value = BuildArt(key) });
    }

    // Looked up by hand, and the rebuild kept in its own method: every view and art asks for the templates, and a
    // lambda over the key in this loop would make a closure per key each time.
    private static bool HasLiveArt(List<ItemsArtReference> list, string key)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } reference && reference.Key == key)
            {
                return reference.Value.Live() != null;
            }
        }

        return false;
    }

    /// <summary>A new item view (detached, to copy).</summary>
    public static UIItem BuildItem()
    {
        var root = UIObjects.Create("Item", null);
        root.Rect().SizeDelta = ViewSize;
        var view = root.AddComponent<UIItem>();

        var content = UIObjects.Create("Content", root);
        content.Rect().Stretch();
        view.collapseTweener = RewardTweens.Tweener(content, 0.25f).Scale(1f, 0f, new Quillmere.Engine.Timing.AnimationCurve(
            new Quillmere.Engine.Timing.Keyframe(0f, 0f), new Quillmere.Engine.Timing.Keyframe(0.35f, -0.12f), new Quillmere.Engine.Timing.Keyframe(1f, 1f)));

        var artContainer = UIObjects.Create("ArtContainer", content);
        artContainer.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(ArtSize, ArtSize));
        view.artContainer = artContainer;

        var name = UIKit.Label(content, "Name", string.Empty, 26f, UIKit.TextLight, bold: true);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(ViewSize.X + 20f, 34f));
        name.WordWrap = false;
        name.AutoSize = true;
        name.FontSizeMin = 16f;
        name.FontSizeMax = 26f;
        name.MaterialName = UIKit.Material(AmountOutline);
        view.itemName = name;

        var amount = UIObjects.Create("Amount", content);
        amount.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(150f, 52f));
        amount.AddComponent<CanvasGroup>();
        view.valueTweener = RewardTweens.Tweener(amount, 0.25f).Scale(0f, 1f, RewardTweens.BackOut()).Fade(0f, 1f);
        var counter = UIKit.Label(amount, "Counter", "0", 44f, UIKit.TextLight, bold: true);
        counter.WordWrap = false;
        counter.AutoSize = true;
        counter.FontSizeMin = 22f;
        counter.FontSizeMax = 44f;
        counter.MaterialName = UIKit.Material(AmountOutline);
        view.counter = counter;
        return view;
    }

    /// <summary>A new art of an item key (detached, to copy): the key's picture, centred.</summary>
    public static UIItemArt BuildArt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var root = UIObjects.Create("Art_" + key, null);
        root.Rect().Stretch();
        var picture = RewardSprites.Picture(root, "Picture", "art_" + key, "item_" + key, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArtSize, ArtSize));
        picture.PreserveAspect = true;
        if (picture.Sprite == null)
        {
            EngineLog.Info("ItemTemplates: no picture for the item " + key + "; its view shows the name and amount");
        }

        UIItemArt art;
        if (key == Item.SHIELDS)
        {
            var shield = root.AddComponent<UIItemArt_Shield>();
            shield.art = picture;
            art = shield;
        }
        else
        {
            art = root.AddComponent<UIItemArt>();
        }

        art.Key = key;
        return art;
    }
}
