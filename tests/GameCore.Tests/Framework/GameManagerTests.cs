/*
 * Covers the game manager's start, its single instance, the resume event and the environment taken
 * from the configuration. Hooks, connection state and configuration are static, so tests set them
 * before use, and those that change the connection or configuration reset them in a finally block.
 * The fixture clears the start hooks before each test.
 */
using global::GameCore;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class GameManagerTests : FrameworkFixture
{
    /// <summary>
    /// An empty state whose type alone proves that the current state came from the hook.
    /// </summary>
    private sealed class First : SMState
    {
    }

    [Fact]
    public void The_start_sets_display_rules_language_cover_and_first_state_in_order()
    {
        var order = new List<string>();
        // The hooks must be in place before the manager is added and the frames run, because its
        // start calls them.
        GameStartHooks.ApplyStartLanguage = () => order.Add("language");
        GameStartHooks.ShowStartCover = () => order.Add("cover");
        GameStartHooks.CreateStartState = () =>
        {
            order.Add("state");
            return new First();
        };
        Host.Scene.CreateRoot("game").AddComponent<GameManager>();
        Host.RunFrames(2);
        Assert.Equal(["language", "cover", "state"], order);
        Assert.Equal(60, Host.Display.TargetFrameRate);
        Assert.Equal(0, Host.Display.VSyncCount);
        Assert.True(Host.Display.NeverSleep);
        Assert.IsType<First>(GameState.SM!.CurrentState);
    }

    [Fact]
    public void A_second_manager_destroys_its_object_and_the_first_stays()
    {
        var first = Host.Scene.CreateRoot("game").AddComponent<GameManager>();
        var secondObject = Host.Scene.CreateRoot("game2");
        secondObject.AddComponent<GameManager>();
        // No frame has run since the second manager was added, so its object must be destroyed at
        // once.
        Assert.False(secondObject.IsAlive);
        Assert.Same(first, GameManager.Instance);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Resume_raises_game_enter_only_when_the_connection_is_ready(bool ready, int expected)
    {
        if (ready)
        {
            GameNet.MarkReady();
        }
        else
        {
            GameNet.Reinit();
        }

        Host.Scene.CreateRoot("game").AddComponent<GameManager>();
        var raised = 0;
        void Count() => raised++;
        GameEvents.OnGameEnter += Count;
        try
        {
            Host.SetPaused(true);
            // Pausing raises nothing, so the count below belongs to the resume.
            Assert.Equal(0, raised);
            Host.SetPaused(false);
            Assert.Equal(expected, raised);
        }
        finally
        {
            GameEvents.OnGameEnter -= Count;
            GameNet.Reinit();
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_environment_comes_from_the_server_configuration(int id, bool production)
    {
        var config = new PluginsConfig();
        config.Server.EnvironmentId = id;
        PluginsConfig.Set(config);
        try
        {
            Assert.Equal((ServerConfig.Environment)id, GameManager.Environment);
            // Of the three ids, 2 alone counts as production.
            Assert.Equal(production, GameManager.IsProduction);
        }
        finally
        {
            PluginsConfig.Set(null);
        }
    }
}
