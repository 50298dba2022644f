/*
 * Tests the state stack behind UIManager: which elements are shown, how they are sorted and which
 * updates are announced as states are added, replaced, cleaned and closed. A state is a list of
 * element types; activating it shows those elements and gives them rising sorting orders, and
 * closing it activates the state below or the base state. The later tests cover how elements are
 * found, copied from templates or registered by the root. Many tests clear the fixture's Updates
 * list first, so that it holds only the step under test.
 */
using global::GameCore;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UI;

public sealed class UIStateStackTests : UIFixture
{
    [Fact]
    public void A_state_on_an_empty_stack_sorts_from_110_and_one_over_it_from_20_above_its_top()
    {
        UIManager.AddState(typeof(PanelA), typeof(PanelB), typeof(PanelC));
        // Orders rise by 10 within a state. The next state starts 20 above the highest one below
        // it: 130 + 20 = 150, then 160.
        Assert.Equal([110, 120, 130], [Order<PanelA>(), Order<PanelB>(), Order<PanelC>()]);

        UIManager.AddState(typeof(Popup), typeof(Header));
        Assert.Equal([150, 160], [Order<Popup>(), Order<Header>()]);
        Assert.True(Element<PanelC>().IsShown);
        Assert.True(Element<Header>().OwnCanvas.OverrideSorting);
        Assert.Equal(160, Element<Header>().OwnCanvas.SortingOrder);
    }

    [Fact]
    public void Closing_a_popup_that_shares_the_header_restores_the_lower_state_and_runs_its_customisation_again()
    {
        var village = new UIState(typeof(PanelA), typeof(Header));
        village.StateSpecificElementCustomization = () => Element<Header>().Items = 5;
        UIManager.SetBaseStateAndActivate(village);
        // The header belongs to both states. Village puts it at 120, so the shop's popup gets 140
        // and the header moves up to 150, above the popup.
        var shop = new UIState(typeof(Popup), typeof(Header)) { IsEasyToClose = true };
        shop.StateSpecificElementCustomization = () => Element<Header>().Items = 2;
        UIManager.AddState(shop);

        Assert.Equal(2, Element<Header>().Items);
        Assert.Equal([140, 150], [Order<Popup>(), Order<Header>()]);
        Assert.True(Order<Header>() > Order<Popup>());

        Updates.Clear();
        UIManager.CloseTopState();

        // Closing activates village again, which reruns its customisation and takes the header
        // back from 150 to 120. Without the rerun the header would keep the shop's value of 2.
        Assert.Equal(5, Element<Header>().Items);
        Assert.Equal([110, 120], [Order<PanelA>(), Order<Header>()]);
        Assert.False(Element<Popup>().IsShown);
        Assert.True(Element<Header>().IsShown);
        Assert.Same(village, Assert.Single(Updates));
        Assert.True(UIManager.GetTopState(out var top));
        Assert.Same(village, top);
    }

    [Fact]
    public void Closing_the_only_state_shows_the_base_state_or_leaves_the_stack_empty_without_an_update()
    {
        var baseState = new UIState(typeof(PanelA));
        // SetBaseState only stores the state here; it becomes the top one when the last stacked
        // state is closed.
        UIManager.SetBaseState(baseState);
        UIManager.SetState(typeof(PanelB));
        UIManager.CloseTopState();
        Assert.True(UIManager.GetTopState(out var top));
        Assert.Same(baseState, top);
        Assert.Equal(110, Order<PanelA>());
        Assert.False(Element<PanelB>().IsShown);

        UIManager.SetBaseState(null);
        Updates.Clear();
        // With no base state left, the close hides PanelA and empties the stack, but there is no
        // new top state to announce. Closing an empty stack then does nothing at all.
        UIManager.CloseTopState();
        Assert.False(UIManager.GetTopState(out _));
        Assert.Empty(Updates);
        Assert.False(Element<PanelA>().IsShown);

        UIManager.CloseTopState();
        Assert.Empty(Updates);
    }

    [Fact]
    public void Set_state_keeps_shared_elements_shown_and_hides_the_rest()
    {
        UIManager.AddState(typeof(PanelA), typeof(Header));
        UIManager.AddState(typeof(Popup));
        // Both stacked states are replaced by one, and sorting starts again from 110 in the order
        // of the new list, so the shared header goes first.
        UIManager.SetState(typeof(Header), typeof(PanelB));

        Assert.False(Element<PanelA>().IsShown);
        Assert.False(Element<Popup>().IsShown);
        Assert.True(Element<Header>().IsShown);
        Assert.Equal([110, 120], [Order<Header>(), Order<PanelB>()]);
        Assert.Single(Root.StackedStates);
    }

    [Fact]
    public void Add_state_clean_hides_what_the_new_state_lacks_but_keeps_the_states_stacked()
    {
        UIManager.AddState(typeof(PanelA), typeof(Header));
        var clean = UIManager.AddStateClean(typeof(Popup), typeof(Header));

        Assert.False(Element<PanelA>().IsShown);
        Assert.True(Element<Header>().IsShown);
        Assert.Equal(2, Root.StackCount);
        // PanelA is hidden but its state still counts for sorting: the header's 120 + 20 gives
        // 140. Keeping that state also lets the close below bring PanelA back.
        Assert.Equal([140, 150], [Order<Popup>(), Order<Header>()]);
        Assert.Same(clean, Updates[^1]);

        UIManager.CloseTopState();
        Assert.True(Element<PanelA>().IsShown);
        Assert.Equal([110, 120], [Order<PanelA>(), Order<Header>()]);
    }

    [Fact]
    public void An_empty_or_missing_state_changes_nothing_but_is_still_announced()
    {
        // The cast picks the overload that takes a state, as a bare null could also mean the array
        // of types.
        UIManager.AddState((UIState?)null);
        UIManager.AddState(new UIState());
        Assert.Equal(0, Root.StackCount);
        Assert.Equal(2, Updates.Count);
        Assert.Null(Updates[0]);
    }

    [Fact]
    public void A_state_marked_dont_add_to_stack_is_shown_but_not_pushed()
    {
        // The element appears, but with nothing pushed a later close has no entry for this state.
        UIManager.AddState(new UIState(typeof(PanelA)) { DontAddToStack = true });
        Assert.True(Element<PanelA>().IsShown);
        Assert.Equal(0, Root.StackCount);
    }

    [Fact]
    public void Clear_drops_the_base_state_and_hides_every_stacked_element()
    {
        UIManager.SetBaseStateAndActivate(new UIState(typeof(PanelA)));
        UIManager.AddState(typeof(Popup));
        // Both the base state and the popup above it must go; a base state left in place would be
        // shown again by a later close.
        UIManager.Clear();

        Assert.Null(Root.BaseState);
        Assert.Equal(0, Root.StackCount);
        Assert.False(Element<PanelA>().IsShown);
        Assert.False(Element<Popup>().IsShown);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void The_back_key_closes_only_an_easy_to_close_top_state(bool easyToClose, int stackedAfter)
    {
        UIManager.SetState(typeof(PanelA));
        var popup = UIManager.AddState(typeof(Popup));
        // The flag is set after the state was pushed, so the back key has to read it at the moment
        // it is pressed.
        popup.IsEasyToClose = easyToClose;
        Updates.Clear();

        Host.QueueKey(Key.Escape);
        Host.RunFrames(1);

        Assert.Equal(stackedAfter, Root.StackCount);
        Assert.Equal(easyToClose ? 1 : 0, Updates.Count);
        Assert.Equal(!easyToClose, Element<Popup>().IsShown);
    }

    [Fact]
    public void A_type_with_only_subclass_templates_is_reported_missing_and_searched_again_later()
    {
        UIElementTemplates.Register(Host.Resources, new UIElementTemplate(typeof(SpecialPopup), () => UIObjects.Create<SpecialPopup>("SpecialPopup", null)));
        // The fixture registered a Popup template, so it is removed to leave the subclass as the
        // only candidate.
        Host.Resources.Unregister(UIElementTemplates.Folder + "/" + nameof(Popup));

        Assert.Null(UIManager.GetElement<Popup>());
        Assert.Contains("UIManager не может найти элемент Popup", Lines(LogType.Error));

        // The earlier miss must not be remembered: once the template exists, the same request
        // succeeds, and from then on it returns the one copy made.
        RegisterTemplate(typeof(Popup));
        var popup = UIManager.GetElement<Popup>();
        Assert.NotNull(popup);
        Assert.IsType<Popup>(popup);
        Assert.Same(popup, UIManager.GetElement<Popup>());
    }

    [Fact]
    public void A_copied_element_starts_hidden_and_inactive_under_the_root()
    {
        // The first request copies the template; being fetched alone must not show the element.
        var element = Element<PanelA>();
        Assert.False(element.IsShown);
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.Same(Root.SceneObject, element.SceneObject.Parent);
    }

    [Fact]
    public void Elements_placed_under_the_root_are_registered_and_deactivated_and_a_second_root_is_ignored()
    {
        var canvas = UIObjects.CreateRootCanvas(Host.Scene, "UI2", new System.Numerics.Vector2(1920f, 1080f));
        var holder = UIObjects.Create("holder", null);
        var placed = UIObjects.Create<PanelC>("placed", holder);
        var second = holder.AddComponent<UIManagerRoot>();
        // The holder is attached last, so the second root enters the scene with its child in
        // place. As Root already holds Instance, the child is neither registered nor deactivated.
        holder.SetParent(canvas.SceneObject);
        Host.RunFrames(1);

        Assert.Same(Root, UIManagerRoot.Instance);
        Assert.True(placed.SceneObject.ActiveSelf);
        Assert.NotSame(placed, Element<PanelC>());
        Assert.NotSame(second, UIManagerRoot.Instance);
    }

    [Fact]
    public void The_first_root_registers_its_children_and_hides_them()
    {
        // The fixture's root has to go first, or the root made below would be the second one and
        // be ignored.
        Host.Dispose();
        using var host = new Quillmere.Engine.Hosting.HeadlessHost();
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "UI", new System.Numerics.Vector2(1920f, 1080f));
        var holder = UIObjects.Create("UIManager", null);
        var placed = UIObjects.Create<PanelC>("placed", holder);
        holder.AddComponent<UIManagerRoot>();
        // Attached only after the panel and the root component are in place, so the root finds the
        // panel among its children when it starts.
        holder.SetParent(canvas.SceneObject);
        host.RunFrames(1);

        Assert.False(placed.SceneObject.ActiveSelf);
        Assert.False(placed.IsShown);
        Assert.Same(placed, UIManager.GetElement<PanelC>());
    }

    [Fact]
    public void Two_reads_of_a_state_type_array_give_distinct_states_with_their_own_flags()
    {
        var a = UIManager.AddState(typeof(PanelA));
        var b = UIManager.AddState(typeof(PanelA));
        a.IsEasyToClose = true;
        // Equal type lists still make separate states, so a flag on one must not leak into the
        // other.
        Assert.False(b.IsEasyToClose);
        Assert.Equal("(PanelA)", a.ToString());
        Assert.True(a.HasType(typeof(PanelA)));
        // HasType compares the exact type; a base class of a listed element does not count.
        Assert.False(a.HasType(typeof(UIElement)));
    }
}
