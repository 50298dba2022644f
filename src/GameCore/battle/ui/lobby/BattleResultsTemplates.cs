/*
 * Pairs the battle screens' types with the methods that build them, handing over the methods
 * themselves rather than finished screens. The lobby is built here and the other screens by their
 * own template classes. Lobby() puts the shared window pieces together and stores each in a field
 * of the lobby component, which reaches its parts through those fields.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The code-built templates of the lobby, the round result, the win and lose screen, the bracket and the duel.</summary>
public sealed class BattleResultsTemplates : IUIElementTemplates
{
    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIBattleLobby), Lobby),
        new(typeof(UIBattleRoundResult), RoundResultTemplate.Build),
        new(typeof(UIWinLose), WinLoseTemplate.Build),
        new(typeof(UITournament), TournamentTemplate.Build),
        new(typeof(UITournamentDuelResult), DuelResultTemplate.Build),
    ];

    /// <summary>The lobby: a window in the difficulty's colour with the ribbon, the counts and bonus, the cards and the status.</summary>
    public static UIBattleLobby Lobby()
    {
        var lobby = UIKit.ElementRoot<UIBattleLobby>();
        var root = lobby.SceneObject;
        // The width is read from the component just created, so the window starts out sized for
        // three users.
        var (window, frame) = BattleWindowKit.Window(root, new Vector2(0f, -30f), new Vector2(lobby.threeUsersWidth, 700f));
        lobby.window = window;
        lobby.frame = frame;
        lobby.levelTitle = BattleWindowKit.LevelTitle(window.SceneObject, new Vector2(0f, 40f));
        lobby.picturesInfo = BattleWindowKit.PicturesInfo(window.SceneObject, new Vector2(0.5f, 1f), new Vector2(-290f, -128f));
        lobby.bonus = BattleWindowKit.Bonus(window.SceneObject, new Vector2(0.5f, 1f), new Vector2(230f, -128f));

        var users = UIObjects.Create("Users", window.SceneObject);
        users.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -44f), new Vector2(-80f, BattleCards.Size.Y));
        // Place sets a single anchor point, so the anchors are widened after it. The width of -80
        // then means 80 less than the window: a 1000 wide window gives a 920 row, which follows
        // when the window is resized.
        users.Rect().AnchorMin = new Vector2(0f, 0.5f);
        users.Rect().AnchorMax = new Vector2(1f, 0.5f);
        var row = users.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 44f;
        // The group only positions its children and leaves their sizes alone, so cards keep their
        // own 236 by 300. Three of them with two gaps of 44 take 796.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        lobby.usersLayout = users;
        // Sits in the same row as the cards but comes back inactive, so it has to be activated
        // before it shows between them.
        lobby.VS = BattleWindowKit.VS(users, new Vector2(220f, BattleCards.Size.Y));

        var status = BattleUiArt.Placed(window.SceneObject, "Status", "status_plate", "panel_dark", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(760f, 84f), new Color(1f, 1f, 1f, 0.95f));
        lobby.waitingText = BattleWindowKit.Text(status.SceneObject, "Text", 40f, UIKit.TextLight, BattleWindowKit.Glow);
        lobby.waitingText.RectTransform.Stretch(24f, 6f, 24f, 6f);
        // A child of the window, not of the status plate, so hiding the plate leaves the percent
        // as it is.
        lobby.testLoadingProgress = BattleWindowKit.Text(window.SceneObject, "Percent", 28f, UIKit.TextDark);
        lobby.testLoadingProgress.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60f, 66f), new Vector2(140f, 50f));
        return lobby;
    }
}
