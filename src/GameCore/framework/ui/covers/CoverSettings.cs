namespace GameCore;

/// <summary>What a loading cover runs once its show or hide animation has ended, in order; and whether to animate.</summary>
public sealed class CoverSettings
{
    private readonly List<Action> _actions;

    /// <summary>Settings with these actions first (possibly none).</summary>
    public CoverSettings(params Action[] actions)
    {
        _actions = [.. actions ?? []];
    }

    /// <summary>The actions in order.</summary>
    public IReadOnlyList<Action> actions => _actions;

    /// <summary>Show or hide without animation (start-up only); then no action runs.</summary>
    public bool immediately { get; set; }

    /// <summary>Appends an action.</summary>
    public CoverSettings AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        return this;
    }

    /// <summary>Inserts an action first.</summary>
    public CoverSettings AddActionToBeginning(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Insert(0, action);
        return this;
    }

    /// <summary>Runs every action in order; one that fails is logged and the rest still run.</summary>
    public void RunActions()
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            try
            {
                _actions[i]();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Quillmere.Engine.Logging.EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>A loading cover: a full-screen element that hides the screen while a game state changes the view.</summary>
public interface IUICover
{
    /// <summary>Shows the cover; the settings' actions run once it covers the screen.</summary>
    void Show(CoverSettings settings);

    /// <summary>Hides the cover; the settings' actions run once it is gone.</summary>
    void Hide(CoverSettings settings);

    /// <summary>The loading progress 0 .. 1.</summary>
    float Progress { set; }

    /// <summary>The info text.</summary>
    string Info { set; }

    /// <summary>A step routine that lasts while the cover's animation plays.</summary>
    System.Collections.IEnumerator AnimationProcess();

    /// <summary>The cover is shown.</summary>
    bool IsShown { get; }

    /// <summary>Runs the actions once the cover covers the screen: at once when it does, after its show animation while that plays.</summary>
    void RunWhenCovered(CoverSettings settings) => settings.RunActions();
}
