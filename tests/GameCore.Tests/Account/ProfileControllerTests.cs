/*
 * Drives name, avatar and player changes from the village of a booted game and compares the
 * server's verdict with what the client then holds. A call is started inside a frame with InFrame,
 * and frames are run until its callback or task arrives, because the answer has to cross the
 * network. The server and host live for one test and are disposed with it.
 */
using global::GameCore;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>The account component in the real boot against the local server.</summary>
public sealed class ProfileControllerTests : AccountFixture
{
    /// <summary>
    /// The flag is the expected verdict: 21 characters or three spaces must be refused.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "Robin", true },
        { new string('x', 21), false },
        { "   ", false },
    };

    [Fact]
    public async Task Name_and_avatar_changes_call_back_with_the_servers_verdict()
    {
        await using var server = await StartServerAsync();
        using var host = BootToVillage(server, NewFolder());

        foreach (var (name, accepted) in Names.Select(row => ((string)row[0], (bool)row[1])))
        {
            (bool Ok, string Message)? answer = null;
            // The answer variable is fresh for each row; a value left from the row before would
            // end the wait at once.
            InFrame(host, () => ProfileController.ChangeName(name, (ok, message) => answer = (ok, message)));
            RunUntil(host, () => answer != null, "the name change did not call back");
            Assert.Equal(accepted, answer!.Value.Ok);
            Assert.Equal(accepted, answer.Value.Message.Length == 0);
            if (accepted)
            {
                Assert.Equal(name, GameUser.Data!.Name);
            }
        }

        foreach (var (avatar, accepted) in new[] { (4, true), (11, false) })
        {
            (bool Ok, string Message)? answer = null;
            InFrame(host, () => ProfileController.ChangeAvatar(avatar, (ok, message) => answer = (ok, message)));
            RunUntil(host, () => answer != null, "the avatar change did not call back");
            Assert.Equal(accepted, answer!.Value.Ok);
        }

        // The refused 11 must leave the accepted 4 in place.
        Assert.Equal(4, GameUser.Data!.AvatarId);
    }

    [Fact]
    public async Task A_refused_switch_keeps_the_player_and_every_stored_setting()
    {
        await using var server = await StartServerAsync();
        using var host = BootToVillage(server, NewFolder());
        var before = (SettingsStorage.UserId, SettingsStorage.Token, SettingsStorage.DeviceId, SettingsStorage.Language);

        // The switch returns its refusal text, so a non-empty string means the player was not
        // changed.
        var refusal = await Finish(host, InFrame(host, () => ProfileController.SwitchUser(987_654)), "the switch did not end");

        Assert.False(string.IsNullOrEmpty(refusal));
        Assert.Equal(before, (SettingsStorage.UserId, SettingsStorage.Token, SettingsStorage.DeviceId, SettingsStorage.Language));
        Assert.IsType<State_Village>(GameState.SM!.CurrentState);
        Assert.True(GameNet.IsReady);
    }
}
