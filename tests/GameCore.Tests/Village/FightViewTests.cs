/*
 * Checks the village's fight news, the meteor effect and the raid message by feeding each one
 * hand-built input and reading back its text, callbacks or colours. The history tests take their
 * JSON records from Entry, and the meteor test takes a one-bone skeleton from Skeleton, whose
 * event list decides whether an impact is reported. The meteor's callbacks are counted only after
 * Host.RunFrames has moved its animation on. Expected texts go through TextLocalizer and RichText,
 * so the tests follow the language tables instead of fixed wording.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Json;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.GameCore.Tests.BattleResults;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The fight records and views on their own: news texts and times, the meteor's impact rule and the raid message.</summary>
public sealed class FightViewTests : ResultsFixture
{
    private const string TaggedName = "<color=#F00>Rex</color>";

    /// <summary>
    /// The rows sit on both sides of each unit's boundary, and the division cuts instead of
    /// rounding: 3,599 s is 59.98 minutes and reads 59, while 3,600 s moves on to 1 hour.
    /// </summary>
    [Theory]
    [InlineData(59, 59, "time.seconds.short")]
    [InlineData(60, 1, "time.minutes.short")]
    [InlineData(3_599, 59, "time.minutes.short")]
    [InlineData(3_600, 1, "time.hours.short")]
    [InlineData(86_399, 23, "time.hours.short")]
    [InlineData(86_400, 1, "time.days.short")]
    public void A_news_time_reads_in_the_largest_whole_unit(long elapsed, long number, string unit)
    {
        var expected = number + TextLocalizer.Get(unit) + " " + TextLocalizer.Get("time.ago");
        Assert.Equal(expected, UINewsUser_Item.ElapsedText(elapsed));
        // GetTimeText takes the moment of the event, not its age, so the age is turned back into a
        // timestamp by subtracting it from Now.
        Assert.Equal(expected, UINewsUser_Item.GetTimeText(TimeTools.Now - elapsed));
    }

    /// <summary>
    /// unShield wins over the type: with it set, both 0 and 1 read as Blocked. Without it 0 is
    /// Attacked and 1 is Robbery, whose null term means its sentence's ending is not compared.
    /// </summary>
    [Theory]
    [InlineData(0, false, AttackHistoryType.Attacked, "Common.News.Attack")]
    [InlineData(0, true, AttackHistoryType.Blocked, "Common.News.TryAttack")]
    [InlineData(1, true, AttackHistoryType.Blocked, "Common.News.TryAttack")]
    [InlineData(1, false, AttackHistoryType.Robbery, null)]
    public void A_history_entry_reads_its_kind_and_its_sentence_shows_the_name_as_text(int type, bool unShield, AttackHistoryType kind, string? term)
    {
        // The time of 5,000,000,000 is above the int maximum of 2,147,483,647, so it survives only
        // if the record reads it as a long.
        var entry = new AttackHistoryData(Entry(type, unShield, 5_000_000_000));

        Assert.Equal(kind, entry.Type);
        Assert.Equal(5_000_000_000, entry.Time);
        Assert.Equal(1234, entry.EnemyData.itemPack!.Get(Item.COINS).Value);
        var text = kind == AttackHistoryType.Robbery ? UINewsUser_Item.GetCoinsText(entry) : UINewsUser_Item.GetDefaultText(entry);
        // The name carries a colour tag, and its escaped form must appear in the sentence so that
        // a player's name cannot restyle the news line.
        Assert.Contains(RichText.Escape(TaggedName), text, StringComparison.Ordinal);
        if (term != null)
        {
            Assert.EndsWith(TextLocalizer.Get(term), text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_news_marker_of_a_history_is_its_first_enemy()
    {
        Assert.Equal(0, AttackHistoryData.GetArrayHash(null));
        Assert.Equal(0, AttackHistoryData.GetArrayHash([]));
        // Both entries name enemy 77, so the marker is the bare user id and not a sum, which would
        // be 154. Null and empty histories give 0.
        Assert.Equal(77, AttackHistoryData.GetArrayHash([Entry(0, false, 1), Entry(1, false, 2)]));
    }

    [Theory]
    [InlineData(MeteorAnimation.ATTACK, "Impact", true)]
    [InlineData(MeteorAnimation.ATTACK, "Dust", false)]
    [InlineData(MeteorAnimation.ATTACK_SHIELD_30DEGREE, "Impact", true)]
    [InlineData(MeteorAnimation.ATTACK_SHIELD, null, false)]
    public void The_meteor_hits_only_when_its_first_event_is_an_impact_and_always_ends(MeteorAnimation animation, string? firstEvent, bool impact)
    {
        var meteor = MeteorEffect.Create(Host.Scene.CreateRoot("Meteors"));
        // The skeleton's only animation gets the very name that Play will look up for this enum
        // value.
        meteor.graphic!.SkeletonData = Skeleton(MeteorEffect.GetAnimationName(animation), firstEvent);
        var (completed, impacts) = (0, 0);

        // Counters are used instead of flags, so a callback that runs twice fails the test as
        // well.
        meteor.Play(animation, () => completed++, () => impacts++);
        Host.RunFrames(20);

        // The skeleton has an Impact at 0.3 s after its first event. With Dust first that later
        // Impact must not count, and with Impact first the two together still report one hit.
        Assert.Equal((1, impact ? 1 : 0), (completed, impacts));
        Assert.Throws<NotImplementedException>(() => MeteorEffect.GetAnimationName((MeteorAnimation)9));
    }

    [Theory]
    [InlineData(UIRaidMessage.StylePreset.ForNumbers, 142f, false)]
    [InlineData(UIRaidMessage.StylePreset.ForLetters, 128f, true)]
    public void The_raid_message_has_two_styles(UIRaidMessage.StylePreset preset, float size, bool wrapped)
    {
        var message = UIManager.GetElement<UIRaidMessage>()!;
        message.Set("1,234", preset);

        Assert.Equal(size, message.text!.FontSize);
        // Both presets get the same text, so the name markers around it in the letters style come
        // from the preset alone.
        Assert.Equal(wrapped ? FightResult.NameStart + "1,234" + FightResult.NameEnd : "1,234", message.text.Text);
        Assert.Equal(wrapped ? message.backColorForLetters : message.backColorForNumbers, message.back!.Color);
    }

    private static JsonObject Entry(int type, bool unShield, long time) => new()
    {
        ["enemy"] = new JsonObject { ["userId"] = 77, ["name"] = TaggedName },
        ["coins"] = 1234,
        ["buildId"] = 3,
        ["time"] = time,
        ["unShield"] = unShield,
        ["type"] = type,
    };

    private static SkeletonData Skeleton(string animation, string? firstEvent)
    {
        // A null first event leaves out the whole event list, the later Impact included, so that
        // animation runs to its end without any event.
        var events = firstEvent == null ? "" : $$""", "events": [ { "time": 0.2, "name": "{{firstEvent}}" }, { "time": 0.3, "name": "Impact" } ]""";
        // The rotation keys run to 0.5 s, which puts both events inside the animation. There are
        // no slots, so nothing needs a region from the atlas.
        var json = $$"""
            { "bones": [ { "name": "root" } ], "slots": [], "events": { "Impact": { }, "Dust": { } },
              "animations": { "{{animation}}": { "bones": { "root": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 10 } ] } }{{events}} } } }
            """;
        return SkeletonJson.Read(json, SkeletonAtlas.Parse(string.Empty, (Quillmere.Engine.Resources.Texture2D?)null), 0.01f, "test");
    }
}
