using Quillmere.Engine.Logging;

namespace Quillmere.Art.Sounds;

/// <summary>Makes every sound of the game: the effects and the music, in parallel.</summary>
public static class GameSounds
{
    /// <summary>Every sound id, effects first, then the music.</summary>
    public static IEnumerable<string> Ids => EffectSounds.Catalog.Keys.Concat(MusicComposer.Tracks.Keys);

    /// <summary>
    /// Makes every sound; the result is keyed by id. A recipe that fails is logged and left out (playing it then
    /// reports a missing sound) rather than stopping the start-up.
    /// </summary>
    public static Dictionary<string, GeneratedSound> MakeAll()
    {
        var jobs = Ids.ToArray();
        var made = new GeneratedSound?[jobs.Length];
        // Music first: the longest jobs should not be the last to start.
        var order = Enumerable.Range(0, jobs.Length).OrderBy(i => MusicComposer.Tracks.ContainsKey(jobs[i]) ? 0 : 1).ToArray();
        Parallel.ForEach(order, i => made[i] = TryMake(jobs[i]));
        return made.OfType<GeneratedSound>().ToDictionary(s => s.Id, StringComparer.Ordinal);
    }

    private static GeneratedSound? TryMake(string id)
    {
        try
        {
            return Make(id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error($"Sound \"{id}\" could not be made: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes one sound by id; null for an id the game has no sound for.</summary>
    public static GeneratedSound? Make(string id)
    {
        if (MusicComposer.Tracks.TryGetValue(id, out var style))
        {
            return MusicComposer.Compose(style).ToSound(id);
        }

        return EffectSounds.Catalog.TryGetValue(id, out var recipe) ? recipe().Normalize(Peak(id)).ToSound(id) : null;
    }

    /// <summary>
    /// How loud an effect is made: interface clicks and repeated ticks sit well below the finds, rewards and
    /// explosions, so that a burst of ticks never drowns the moment it counts up.
    /// </summary>
    public static float Peak(string id) => id switch
    {
        _ when id.EndsWith("Tick", StringComparison.Ordinal) => 0.45f,
        _ when id.StartsWith("UI/", StringComparison.Ordinal) => 0.55f,
        _ => 0.85f,
    };
}
