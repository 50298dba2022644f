using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>Puts the account pieces into the scene at boot: the account component, the Facebook login and its sign-in sheet.</summary>
public static class AccountBoot
{
    /// <summary>Creates the process-long account components and hands the sign-in sheet to the desktop login.</summary>
    public static void Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DesktopSocialLoginService.SignInSheet = UISocialSignIn.Show;
        scene.CreateRoot(nameof(ProfileController)).AddComponent<ProfileController>();
        scene.CreateRoot(nameof(FacebookManager)).AddComponent<FacebookManager>();
        scene.CreateRoot(nameof(SIWAController)).AddComponent<SIWAController>();
        scene.CreateRoot(nameof(ATT)).AddComponent<ATT>();
    }
}
