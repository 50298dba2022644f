using System.Collections;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The layout editor's panel: the village shown and the level of every house, each with down and up buttons; the raid
/// holes and attack targets, each shown by a toggle with its save button; the save of every house's place; and the
/// last write's result. It loads a catalogue village at that level into the village view, with one house editor on
/// every house. The holes and targets are the raid's and the attack's own views over the village, their markers made
/// draggable here.
/// </summary>
public sealed class UIVillageEditor : UIElement
{
    /// <summary>The highest house level.</summary>
    public const int MaxHouseLevel = 5;

    /// <summary>The longest a save waits for the raid's or attack's markers to be laid out.</summary>
    public const float LayOutWait = 5f;

    internal InputField? _villageIdInput;
    internal InputField? _villageLevelInput;
    internal Toggle? _showHoles;
    internal Button? _saveHolesButton;
    internal Toggle? _showAttackTargets;
    internal Button? _saveAttackTargetsButton;
    internal TextLabel? _status;
    [NonCloned] private List<UIHouseEditor>? _houseEditorList;
    [NonCloned] private SceneObject? _spares;
    [NonCloned] private int _houseLevel;
    [NonCloned] private int _requestedVillage;
    [NonCloned] private bool _subscribed;

    // Made on the live panel: the template's copy starts without them.
    private List<UIHouseEditor> _houseEditors => _houseEditorList ??= [];

    /// <summary>The village view.</summary>
    public UIVillage? Village => UIVillage.Instance;

    /// <summary>The id of the village shown (0 before the first load).</summary>
    public int VillageId => Village?.Data?.Id ?? 0;

    /// <summary>The level every house is loaded and set at.</summary>
    public int HouseLevel => _houseLevel;

    /// <summary>True while a village loads.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The text shown under the panel: the last write's result or load error.</summary>
    public string Status => _status?.Text ?? string.Empty;

    /// <summary>The house editors in use, in the village view's house order.</summary>
    public IReadOnlyList<UIHouseEditor> HouseEditors => _houseEditors.Where(e => e.SceneObject.ActiveSelf).ToList();

    // The village and house level shown.
    private string ShownText => $"Village {VillageId} at level {_houseLevel}";

    // Routines run on the root: the cover clears the UI stack, which hides this panel and would end its routines.
    private Component Runner => (Component?)GameManager_VillageEditor.Instance ?? this;

    /// <summary>The raid's view, whose markers are the village's holes.</summary>
    public static UIVillageRaid? Raid => UIManager.GetElement<UIVillageRaid>();

    /// <summary>The attack's view, whose markers are the houses' targets.</summary>
    public static UIVillageAttacking? Attack => UIManager.GetElement<UIVillageAttacking>();

    /// <summary>The hole markers shown for the village, in hole order.</summary>
    public IReadOnlyList<UIFightMarker> HoleMarkers => HolesShown ? Raid!.Markers : [];

    /// <summary>Whether the raid holes show.</summary>
    public bool HolesShown => Raid is { IsShown: true };

    /// <summary>Whether the attack targets show.</summary>
    public bool TargetsShown => Attack is { IsShown: true };

    /// <summary>True once the raid view shows a marker on every hole of the village.</summary>
    public bool HolesLaidOut => HolesShown && Village?.Data is { } data && Raid!.Markers.Count == data.Holes.Count;

    /// <summary>True once the attack view shows a marker on every house that can be hit.</summary>
    public bool TargetsLaidOut => TargetsShown && Village?.Data is { } data && Attack!.Targets.Count == data.Houses.Count(UIVillageAttacking.CanBeHit);

    /// <summary>The shown editor panel (made on first use) over the village, with the views its toggles ask for.</summary>
    public static UIVillageEditor? Open()
    {
        var panel = UIManager.GetElement<UIVillageEditor>();
        panel?.ShowViews();
        return panel;
    }

    /// <summary>Shows the main cover and waits until it covers the screen.</summary>
    public static IEnumerator ShowMainCover()
    {
        var covered = false;
        UICover.Show<UICover_Main>(new CoverSettings(() => covered = true));
        yield return new WaitUntil(() => covered || !UICover.CurrentLoaderExists);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _showHoles?.SetIsOnWithoutNotify(false);
        _showAttackTargets?.SetIsOnWithoutNotify(false);
        SetUsable(_saveHolesButton, false);
        SetUsable(_saveAttackTargetsButton, false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            GameManager_VillageEditor.OnWriteResult += ShowResult;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Raid is { IsShown: true } raid)
        {
            MakeDraggable(raid.Markers);
        }

        if (Attack is { IsShown: true } attack)
        {
            MakeDraggable(attack.Targets);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            GameManager_VillageEditor.OnWriteResult -= ShowResult;
        }
    }

    /// <summary>Shows a village id in its field and loads that village; ids start at 1.</summary>
    public void SetVillage(int villageId)
    {
        if (villageId < 1)
        {
            ShowResult($"Village {villageId} does not exist: ids start at 1", false);
            UpdateEditorFields();
            return;
        }

        if (IsLoading)
        {
            ShowResult($"Village {_requestedVillage} is still loading", false);
            UpdateEditorFields();
            return;
        }

        _requestedVillage = villageId;
        _villageIdInput?.SetTextWithoutNotify(EditorKit.Text(villageId));
        IsLoading = true;
        Runner.StartRoutine(LoadVillage(villageId));
    }

    public void OnLevelDownPressed() => SetVillage(Math.Max(1, VillageId - 1));

    public void OnLevelUpPressed() => SetVillage(VillageId + 1);

    /// <summary>Sets every house to a level (0 to 5; a house whose maximum is lower keeps its level).</summary>
    public void SetHouseLevel(int level)
    {
        if (level is < 0 or > MaxHouseLevel)
        {
            ShowResult($"Level {level} is outside 0 to {MaxHouseLevel}", false);
            UpdateEditorFields();
            return;
        }

        _houseLevel = level;
        foreach (var editor in HouseEditors)
        {
            editor.ChangeHouse(level, false);
        }

        if (!IsLoading && VillageId > 0)
        {
            ShowResult(ShownText, true);
        }

        UpdateEditorFields();
    }

    public void OnHouseLevelDownPressed() => SetHouseLevel(Math.Max(0, _houseLevel - 1));

    public void OnHouseLevelUpPressed() => SetHouseLevel(Math.Min(MaxHouseLevel, _houseLevel + 1));

    /// <summary>Both fields show the village and level, the holes toggle whether the holes show, without notification.</summary>
    public void UpdateEditorFields()
    {
        _villageIdInput?.SetTextWithoutNotify(EditorKit.Text(VillageId == 0 ? _requestedVillage : VillageId));
        _villageLevelInput?.SetTextWithoutNotify(EditorKit.Text(_houseLevel));
        _showHoles?.SetIsOnWithoutNotify(HolesShown);
    }

    /// <summary>The holes toggle: shows the raid view over the village and makes the holes' save usable, or hides both.</summary>
    public void OnShowHoles(bool on)
    {
        SetUsable(_saveHolesButton, on);
        ShowViews();
    }

    /// <summary>The targets toggle: shows the attack view over the village and makes the targets' save usable, or hides both.</summary>
    public void OnShowAttackTargets(bool on)
    {
        SetUsable(_saveAttackTargetsButton, on);
        ShowViews();
    }

    /// <summary>The attack view lays its targets out again (a house changed its level or look).</summary>
    public void RelayTargets()
    {
        if (Attack is { IsShown: true } attack)
        {
            attack.Hide();
            attack.Show();
        }
    }

    // The panel over the raid and attack views its toggles ask for, over the village.
    private void ShowViews()
    {
        var types = new List<Type>(3);
        if (_showHoles?.IsOn == true)
        {
            types.Add(typeof(UIVillageRaid));
        }

        if (_showAttackTargets?.IsOn == true)
        {
            types.Add(typeof(UIVillageAttacking));
        }

        types.Add(typeof(UIVillageEditor));
        UIManager.SetBaseStateAndActivate(new UIState([.. types]));
    }

    /// <summary>Saves the place of every house, in the village view's order.</summary>
    public void OnSaveHousesPressed()
    {
        var houses = HouseEditors.Where(e => e.TargetHouse?.Data != null).Select(e => (e.TargetHouse!.Data!.Id, e.HousePosition)).ToList();
        _ = GameManager_VillageEditor.Instance?.SaveHousePositions(houses);
    }

    /// <summary>Saves the raid view's hole markers where they stand, once every hole has its marker.</summary>
    public void OnSaveHolesPressed() => Runner.StartRoutine(SaveWhenLaidOut("holes", () => HolesLaidOut, () =>
        _ = GameManager_VillageEditor.Instance?.SaveHoles(VillageId, [.. Raid!.HolePositions])));

    /// <summary>Saves the attack view's target markers under the house and level each was made for, once all stand.</summary>
    public void OnSaveAttackTargetsPressed() => Runner.StartRoutine(SaveWhenLaidOut("attack targets", () => TargetsLaidOut, () =>
        _ = GameManager_VillageEditor.Instance?.SaveAttackTargets(AttackTargets())));

    /// <summary>
    /// The attack view's target markers, each with the house it stands on and that house's level; its place is measured
    /// from the house's view in unscaled units, as a house's marker places are. Houses that cannot be hit have none.
    /// </summary>
    public List<(int HouseId, int Level, Vector2 Position)> AttackTargets()
    {
        var targets = new List<(int, int, Vector2)>();
        if (Attack is not { IsShown: true } attack)
        {
            return targets;
        }

        for (var i = 0; i < attack.Targets.Count && i < attack.TargetHouses.Count; i++)
        {
            var house = attack.TargetHouses[i];
            if (house.Level > 0)
            {
                targets.Add((house.Id, house.Level, TargetPlace(house, attack.Targets[i])));
            }
        }

        return targets;
    }

    /// <summary>The attack view's marker on a house, or none (not shown, not laid out yet, or a house that cannot be hit).</summary>
    public UIFightMarker? TargetMarkerOf(int houseId)
    {
        if (Attack is not { IsShown: true } attack)
        {
            return null;
        }

        var index = attack.TargetHouses.FindIndex(h => h.Id == houseId);
        return index >= 0 && index < attack.Targets.Count ? attack.Targets[index] : null;
    }

    private Vector2 TargetPlace(HouseData house, UIFightMarker marker)
    {
        var origin = UIVillageAttacking.HouseOrigin(house, Village?.GetHouse(house.Id));
        return (marker.RectTransform.AnchoredPosition - origin) / UIManager.UIScaleFactor.Y;
    }

    // A save waits (a few seconds at most) until the village is loaded and the view has laid every marker out.
    private IEnumerator SaveWhenLaidOut(string what, Func<bool> laidOut, Action save)
    {
        var until = Quillmere.Engine.Timing.Time.UnscaledSeconds + LayOutWait;
        while ((IsLoading || !laidOut()) && Quillmere.Engine.Timing.Time.UnscaledSeconds < until)
        {
            yield return null;
        }

        if (IsLoading || !laidOut())
        {
            ShowResult($"The {what} are not laid out yet: wait for the village to load and its markers to show", false);
            yield break;
        }

        save();
    }

    // Each marker of the raid or attack view drags by its picture.
    private static void MakeDraggable(IReadOnlyList<UIFightMarker> markers)
    {
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.SceneObject.GetComponent<EditorDrag>() != null)
            {
                continue;
            }

            if (marker.art?.SceneObject.GetComponent<Image>() is { } picture)
            {
                picture.RaycastTarget = true;
            }

            EditorDrag.On(marker.SceneObject, marker.RectTransform);
        }
    }

    private IEnumerator LoadVillage(int villageId)
    {
        try
        {
            yield return ShowMainCover();
            UICover.SetInfo(TextLocalizer.Localized("Common.Village.Loading"));
            var request = GameNet.AddRequest(new GetVillageByIdRequest(villageId, _houseLevel));
            yield return request.WaitForResponse();
            if (request.Error.Exists || request.GetResponseObject() is not { } json)
            {
                // The village shown before stays; the editor shows why and goes on.
                Log.Warning("Village editor: village {0} could not be loaded: {1}", villageId, request.Error);
                UICover.Hide();
                Open();
                ShowResult($"Village {villageId} could not be loaded: {request.Error.message}", false);
                yield break;
            }

            var data = new VillageData(json);
            data.StartLoading(CleanCode.CleanAlways, HouseLevelsToLoad.All);
            yield return UICover.ShowLoadingProgress(data);
            if (UIVillage.Show(data) is not { } view)
            {
                yield break;
            }

            AttachEditors(view);
            Raid?.SetHoles([.. data.Holes]);
            UICover.Hide();
            Open();
            ShowResult(ShownText, true);
        }
        finally
        {
            IsLoading = false;
            UpdateEditorFields();
        }
    }

    // One editor per house view, in the view's order; editors of an earlier, larger village wait hidden.
    private void AttachEditors(UIVillage view)
    {
        _spares ??= SpareRoot(view);
        var houses = view.GetHouses().ToList();
        while (_houseEditors.Count < houses.Count)
        {
            _houseEditors.Add(UIHouseEditor.Create(_spares));
        }

        for (var i = 0; i < _houseEditors.Count; i++)
        {
            if (i < houses.Count)
            {
                _houseEditors[i].SetTargetHouse(houses[i]);
            }
            else
            {
                _houseEditors[i].SceneObject.SetParent(_spares, false);
                _houseEditors[i].SceneObject.SetActive(false);
            }
        }
    }

    private static SceneObject SpareRoot(UIVillage view)
    {
        var spares = UIObjects.Create("EditorSpares", view.SceneObject);
        spares.SetActive(false);
        return spares;
    }

    private void ShowResult(string text, bool saved)
    {
        if (_status != null)
        {
            _status.Text = text;
            _status.Color = EditorKit.ResultColor(saved);
        }
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button != null)
        {
            button.Interactable = usable;
            if (button.TargetGraphic is { } face)
            {
                face.Color = usable ? Color.White : new Color(0.6f, 0.6f, 0.6f, 0.7f);
            }
        }
    }
}
