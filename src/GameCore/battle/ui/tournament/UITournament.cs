using System.Collections;
using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The tournament bracket. Before the first round it is the pre-battle screen with the lobby's staged reveal;
/// after each round it redraws the bracket up to the finished stage, shows the player's duel and moves the
/// winners on to their next places. Stages: 1 the quarter-final, 2 the semi-final, 3 the final; 4 the final is over.
/// </summary>
public sealed class UITournament : UIElementAnimated, IUIBattleUsersWaiting
{
    /// <summary>The step after the final.</summary>
    public const int FinalOver = 4;

    /// <summary>The status and countdown text.</summary>
    public TextLabel? waitingText;

    /// <summary>The look of the connecting lines.</summary>
    public UITournament_Place.LineSettings lineSettings = new();

    /// <summary>The level title.</summary>
    public UILevelTitle? levelTitle;

    /// <summary>The counts line.</summary>
    public UIPicturesInfo? picturesInfo;

    /// <summary>The village bonus line.</summary>
    public UIBattleLobby_VillageBonus? bonus;

    /// <summary>The loading percent.</summary>
    public TextLabel? testLoadingProgress;

    /// <summary>The starting places; entry i is the first place of result user i.</summary>
    public List<UITournament_Place> placesList = [];

    /// <summary>The drawing layer of the places.</summary>
    public Canvas? placesCanvas;

    /// <summary>The cards.</summary>
    [NonCloned] private PoolList<UIUser_Tournament>? _userList;

    /// <summary>The cards.</summary>
    public PoolList<UIUser_Tournament> userList => _userList ??= new();

    [NonCloned] private BattleData? battleData;
    [NonCloned] private LobbyTheme? _theme;
    [NonCloned] private List<UITournament_Place>? _stagePlacesList;

    private LobbyTheme theme => _theme ??= new LobbyTheme();

    private List<UITournament_Place> _stagePlaces => _stagePlacesList ??= [];

    /// <summary>The battle's current round as a step.</summary>
    public int CurrentStep { get; private set; }

    /// <summary>The battle shown.</summary>
    public BattleData? Battle => battleData;

    /// <summary>The status text shown.</summary>
    public string WaitingText => waitingText?.Text ?? string.Empty;

    /// <summary>The percent shown.</summary>
    public string ProgressText => testLoadingProgress?.Text ?? string.Empty;

    /// <summary>The name of a stage.</summary>
    public static string GetTournamentStepString(int step) => TextLocalizer.Get(step switch
    {
        1 => "Common.Tournament.OneFour",
        2 => "Common.Tournament.Semifinal",
        _ => "Common.Tournament.Final",
    });

    /// <summary>Binds a battle: the layers, the title, the counts, the bonus; every starting place empty.</summary>
    public void SetBattle(BattleData battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        if (placesCanvas != null)
        {
            placesCanvas.OverrideSorting = true;
            placesCanvas.SortingOrder = SortingOrder + 2;
        }

        battleData = battle;
        CurrentStep = battle.RoundCurrent;
        levelTitle?.SetLevel(battle);
        picturesInfo?.Set(battle.Round.PicturesCount, battle.Round.DifferenceCount);
        SetWaiting(string.Empty);
        if (bonus != null)
        {
            bonus.SceneObject.SetActive((GameUser.Data?.BonusForBuildings ?? 0) > 0);
            bonus.Refresh();
        }

        userList.Clear();
        foreach (var place in AllPlaces())
        {
            place.screen = this;
            place.SetEmpty();
        }
    }

    /// <inheritdoc />
    public IEnumerator LoadingProcess(ILoadingProgressor loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        StartRoutine(LoadingProgressMonitoring(loader));
        SetWaiting(TextLocalizer.Get("Common.Tournament.SearchPlayers"));
        // A game fetched before the battle may carry no results yet: its round's players stand in.
        var users = battleData?.UsersResult is { Count: > 0 } results ? results : battleData?.Round.Users ?? [];
        var count = Fit(users.Count);
        var own = OwnIndex(users, count);
        var cards = new UIUser_Tournament[count];
        for (var i = 0; i < count; i++)
        {
            cards[i] = placesList[i].SetUser(users[i], userList);
            cards[i].Set(i == own ? users[i] : null);
            placesList[i].SetBase();
        }

        if (battleData is { IsStarted: true, RoundCurrent: 1 })
        {
            SetWaiting(TextLocalizer.Get("Common.Battle.Loading"));
            for (var a = 0; a < count; a++)
            {
                cards[a].Set(users[a]);
            }

            while (!loader.IsLoaded)
            {
                yield return null;
            }

            yield break;
        }

        var pending = new List<int>(count);
        for (var a = 0; a < count; a++)
        {
            if (a != own)
            {
                pending.Add(a);
            }
        }

        yield return RevealTiming.StagedReveal(pending, loader, theme, a =>
        {
            cards[a].Set(users[a]);
            cards[a].Base?.PlayAppear();
        });
    }

    /// <inheritdoc />
    public void SetTimer(int seconds) => SetWaiting(seconds <= 0
        ? TextLocalizer.Get("Common.Battle.Loading")
        : TextLocalizer.Get("Common.Tournament.StartsAfter", ("step", GetTournamentStepString(CurrentStep)), ("sec", seconds)));

    /// <summary>The percent routine, as the lobby's.</summary>
    public IEnumerator LoadingProgressMonitoring(ILoadingProgressor loader) => RevealTiming.Percent(loader, testLoadingProgress);

    /// <summary>After a round: the bracket up to the finished stage, the player's duel, then the winners move on.</summary>
    public IEnumerator SetAndAnimation(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        SetBattle(battleData);
        var step = CurrentStep - 1;
        SetWaiting(TextLocalizer.Get("Common.Tournament.Results", ("step", GetTournamentStepString(step))));
        DrawBracket(step);
        yield return new WaitForSeconds(0.3f);

        var duel = UIManager.GetElement<UITournamentDuelResult>();
        if (duel != null)
        {
            UIManager.AddState(typeof(UITournamentDuelResult));
            yield return duel.Process(battleData.UsersResult ?? [], this, step);
        }

        if (battleData.IsLose)
        {
            yield break;
        }

        if (CurrentStep >= FinalOver)
        {
            if (duel != null)
            {
                StartRoutine(duel.PlayFinalWinner());
            }

            yield return new WaitForSeconds(0.5f);
        }
        else
        {
            if (duel != null)
            {
                yield return duel.PlayFadeWinner();
                UIManager.CloseTopState();
            }

            yield return new WaitForSeconds(0.5f);
        }

        UISounds.Play("Battle/NextStage");
        var first = Math.Min(2, _stagePlaces.Count);
        for (var i = 0; i < first; i++)
        {
            Advance(_stagePlaces[i]);
        }

        _stagePlaces.RemoveRange(0, first);
        yield return new WaitForSeconds(2f);
        foreach (var place in _stagePlaces)
        {
            Advance(place);
        }

        _stagePlaces.Clear();
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// The place at a stage of a result user, walking the links from the user's starting place (none for a user
    /// without a starting place).
    /// </summary>
    public UITournament_Place? PlaceAt(int userIndex, int stage)
    {
        if (userIndex < 0 || userIndex >= placesList.Count)
        {
            return null;
        }

        return placesList[userIndex].GetNextPlace(Math.Max(0, stage - 1));
    }

    /// <summary>The places of the finished stage, in the order of the result users.</summary>
    public IReadOnlyList<UITournament_Place> StagePlaces => _stagePlaces;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        theme.Stop();
        base.OnDisable();
    }

    private void DrawBracket(int step)
    {
        _stagePlaces.Clear();
        var users = battleData?.UsersResult ?? [];
        var count = Fit(users.Count);
        for (var i = 0; i < count; i++)
        {
            var user = users[i];
            var r = user.RoundNum;
            var place = placesList[i];
            var reached = place;
            for (var j = 1; j <= r && j <= step; j++)
            {
                reached = place.GetNextPlace(j - 1);
                reached.SetUser(user, userList).Set(user);
                if (user.Loser && j < step)
                {
                    reached.SetDead();
                }
                else
                {
                    reached.SetBase();
                }

                if (j < r && j < step)
                {
                    reached.SetNextWay(1f);
                }
            }

            if (r >= step)
            {
                _stagePlaces.Add(reached);
            }
        }
    }

    private void Advance(UITournament_Place place)
    {
        if (place.IsLoser)
        {
            place.PlayDead();
            return;
        }

        var next = place.GetNextPlace(1);
        if (ReferenceEquals(next, place) || place.UserData is not { } user)
        {
            return;
        }

        next.SetUser(user, userList).Set(user);
        StartRoutine(place.PlayBreakAnimation());
    }

    // The player's own place by id (the first place when the player is not listed), wherever the server put it.
    private static int OwnIndex(List<BattleUserData> users, int count)
    {
        var id = OwnUser.Id;
        for (var i = 0; i < count; i++)
        {
            if (users[i].UserId == id)
            {
                return i;
            }
        }

        return 0;
    }

    // More result users than starting places: the ones that fit are placed and the rest logged.
    private int Fit(int users)
    {
        if (users > placesList.Count)
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "UITournament: {0} result users, {1} starting places; the others are not shown", users, placesList.Count));
        }

        return Math.Min(users, placesList.Count);
    }

    private IEnumerable<UITournament_Place> AllPlaces()
    {
        var seen = new HashSet<UITournament_Place>();
        foreach (var start in placesList)
        {
            for (var place = start; place != null && seen.Add(place); place = place.nextPlace)
            {
                yield return place;
            }
        }
    }

    private void SetWaiting(string text)
    {
        if (waitingText != null)
        {
            waitingText.Text = text;
        }
    }
}
