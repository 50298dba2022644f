/*
 * Drives the profile window of a booted game with taps and key presses, and checks the window's
 * state, the stored GameUser data and the requests sent to the server against each other. Each
 * test boots with BootAsync first and then calls OpenProfile, which returns a window whose avatar
 * list is filled. Saves are counted through Changes, compared with a value taken just before the
 * action under test. MessageShown waits for a dialog, reads it and closes it, so it is only to be
 * called when a dialog is due.
 */
using global::GameCore;
using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Player;

/// <summary>The profile in the whole game: opened from the header's avatar, the avatar choice, the name, the linked views.</summary>
public sealed class ProfileTests : PlayerFixture
{
    /// <summary>
    /// Counted afresh from Sent at each read, so tests keep an earlier value and compare with that.
    /// The name test sends a SetGameUserRequest of its own for the language, which is why its
    /// starting count is taken after that request.
    /// </summary>
    private int Changes => Sent.Count(path => path.EndsWith("/diff/setGameUser", StringComparison.Ordinal));

    /// <summary>
    /// The avatar list fills over several frames, so the wait on its count must come before a test
    /// picks an avatar by index.
    /// </summary>
    private UIProfile OpenProfile()
    {
        Tap(UIUserHeader.Shown!.userAvatar!);
        var profile = Shown<UIProfile>();
        RunUntil(Host, () => profile.Avatars.Count == UIProfile.AvatarsCount, "the avatar choice did not fill");
        Assert.True(UIProfile.Showed);
        return profile;
    }

    /// <summary>
    /// The text is read before OK is tapped, while the dialog still exists. The wait and the 40
    /// extra frames let the dialog go, so that the caller's next tap and checks meet the profile
    /// itself.
    /// </summary>
    private string MessageShown()
    {
        RunUntil(Host, () => VisibleDialog(Host) != null, "no message showed");
        var text = DialogText(Host);
        TapDialogOk(Host);
        RunUntil(Host, () => VisibleDialog(Host) == null, "the message did not close");
        Host.RunFrames(40);
        return text;
    }

    [Fact]
    public async Task Avatar_4_is_saved_with_its_new_picture_and_the_same_avatar_sends_nothing()
    {
        await BootAsync(withArt: true);
        Assert.False(UIProfile.Showed);
        var profile = OpenProfile();
        // The test needs this starting avatar to be other than 4, because choosing the avatar in
        // use sends nothing and the count would not rise.
        var first = GameUser.Data!.AvatarId;
        // The IDs run from 1 to 10 in list order, so Avatars[3], tapped below, is the avatar with
        // ID 4.
        Assert.Equal([.. Enumerable.Range(1, 10)], profile.Avatars.Select(a => a.ID));
        Assert.Equal([first], profile.Avatars.Where(a => a.Selected).Select(a => a.ID));

        Tap(profile.editAvatarButton!);
        Assert.Equal(ProfileView.AvatarChoice, profile.View);
        // The avatar to be tapped lies in the part being opened, so the tap waits until the tween
        // has stopped.
        RunUntil(Host, () => !profile.openTween!.IsPlaying, "the avatar choice did not open");
        var sent = Changes;
        Tap(profile.Avatars[3]);
        Assert.Equal(TextLocalizer.Get("UIDialogs/ChangesSaved"), MessageShown());
        Assert.Equal(sent + 1, Changes);
        Assert.Equal(4, GameUser.Data!.AvatarId);
        Assert.Equal(UserDisplay.AvatarPathOf(GameUser.Data), profile.AvatarPath);
        Assert.EndsWith("/4.jpg", profile.AvatarPath, StringComparison.Ordinal);
        Assert.Equal(ProfileView.Normal, profile.View);
        Assert.Equal([4], profile.Avatars.Where(a => a.Selected).Select(a => a.ID));
        // The path changes with the saved data, but the texture arrives later, so it is waited for
        // and not asserted at once.
        RunUntil(Host, () => profile.userAvatar!.texture!.Texture != null, "the new picture did not load");

        // Choosing the avatar in use closes the choice and sends nothing.
        Tap(profile.editAvatarButton!);
        RunUntil(Host, () => !profile.openTween!.IsPlaying, "the avatar choice did not open again");
        Tap(profile.Avatars[3]);
        Assert.Equal(ProfileView.Normal, profile.View);
        // A request or a dialog sent by mistake would need some frames to appear, so these run
        // before their absence is checked.
        Host.RunFrames(30);
        Assert.Equal(sent + 1, Changes);
        Assert.Null(VisibleDialog(Host));
    }

    /// <summary>
    /// Each row sets the player's language first and expects the refusal in that language. With a
    /// limit of 20 characters, 21 is the shortest name that is refused.
    /// </summary>
    [Theory]
    [InlineData("EN", "The name is longer than 20 characters")]
    [InlineData("RU", "Имя длиннее 20 символов")]
    public async Task A_21_character_name_is_refused_in_the_servers_words_and_the_same_name_sends_nothing(string language, string refusal)
    {
        await BootAsync();
        var change = GameNet.AddRequest(new SetGameUserRequest("language", language));
        RunUntil(Host, () => change.IsComplete, "the language did not change");
        var profile = OpenProfile();
        var name = GameUser.Data!.Name;
        var input = profile.userNameInput!;

        Tap(profile.editNameButton!);
        Assert.Equal(ProfileView.NameEdit, profile.View);
        // The Enter key queued below reaches the name only if the edit button has moved the focus
        // into the input.
        Assert.True(input.IsFocused);
        input.Text = new string('q', 21);
        var sent = Changes;
        Host.QueueKey(Key.Enter);
        Assert.Equal(refusal, MessageShown());
        // The count rises although the name is refused: the request goes out and the refusal comes
        // back from the server. The stored name and the input's text must then both be the old
        // name.
        Assert.Equal(sent + 1, Changes);
        Assert.Equal(name, GameUser.Data!.Name);
        Assert.Equal(name, input.Text);
        Assert.Equal(ProfileView.Normal, profile.View);

        // The same name submitted sends nothing; an edit left without submitting gives the name back.
        Tap(input);
        Assert.Equal(ProfileView.NameEdit, profile.View);
        Host.QueueKey(Key.Enter);
        Host.RunFrames(30);
        Assert.Equal(sent + 1, Changes);
        Tap(input);
        input.Text = "Somebody";
        // A tap outside the input ends the edit without submitting, so the typed text is dropped
        // and the count stays as it was.
        Tap(profile.buttonsPanel!);
        Assert.Equal(name, input.Text);
        Assert.Equal(ProfileView.Normal, profile.View);
        Assert.Equal(sent + 1, Changes);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task The_views_follow_the_link(bool linked, bool rewardTaken)
    {
        await BootAsync();
        SetRecord("attachReward", rewardTaken);
        // The reward record and the link are set before the window opens, so its first layout
        // already has to follow them.
        GameUser.FacebookID = linked ? "fb-77" : null;
        var profile = OpenProfile();

        Assert.Equal((!linked, !linked), (UIProfile.CanEditAvatar, UIProfile.CanEditName));
        Assert.Equal((!linked, !linked), (profile.editAvatarButton!.Interactable, profile.editNameButton!.Interactable));
        Assert.Equal(!linked, profile.userNameInput!.Interactable);
        Assert.True(profile.facebookButton!.SceneObject.ActiveSelf);
        Assert.Equal(linked, profile.facebookButton.IsAttached);
        Assert.Equal(FacebookButton.Caption(linked), profile.facebookButton.label!.Text);
        Assert.Equal(linked ? profile.bottomButtonPosition : profile.centerButtonPosition, profile.facebookButton.SceneObject.Rect().AnchoredPosition);
        Assert.Equal((linked, !linked), (profile.savedLabel!.SceneObject.ActiveSelf, profile.saveLabel!.SceneObject.ActiveSelf));

        // The shown text stands clear above the button.
        var shownLabel = (linked ? profile.savedLabel : profile.saveLabel).SceneObject.Rect().WorldBounds();
        // World Y grows upwards: Y is the label's lower edge and YMax the button's upper edge, so
        // touching is allowed and overlapping is not.
        Assert.True(shownLabel.Y >= profile.facebookButton.SceneObject.Rect().WorldBounds().YMax, "the profile's text runs into its button");
        Assert.False(profile.appleButton!.SceneObject.ActiveSelf || profile.googleButton!.SceneObject.ActiveSelf);
        var reward = GameUser.Prices!.attachReward;
        // The text is checked even when a linked profile hides this label. An untaken reward adds
        // the coloured gem amount to it, and the next check makes sure that this amount is not
        // zero.
        Assert.Equal(rewardTaken ? TextLocalizer.Get("Common.Profile.Save") : TextLocalizer.Get("Common.Profile.SaveReward", ("reward", "<color=#ED31ECFF>" + BBCodes.GetGems(reward, 0) + "</color>")), profile.saveLabel.Text);
        Assert.True(reward > 0);

        // A linked profile's edit buttons do nothing.
        Tap(profile.editAvatarButton);
        // The unlinked rows show that the same tap does reach the button, so the unchanged view of
        // the linked row comes from the button being disabled.
        Assert.Equal(linked ? ProfileView.Normal : ProfileView.AvatarChoice, profile.View);
    }
}
