using System.Collections;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The one current loading cover. An animated <see cref="Show{T}"/> leaves, in order: the UI state stack cleared,
/// the caller's actions run, the picture cache cleaned. A show while a shown cover is current keeps that cover and
/// runs the caller's actions in the same order, so a flow that waits for them never hangs: at once when the cover has
/// covered, else right after the first caller's (whose stack clearing would otherwise wipe the second flow's screens).
/// <see cref="Hide"/> forgets the current cover at once.
/// </summary>
public static class UICover
{
    private static IUICover? currentLoader;

    /// <summary>The current cover, or none.</summary>
    public static IUICover? Current => CurrentLoaderExists ? currentLoader : null;

    /// <summary>A current cover exists and has not been destroyed.</summary>
    public static bool CurrentLoaderExists => currentLoader is Component { IsAlive: true };

    /// <summary>Shows a cover of type T (see the class notes) and returns the current cover.</summary>
    public static IUICover? Show<T>(CoverSettings? settings = null) where T : UIElement, IUICover
    {
        settings ??= new CoverSettings();
        if (!settings.immediately)
        {
            settings.AddActionToBeginning(UIManager.Clear);
            settings.AddAction(TextureLoaderCache.Clean);
        }

        if (CurrentLoaderExists && currentLoader!.IsShown)
        {
            if (!settings.immediately)
            {
                currentLoader.RunWhenCovered(settings);
            }

            return currentLoader;
        }

        var cover = UIManager.GetElement<T>();
        currentLoader = cover;
        cover?.Show(settings);
        return currentLoader;
    }

    /// <summary>Hides the current cover (its actions run after the hide animation) and forgets it at once.</summary>
    public static void Hide(CoverSettings? settings = null)
    {
        if (!CurrentLoaderExists)
        {
            currentLoader = null;
            return;
        }

        var cover = currentLoader!;
        currentLoader = null;

        // The screen under the cover is built: what its loading freed goes back before the cover lifts.
        GameHost.Current?.ReturnFreeMemory();
        cover.Hide(settings ?? new CoverSettings());
    }

    /// <summary>Sets the current cover's progress.</summary>
    public static void SetProgress(float value)
    {
        if (CurrentLoaderExists)
        {
            currentLoader!.Progress = value;
        }
    }

    /// <summary>Sets the current cover's progress to the first value (the second is not used).</summary>
    public static void SetProgress(float from, float to) => SetProgress(from);

    /// <summary>Sets the current cover's info text.</summary>
    public static void SetInfo(string text)
    {
        if (CurrentLoaderExists)
        {
            currentLoader!.Info = text;
        }
    }

    /// <summary>Until the loader is done: copies its info to the cover, waits a frame, copies its progress.</summary>
    public static IEnumerator ShowLoadingProgress(ILoadingProgressor loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        while (!loader.IsLoaded)
        {
            SetInfo(loader.LoadingInfo ?? string.Empty);
            yield return null;
            SetProgress(loader.LoadingProgress);
        }
    }

    /// <summary>The same as <see cref="ShowLoadingProgress"/>, as an asynchronous wait of one frame per round.</summary>
    public static async System.Threading.Tasks.Task ShowLoadingProgressAsync(ILoadingProgressor loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        while (!loader.IsLoaded)
        {
            SetInfo(loader.LoadingInfo ?? string.Empty);
            await System.Threading.Tasks.Task.Yield();
            SetProgress(loader.LoadingProgress);
        }
    }

    /// <summary>Runs the current cover's animation routine.</summary>
    public static IEnumerator AnimationProcess()
    {
        if (Current is { } cover)
        {
            yield return cover.AnimationProcess();
        }
    }

    /// <summary>Forgets the current cover without hiding it (a new run or test).</summary>
    public static void Reset() => currentLoader = null;
}
