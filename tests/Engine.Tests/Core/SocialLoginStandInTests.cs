/*
 * Checks which handles the desktop social login accepts, how a handle becomes an account id, and
 * how a login is kept in a data folder until logout. A static hook replaces the sign-in sheet and
 * answers during the call, so Login finishes without a user. A restart is played by building
 * another service on the same folder.
 */
using Quillmere.Engine.Services;

namespace Quillmere.Engine.Tests.Core;

/// <summary>The desktop social login's handles, ids and kept login.</summary>
public sealed class SocialLoginStandInTests
{
    /// <summary>
    /// The lengths 2 and 31 lie just outside the accepted range of 3 to 30; a space, angle brackets
    /// and an empty handle are refused too.
    /// </summary>
    public static TheoryData<string, bool> Handles => new()
    {
        { "robin.wood", true },
        { "Robin_Wood-2", true },
        { "abc", true },
        { "ab", false },
        { "robin wood", false },
        { "robin<b>", false },
        { new string('r', 31), false },
        { "", false },
    };

    /// <summary>
    /// HandleProblem returns null for a handle it accepts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handles))]
    public void Handles_of_3_to_30_plain_characters_are_taken(string handle, bool taken) =>
        Assert.Equal(taken, DesktopSocialLoginService.HandleProblem(handle) == null);

    [Fact]
    public void A_handle_is_the_same_account_in_any_case_and_the_login_survives_a_restart_owner_only()
    {
        // Letter case and surrounding spaces do not count, so both spellings give one account.
        Assert.Equal(DesktopSocialLoginService.IdOfHandle("Robin.Wood"), DesktopSocialLoginService.IdOfHandle(" robin.wood "));
        Assert.NotEqual(DesktopSocialLoginService.IdOfHandle("robin.wood"), DesktopSocialLoginService.IdOfHandle("robin.woods"));
        // The id is 16 digits long and begins with 1.
        Assert.Matches("^1[0-9]{15}$", DesktopSocialLoginService.IdOfHandle("robin.wood"));

        var folder = Path.Combine(Path.GetTempPath(), "quillmere-social-" + Guid.NewGuid().ToString("N"));
        try
        {
            DesktopSocialLoginService.SignInSheet = answer => answer("robin.wood");
            var first = new DesktopSocialLoginService(folder);
            first.Login(["public_profile"], result => Assert.Null(result.Error));
            Assert.True(first.IsLoggedIn);

            var again = new DesktopSocialLoginService(folder);
            Assert.Equal(DesktopSocialLoginService.IdOfHandle("robin.wood"), again.CurrentId);
            var parts = again.CurrentToken.Split('.');
            // The token is a payload and its signature joined by a dot. Signing the payload again
            // with the folder's key must give the same second part.
            Assert.Equal(StandInKey.Sign(StandInKey.ForDataFolder(folder), parts[0]), parts[1]);
            // Unix file modes cannot be read on Windows. Elsewhere the login file and the key file
            // must be readable and writable by their owner only.
            if (!OperatingSystem.IsWindows())
            {
                foreach (var file in new[] { DesktopSocialLoginService.FileName, StandInKey.FileName })
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, file)));
                }
            }

            again.Logout();
            // Logout was called on the second service, so a third one finding no login shows that
            // the kept login is gone, not just the state in memory.
            Assert.False(new DesktopSocialLoginService(folder).IsLoggedIn);
        }
        finally
        {
            // The hook is static and would otherwise go on answering for later tests.
            DesktopSocialLoginService.SignInSheet = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
