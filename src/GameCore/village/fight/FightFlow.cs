using System.Collections;
using System.Text.Json.Nodes;

namespace GameCore;

/// <summary>
/// What the attack and the raid share: loading the other village behind their cover, the failure popup that leads to
/// a fresh start or home, and the way home through the cartoon cover once the own village has loaded.
/// </summary>
public static class FightFlow
{
    /// <summary>The attack's fixed two-line failure text.</summary>
    public const string AttackFailureText = "Ошибка!\nНе удалось загрузить деревню";

    /// <summary>
    /// Asks for the other village, makes it from the answer and loads its art with the cover showing the progress;
    /// none when the answer has an error code or holds no village.
    /// </summary>
    public static IEnumerator LoadVillage(BaseRequest request, HouseLevelsToLoad levels, Action<VillageData?> setVillage)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(setVillage);
        UICover.SetInfo(TextLocalizer.Get("Common.Village.Loading"));
        GameNet.AddRequest(request);
        yield return request.WaitForResponse();
        if (request.Error.Exists || request.GetResponseObject() is not JsonObject json)
        {
            Log.Warning("The village could not be loaded ({0}): {1}", request.Tag, request.Error);
            setVillage(null);
            yield break;
        }

        var village = new VillageData(json);
        village.StartLoading(CleanCode.CleanAlways, levels);
        yield return UICover.ShowLoadingProgress(village);
        UIVillage.Show(village);

        setVillage(village);
    }

    /// <summary>The failure popup; its exit goes to a fresh start state (a pending attack or raid resumes there).</summary>
    public static void FailToStart(string text)
    {
        UIDialogue.SetExitAction(static () => GameState.Set(new State_Start()));
        UIDialogue.Show(text);
    }

    /// <summary>
    /// The failure popup; its exit goes home to the own village through the cartoon cover, leaving the attack or raid
    /// pending (a village that offers nothing to hit or dig must not resume into itself at once).
    /// </summary>
    public static void FailToHome(SMState owner, string text)
    {
        var (loaded, home) = LoadHome(owner);
        UIDialogue.SetExitAction(() => owner.StartRoutine(GoHome(loaded, home, closeTop: false)));
        UIDialogue.Show(text);
    }

    /// <summary>
    /// Starts the own village's loading (into a new village state, not into the view) as a routine of the state;
    /// the getters tell when it has loaded and give that village state.
    /// </summary>
    public static (Func<bool> Loaded, Func<State_Village> Village) LoadHome(SMState owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var village = new State_Village();
        owner.StartRoutine(village.VillageLoading(false));
        return (() => village.CurrentVillageData is { IsLoaded: true }, () => village);
    }

    /// <summary>
    /// The way home: the top UI state (the result bubble) closes, the cartoon cover comes down, the own village is awaited and shown and
    /// the village state takes over (a failed fetch of the own village goes to the start state by itself).
    /// </summary>
    public static IEnumerator GoHome(Func<bool> loaded, Func<State_Village> home, bool closeTop = true)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        ArgumentNullException.ThrowIfNull(home);
        if (closeTop)
        {
            UIManager.CloseTopState();
        }

        UICover.Show<UICover_Cartoon>();
        yield return UICover.AnimationProcess();
        while (!loaded())
        {
            yield return null;
        }

        var village = home();
        UIVillage.Show(village.CurrentVillageData!);
        GameState.Set(village);
    }
}
