/*
 * Plays the guide girl's welcome from a fresh start, with LessonsDone switched off so that the
 * lessons run. BootAsync starts a local server and a host and runs until the village is entered;
 * WaitForSpeech then runs frames until the girl says a given text. One test follows the welcome
 * through to the battle, the other moves the player past the first level and expects no lesson
 * after a restart. Both watch TutorialUserData.WelcomeIntroduced, which must change only at the
 * right step.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The guide girl's lessons in the whole game, as a new player meets them, against the local server.</summary>
public sealed class TutorialEndToEndTests : StartupFixture
{
    /// <inheritdoc />
    protected override bool LessonsDone => false;

    /// <summary>
    /// The caller owns both results and must dispose of them.
    /// </summary>
    private async Task<(LocalGameServer Server, HeadlessHost Host)> BootAsync()
    {
        // Port 0 lets the system choose a free port, so the address can only be taken from the
        // server once it has started.
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        var host = NewHost(NewFolder());
        GameBoot.Start(host, server.BaseAddress);
        RunUntil(host, () => State_Village.Current is { IsEntered: true }, "the game did not reach the village");
        return (server, host);
    }

    // Screens of the entry that come before the lessons (the daily gift, the starter offer) are closed as a player would.
    private static void CloseEntryScreens()
    {
        if (UIManager.GetTopState(out var top) && top!.Types.Any(t => t == typeof(UIDailyReward) || t == typeof(UIBanner)))
        {
            UIManager.CloseTopState();
        }
    }

    private static UIGirlSpeaking WaitForSpeech(HeadlessHost host, string term)
    {
        var speech = UIManager.GetElement<UIGirlSpeaking>();
        // Entry screens can come up at any moment of the wait, so they are closed inside the
        // condition, each time it is checked.
        var spoke = host.RunUntil(() =>
        {
            CloseEntryScreens();
            return speech is { IsShown: true } && speech.PageText == TextLocalizer.Get(term);
        }, 3000);
        // Gathered for the failure message only: it tells which screen was on top and what the
        // girl was saying instead.
        var top = UIManager.GetTopState(out var state) ? string.Join(", ", state!.Types.Select(t => t.Name)) : "none";
        Assert.True(spoke, $"the girl did not speak {term} (top state: {top}, speech: {speech?.PageText})");
        return speech!;
    }

    [Fact]
    public async Task A_new_player_is_welcomed_at_the_play_button_and_its_hole_starts_the_battle()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        // Locals are disposed in reverse order, so the host goes before the server it talks to.
        using var __ = host;
        Assert.False(TutorialUserData.WelcomeIntroduced);

        var speech = WaitForSpeech(host, "Common.Welcome");
        var fader = UIManager.GetElement<UIFocusFader>()!;
        Assert.True(fader.IsShown);
        // On the first page the fader only darkens the screen; the hole opens after the next
        // button.
        Assert.False(fader.IsFocused);

        speech.nextButton!.button!.OnClick.Invoke();
        RunUntil(host, () => fader.IsFocused, "the hole did not open");
        var play = UIManager.GetElement<UIVillage_MainRight>()!.PlayButtonRect!;
        Assert.Equal(new Vector2(230f, 230f), fader.holeSize);
        // The hole is meant to sit 10 units left of the button's centre, and up to 2 units of
        // difference are accepted.
        Assert.True(Vector2.Distance(Centre(play) + new Vector2(-10f, 0f), Centre(fader.hole!)) < 2f);
        var arrow = UIManager.GetElement<UITutorialArrow>()!;
        RunUntil(host, () => arrow.IsPointing, "the arrow did not point at the play button");
        Assert.Equal(ArrowPosition.Left, arrow.CurrentArrowPosition);
        Assert.Same(play, arrow.Target);
        // Reading the page and seeing the hole does not count as done; only the tap on the hole
        // stores the welcome.
        Assert.False(TutorialUserData.WelcomeIntroduced);

        // The hole's tap is the play button's: the battle is asked for and the welcome is done.
        host.QueueInput(_ => fader.button!.PointerClick!.Invoke());
        RunUntil(host, () => TutorialUserData.WelcomeIntroduced, "the welcome was not stored");
        RunUntil(host, () => GameState.SM?.CurrentState is not State_Village, "the welcome's tap did not start a battle");
    }

    [Fact]
    public async Task A_player_past_the_first_level_is_never_welcomed_and_the_flag_is_stored()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;
        // Seeing the welcome first proves that this player would get the lesson, so its absence
        // later comes from the new level.
        WaitForSpeech(host, "Common.Welcome");

        // The player got past the first levels elsewhere: the next entry stores the welcome and shows no lesson.
        var set = GameNet.AddRequest(new SetGameUserRequest("levelGame", "4"));
        RunUntil(host, () => set.IsComplete, "the level change did not complete");
        host.QueueInput(_ => AdminRestart.Run());
        // The restart must be seen first, or the wait for the village could be met by the old one,
        // which is still current.
        RunUntil(host, () => GameState.SM?.CurrentState is State_Start, "the game did not restart");
        RunUntil(host, () =>
        {
            CloseEntryScreens();
            return State_Village.Current is { IsSetAndShown: true };
        }, "the game did not come back to the village");
        RunUntil(host, () => TutorialUserData.WelcomeIntroduced, "the welcome flag was not stored");
        // The lesson gets 120 frames to appear, since checking at once could pass before it had a
        // chance to start.
        host.RunFrames(120);
        Assert.False(UIManager.GetElement<UIFocusFader>()!.IsShown);
        Assert.False(UIManager.GetElement<UIGirlSpeaking>()!.IsShown);
    }

    /// <summary>
    /// Converts a centre to the UI root's space, so that rectangles under different parents can be
    /// compared in the same units.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var local = UIManager.Transform!.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
