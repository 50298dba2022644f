/*
 * Covers three parts of the UI: text lookup by language with named parameters, the tab controller,
 * and the image for an inverse mask. The text tests set the static TextLocalizer language
 * themselves before they read a term, so they do not depend on what ran earlier. The tab and mask
 * tests build their objects under the fixture's Root and then check which pages are active, which
 * sprites the buttons show, or what the image's material holds.
 */
using global::GameCore;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class LocalizationAndTabsTests : UIFixture
{
    [Fact]
    public void Setting_the_language_raises_the_event_once_and_later_texts_follow_it()
    {
        var raised = 0;
        // A named local function, so that the handler added to the static event can be removed
        // again in the finally block.
        void Count() => raised++;
        TextLocalizer.OnChangeLanguage += Count;
        try
        {
            TextLocalizer.SetLanguage("RU");
            Assert.Equal("RU", TextLocalizer.GetCurrentLanguage());
            Assert.Equal("ОК", TextLocalizer.Get("Common.Ok"));
            // Whether the switch to RU raised the event depends on the language before it, so
            // counting starts afresh for the switch to EN, which is a sure change.
            raised = 0;
            TextLocalizer.SetLanguage("EN");
            Assert.Equal(1, raised);
            Assert.Equal("OK", TextLocalizer.Localized("Common.Ok"));
            Assert.Contains("RU", TextLocalizer.GetLanguages());
        }
        finally
        {
            TextLocalizer.OnChangeLanguage -= Count;
        }
    }

    [Fact]
    public void A_named_parameter_goes_where_the_term_has_it()
    {
        TextLocalizer.SetLanguage("EN");
        // Parameters are matched by name and not by position. The two style markers are given
        // empty text, so the result is the plain sentence.
        var text = TextLocalizer.Get("Common.Raid.Steal", ("coins", 1500), ("name", "Ann"), ("st+", ""), ("st-", ""));
        Assert.Equal("You dug up 1500 in Ann's village!", text);
    }

    [Theory]
    [InlineData("name", "Common.Raid.Steal")]
    [InlineData("player", "Bubbles/Raid.UserHeader")]
    [InlineData("service", "UIDialogs/LoginWarning")]
    public void A_name_with_markup_shows_as_written_while_the_terms_own_markup_still_styles(string parameter, string term)
    {
        TextLocalizer.SetLanguage("EN");
        // Holds complete tags, a stray closing colour tag and a closing noparse tag, which would
        // end a noparse block around the name too early if it were inserted as it is.
        const string name = "<color=#FF0000FF><b>Eve</b></color></noparse>";
        // All three terms get the same arguments, and the row decides under which parameter the
        // name goes in.
        var text = TextLocalizer.Get(term, (parameter, name), ("coins", 5), ("st+", "<b>"), ("st-", "</b>"));
        var shown = new List<Quillmere.Engine.Text.TextElement>();
        Quillmere.Engine.Text.RichTextParser.Parse(text, true, 40f, new Quillmere.Engine.Maths.Color32(0, 0, 0, 255), false, false, 0f, null, shown);
        // Rebuilds the text a player would see from the parsed elements, skipping those without a
        // character. The name must be in it with its tags as plain letters.
        var visible = string.Concat(shown.Where(e => e.Codepoint > 0).Select(e => char.ConvertFromUtf32(e.Codepoint)));
        Assert.Contains(name, visible, StringComparison.Ordinal);
        Assert.DoesNotContain(shown, e => e.ColorTagged);
        // Bold may come only from the st+ and st- values, which show in the "name" row alone. The
        // <b> inside the name must not add any in the other rows.
        Assert.Equal(parameter == "name", shown.Any(e => e.Bold));
    }

    [Fact]
    public void Choosing_the_third_tab_shows_only_its_page_and_reenabling_returns_to_the_first()
    {
        var holder = UIObjects.Create("tabs", Root.SceneObject);
        var controller = holder.AddComponent<TabController>();
        // The two sprites are only compared with each other, so they need no real image behind
        // them.
        var active = new Sprite("active", null!, new Quillmere.Engine.Maths.Rect(0, 0, 1, 1));
        var normal = new Sprite("normal", null!, new Quillmere.Engine.Maths.Rect(0, 0, 1, 1));
        controller.activeSprite = active;
        controller.normalSprite = normal;
        var bar = UIObjects.Create("bar", holder);
        for (var i = 0; i < 3; i++)
        {
            var button = UIObjects.Create<TabButton>("tab" + i, bar);
            button.image = button.SceneObject.AddComponent<Image>();
            button.tabController = controller;
            controller.tabButtons.Add(button);
            controller.pages.Add(UIObjects.Create("page" + i, holder));
        }

        // Buttons and pages were added after the controller itself, so the holder is switched off
        // and on to make it select a tab with the lists filled.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal([true, false, false], controller.pages.Select(p => p.ActiveSelf));

        controller.tabButtons[2].OnPress();
        Assert.Equal([false, false, true], controller.pages.Select(p => p.ActiveSelf));
        // Only the pressed button carries the active sprite; the first one has to go back to the
        // normal sprite.
        Assert.Equal([normal, normal, active], controller.tabButtons.Select(b => b.image!.Sprite));

        // The third tab is still chosen here, so the check below shows that the choice does not
        // survive switching the holder off.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal([true, false, false], controller.pages.Select(p => p.ActiveSelf));
        Assert.Same(active, controller.tabButtons[0].image!.Sprite);
    }

    [Fact]
    public void An_image_for_an_inverse_mask_draws_outside_masks()
    {
        var image = UIObjects.Create<Image>("hole", Root.SceneObject);
        image.SceneObject.AddComponent<ImageForInverseMask>();
        // The material is read after one frame, once the added component has had its chance to act
        // on the image.
        Host.RunFrames(1);
        Assert.True(image.Material!.DrawsOutsideMask);
        Assert.Equal(6f, image.Material.GetFloat(UIMaterial.StencilCompProperty));
    }
}
