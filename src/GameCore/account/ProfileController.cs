using System.Collections;
using Quillmere.Engine.Routines;

namespace GameCore;

/// <summary>
/// The account component: links the account to a social service and unlinks it, offers to switch to the player
/// a social account already belongs to, starts a new game from scratch, and changes the name and the avatar.
/// A switch logs in first and replaces the stored account only once a token came back, so a refused switch keeps
/// the current player and everything stored for it.
/// </summary>
public sealed class ProfileController : SceneSingleton<ProfileController>
{
    /// <summary>Seconds between a successful link and its reward chest.</summary>
    public const float RewardDelay = 1.5f;

    /// <summary>Raised when a link attempt ends: the service and whether this player is now linked.</summary>
    public static GlobalEvent<AttachType, bool> OnAttachComplete = new();

    /// <summary>Raised when an unlink attempt ends: the service and whether it was unlinked.</summary>
    public static GlobalEvent<AttachType, bool> OnDetachComplete = new();

    /// <summary>Links the account to a service with the service's proof.</summary>
    public static void Attach(AttachType type, AttachData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Run(AttachRequest(type, data), "link");
    }

    /// <summary>Unlinks the account from a service; a new game follows when asked for and the unlink went through.</summary>
    public static void Detach(AttachType type, bool loadNewGame) => Run(DetachRequest(type, loadNewGame), "unlink");

    /// <summary>
    /// Switches the device to another player and restarts as that player; on a refusal shows the server's
    /// message and keeps the current player. True when the switch went through.
    /// </summary>
    public static async Task<bool> LoadUser(int userId)
    {
        var refusal = await SwitchUser(userId);
        if (refusal == null)
        {
            return true;
        }

        Dialog.ShowSimpleMessage(TextLocalizer.Get("UIDialogs/Warning"), refusal, TextLocalizer.Get("Common.Ok"), true);
        return false;
    }

    /// <summary>
    /// Logs in as another player; only when the server gave a token are the stored settings cleared, the new
    /// login's values stored and the game restarted. Gives none on success, else the server's message.
    /// </summary>
    public static async Task<string?> SwitchUser(int userId)
    {
        var request = GameNet.AddRequest(new AuthLoginUserRequest(userId));
        await request.WaitForResponseAsync();
        if (request.Error.status != 0 || request.GetResponse()?.user?.token is not { Length: > 0 })
        {
            var message = request.Error.Exists && !string.IsNullOrWhiteSpace(request.Error.message)
                ? request.Error.message!
                : TextLocalizer.Get("Account.SwitchRefused");
            Log.Warning("The switch to user {0} was refused ({1}): user {2} plays on", userId, request.Error, SettingsStorage.UserId);
            return message;
        }

        SettingsStorage.ClearAll();
        await Initializer.GetTokenAsync(request);
        Log.Write("Switched to user {0}: starting again", SettingsStorage.UserId);
        Restart();
        return null;
    }

    /// <summary>Deletes every stored setting and starts again: the next start-up makes or finds an account as on a fresh install.</summary>
    public static void LoadNewGame()
    {
        SettingsStorage.ClearAll();
        Restart();
    }

    /// <summary>Asks the server for a new name; the callback gets (false, the server's message) on a refusal.</summary>
    public static void ChangeName(string name, Action<bool, string>? callback) =>
        Run(Change(new SetGameUserRequest("name", name ?? string.Empty), callback), "name change");

    /// <summary>Asks the server for a new avatar; the callback gets (false, the server's message) on a refusal.</summary>
    public static void ChangeAvatar(int avatarId, Action<bool, string>? callback) =>
        Run(Change(new SetGameUserRequest("avatarId", avatarId), callback), "avatar change");

    /// <summary>Forgets the subscribers (a new process in tests).</summary>
    internal static void Reset()
    {
        OnAttachComplete = new();
        OnDetachComplete = new();
    }

    private static void Restart()
    {
        GameNet.Reinit();
        GameState.Set(new State_Start());
    }

    private static void Run(IEnumerator routine, string what)
    {
        if (Instance is { } instance)
        {
            instance.StartRoutine(routine);
        }
        else
        {
            Log.Error("No account component: the {0} is not sent", what);
        }
    }

    private static IEnumerator Change(SetGameUserRequest request, Action<bool, string>? callback)
    {
        GameNet.AddRequest(request);
        yield return request.WaitForResponse();
        if (request.Error.Exists)
        {
            callback?.Invoke(false, request.Error.message ?? string.Empty);
        }
        else
        {
            callback?.Invoke(true, string.Empty);
        }
    }

    private static IEnumerator AttachRequest(AttachType type, AttachData data)
    {
        var request = GameNet.AddRequest(new AuthAttachRequest(type.ToString(), data));
        yield return request.WaitForResponse();
        var user = request.GetResponse()?.user;
        if (request.Error.Exists || user == null)
        {
            Log.Error("The {0} link was refused: {1}", type, request.Error.Exists ? request.Error.message : "the answer had no user");
            OnAttachComplete.Invoke(type, false);
            yield break;
        }

        if (user.id != SettingsStorage.UserId)
        {
            yield return OfferSwitch(type, user.id);
            yield break;
        }

        Log.Write("Success attach");
        LinkedIds.Store(type, user);

        // The player waits from the link through the reload and the reward; a dialog shown meanwhile takes input.
        InputUtility.Enable(false);
        try
        {
            ErrorCode? reloadError = null;
            yield return GameUser.UpdateGameUserProcess(error => reloadError = error);
            OnAttachComplete.Invoke(type, true);
            var reward = request.GetResponse()?.reward is { } rewardJson ? new ItemPack(rewardJson) : null;
            if (reloadError is { } failed)
            {
                yield return NotReloaded(type, failed, reward);
            }

            if (reward != null)
            {
                yield return new WaitForSeconds(RewardDelay);
                if (reward.Count > 0)
                {
                    yield return new Sq_SocialReward(reward);
                }
            }
        }
        finally
        {
            InputUtility.Enable(true);
        }
    }

    // The link stands on the server but the record did not come: the reward the server credited is counted in here,
    // so the chest and the header agree with it, the rest of the record stays as it was, and the player is told.
    private static IEnumerator NotReloaded(AttachType type, ErrorCode error, ItemPack? reward)
    {
        Log.Warning("The {0} link went through, but the record did not reload ({1}): the last one stays until the next reload", type, error);
        if (reward is { Count: > 0 })
        {
            GameUser.Items.Merge(reward);
        }

        // The message takes input while the link's own switch keeps it off for the rest of the screen.
        InputUtility.BeginDialogInput();
        try
        {
            yield return Dialog.ShowDialog(
                d => DialogPresets.InitAsSimpleDialog(d, TextLocalizer.Get("UIDialogs/Warning"), TextLocalizer.Get("Account.LinkedNotReloaded"), true, TextLocalizer.Get("Common.Ok")),
                _ => null);
        }
        finally
        {
            InputUtility.EndDialogInput();
        }
    }

    private static IEnumerator OfferSwitch(AttachType type, int userId)
    {
        UISounds.Play(UISounds.Alert);
        DialogFinishDescriptor? chosen = null;
        Dialog.ShowDialog(LinkedIds.LoadUserDialog(type), result => chosen = result);
        while (chosen == null)
        {
            yield return null;
        }

        UISounds.Play(UISounds.Click);
        if (chosen is not Yes_DialogButton)
        {
            OnAttachComplete.Invoke(type, false);
            yield break;
        }

        yield return SwitchOrReport(type, userId);
    }

    private static async Task SwitchOrReport(AttachType type, int userId)
    {
        if (!await LoadUser(userId))
        {
            OnAttachComplete.Invoke(type, false);
        }
    }

    private static IEnumerator DetachRequest(AttachType type, bool loadNewGame)
    {
        var request = GameNet.AddRequest(new AuthDetachRequest(type.ToString()));
        yield return request.WaitForResponse();
        if (request.Error.Exists)
        {
            Log.Error("The {0} unlink was refused: {1}", type, request.Error.message);
            OnDetachComplete.Invoke(type, false);
            yield break;
        }

        LinkedIds.Clear(type);
        OnDetachComplete.Invoke(type, true);
        if (loadNewGame)
        {
            LoadNewGame();
        }
    }
}
