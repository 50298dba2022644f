/*
 * Checks how battle JSON becomes a BattleData with its round, users, pictures and areas, and how
 * later finds change it. Tests load a fixture file through Battle or inline text through BattleOf
 * and then read the model. Finds go through Round.SetDifferenceFound, which changes the matching
 * user in place and tells on the find itself whether it completed the picture. The fixture stores
 * the own id 42 before each test, and that id decides which user and result count as the player's
 * and whose finds are marked on the areas.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.Battle;

public sealed class BattleDataTests : BattleFixture
{
    [Fact]
    public void A_knock_out_game_reads_every_battle_field()
    {
        var battle = Battle("knockout_game.json");

        Assert.Equal(4, battle.GameLevel);
        Assert.Equal(3, battle.RoundCurrent);
        Assert.Equal(3, battle.RoundMax);
        Assert.Equal(2, battle.MissClicks);
        Assert.Equal(1, battle.Warnings);
        Assert.Equal(2, battle.Difficulty);
        Assert.Equal((10, 5, 30), (battle.Prices.priceHint, battle.Prices.priceError, battle.Prices.priceErrorLose));
        Assert.Equal(BattleType.KnockOut, battle.Type);
        Assert.True(battle.HasRound);
        Assert.False(battle.IsStarted);
        Assert.Same(battle, battle.Round.battleData);
        Assert.Equal(2, battle.UsersResult!.Count);
    }

    [Fact]
    public void A_tournament_game_reads_its_type_prices_and_round()
    {
        var battle = Battle("tournament_game.json");

        Assert.Equal(BattleType.Tournament, battle.Type);
        Assert.Equal(9, battle.GameLevel);
        Assert.Equal(4, battle.RoundMax);
        Assert.Equal(12, battle.Prices.priceHint);
        // A list that is absent from the JSON stays null, unlike one given as null, which reads as
        // an empty list.
        Assert.Null(battle.UsersResult);
        Assert.Equal([42, 77], battle.Round.Users.Select(u => u.UserId));
        // The score list has one entry per round, so a RoundMax of 4 gives four entries.
        Assert.Equal([0, 0, 0, 0], battle.Round.MyUser!.ScoreInRoundList);
    }

    /// <summary>
    /// The number is cut to an integer before the comparison, so 1.7 counts as 1, while null reads
    /// like 0 and gives a tournament.
    /// </summary>
    [Theory]
    [InlineData("1", BattleType.KnockOut)]
    [InlineData("0", BattleType.Tournament)]
    [InlineData("2", BattleType.Tournament)]
    [InlineData("1.7", BattleType.KnockOut)]
    [InlineData("null", BattleType.Tournament)]
    public void Only_the_wire_value_1_is_a_knock_out(string type, BattleType expected) =>
        Assert.Equal(expected, BattleOf("{\"round\":{},\"type\":" + type + "}").Type);

    [Fact]
    public void A_missing_type_is_a_tournament() => Assert.Equal(BattleType.Tournament, BattleOf("{\"round\":{}}").Type);

    [Fact]
    public void Missing_keys_take_the_readers_defaults()
    {
        var battle = Battle("missing_keys.json");

        Assert.Equal((0, 0, 0, 0, 0, 0), (battle.GameLevel, battle.RoundCurrent, battle.RoundMax, battle.MissClicks, battle.Warnings, battle.Difficulty));
        Assert.Equal((0, 0, 0), (battle.Prices.priceHint, battle.Prices.priceError, battle.Prices.priceErrorLose));
        Assert.Null(battle.UsersResult);
        Assert.Null(battle.MyUserResult);
        var user = battle.Round.Users.Single();
        // PicturesComplete is one less than the picture being searched. A missing pictureCurrent
        // reads as 0 and so gives -1, where a 3 would give 2.
        Assert.Equal(("", "", -1, 0, false), (user.Name, user.AvatarUrl, user.PicturesComplete, user.RoundNum, user.Loser));
        Assert.Empty(user.ScoreInRoundList);
        Assert.Empty(user.DifferencesFoundList);
        var picture = battle.Round.Pictures.Single();
        // The order is the picture's one-based place in the list, so it is 1 even when the JSON
        // gives nothing.
        Assert.Equal((0, 1, "", ""), (picture.Id, picture.Order, picture.Url1, picture.Url2));
        var area = picture.Areas.Single();
        Assert.Equal((0, Vector2.Zero, Vector2.Zero, 0f, AreaShape.Ellipse), (area.Id, area.Position, area.Size, area.Angle, area.Shape));
        // An area of no size still gets the full number of outline points, yet it contains no tap,
        // not even one on its own corner.
        Assert.Equal(AreaData.ellipseResolution, area.LocalPoints.Length);
        Assert.False(area.ContainsPoint(Vector2.Zero));
    }

    [Fact]
    public void A_game_without_a_round_has_an_empty_round_that_cannot_be_played()
    {
        var battle = BattleOf("{\"levelGame\":3}");

        // HasRound is what tells a missing round apart. Round itself is not null, so its users and
        // counts can be read without a check.
        Assert.False(battle.HasRound);
        Assert.False(battle.IsStarted);
        Assert.Empty(battle.Round.Users);
        Assert.Equal(0, battle.Round.PicturesCount);
        Assert.Equal(0, battle.Round.DifferenceCount);
    }

    [Fact]
    public void The_own_result_is_the_entry_with_the_own_id_whatever_its_place()
    {
        var battle = Battle("knockout_game.json");

        var mine = battle.MyUserResult!;
        // The own entry is looked up by id, and both the lost flag and the won items are then
        // taken from it.
        Assert.Equal(OwnId, mine.UserId);
        Assert.True(battle.IsLose);
        var items = battle.GetItemPack();
        Assert.Equal(55, items[Item.COINS].Value);
        Assert.Equal(2, items[Item.GEMS].Value);
    }

    [Fact]
    public void Without_an_own_entry_the_first_result_stands_for_the_player()
    {
        // Neither 7 nor 8 is the own id 42, so the lookup falls back to the first entry, whose
        // loser flag and 3 coins become the player's.
        var battle = BattleOf("{\"round\":{},\"resultUsers\":[{\"userId\":7,\"loser\":true,\"coins\":3},{\"userId\":8}]}");

        Assert.Equal(7, battle.MyUserResult!.UserId);
        Assert.True(battle.IsLose);
        Assert.Equal(3, battle.GetItemPack()[Item.COINS].Value);
    }

    [Theory]
    [InlineData("{\"round\":{}}")]
    [InlineData("{\"round\":{},\"resultUsers\":[]}")]
    public void Without_results_the_player_has_not_lost_and_won_nothing(string json)
    {
        var battle = BattleOf(json);

        Assert.Null(battle.MyUserResult);
        Assert.False(battle.IsLose);
        // The pack is empty and not null, so callers can count or list it without a check.
        Assert.Equal(0, battle.GetItemPack().Count);
    }

    [Fact]
    public void A_null_result_list_is_present_and_empty()
    {
        var battle = BattleOf("{\"round\":{},\"resultUsers\":null}");

        Assert.NotNull(battle.UsersResult);
        Assert.Empty(battle.UsersResult);
        Assert.Null(battle.MyUserResult);
    }

    [Fact]
    public void An_absurd_round_count_is_capped_instead_of_allocating_a_score_per_round()
    {
        // 2147483647 is the largest int. Each user's score list is sized by the round count, so
        // the cap must apply before the users' lists are made.
        var battle = BattleOf("{\"maxRound\":2147483647,\"round\":{\"users\":[{\"userId\":1,\"scoreRound\":[5]}]}}");

        Assert.Equal(BattleData.RoundLimit, battle.RoundMax);
        Assert.Equal(5, battle.Round.Users[0].ScoreInRoundList[0]);
    }

    [Fact]
    public void Result_users_are_bound_to_the_battles_round()
    {
        var battle = Battle("knockout_game.json");

        // Result users come from a list beside the round, but they need the same Round reference
        // as the round's own users.
        Assert.All(battle.UsersResult!, u => Assert.Same(battle.Round, u.Round));
        Assert.All(battle.Round.Users, u => Assert.Same(battle.Round, u.Round));
    }

    [Fact]
    public void The_round_reads_started_users_in_order_and_pictures_with_their_order()
    {
        var round = Battle("knockout_game.json").Round;

        // Users keep the order of the JSON, and MyUser is found by id: here the own player is
        // second.
        Assert.Equal([501, 42], round.Users.Select(u => u.UserId));
        Assert.Equal(3, round.PicturesCount);
        Assert.Equal([1, 2, 3], round.Pictures.Select(p => p.Order));
        Assert.Equal([1001, 1002, 1003], round.Pictures.Select(p => p.Id));
        Assert.Equal(42, round.MyUser!.UserId);
        Assert.True(Battle("started_round.json").IsStarted);
    }

    [Fact]
    public void A_round_without_pictures_counts_no_pictures_and_no_differences()
    {
        var round = BattleOf("{\"round\":{\"pictures\":[]}}").Round;

        Assert.Equal(0, round.PicturesCount);
        Assert.Equal(0, round.DifferenceCount);
    }

    [Fact]
    public void Only_the_own_players_current_picture_gets_the_servers_finds_marked()
    {
        var round = Battle("started_round.json").Round;

        // The marks are in the second picture only, so IsFound on an earlier picture does not tell
        // whether it was completed.
        Assert.Equal([false, false, false], round.Pictures[0].Areas.Select(a => a.IsFound));
        Assert.Equal([false, true, true], round.Pictures[1].Areas.Select(a => a.IsFound));
    }

    [Fact]
    public void A_found_id_that_matches_no_area_is_skipped()
    {
        // The own player searches picture 2 with finds 21, 23 and 99; 99 is no area of it.
        var picture = Battle("knockout_game.json").Round.Pictures[1];

        Assert.Equal([true, false, true, false, false], picture.Areas.Select(a => a.IsFound));
        // Found counts marked areas, so it is 2 here although the player's list of finds holds
        // three ids.
        Assert.Equal(2, picture.Found);
        Assert.False(picture.IsComplete);
    }

    [Fact]
    public void Progress_counts_the_differences_of_each_picture()
    {
        // Pictures of 3, 5 and 2 differences: the rival on picture 3 has completed 3 + 5 of them.
        var round = Battle("knockout_game.json").Round;
        var rival = round.Users[0];
        var me = round.MyUser!;

        // DifferenceCount is the count of the last picture, 2, and not the sum of 10 or the
        // largest, 5. Per-user progress must therefore use the count of the picture that user is
        // on.
        Assert.Equal(2, round.DifferenceCount);
        // The rival has completed pictures of 3 and 5 and found 1 in the third: 3 + 5 + 1 = 9.
        Assert.Equal((2, 2, 1, 9), (rival.PicturesComplete, rival.DifferencesCount, rival.DifferencesFound, rival.DifferencesFoundAll));
        // The own player has completed the picture of 3 and holds three ids, so the total is 3 + 3
        // = 6. The id 99 counts here although it marks no area.
        Assert.Equal((1, 5, 3, 6), (me.PicturesComplete, me.DifferencesCount, me.DifferencesFound, me.DifferencesFoundAll));
        Assert.Equal(3, me.PicturesCount);
    }

    [Fact]
    public void With_equal_pictures_all_finds_are_the_completed_pictures_times_the_count_plus_the_current_finds()
    {
        // Builds four pictures with five differences each. Their difference ids repeat from
        // picture to picture, which is allowed because finds belong to the current picture.
        var pictures = string.Join(",", Enumerable.Range(1, 4).Select(p =>
            "{\"id\":" + p + ",\"differences\":[" + string.Join(",", Enumerable.Range(1, 5).Select(d => "{\"id\":" + d + "}")) + "]}"));
        var round = BattleOf("{\"round\":{\"users\":[{\"userId\":5,\"pictureCurrent\":3,\"findDiff\":[1,2]}],\"pictures\":[" + pictures + "]}}").Round;

        var user = round.Users[0];
        Assert.Equal(2, user.PicturesComplete);
        Assert.Equal(5, round.DifferenceCount);
        // Picture 3 is being searched, so two are complete: 2 × 5 + 2 current finds = 12.
        Assert.Equal(12, user.DifferencesFoundAll);
    }

    [Fact]
    public void Scores_fill_a_list_of_one_entry_per_round()
    {
        var me = Battle("knockout_game.json").Round.MyUser!;

        Assert.Equal([10, 20, 0], me.ScoreInRoundList);
        Assert.Equal(30, me.ScoreTotal);
        // ScoreInRound is the score of the round before the current one. The battle is in round 3,
        // so it reads the second entry, 20.
        Assert.Equal(20, me.ScoreInRound);
    }

    [Fact]
    public void A_null_score_keeps_its_rounds_place()
    {
        // The null and the text both read as 0 instead of being dropped. Without that, the 20
        // would slide into the first round's place.
        var battle = BattleOf("{\"maxRound\":3,\"round\":{\"users\":[{\"userId\":1,\"scoreRound\":[null,20,\"x\"]}]}}");

        Assert.Equal([0, 20, 0], battle.Round.Users[0].ScoreInRoundList);
    }

    /// <summary>
    /// The entry read is at index roundCurrent - 2. Round 2 reads index 0, which is 10, and round 4
    /// reads index 2, which is 30. Rounds 0, 1 and 5 fall outside the three entries and give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 10)]
    [InlineData(3, 20)]
    [InlineData(4, 30)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void The_previous_rounds_score_is_read_from_the_list(int roundCurrent, int expected)
    {
        var battle = BattleOf("{\"roundCurrent\":" + roundCurrent + ",\"maxRound\":3,\"round\":{\"users\":[{\"userId\":1,\"scoreRound\":[10,20,30,40]}]}}");

        // Four scores are sent but maxRound is 3, so the fourth, 40, is cut off.
        Assert.Equal([10, 20, 30], battle.Round.Users[0].ScoreInRoundList);
        Assert.Equal(expected, battle.Round.Users[0].ScoreInRound);
    }

    [Fact]
    public void A_server_find_adds_the_id_time_items_and_score_to_its_player()
    {
        var battle = Battle("knockout_game.json");
        var rival = battle.Round.Users[0];
        var find = new DifferenceFoundData(JsonOf("{\"userId\":501,\"diffId\":8,\"time\":14,\"score\":7,\"coins\":30}"));

        battle.Round.SetDifferenceFound(find);

        // Picture 3 has two differences: the second find completes it.
        Assert.True(find.LastDifferenceInPicture);
        // Completing a picture empties the list of current finds and raises PicturesComplete from
        // 2 to 3, so the next picture starts with no finds.
        Assert.Empty(rival.DifferencesFoundList);
        Assert.Equal(3, rival.PicturesComplete);
        Assert.Equal(14, rival.LastFound);
        Assert.Equal(30, rival.itemPack![Item.COINS].Value);
        // The 7 points are added to the third round's entry, which held 5, and the earlier rounds
        // keep their scores.
        Assert.Equal([15, 25, 12], rival.ScoreInRoundList);
    }

    [Fact]
    public void A_find_before_the_pictures_count_keeps_the_picture_open()
    {
        var battle = Battle("knockout_game.json");
        var me = battle.Round.MyUser!;
        var find = new DifferenceFoundData(JsonOf("{\"userId\":42,\"diffId\":22,\"time\":3,\"score\":5}"));

        battle.Round.SetDifferenceFound(find);

        // Picture 2 has five differences; the fourth find does not complete it (the count of the last picture, 2, would).
        Assert.False(find.LastDifferenceInPicture);
        Assert.Equal(1, me.PicturesComplete);
        // The new id goes to the end, and ids already held stay, including 99. Even with it
        // counted, four finds are fewer than five.
        Assert.Equal([21, 23, 99, 22], me.DifferencesFoundList);
        Assert.Equal([10, 20, 5], me.ScoreInRoundList);
    }

    [Fact]
    public void A_find_of_a_user_not_in_the_round_changes_no_user()
    {
        var battle = Battle("knockout_game.json");
        // ToList takes the values now. A lazy query would be read only after the find was applied
        // and would compare the new state with itself.
        var before = battle.Round.Users.Select(u => (u.DifferencesFound, u.PicturesComplete, u.ScoreTotal)).ToList();

        battle.Round.SetDifferenceFound(new DifferenceFoundData(JsonOf("{\"userId\":999,\"diffId\":21,\"score\":50}")));

        Assert.Equal(before, battle.Round.Users.Select(u => (u.DifferencesFound, u.PicturesComplete, u.ScoreTotal)));
    }

    [Fact]
    public void A_score_for_a_round_outside_the_battle_is_not_added()
    {
        // The user is in round 5 of a battle with two rounds, so the 9 points have no entry to go
        // to. The picture has two differences, so this find does not complete it.
        var battle = BattleOf("{\"maxRound\":2,\"round\":{\"users\":[{\"userId\":1,\"round\":5,\"pictureCurrent\":1}],\"pictures\":[{\"differences\":[{\"id\":1},{\"id\":2}]}]}}");

        battle.Round.SetDifferenceFound(new DifferenceFoundData(JsonOf("{\"userId\":1,\"diffId\":1,\"score\":9}")));

        Assert.Equal([0, 0], battle.Round.Users[0].ScoreInRoundList);
    }

    [Fact]
    public void A_tap_find_carries_its_area_and_id_only()
    {
        var area = Battle("tournament_game.json").Round.Pictures[0].Areas[1];

        var find = new DifferenceFoundData(area);

        Assert.Same(area, find.areaData);
        // The id comes from the tapped area. User, time and score stay 0 and the item pack stays
        // null, since a tap alone does not know them.
        Assert.Equal((2, 0, 0, 0), (find.DifferenceId, find.UserId, find.LastFoundTime, find.Score));
        Assert.Null(find.itemPack);
        Assert.Null(find.foundByClickOnPicture);
    }

    /// <summary>
    /// The comparison is strict: a square picture, 400 by 400, counts as horizontal.
    /// </summary>
    [Theory]
    [InlineData(400, 400, PictureOrientation.Horizontal)]
    [InlineData(300, 400, PictureOrientation.Vertical)]
    [InlineData(1000, 500, PictureOrientation.Horizontal)]
    public void Pictures_narrower_than_high_are_vertical(int width, int height, PictureOrientation expected) =>
        Assert.Equal(expected, new PictureData(JsonOf("{\"width\":" + width + ",\"height\":" + height + "}")).Orientation);

    [Fact]
    public void A_picture_gives_its_images_and_areas_by_number_and_id()
    {
        var picture = Battle("shapes_round.json").Round.Pictures[0];

        Assert.Equal(new Quillmere.Engine.Maths.Rect(0, 0, 1000, 500), picture.Rectangle);
        Assert.Equal("/pictures/4001_2.png", picture.GetImage(2).url);
        Assert.Equal("/pictures/4001_1.png", picture.GetImage(1).url);
        // Number 7 falls back to the first image, whereas GetArea gives null for an id it does not
        // have.
        Assert.Equal("/pictures/4001_1.png", picture.GetImage(7).url);
        Assert.Equal(3, picture.GetArea(3)!.Id);
        Assert.Null(picture.GetArea(42));
        Assert.All(picture.Areas, a => Assert.Same(picture, a.Picture));
        Assert.Equal(7, picture.Count);
    }

    /// <summary>
    /// The match is exact and case-sensitive, so RECT and an empty type end up as ellipses like any
    /// other text here.
    /// </summary>
    [Theory]
    [InlineData("rect", AreaShape.Rectangle)]
    [InlineData("circle", AreaShape.Ellipse)]
    [InlineData("ellipse", AreaShape.Ellipse)]
    [InlineData("", AreaShape.Ellipse)]
    [InlineData("RECT", AreaShape.Ellipse)]
    public void Only_rect_is_a_rectangle(string type, AreaShape expected)
    {
        var area = new PictureData(JsonOf("{\"differences\":[{\"type\":\"" + type + "\",\"width\":50,\"height\":50}]}")).Areas[0];

        Assert.Equal(expected, area.Shape);
        Assert.Equal(expected == AreaShape.Rectangle ? AreaData.rectResolution : AreaData.ellipseResolution, area.LocalPoints.Length);
    }

    [Fact]
    public void Rectangle_corners_shrink_to_half_the_short_side()
    {
        var picture = Battle("shapes_round.json").Round.Pictures[0];

        // The first outline point is the right end of the first corner arc: x = left + width, y = top + height/2 + (height/2 - radius).
        Assert.Equal(new Vector2(820, 140), picture.GetArea(4)!.LocalPoints[0]);
        Assert.Equal(new Vector2(890, 134), picture.GetArea(5)!.LocalPoints[0]);
    }

    [Fact]
    public void The_centre_of_a_turned_area_turns_with_it_about_the_corner()
    {
        var picture = Battle("shapes_round.json").Round.Pictures[0];

        AssertNear(new Vector2(200, 250), picture.GetArea(1)!.CenterPosition);
        AssertNear(new Vector2(470, 200), picture.GetArea(2)!.CenterPosition);
        // The area's corner is (600, 300), its half size (60, 20) and its angle 30 degrees.
        // Turning the half size gives x = 60·cos 30° - 20·sin 30° and y = 60·sin 30° + 20·cos 30°,
        // so the centre is about (641.96, 347.32).
        AssertNear(new Vector2(600 + 60 * MathF.Cos(MathF.PI / 6) - 10, 300 + 30 + 20 * MathF.Cos(MathF.PI / 6)), picture.GetArea(3)!.CenterPosition);
    }

    /// <summary>
    /// Turned centres go through sine and cosine, so they are compared by distance; Vector2
    /// equality would fail on the last digits.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Shared with the other battle tests. The text must hold a JSON object, since the result is
    /// used without a null check.
    /// </summary>
    internal static System.Text.Json.Nodes.JsonObject JsonOf(string json) => Quillmere.Engine.Json.JsonTree.ParseObject(json)!;
}
