/*
 * Supplies two test components: one turns engine callbacks into journal entries such as "a.Awake",
 * and the other runs a given action in the middle of an update pass.
 */
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string>? Journal;
    public string Tag = "";
    public int Updates;

    /// <summary>
    /// With no journal set nothing is written, but Updates still counts.
    /// </summary>
    private void Note(string what) => Journal?.Add(Tag + "." + what);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Updates++;
        Note("Update");
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Runs an action on its first Update.</summary>
internal sealed class OnFirstUpdate : Component
{
    public Action? Action;

    protected internal override void Update()
    {
        var a = Action;
        // Cleared before the call, so an action that throws is not run again in the next frame and
        // an action that sets a new one does not lose it.
        Action = null;
        a?.Invoke();
    }
}
