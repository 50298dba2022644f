/*
 * Shows dialogs and bubbles in a fixed cycle driven by the frame counter, with no input needed.
 * Build prepares the art, text lookup, backdrop, header and UI root, then gives the header and
 * four buttons to DemoDriver. The driver's Update works out the page from the frame count and,
 * when it changes, clears the old page, sets the language and opens the new one. DemoHeader stands
 * in for the game's header, so reward flights find counters to fly to through
 * RewardHeader.Current.
 */
using System.Globalization;
using System.Numerics;
using GameCore;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The dialogs sample: every dialog preset one after another (150 frames each), first in English and then in
/// Russian, opened over a small village backdrop with a coin and gem header; the first page of each language shows
/// a bubble on each side of four buttons and a reward flight into the header.
/// </summary>
public sealed class DialogsDemo : IDemo
{
    /// <summary>Frames each page stays.</summary>
    public const int FramesPerPage = 150;

    /// <inheritdoc />
    public string Name => "dialogs";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Draws the art only when the atlas is not already loaded, so a host that has its art is
        // not made to draw it again.
        if (host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/commonAtlas") == null)
        {
            DesktopArt.Build(host);
        }

        // Comes before the backdrop and header, whose sprites are taken from the game's art
        // collection.
        global::GameCore.Art.RegisterDefaults(host.Resources);
        StringTools.TermLookup = static term => TextLocalizer.Get(term);
        host.DrawList.ClearColor = new Color32(120, 190, 235);
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "UI", new Vector2(1920f, 1080f), 0.5f);
        Backdrop(canvas.SceneObject);
        var header = DemoHeader.Build(canvas.SceneObject);
        // Reward flights reach the header through this static delegate, so it must be set before
        // the driver starts its first flight.
        RewardHeader.Current = () => header;
        var root = UIObjects.Create<UIManagerRoot>("UIManager", canvas.SceneObject);
        root.SceneObject.Rect().Stretch();
        var driver = canvas.SceneObject.AddComponent<DemoDriver>();
        // The driver must get its header and buttons before its first Update: page 0 indexes
        // Buttons, whose default is an empty array.
        driver.Header = header;
        driver.Buttons = InfoButtons(canvas.SceneObject);
    }

    private static Sprite? Common(string name) => global::GameCore.Art.ArtCollection.GetCommonSprite(name);

    private static void Backdrop(SceneObject canvas)
    {
        var ground = UIObjects.Create<Image>("Meadow", canvas);
        ground.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(2400f, 430f));
        ground.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ground.Color = new Color(0.45f, 0.72f, 0.32f);
        var far = UIObjects.Create<Image>("Hills", canvas);
        far.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(2400f, 120f));
        far.RectTransform.Pivot = new Vector2(0.5f, 0f);
        far.Color = new Color(0.38f, 0.62f, 0.3f);
        // Houses stand 360 units apart and alternate between two heights, with a little less green
        // each time: the fourth (i = 3) is at x 1260, y 190, with green 0.75.
        for (var i = 0; i < 5; i++)
        {
            var house = UIObjects.Create<Image>("House", canvas);
            house.RectTransform.Place(new Vector2(0f, 0f), new Vector2(180f + i * 360f, 260f - (i % 2) * 70f), new Vector2(170f, 150f));
            house.Sprite = Common("panel_window");
            house.Type = ImageType.Sliced;
            house.Color = new Color(1f, 0.9f - i * 0.05f, 0.8f);
            var roof = UIObjects.Create<Image>("Roof", house.SceneObject);
            roof.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(200f, 60f));
            roof.Sprite = Common("panel_header_red");
            roof.Type = ImageType.Sliced;
        }
    }

    /// <summary>
    /// The order of the result matters: Bubbles gives button i the side with the same index, the
    /// reward flight starts at button 1, and the extra bubble is placed by button 3.
    /// </summary>
    private static RectTransform[] InfoButtons(SceneObject canvas)
    {
        var result = new RectTransform[4];
        var names = new[] { "button_info", "button_settings", "button_hint", "button_plus" };
        for (var i = 0; i < 4; i++)
        {
            var image = UIObjects.Create<Image>("Info" + i, canvas);
            image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(300f + i * 440f, -520f), new Vector2(110f, 110f));
            image.Sprite = Common(names[i]);
            image.PreserveAspect = true;
            result[i] = image.RectTransform;
        }

        return result;
    }

    private sealed class DemoDriver : Component
    {
        /// <summary>
        /// The array order is the page order, and the cycle length follows from the array's length.
        /// Presets that need more than the dialog are wrapped in lambdas with sample values.
        /// </summary>
        private readonly Action<UIDialog>[] _pages =
        [
            DialogPresets.InitAsBattleLeaveWarning,
            d => DialogPresets.InitAsBattleMissClickWarning(d, 5f, 3),
            d => DialogPresets.InitAsBattleMissClickFine(d, new Item(Item.GEMS, 30)),
            DialogPresets.InitAsConnectionProblem,
            DialogPresets.InitAsServerUpdating,
            d => DialogPresets.InitAsWaitForLoseTimer(d, 100f, new Item(Item.COINS, 30)),
            DialogPresets.InitAsAllVillages,
            DialogPresets.InitAsSuccessfulPurchase,
            d => DialogPresets.InitAsSimpleDialog(d, TextLocalizer.Get("Common.Congratulation"), BBCodes.GetNickname("<b>Zoë</b>") + " " + BBCodes.GetCoins(12500, 0), true, TextLocalizer.Get("Common.Ok")),
            DialogPresets.InitAsFacebookLoadUser,
            DialogPresets.InitAsGoogleLogout,
        ];

        /// <summary>
        /// No page has number -1, so the first Update always opens a page.
        /// </summary>
        private int _page = -1;

        public DemoHeader? Header { get; set; }

        public RectTransform[] Buttons { get; set; } = [];

        protected override void Update()
        {
            // Each language has one bubble page plus one page per preset. With 11 presets that
            // makes 24 pages, or 3600 frames; frame 1950 gives page 13, which is the first dialog
            // in Russian.
            var page = (int)(Time.FrameCount / FramesPerPage) % (2 * (_pages.Length + 1));
            if (page == _page)
            {
                return;
            }

            _page = page;
            // The last page is removed before the language changes, so no dialog or bubble stays
            // behind with text in the other language.
            Dialog.ClearAll();
            Bubble.ClearAll();
            var perLanguage = _pages.Length + 1;
            // Must precede the page's creation, because the presets and bubbles look up their
            // texts while they are being built.
            TextLocalizer.SetLanguage(page < perLanguage ? "EN" : "RU");
            var index = page % perLanguage;
            if (index == 0)
            {
                Bubbles();
                // Puts the counters back to their starting values, so the second language's flight
                // does not add to the first one's total.
                Header?.Reset();
                var pack = new ItemPack();
                pack.Add(new Item(Item.COINS, 2500), new Item(Item.GEMS, 40));
                StartRoutine(new Sq_ItemsFly(pack, Buttons[1].SceneObject));
                return;
            }

            // Index 0 is the bubble page, hence the shift by one. The dialog's answer is ignored,
            // as only the frame count turns pages.
            Dialog.ShowDialog(_pages[index - 1], _ => { });
        }

        private void Bubbles()
        {
            // Pairs each side of a button with the unit vector pointing away from it, so a bubble
            // opens outwards.
            var sides = new[] { (RectSide.Top, Vector2.UnitY), (RectSide.Right, Vector2.UnitX), (RectSide.Bottom, -Vector2.UnitY), (RectSide.Left, -Vector2.UnitX) };
            var terms = new[] { "Common.Wait", "Common.PlayNow", "Common.Successfully", "Common.Stay" };
            for (var i = 0; i < 4; i++)
            {
                var (side, direction) = sides[i];
                var bubble = Bubble.GetNewBubbleObject(new BubbleSettings(new RectTransformBubbleTarget(Buttons[i], side)) { direction = direction });
                // A missing bubble object ends the whole method, so the remaining buttons and the
                // bubble near the edge are left out too.
                if (bubble == null)
                {
                    return;
                }

                bubble.AddText("<b>" + TextLocalizer.Get(terms[i]) + "</b>");
                if (i == 1)
                {
                    bubble.AddLine();
                }

                // The amounts rise with the index: 1500, 3000, 4500 and 6000 coins.
                bubble.AddText(BBCodes.GetCoins(1500 * (i + 1), 0));
                // Rebuilt after all content has been added and before it is shown, so the bubble
                // appears with its final layout.
                bubble.Rebuild();
                bubble.Show();
            }

            // Near the right edge: opens to the left on the next frame.
            Bubble.Set(new BubbleSettings(Buttons[3].TransformPoint(new Vector3(160f, 60f, 0f)) is var p ? new Vector2(p.X, p.Y) : default)
            {
                direction = Vector2.UnitX,
                text = TextLocalizer.Get("UIDialogs/Attention"),
            });
        }
    }

    private sealed class DemoHeader : Component, IRewardHeader
    {
        /// <summary>
        /// Counters by item key; Build adds coins and gems before its call to Reset, which indexes
        /// both and would throw if one were absent.
        /// </summary>
        private readonly Dictionary<string, Counter> _counters = [];

        public static DemoHeader Build(SceneObject canvas)
        {
            var bar = UIObjects.Create<Image>("Header", canvas);
            bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(900f, 100f));
            bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
            bar.Sprite = Common("panel_dark");
            bar.Type = ImageType.Sliced;
            var header = bar.SceneObject.AddComponent<DemoHeader>();
            header.Add(bar.SceneObject, Item.COINS, -220f);
            header.Add(bar.SceneObject, Item.GEMS, 220f);
            header.Reset();
            return header;
        }

        public void Reset()
        {
            _counters[Item.COINS].ShownValue = 12000;
            _counters[Item.GEMS].ShownValue = 250;
        }

        /// <summary>
        /// Sets an icon and its number around x: for coins at -220 the icon is centred at -330 and
        /// the number at -180.
        /// </summary>
        private void Add(SceneObject bar, string key, float x)
        {
            var icon = UIObjects.Create<Image>(key, bar);
            icon.RectTransform.AnchoredPosition = new Vector2(x - 110f, 0f);
            icon.RectTransform.SizeDelta = new Vector2(80f, 80f);
            icon.Sprite = global::GameCore.Art.ArtCollection.GetItemIcon(key);
            icon.PreserveAspect = true;
            var label = UIObjects.Create<TextLabel>("Value", bar);
            label.RectTransform.AnchoredPosition = new Vector2(x + 40f, 0f);
            label.RectTransform.SizeDelta = new Vector2(220f, 80f);
            label.FontSize = 46f;
            label.Bold = true;
            label.Color = Color.White;
            label.VerticalAlignment = VerticalTextAlignment.Middle;
            _counters[key] = new Counter(label, icon.SceneObject);
        }

        /// <summary>
        /// Gives null for an item the header has no counter for.
        /// </summary>
        public IHeaderCounter? GetHeaderItem(string key) => _counters.GetValueOrDefault(key);

        /// <summary>
        /// Adds the amount at once and ignores the duration, so the number jumps: 12000 coins plus
        /// 2500 shows 14500 straight away. Unknown keys are skipped.
        /// </summary>
        public void AnimateHeaderItemValue(string key, long delta, float duration)
        {
            if (_counters.TryGetValue(key, out var counter))
            {
                counter.ShownValue += delta;
            }
        }

        private sealed class Counter(TextLabel label, SceneObject target) : IHeaderCounter
        {
            private long _value;

            /// <summary>
            /// Setting the value also rewrites the label, which keeps number and text in step; the
            /// digit grouping follows the current culture.
            /// </summary>
            public long ShownValue
            {
                get => _value;
                set
                {
                    _value = value;
                    label.Text = value.ToString("N0", CultureInfo.CurrentCulture);
                }
            }

            public SceneObject? FlyTarget => target;
        }
    }
}
