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
/// every house.
/// </summary>
public sealed class UIVillageEditor : UIElement
{
    /// <summary>The highest house level.</summary>
    public const int MaxHouseLevel = 5;

    internal InputField? _villageIdInput;
    internal InputField? _villageLevelInput;
    internal Toggle? _showHoles;
    internal Button? _saveHolesButton;
    internal Toggle? _showAttackTargets;
    internal Button? _saveAttackTargetsButton;
    internal TextLabel? _status;
    [NonCloned] private List<UIHouseEditor>? _houseEditorList;
    [NonCloned] private List<EditorMarker>? _holeMarkerList;
    [NonCloned] private SceneObject? _holesLayer;
    [NonCloned] private SceneObject? _spares;
    [NonCloned] private int _houseLevel;
    [NonCloned] private int _requestedVillage;
    [NonCloned] private bool _subscribed;

    // Made on the live panel: the template's copy starts without them.
    private List<UIHouseEditor> _houseEditors => _houseEditorList ??= [];

    private List<EditorMarker> _holeMarkers => _holeMarkerList ??= [];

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

    /// <summary>The hole markers shown for the village, in hole order.</summary>
    public IReadOnlyList<EditorMarker> HoleMarkers => _holeMarkers.Where(m => m.SceneObject.ActiveSelf).ToList();

    /// <summary>Whether the raid holes show.</summary>
    public bool HolesShown => _holesLayer is { ActiveSelf: true };

    /// <summary>The shown editor panel (made on first use) over the village.</summary>
    public static UIVillageEditor? Open()
    {
        UIManager.SetBaseStateAndActivate(new UIState(typeof(UIVillageEditor)));
        return UIManager.GetElement<UIVillageEditor>();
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
        // On the root: the cover clears the UI stack, which hides this panel and would end its routines.
        var root = (Component?)GameManager_VillageEditor.Instance ?? this;
        root.StartRoutine(LoadVillage(villageId));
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

    /// <summary>The holes toggle: shows the hole markers and makes their save usable, or hides both.</summary>
    public void OnShowHoles(bool on)
    {
        SetUsable(_saveHolesButton, on);
        _holesLayer?.SetActive(on);
    }

    /// <summary>The targets toggle: shows every built house's target marker and makes their save usable, or hides both.</summary>
    public void OnShowAttackTargets(bool on)
    {
        SetUsable(_saveAttackTargetsButton, on);
        foreach (var editor in HouseEditors)
        {
            editor.ShowTarget(on);
        }
    }

    /// <summary>Saves the place of every house, in the village view's order.</summary>
    public void OnSaveHousesPressed()
    {
        var houses = HouseEditors.Where(e => e.TargetHouse?.Data != null).Select(e => (e.TargetHouse!.Data!.Id, e.HousePosition)).ToList();
        _ = GameManager_VillageEditor.Instance?.SaveHousePositions(houses);
    }

    /// <summary>Saves the village's hole markers where they stand.</summary>
    public void OnSaveHolesPressed()
    {
        if (!IsLaidOut("holes"))
        {
            return;
        }

        var scale = UIManager.UIScaleFactor.Y;
        _ = GameManager_VillageEditor.Instance?.SaveHoles(VillageId, HoleMarkers.Select(m => m.Position / scale).ToList());
    }

    /// <summary>Saves the target marker of every built house under that house's id and level.</summary>
    public void OnSaveAttackTargetsPressed()
    {
        if (IsLaidOut("attack targets"))
        {
            _ = GameManager_VillageEditor.Instance?.SaveAttackTargets(AttackTargets());
        }
    }

    /// <summary>The target markers, each with the house and level it was made for; houses not built have none.</summary>
    public List<(int HouseId, int Level, Vector2 Position)> AttackTargets()
    {
        var targets = new List<(int, int, Vector2)>();
        foreach (var editor in HouseEditors)
        {
            if (editor.TargetMarker is { Level: > 0 } marker && editor.TargetHouse?.Data?.Id == marker.HouseId)
            {
                targets.Add((marker.HouseId, marker.Level, marker.Position));
            }
        }

        return targets;
    }

    private bool IsLaidOut(string what)
    {
        if (!IsLoading && Village?.Data != null)
        {
            return true;
        }

        ShowResult($"The {what} are not laid out yet: wait for the village to load", false);
        return false;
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
            LayOutHoles(view, data);
            UICover.Hide();
            Open();
            ShowResult($"Village {data.Id} at level {_houseLevel}", true);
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
                _houseEditors[i].ShowTarget(_showAttackTargets?.IsOn ?? false);
            }
            else
            {
                _houseEditors[i].SceneObject.SetParent(_spares, false);
                _houseEditors[i].SceneObject.SetActive(false);
            }
        }
    }

    private void LayOutHoles(UIVillage view, VillageData data)
    {
        if (_holesLayer == null)
        {
            _holesLayer = UIObjects.Create("EditorHoles", view.SceneObject);
            _holesLayer.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            _holesLayer.SetActive(_showHoles?.IsOn ?? false);
        }

        _holesLayer.SiblingIndex = int.MaxValue;
        var scale = UIManager.UIScaleFactor.Y;
        for (var i = 0; i < Math.Max(data.Holes.Count, _holeMarkers.Count); i++)
        {
            if (i >= _holeMarkers.Count)
            {
                _holeMarkers.Add(EditorMarker.Create(_holesLayer, "Hole " + i, "frame_round", EditorMarker.Size * 1.4f));
            }

            var marker = _holeMarkers[i];
            marker.SceneObject.SetActive(i < data.Holes.Count);
            if (i < data.Holes.Count)
            {
                marker.Set(0, 0, data.Holes[i] * scale, EditorKit.Text(i + 1));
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
