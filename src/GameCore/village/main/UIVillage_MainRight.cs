using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Shop;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The right-hand panel of the own village: the play button with the player's game level (a loading circle while
/// the next battle is fetched), a frame that marks a hard next battle, the countdown of the lose timer or of the
/// no-lose-timer protection, the menu button with its badge, the starter-pack offer icon and the tool button of
/// development servers. Every battle starts at its play button, which asks the battle gate through
/// <see cref="VillageEvents.OnBattleRequest"/>.
/// </summary>
public sealed class UIVillage_MainRight : UIElementAnimated
{
    /// <summary>The player's game level on the play button.</summary>
    public TextLabel? gameLevel;

    /// <summary>The play button's caption.</summary>
    public TextLabel? playCaption;

    /// <summary>The frame shown for a hard next battle.</summary>
    public Image? hardFrame;

    /// <summary>The hard frame's colour for difficulty 2.</summary>
    public Color colorHard1 = new Color32(255, 170, 40).ToColor();

    /// <summary>The hard frame's colour for difficulty 3 and above.</summary>
    public Color colorHard2 = new Color32(235, 50, 60).ToColor();

    /// <summary>Shown while the next battle is being fetched.</summary>
    public SceneObject? loadingCircle;

    /// <summary>The countdown's text.</summary>
    public TextLabel? battleTimerText;

    /// <summary>The countdown's plate with the text on it, which shows and hides with its own animation.</summary>
    public UICountdownPlate? battleTimerPlate;

    /// <summary>The line under the protection countdown.</summary>
    public SceneObject? timerLine;

    /// <summary>The tappable area of the protection countdown.</summary>
    public Button? timerButton;

    /// <summary>The badge on the menu button.</summary>
    public UIBadge? menuButtonBadge;

    /// <summary>The play button.</summary>
    public Button? buttonPlay;

    /// <summary>The play button's image.</summary>
    public Image? buttonImage;

    /// <summary>The menu button.</summary>
    public Button? buttonMenu;

    /// <summary>The tool panel's button (development servers only).</summary>
    public Button? buttonAdmin;

    /// <summary>The starter-pack offer icon.</summary>
    public UIOfferIcon? starterPack;

    /// <summary>The place of the news icon (bottom left).</summary>
    public RectTransform? newsIconSlot;

    /// <summary>The normal skin, idle.</summary>
    public Sprite? normalPlayButtonSprite;

    /// <summary>The gold skin, idle.</summary>
    public Sprite? goldPlayButtonSprite;

    /// <summary>The normal skin, pressed.</summary>
    public Sprite? normalPlayButtonPressedSprite;

    /// <summary>The gold skin, pressed.</summary>
    public Sprite? goldPlayButtonPressedSprite;

    /// <summary>The gold skin's sparkles.</summary>
    public SceneObject? goldPlayButtonParticles;

    [NonCloned] private Timer? _battleTimer;
    [NonCloned] private bool _subscribed;
    [NonCloned] private bool _isGold;
    [NonCloned] private CooldownTextCache? _countdownText;

    /// <summary>The play button's rectangle (the tutorial points at it).</summary>
    public RectTransform? PlayButtonRect => buttonPlay?.Transform as RectTransform;

    /// <summary>The shown panel, or none.</summary>
    public static UIVillage_MainRight? Current => UIManager.GetElement<UIVillage_MainRight>() is { IsShown: true } panel ? panel : null;

    /// <summary>The level text shown on the play button (empty while the next battle is fetched).</summary>
    public string GameLevelText => gameLevel?.Text ?? string.Empty;

    /// <summary>Whether the loading circle shows.</summary>
    public bool IsLoading => loadingCircle is { ActiveSelf: true };

    /// <summary>Whether the hard frame shows, and in which colour.</summary>
    public Color? HardFrameColor => hardFrame is { SceneObject.ActiveSelf: true } frame ? frame.Color : null;

    /// <summary>The countdown shown, or empty while none shows.</summary>
    public string BattleTimerShown => battleTimerPlate is { IsVisible: true } && battleTimerText != null ? battleTimerText.Text : string.Empty;

    /// <summary>Whether the protection countdown's line and tappable area show.</summary>
    public bool IsProtectionTimerShown => timerLine is { ActiveSelf: true };

    /// <summary>Whether the play button wears its gold skin.</summary>
    public bool IsGold => _isGold;

    /// <inheritdoc />
    protected override void Awake()
    {
        buttonPlay?.OnClick.AddListener(OnPlay);
        buttonMenu?.OnClick.AddListener(OpenMenu);
        timerButton?.OnClick.AddListener(OnTimerClick);
        buttonAdmin?.OnClick.AddListener(OnAdminSettings);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        OnLanguage();
        RefreshBadge();
        battleTimerPlate?.SetActive(false);
        SetBattleTimer();
        SetPlayButtonSkin(TimerHelper.GameBlockPauseTimer > 0);
        RefreshOfferIcon();
        if (!_subscribed)
        {
            _subscribed = true;
            GameUser.OnUpdate += OnRecordUpdate;
            BattleHelper.OnNextBattleFound += SetGameLevel;
            TextLocalizer.OnChangeLanguage += OnLanguage;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameUser.OnUpdate -= OnRecordUpdate;
            BattleHelper.OnNextBattleFound -= SetGameLevel;
            TextLocalizer.OnChangeLanguage -= OnLanguage;
        }

        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update() => _battleTimer?.Update();

    /// <summary>The play button's level, loading circle and hard frame for the next battle, then the countdown.</summary>
    public void SetGameLevel()
    {
        hardFrame?.SceneObject.SetActive(false);
        if (!BattleHelper.IsNextBattleLoaded)
        {
            SetLevelText(string.Empty);
            loadingCircle?.SetActive(true);
            return;
        }

        SetLevelText((GameUser.Data?.GameLevel ?? 0).ToString(CultureInfo.InvariantCulture));
        loadingCircle?.SetActive(false);
        if (BattleHelper.NextBattleError == 0 && BattleHelper.NextBattle is { } battle && battle.Difficulty > 1 && hardFrame != null)
        {
            hardFrame.Color = battle.Difficulty == 2 ? colorHard1 : colorHard2;
            hardFrame.SceneObject.SetActive(true);
        }

        SetBattleTimer();
    }

    /// <summary>The countdown of the no-lose-timer protection, else of the lose timer, else none.</summary>
    public void SetBattleTimer()
    {
        timerLine?.SetActive(false);
        timerButton?.SceneObject.SetActive(false);
        var protection = TimerHelper.GameBlockPauseTimer;
        if (protection > 0)
        {
            StartCountdown(protection, OnProtectionEnd);
            timerLine?.SetActive(true);
            timerButton?.SceneObject.SetActive(true);
            ShowPlate();
        }
        else if (BattleHelper.IsLooseTimer)
        {
            ShowLoseTimer();
        }
        else
        {
            _battleTimer = null;
            HideCountdown();
        }
    }

    /// <summary>The play button in its gold skin (with sparkles) or its normal one.</summary>
    public void SetPlayButtonSkin(bool isGold)
    {
        _isGold = isGold;
        if (buttonImage != null)
        {
            buttonImage.Sprite = isGold ? goldPlayButtonSprite : normalPlayButtonSprite;
        }

        if (buttonPlay != null)
        {
            buttonPlay.PressedSprite = isGold ? goldPlayButtonPressedSprite : normalPlayButtonPressedSprite;
        }

        if (gameLevel != null)
        {
            var styles = Art.StyleCollection.textMaterials;
            gameLevel.MaterialName = UIKit.Material(isGold ? styles.thinOutlineBrown : styles.thinOutlineGreen);
        }

        goldPlayButtonParticles?.SetActive(isGold);
    }

    /// <summary>The play button: asks the battle gate for a battle once the next battle's fetch has finished.</summary>
    public void OnPlay()
    {
        var fetched = BattleHelper.IsNextBattleLoaded;
        UISounds.Play(fetched && BattleHelper.IsLooseTimer ? "UI/Alert" : "UI/StartBattle");
        if (fetched)
        {
            VillageEvents.OnBattleRequest.Invoke(GameUser.Data?.GameLevel ?? 0);
        }
    }

    /// <summary>The menu button: opens the main menu.</summary>
    public void OpenMenu()
    {
        UISounds.Play("UI/Bubble");
        UIManager.AddState(UIMainMenu.State());
    }

    /// <summary>A tap on the protection countdown: a bubble that tells what it means.</summary>
    public void OnTimerClick()
    {
        if (TimerHelper.GameBlockPauseTimer <= 0 || battleTimerText == null)
        {
            return;
        }

        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(battleTimerText.RectTransform, RectSide.Left))
        {
            direction = new Vector2(-1f, 0f),
            offset = new Vector2(-70f, 0f),
            text = TextLocalizer.Get("Bubbles/GameBlockPauseTimer"),
        });
    }

    /// <summary>The tool button: opens the tool panel.</summary>
    public void OnAdminSettings() => UIAdminMain.Open();

    private void OnLanguage()
    {
        if (playCaption != null)
        {
            playCaption.Text = TextLocalizer.Get("Common.Village.Play");
        }
    }

    private void OnRecordUpdate()
    {
        SetPlayButtonSkin(TimerHelper.GameBlockPauseTimer > 0);
        SetGameLevel();
        RefreshBadge();
        RefreshOfferIcon();
    }

    private void RefreshBadge()
    {
        if (menuButtonBadge != null)
        {
            menuButtonBadge.Value = UIMainMenu.GetBadgeSumm();
        }
    }

    private void RefreshOfferIcon() => starterPack?.Set(TimerHelper.StarterPackTimer);

    private void SetLevelText(string text)
    {
        if (gameLevel != null)
        {
            gameLevel.Text = text;
        }
    }

    private void StartCountdown(int seconds, Action onEnd)
    {
        _battleTimer = new Timer().Set(seconds).SetOnUpdate(ShowCountdown).SetOnFinish(onEnd);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (battleTimerText != null && _battleTimer != null)
        {
            battleTimerText.Text = (_countdownText ??= new CooldownTextCache()).Get(_battleTimer.LeftInt);
        }
    }

    // A lose timer that runs on past the protection shows its own countdown from here on.
    private void OnProtectionEnd()
    {
        HideCountdown();
        SetPlayButtonSkin(false);
        if (BattleHelper.IsLooseTimer)
        {
            ShowLoseTimer();
        }
    }

    private void ShowLoseTimer()
    {
        StartCountdown(BattleHelper.LoseTimer, HideCountdown);
        ShowPlate();
    }

    // A record update while the countdown shows keeps it standing rather than popping it in again.
    private void ShowPlate()
    {
        if (battleTimerPlate is { IsVisible: false } plate)
        {
            plate.Show();
        }
    }

    private void HideCountdown()
    {
        battleTimerPlate?.Hide();
        timerLine?.SetActive(false);
        timerButton?.SceneObject.SetActive(false);
    }
}
