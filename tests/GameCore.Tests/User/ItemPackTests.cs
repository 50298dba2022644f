/*
 * Checks how an ItemPack reads JSON, changes its values, reports differences and copies or merges
 * other packs. Values change through the indexer's items, and a change is raised both on the item
 * and on the pack. Enumeration, Count and ToString leave out empty items, which is why many tests
 * look at a pack from both sides: by key and by enumeration.
 */
using System.Text.Json.Nodes;
using GameCore;

namespace Quillmere.GameCore.Tests.User;

public sealed class ItemPackTests
{
    private static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Setting_a_value_raises_the_difference_on_the_item_and_the_pack()
    {
        var pack = new ItemPack();
        pack[Item.COINS].Value = 3;
        var itemDeltas = new List<long>();
        var packDeltas = new List<(string, long)>();
        pack[Item.COINS].OnChanged += itemDeltas.Add;
        pack.OnChanged += (k, d) => packDeltas.Add((k, d));
        // Writing the value already held raises nothing; the next line goes from 3 to 5 and raises
        // 2, so each list has one entry.
        pack[Item.COINS].Value = 3;
        pack[Item.COINS].Value = 5;
        Assert.Equal([2L], itemDeltas);
        Assert.Equal([(Item.COINS, 2L)], packDeltas);
    }

    [Fact]
    public void Asking_for_an_absent_key_stores_an_empty_item_that_enumeration_skips()
    {
        var pack = new ItemPack();
        Assert.False(pack.Contains(Item.STARS));
        Assert.Empty(pack);
        Assert.Equal(0, pack.Count);
        Assert.Equal("{}", pack.ToString());
    }

    [Fact]
    public void Subtract_may_go_negative_and_check_price_names_what_lacks()
    {
        var pack = new ItemPack();
        pack[Item.GEMS].Value = 20;
        // With 20 held and 30 asked, 10 are lacking. The check takes nothing away, which the -10
        // after Subtract confirms: 20 less 30.
        Assert.False(pack.CheckPrice(new Item(Item.GEMS, 30), out var lacks));
        Assert.Equal(10, lacks);
        pack.Subtract(new Item(Item.GEMS, 30));
        Assert.Equal(-10, pack[Item.GEMS].Value);
    }

    /// <summary>
    /// The second row matters most: a shields key of 0 still yields a non-empty item because an
    /// extra comes with it. A missing reward reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"shields\":2,\"shieldsUnGet\":1,\"rewardForShields\":50}", 2, 1, 50)]
    [InlineData("{\"shields\":0,\"shieldsUnGet\":1}", 0, 1, 0)]
    [InlineData("{\"shields\":3}", 3, 0, 0)]
    public void Shields_carry_their_extras_only_with_shields(string json, long shields, int extra, long reward)
    {
        var pack = new ItemPack(Obj(json));
        var item = Assert.IsType<ItemShields>(pack[Item.SHIELDS]);
        Assert.Equal(shields, item.Value);
        Assert.Equal(extra, item.shieldsExtra);
        Assert.Equal(reward, item.shieldsExtraReward!.Value);
        // The reward for extra shields is itself an item, counted in gems.
        Assert.Equal(Item.GEMS, item.shieldsExtraReward.Key);
        Assert.True(item.IsNotEmpty);
    }

    [Fact]
    public void Shield_extras_alone_give_no_shield_item()
    {
        // Unlike a shields value of 0, a missing shields key drops the extras, so the pack stays
        // empty.
        var pack = new ItemPack(Obj("{\"shieldsUnGet\":1,\"rewardForShields\":50}"));
        Assert.Empty(pack);
        // Even for an absent key the indexer gives an ItemShields here, so the cast holds.
        Assert.Equal(0, ((ItemShields)pack[Item.SHIELDS]).shieldsExtra);
    }

    [Theory]
    [InlineData("{\"attack\":true}", 1)]
    [InlineData("{\"attack\":false}", 0)]
    [InlineData("{}", 0)]
    public void Attack_is_a_flag(string json, long value) => Assert.Equal(value, new ItemPack(Obj(json))[Item.ATTACK].Value);

    [Fact]
    public void Pack_reads_numbers_as_their_integer_part_and_ignores_other_keys()
    {
        // One record with a case per key: 12.9 is cut to 12, the text "5" is not parsed and gives
        // 0, nine billion needs a long, and true gives 1.
        var pack = new ItemPack(Obj("{\"coins\":12.9,\"gems\":\"5\",\"stars\":9000000000,\"name\":\"x\",\"raid\":true}"));
        Assert.Equal(12, pack[Item.COINS].Value);
        Assert.Equal(0, pack[Item.GEMS].Value);
        Assert.Equal(9_000_000_000, pack[Item.STARS].Value);
        Assert.Equal(1, pack[Item.RAID].Value);
        // Gems are missing from the enumeration because their value is 0, and the unknown key name
        // created no item.
        Assert.Equal([Item.COINS, Item.STARS, Item.RAID], pack.Select(i => i.Key).ToArray());
    }

    [Fact]
    public void Array_form_sets_values_so_the_later_element_wins()
    {
        // The elements overwrite and do not add up: coins end at 40, not at 140.
        var pack = new ItemPack(JsonNode.Parse("[{\"coins\":100},{\"gems\":5},{\"coins\":40}]")!.AsArray());
        Assert.Equal(40, pack[Item.COINS].Value);
        Assert.Equal(5, pack[Item.GEMS].Value);
    }

    [Fact]
    public void Rewrite_all_zeroes_what_the_source_lacks_including_negative_values()
    {
        var pack = new ItemPack();
        pack[Item.GEMS].Value = 30;
        pack[Item.COINS].Value = -15;
        pack[Item.STARS].Value = 2;
        // Recording starts after the starting values are set, so only the rewrite is seen.
        var changes = new List<(string, long)>();
        pack.OnChanged += (k, d) => changes.Add((k, d));
        var source = new ItemPack(Obj("{\"stars\":4,\"shields\":1}"));
        pack.RewriteAll(source);
        Assert.Equal(0, pack[Item.GEMS].Value);
        Assert.Equal(0, pack[Item.COINS].Value);
        Assert.Equal(4, pack[Item.STARS].Value);
        Assert.Equal(1, pack[Item.SHIELDS].Value);
        // What the source lacks is zeroed first: 30 to 0 gives -30 and -15 to 0 gives 15. The
        // source's values follow, with stars going from 2 to 4. Shields come before stars although
        // the JSON names stars first.
        Assert.Equal([(Item.GEMS, -30L), (Item.COINS, 15L), (Item.SHIELDS, 1L), (Item.STARS, 2L)], changes);
    }

    [Fact]
    public void Copy_and_merge_see_only_non_empty_items()
    {
        var source = new ItemPack(Obj("{\"coins\":10,\"gems\":0,\"shields\":1,\"shieldsUnGet\":2}"));
        var copy = new ItemPack(source);
        Assert.Equal(10, copy[Item.COINS].Value);
        // The copy takes over the shield count but not the extras.
        Assert.Equal(0, ((ItemShields)copy[Item.SHIELDS]).shieldsExtra);
        // Merging adds: coins 10 and 10 make 20, shields 1 and 1 make 2. Gems are 0 and stay out
        // of the text, which ends with a comma and a space.
        copy.Merge(source);
        Assert.Equal(20, copy[Item.COINS].Value);
        Assert.Equal("{[coins] = 20, [shields] = 2, }", copy.ToString());
        copy.Clear();
        Assert.Empty(copy);
    }
}
