/*
 * Checks the picture strip, its pairs, the cups counter and the win splash, mostly on a screen
 * opened by the fixture. Movement is judged by position: InView adds the strip's x to a pair's x
 * to tell which pair is centred, while the tests step the host by frames or seconds. Sounds
 * collected by the fixture confirm that the animations went through their steps.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.Battle;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>The strip of pairs, a pair's layout by orientation, the arrival animation, the cups counter and the splash.</summary>
public sealed class PictureStripTests : BattleScreenFixture
{
    /// <summary>
    /// The two pictures share the area with a gap of 20. Upright ones get (1000 - 20) / 2 = 490 in
    /// width and the second is offset by 490 + 20 = 510; wide ones get (700 - 20) / 2 = 340 in
    /// height and the second is offset by 360 downwards, hence the minus.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 490, 700, 510, 0)]
    [InlineData(800, 600, 1000, 340, 0, -360)]
    public void A_pair_splits_its_area_by_the_pictures_orientation(int w, int h, float sizeX, float sizeY, float offX, float offY)
    {
        var orientation = w < h ? PictureOrientation.Vertical : PictureOrientation.Horizontal;

        var (size, offset) = UIPicturesPair.Split(new Vector2(1000f, 700f), orientation);

        Assert.Equal(new Vector2(sizeX, sizeY), size);
        Assert.Equal(new Vector2(offX, offY), offset);
    }

    [Fact]
    public void Each_pair_keeps_its_pictures_proportions_and_shows_the_separator_of_its_orientation()
    {
        var battle = Open();

        foreach (var pair in Strip.pairs)
        {
            var picture = pair.Data!.Rectangle.Size;
            var image = pair.picture1!.rectTransform!.Rect.Size;
            Assert.Equal(picture.X / picture.Y, image.X / image.Y, 3);
            Assert.Equal(image, pair.picture2!.rectTransform!.Rect.Size);
            var tall = pair.Data.Orientation == PictureOrientation.Vertical;
            Assert.Equal(tall, pair.separatorY!.SceneObject.ActiveSelf);
            Assert.Equal(!tall, pair.separatorX!.SceneObject.ActiveSelf);
        }

        Assert.Equal(battle.Round.Pictures, Strip.pairs.Select(p => p.Data));
    }

    /// <summary>
    /// With three pairs the start is index 2, so the slides and their swap sounds number 2 minus
    /// the target; target 2 is already in place and plays none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 1, 0 }, 2)]
    [InlineData(1, new[] { 2, 1 }, 1)]
    [InlineData(2, new[] { 2 }, 0)]
    public void The_arrival_starts_on_the_last_pair_and_slides_back_one_pair_at_a_time(int target, int[] visited, int swaps)
    {
        Open(select: 0);
        Sounds.Clear();
        var seen = new List<int>();
        var routine = Owner.StartRoutine(Strip.FromLastAnim_Process(target));
        while (true)
        {
            // The position is read before the routine is tested for its end, so the final resting
            // place is recorded too; the -1 seen between pairs is dropped afterwards.
            var index = InView();
            if (seen.Count == 0 || seen[^1] != index)
            {
                seen.Add(index);
            }

            if (routine.IsDone)
            {
                break;
            }

            Host.RunFrames(1);
        }

        Assert.Equal(visited, seen.Where(i => i >= 0));
        Assert.Equal(target, InView());
        Assert.Equal(swaps, Sounds.Count(s => s == BattleSounds.PlaceSwap));
    }

    [Fact]
    public void The_arrival_of_a_switched_off_strip_ends_instead_of_waiting_for_its_tween()
    {
        Open(select: 0);
        Strip.SceneObject.SetActive(false);
        // The routine runs on Owner, so it goes on while the strip is off and has to end by
        // itself; 40 frames are about four seconds.
        var routine = Owner.StartRoutine(Strip.FromLastAnim_Process(0));

        Host.RunFrames(40);

        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Selecting_moves_the_strip_to_the_pair_and_a_picture_without_a_pair_leaves_it()
    {
        var battle = Open(select: 0);
        var announced = new List<UIPicturesPair>();
        Action<UIPicturesPair> record = announced.Add;
        // Subscribed after Open, so the opening selection is not recorded, and removed in the
        // finally block because the event is static and would keep the handler.
        UIPicturesLayout.OnSelectPair += record;
        try
        {
            Controller.Select(2);
            RunSeconds(1f);
            Assert.Equal(2, InView());
            Assert.Same(Strip.pairs[2], Strip.CurrentPair);

            // This picture belongs to no pair, so the strip must stay where it is and announce
            // nothing further.
            UIPicturesController.OnSelect.Invoke(new PictureData(null));
            RunSeconds(1f);
            Assert.Equal(2, InView());
            Assert.Equal([Strip.pairs[2]], announced);
        }
        finally
        {
            UIPicturesLayout.OnSelectPair -= record;
        }

        Assert.Equal(3, battle.Round.PicturesCount);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_counter_lights_a_cup_per_picture_left_at_its_width(int complete, int left)
    {
        var battle = Games.Three(new Games.Player(BattleFixture.OwnId, Complete: complete));
        Open(battle);
        var counter = View.picturesCounter!;

        Assert.Equal(left, counter.cups.Count(c => c!.SceneObject.ActiveSelf));
        // The width is looked up by the number of cups left, so the array needs an entry for zero
        // as well; with none left there is no last cup.
        Assert.Equal(counter.widthArray[left], counter.RectTransform.SizeDelta.X);
        Assert.Equal(left == 0 ? null : counter.cups[left - 1], counter.GetLastCup());
    }

    [Fact]
    public void Completing_a_picture_drops_a_cup_with_the_cup_sound_and_the_width_follows()
    {
        Open(Games.Three(new Games.Player(BattleFixture.OwnId)));
        var counter = View.picturesCounter!;

        counter.SetPictureComplete();
        RunSeconds(0.6f);

        Assert.Contains(BattleSounds.PlayerGetCup, Sounds);
        Assert.Equal(2, counter.cups.Count(c => c!.SceneObject.ActiveSelf));
        Assert.Equal(counter.widthArray[2], counter.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void The_splash_shows_with_its_sound_and_a_hide_during_the_entrance_still_ends_hidden()
    {
        Open();
        var splash = View.winSplash!;

        splash.Show();
        Host.RunFrames(1);
        splash.Hide();
        RunSeconds(1f);

        Assert.Contains(BattleSounds.StageScreen, Sounds);
        Assert.False(splash.SceneObject.ActiveSelf);
        // Showing it again proves that the earlier hide leaves nothing behind that would close the
        // next splash.
        splash.Show();
        RunSeconds(1f);
        Assert.True(splash.SceneObject.ActiveSelf);
    }

    /// <summary>The index of the pair centred in the strip's viewport, or -1 between pairs.</summary>
    private int InView()
    {
        for (var i = 0; i < Strip.pairs.Count; i++)
        {
            // A pair at x 1000 is centred when the strip stands at -1000; half a unit of slack
            // absorbs rounding.
            if (MathF.Abs(Strip.Transform.LocalPosition.X + Strip.pairs[i].Transform.LocalPosition.X) < 0.5f)
            {
                return i;
            }
        }

        return -1;
    }
}
