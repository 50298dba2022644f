using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The player's profile: the avatar (chosen from ten), the name (typed in place) and the link to the social
/// account with its reward. A linked account keeps the social account's avatar and name. The server's answers to
/// a change are shown word for word.
/// </summary>
public sealed class UIProfile : UIElementAnimated
{
    /// <summary>The number of avatars to choose from.</summary>
    public const int AvatarsCount = 10;

    /// <summary>The stored flag of a profile seen once.</summary>
    public const string ShowedKey = "Profile.Showed";

    /// <summary>The player's avatar.</summary>
    public UIAvatar? userAvatar;

    /// <summary>The name.</summary>
    public InputField? userNameInput;

#pragma warning disable CS1591 // The fields name the pieces of the window.
    public TextLabel? saveLabel;
    public TextLabel? savedLabel;
    public EditButton? editNameButton;
    public EditButton? editAvatarButton;
    public CanvasGroup? buttonsPanel;
    public CanvasGroup? selectAvatarPanel;
    public FacebookButton? facebookButton;
    public AppleButton? appleButton;
    public GPGButton? googleButton;
    public SceneObject? avatarsHolder;
    public UISelectableAvatar? avatarTemplate;
    public VexoTweener? openTween;
    public Vector2 topButtonPosition;
    public Vector2 centerButtonPosition;
    public Vector2 bottomButtonPosition;
    public Vector2 topLabelPosition;
    public Vector2 bottomLabelPosition;
#pragma warning restore CS1591

    [NonCloned] private PoolList<UISelectableAvatar>? _avatars;
    [NonCloned] private bool _submitted;
    [NonCloned] private Action<AttachType, bool>? _serviceUpdate;

    /// <summary>Whether the profile was ever shown (the tutorial reads it); stored at once.</summary>
    public static bool Showed
    {
        get => SettingsStorage.GetValue(ShowedKey, 0) > 0;
        set => SettingsStorage.SetValue(ShowedKey, value ? 1 : 0);
    }

    /// <summary>The avatar and name can be changed only while no social account provides them.</summary>
    public static bool CanEditName => !GameUser.IsAttachedToFacebook && !GameUser.IsAttachedToApple;

    /// <summary>The avatar can be changed unless the social account provides it.</summary>
    public static bool CanEditAvatar => !GameUser.IsAttachedToFacebook;

    /// <summary>The path of the avatar picture shown.</summary>
    public string AvatarPath { get; private set; } = string.Empty;

    /// <summary>The view shown.</summary>
    public ProfileView View { get; private set; }

    /// <summary>The avatar choices made so far.</summary>
    public IReadOnlyList<UISelectableAvatar> Avatars => _avatars?.List ?? (IReadOnlyList<UISelectableAvatar>)[];

    /// <summary>The profile over a fade; a tap beside it or the back key closes it.</summary>
    public static UIState State() => UIStateCollection.Make(true, null, typeof(UIFade), typeof(UIProfile));

    /// <summary>Fills the profile from the record and shows it over what is shown.</summary>
    public static void Open()
    {
        if (UIManager.GetElement<UIProfile>() is not { } profile)
        {
            EngineLog.Warning("UIProfile: the profile screen is missing");
            return;
        }

        profile.Set();
        UIManager.AddState(State());
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        selectAvatarPanel?.SceneObject.SetActive(true);
        _serviceUpdate = ServiceUpdate;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Showed = true;
        ProfileController.OnAttachComplete.Add(_serviceUpdate);
        ProfileController.OnDetachComplete.Add(_serviceUpdate);
        StartRoutine(FillAvatars());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ProfileController.OnAttachComplete.Remove(_serviceUpdate);
        ProfileController.OnDetachComplete.Remove(_serviceUpdate);
        base.OnDisable();
    }

    /// <summary>A link or unlink ended: the screen follows, whatever the result.</summary>
    public void ServiceUpdate(AttachType attachType, bool success) => Set();

    /// <summary>Fills the screen from the record and shows the normal view.</summary>
    public void Set()
    {
        var record = GameUser.Data;
        if (record != null)
        {
            ShowAvatar(record);
        }

        var input = userNameInput!;
        input.SetTextWithoutNotify(record?.Name ?? string.Empty);
        input.OnSubmit.RemoveAllListeners();
        input.OnSubmit.AddListener(SubmitChangeName);
        input.OnSelectField.RemoveAllListeners();
        input.OnSelectField.AddListener(_ => OnSelectInput());
        input.OnEndEdit.RemoveAllListeners();
        input.OnEndEdit.AddListener(_ => OnEndEdit());

        editAvatarButton!.Set(CanEditAvatar, () => SetView(ProfileView.AvatarChoice, true));
        editNameButton!.Set(CanEditName, () =>
        {
            input.ActivateInputField();
            SetView(ProfileView.NameEdit, true);
        });

        SetButtons();
        SetLabels(record);
        SetView(ProfileView.Normal, false);
    }

    /// <summary>An avatar pressed: the current one closes the choice; another is asked of the server.</summary>
    public void SelectAvatar(int id)
    {
        var record = GameUser.Data;
        if (record == null || id == record.AvatarId)
        {
            SetView(ProfileView.Normal, true);
            return;
        }

        foreach (var choice in Avatars)
        {
            choice.Selected = choice.ID == id;
        }

        ProfileController.ChangeAvatar(id, (success, message) =>
        {
            if (success)
            {
                UISounds.Play(UISounds.Bubble);
                ShowMessage(TextLocalizer.Get("UIDialogs/ChangesSaved"));
                if (GameUser.Data is { } changed)
                {
                    ShowAvatar(changed);
                }
            }
            else
            {
                ShowMessage(message);
                MarkSelected(GameUser.Data?.AvatarId ?? 0);
            }

            SetView(ProfileView.Normal, true);
        });
    }

    /// <summary>The name typed is submitted: an unchanged name sends nothing.</summary>
    public void SubmitChangeName(string value)
    {
        _submitted = true;
        var record = GameUser.Data;
        var name = userNameInput!.Text;
        if (record == null || string.Equals(name, record.Name, StringComparison.Ordinal))
        {
            return;
        }

        ProfileController.ChangeName(name, (success, message) =>
        {
            if (success)
            {
                UISounds.Play(UISounds.Bubble);
                ShowMessage(TextLocalizer.Get("UIDialogs/ChangesSaved"));
                userNameInput!.SetTextWithoutNotify(GameUser.Data?.Name ?? name);
                return;
            }

            ShowMessage(message);
            userNameInput!.SetTextWithoutNotify(GameUser.Data?.Name ?? string.Empty);
            SetView(ProfileView.Normal, true);
        });
    }

    /// <summary>The name field is selected: the name-edit view.</summary>
    public void OnSelectInput()
    {
        UISounds.Play(UISounds.Click);
        SetView(ProfileView.NameEdit, true);
    }

    /// <summary>The edit ends: an edit not submitted gives the record's name back.</summary>
    public void OnEndEdit()
    {
        if (!_submitted)
        {
            userNameInput!.SetTextWithoutNotify(GameUser.Data?.Name ?? string.Empty);
        }

        _submitted = false;
        SetView(ProfileView.Normal, false);
    }

    /// <summary>Shows a view, animated or at once.</summary>
    public void SetView(ProfileView view, bool animated)
    {
        var previous = View;
        View = view;
        var choosing = view == ProfileView.AvatarChoice;
        SetInput(selectAvatarPanel, choosing);
        SetInput(buttonsPanel, !choosing);

        editAvatarButton!.SceneObject.SetActive(view != ProfileView.AvatarChoice);
        editAvatarButton.Interactable = view == ProfileView.Normal && CanEditAvatar;
        editNameButton!.SceneObject.SetActive(view != ProfileView.NameEdit);
        editNameButton.Interactable = view == ProfileView.Normal && CanEditName;
        userNameInput!.Interactable = view != ProfileView.AvatarChoice && CanEditName;

        if (openTween == null)
        {
            return;
        }

        if (choosing)
        {
            if (animated)
            {
                openTween.Play(true, 0f);
            }
            else
            {
                openTween.Stop();
                openTween.SetProgress(1f);
            }
        }
        else if (animated && view == ProfileView.Normal && previous == ProfileView.AvatarChoice)
        {
            openTween.PlayReverse(true, 1f);
        }
        else
        {
            openTween.Stop();
            openTween.SetProgress(0f);
        }
    }

    private void ShowAvatar(UserData record)
    {
        AvatarPath = UserDisplay.AvatarPathOf(record);
        userAvatar?.Set(AvatarPath, CleanCode.CleanAlways);
    }

    private static void SetInput(CanvasGroup? panel, bool on)
    {
        if (panel != null)
        {
            panel.Interactable = on;
            panel.BlocksRaycasts = on;
        }
    }

    private static void ShowMessage(string text) =>
        Dialog.ShowSimpleMessage(string.Empty, RichText.Escape(text), TextLocalizer.Get("Common.Ok"), false);

    private void SetButtons()
    {
        facebookButton!.Set(GameUser.IsAttachedToFacebook);
        appleButton?.Set(GameUser.IsAttachedToApple);
        Place(facebookButton, bottomButtonPosition);
        Place(googleButton, topButtonPosition);
        Place(appleButton, topButtonPosition);
        googleButton?.SceneObject.SetActive(false);
        appleButton?.SceneObject.SetActive(false);
        if (GameUser.IsAttachedToFacebook)
        {
            facebookButton.SceneObject.SetActive(true);
        }
        else if (GameUser.IsAttachedToAnyServices)
        {
            facebookButton.SceneObject.SetActive(false);
        }
        else
        {
            facebookButton.SceneObject.SetActive(true);
            Place(facebookButton, centerButtonPosition);
        }
    }

    private void SetLabels(GameUserData? record)
    {
        savedLabel!.Text = TextLocalizer.Get("Common.Profile.Saved");
        saveLabel!.Text = record is { AttachReward: true }
            ? TextLocalizer.Get("Common.Profile.Save")
            : TextLocalizer.Get("Common.Profile.SaveReward", ("reward", "<color=#ED31ECFF>" + BBCodes.GetGems(GameUser.Prices?.attachReward ?? 0, 0) + "</color>"));
        var linked = GameUser.IsAttachedToAnyServices;
        savedLabel.SceneObject.SetActive(linked);
        saveLabel.SceneObject.SetActive(!linked);
        Place(saveLabel, bottomLabelPosition);
    }

    private static void Place(Component? target, Vector2 position)
    {
        if (target != null)
        {
            target.SceneObject.Rect().AnchoredPosition = position;
        }
    }

    private void MarkSelected(int id)
    {
        foreach (var choice in Avatars)
        {
            choice.Selected = choice.ID == id;
        }
    }

    private IEnumerator FillAvatars()
    {
        _avatars ??= new PoolList<UISelectableAvatar>();
        _avatars.Clear();
        if (avatarTemplate == null || avatarsHolder == null)
        {
            yield break;
        }

        for (var id = 1; id <= AvatarsCount; id++)
        {
            var choice = _avatars.Add(avatarTemplate, avatarsHolder);
            choice.Set(id, id == GameUser.Data?.AvatarId, SelectAvatar);
            yield return null;
        }
    }
}
