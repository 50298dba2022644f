using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>One news row: the enemy's avatar, what they did (their name escaped), the kind's icon and how long ago.</summary>
public sealed class UINewsUser_Item : Component
{
    public TextLabel? text;

    public UIAvatar? avatar;

    public UINewsIcon? icon;

    public TextLabel? timeText;

    /// <summary>Shows one history entry.</summary>
    public void Set(AttackHistoryData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        avatar?.Set(UserDisplay.AvatarPathOf(entry.EnemyData), CleanCode.CleanAlways);
        if (timeText != null)
        {
            timeText.Text = GetTimeText(entry.Time);
        }

        icon?.SetIcon(entry.Type);
        if (text != null)
        {
            text.Text = entry.Type == AttackHistoryType.Robbery ? GetCoinsText(entry) : GetDefaultText(entry);
        }
    }

    /// <summary>How long ago a Unix time was: seconds, minutes, hours or days, then "ago".</summary>
    public static string GetTimeText(long time) => ElapsedText(TimeTools.Now - time);

    /// <summary>The text of an elapsed time: under 60 s seconds, under 3,600 s minutes, under 86,400 s hours, else days.</summary>
    public static string ElapsedText(long elapsed)
    {
        elapsed = Math.Max(0, elapsed);
        var (number, unit) = elapsed > 86_399 ? (elapsed / 86_400, "time.days.short")
            : elapsed >= 3_600 ? (elapsed / 3_600, "time.hours.short")
            : elapsed >= 60 ? (elapsed / 60, "time.minutes.short")
            : (elapsed, "time.seconds.short");
        return string.Format(CultureInfo.CurrentCulture, "{0}{1} {2}", number, TextLocalizer.Get(unit), TextLocalizer.Get("time.ago"));
    }

    /// <summary>An attack's sentence: the enemy's name (escaped) and whether the shield held.</summary>
    public static string GetDefaultText(AttackHistoryData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return BBCodes.GetNickname(UserDisplay.DisplayName(entry.EnemyData)) + "<color=#8B533A> "
            + TextLocalizer.Get(entry.UnShield ? "Common.News.TryAttack" : "Common.News.Attack");
    }

    /// <summary>A raid's sentence: the enemy's name (escaped by the localizer) and the coins taken.</summary>
    public static string GetCoinsText(AttackHistoryData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return FightResult.Message("Common.News.Steal", entry.EnemyData, BBCodes.GetCoins(entry.Coins, 1));
    }
}
