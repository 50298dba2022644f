using GameCore;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The player's own screens in the whole game, for screenshots (the entry's own popups are closed first; the step runs 60 frames after the entry, and a good frame to look at is about 120 later):
/// "menu" the main menu; "settings" the settings from the menu; "profile" the profile from the header's avatar;
/// "profile-avatars" its avatar choice open; "profile-name" its name being typed.
/// </summary>
public abstract class PlayerScreensDemo : ShopScreensDemo, IDemo
{
    /// <summary>The village frame of the step.</summary>
    protected const int StepFrame = 60;

    /// <summary>The profile element, shown or not.</summary>
    protected static UIProfile? Profile => UIManager.GetElement<UIProfile>();

    /// <summary>Whether the entry's popups stay open (else they are closed before the step).</summary>
    protected virtual bool KeepsGifts => false;

    /// <inheritdoc />
    protected override bool StepsDuringEntry => KeepsGifts;

    /// <summary>What the demo does on a village frame, after the entry's popups were closed.</summary>
    protected abstract void PlayerStep(int villageFrame);

    private int _afterEntry;

    /// <inheritdoc />
    protected sealed override void Step(int villageFrame)
    {
        if (KeepsGifts)
        {
            PlayerStep(villageFrame);
            return;
        }

        // The steps count village frames from the entry's end.
        if (State_Village.Current is { IsSetAndShown: true })
        {
            PlayerStep(++_afterEntry);
        }
    }

    /// <inheritdoc />
    void IDemo.Build(Quillmere.Engine.Hosting.GameHost host)
    {
        Build(host);
        if (!KeepsGifts)
        {
            host.Scene.CreateRoot(nameof(EntryPopupsCloser)).AddComponent<EntryPopupsCloser>();
        }
    }
}

/// <summary>Closes the village entry's popups (the daily gifts, the starter offer) as a player would.</summary>
internal sealed class EntryPopupsCloser : Quillmere.Engine.Scene.Component
{
    private int _frames;

    protected override void Update()
    {
        if (State_Village.Current is { IsSetAndShown: false } && ++_frames % 15 == 0 && UIManager.GetTopState(out var top) && top!.IsEasyToClose)
        {
            UIManager.CloseTopState();
        }
    }
}

/// <summary>The main menu.</summary>
public sealed class MenuDemo : PlayerScreensDemo
{
    /// <inheritdoc />
    public override string Name => "menu";

    /// <inheritdoc />
    protected override void PlayerStep(int villageFrame)
    {
        if (villageFrame == StepFrame)
        {
            UIMainMenu.Open();
        }
    }
}

/// <summary>The settings opened from the menu.</summary>
public sealed class SettingsDemo : PlayerScreensDemo
{
    /// <inheritdoc />
    public override string Name => "settings";

    /// <inheritdoc />
    protected override void PlayerStep(int villageFrame)
    {
        if (villageFrame == StepFrame)
        {
            UIMainMenu.Open();
        }
        else if (villageFrame == StepFrame + 30)
        {
            UIManager.GetElement<UIMainMenu>()?.OpenSettings();
        }
    }
}

/// <summary>The profile in one of its views, opened from the header's avatar.</summary>
public abstract class ProfileViewDemo : PlayerScreensDemo
{
    /// <summary>The view shown after the profile opens.</summary>
    protected abstract ProfileView View { get; }

    /// <inheritdoc />
    protected override void PlayerStep(int villageFrame)
    {
        if (villageFrame == StepFrame)
        {
            UIUserHeader.Shown?.OnAvatar();
        }
        else if (villageFrame == StepFrame + 30 && View == ProfileView.AvatarChoice)
        {
            Profile?.editAvatarButton?.OnPress();
        }
        else if (villageFrame == StepFrame + 30 && View == ProfileView.NameEdit)
        {
            Profile?.editNameButton?.OnPress();
        }
    }
}

/// <summary>The profile's normal view.</summary>
public sealed class ProfileDemo : ProfileViewDemo
{
    /// <inheritdoc />
    public override string Name => "profile";

    /// <inheritdoc />
    protected override ProfileView View => ProfileView.Normal;
}

/// <summary>The profile's avatar choice.</summary>
public sealed class ProfileAvatarsDemo : ProfileViewDemo
{
    /// <inheritdoc />
    public override string Name => "profile-avatars";

    /// <inheritdoc />
    protected override ProfileView View => ProfileView.AvatarChoice;
}

/// <summary>The profile's name being typed.</summary>
public sealed class ProfileNameDemo : ProfileViewDemo
{
    /// <inheritdoc />
    public override string Name => "profile-name";

    /// <inheritdoc />
    protected override ProfileView View => ProfileView.NameEdit;
}

/// <summary>The daily gifts a new player meets on entering the village (card 1 due, the countdown running).</summary>
public sealed class DailyDemo : PlayerScreensDemo
{
    /// <inheritdoc />
    public override string Name => "daily";

    /// <inheritdoc />
    protected override bool KeepsGifts => true;

    /// <inheritdoc />
    protected override void PlayerStep(int villageFrame)
    {
    }
}

/// <summary>
/// The daily gifts eight days on: the first week's cards taken, the second week's first due, checkpoint 7 opened;
/// each day is claimed on the server, the clock moved a day and the record reloaded, then the village is entered again.
/// </summary>
public sealed class DailyWeekDemo : PlayerScreensDemo
{
    private BaseRequest? _pending;
    private int _claimed;

    /// <inheritdoc />
    public override string Name => "daily-week";

    /// <inheritdoc />
    protected override bool KeepsGifts => true;

    /// <inheritdoc />
    protected override void PlayerStep(int villageFrame)
    {
        if (villageFrame < 20 || _claimed >= 8 || GameUser.DailyReward is not { } daily)
        {
            return;
        }

        if (_pending == null)
        {
            _pending = GameNet.AddRequest(new GetDailyGiftRequest(daily.FirstDueCheckpoint()?.day ?? daily.currentWeekDay));
            return;
        }

        if (!_pending.IsComplete)
        {
            return;
        }

        if (_pending is GetDailyGiftRequest)
        {
            _claimed += GameUser.DailyReward.FirstDueCheckpoint() == null ? 1 : 0;
            _pending = GameUser.DailyReward.FirstDueCheckpoint() == null ? GameNet.AddRequest(new AdminSkipTimeRequest(24 * 60)) : null;
            return;
        }

        if (_pending is AdminSkipTimeRequest)
        {
            _pending = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
            return;
        }

        // The entry waits on the open gifts screen: closing it lets the village be entered again.
        _pending = null;
        if (UIManager.GetElement<UIDailyReward>() is { IsShown: true })
        {
            UIManager.CloseTopState();
        }

        GameState.Set(new State_Village());
    }
}
