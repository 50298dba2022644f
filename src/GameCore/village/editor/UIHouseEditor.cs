using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The layout editor's plate under one house: its level with down and up buttons, the damaged look, and a save of
/// its smoke spot. The house itself drags by its art, its smoke spot by its marker (its attack target is the attack
/// view's marker).
/// </summary>
public sealed class UIHouseEditor : Component
{
    /// <summary>The plate's size in the village's units.</summary>
    public static readonly Vector2 PlateSize = new(440f, 64f);

    internal InputField? _levelInput;
    internal Toggle? _destroyedToggle;
    private int _level;
    private bool _isDestroyed;
    private EditorMarker? _smokeMarker;

    /// <summary>The house edited.</summary>
    public UIHouse? TargetHouse { get; private set; }

    /// <summary>The level shown and set.</summary>
    public int Level => _level;

    /// <summary>Whether the damaged look is set.</summary>
    public bool IsDestroyed => _isDestroyed;

    /// <summary>The text of the level field ("-" for a house not built).</summary>
    public string LevelText => _levelInput?.Text ?? string.Empty;

    /// <summary>The house's place in the village's unscaled units.</summary>
    public Vector2 HousePosition => TargetHouse == null ? Vector2.Zero : TargetHouse.SceneObject.Rect().AnchoredPosition / UIManager.UIScaleFactor.Y;

    /// <summary>The smoke spot in the house's own units.</summary>
    public Vector2 SmokePosition => TargetHouse?.smoke?.SceneObject.Rect().AnchoredPosition ?? Vector2.Zero;

    /// <summary>The smoke marker; none for a house not built.</summary>
    public EditorMarker? SmokeMarker => _smokeMarker is { SceneObject.ActiveSelf: true } marker ? marker : null;

    /// <summary>Makes an editor plate (kept under a parent until it is attached to a house).</summary>
    public static UIHouseEditor Create(SceneObject parent)
    {
        var root = UIObjects.Create("HouseEditor", parent);
        root.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var editor = root.AddComponent<UIHouseEditor>();
        var plate = UIKit.Panel(root, "Plate", "panel_window", new Vector2(0.5f, 0.5f), new Vector2(0f, -46f), PlateSize);
        plate.RaycastTarget = true;
        var p = plate.SceneObject;
        var left = new Vector2(0f, 0.5f);
        EditorKit.Button(p, "LevelDown", "-", "button_orange", left, new Vector2(10f, 0f), new Vector2(52f, 50f), editor.OnLevelDownPressed);
        editor._levelInput = EditorKit.NumberField(p, "Level", left, new Vector2(66f, 0f), new Vector2(60f, 50f), editor.OnLevelTyped, editor.UpdateEditorFields);
        EditorKit.Button(p, "LevelUp", "+", "button_green", left, new Vector2(130f, 0f), new Vector2(52f, 50f), editor.OnLevelUpPressed);
        editor._destroyedToggle = EditorKit.CheckBox(p, "Damaged", "Broken", left, new Vector2(192f, 0f), 40f, _ => editor.OnSetDestroyedPressed());
        EditorKit.Button(p, "SaveSmoke", "Smoke", "button_blue", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(90f, 50f), editor.OnSaveSmokePosition);
        return editor;
    }

    /// <inheritdoc />
    protected override void OnEnable() => UpdateEditorFields();

    /// <summary>The level field shows the level ("-" for 0), the toggle the damaged look, without notification.</summary>
    public void UpdateEditorFields()
    {
        _levelInput?.SetTextWithoutNotify(_level == 0 ? "-" : EditorKit.Text(_level));
        _destroyedToggle?.SetIsOnWithoutNotify(_isDestroyed);
    }

    /// <summary>Attaches to a house: under its object, with its level and damaged look.</summary>
    public void SetTargetHouse(UIHouse house)
    {
        ArgumentNullException.ThrowIfNull(house);
        TargetHouse = house;
        SceneObject.SetParent(house.SceneObject, false);
        SceneObject.SiblingIndex = int.MaxValue;
        SceneObject.SetActive(true);
        _level = house.Data?.Level ?? 0;
        _isDestroyed = house.Data?.IsAttacked ?? false;
        if (house.hitArea != null)
        {
            EditorDrag.On(house.hitArea.SceneObject, house.SceneObject.Rect());
        }

        UpdateEditorFields();
        RefreshMarkers();
    }

    /// <summary>Shows the house at a level and look; a level above the house's maximum changes nothing.</summary>
    public void ChangeHouse(int newLevel, bool isDestroyed)
    {
        var data = TargetHouse?.Data;
        if (data == null || newLevel > data.LevelMax || newLevel < 0)
        {
            return;
        }

        _level = newLevel;
        _isDestroyed = isDestroyed;
        UpdateEditorFields();
        data.Level = newLevel;
        data.IsAttacked = isDestroyed;
        TargetHouse!.SetVisual(newLevel, isDestroyed, true);
        RefreshMarkers();
        UIManager.GetElement<UIVillageEditor>()?.RelayTargets();
    }

    public void OnLevelDownPressed() => ChangeHouse(Math.Max(0, _level - 1), _isDestroyed);

    public void OnLevelUpPressed() => ChangeHouse(Math.Min(TargetHouse?.Data?.LevelMax ?? 0, _level + 1), _isDestroyed);

    public void OnSetDestroyedPressed() => ChangeHouse(_level, _destroyedToggle?.IsOn ?? _isDestroyed);

    /// <summary>Saves the house's place.</summary>
    public void OnSaveHousePosition()
    {
        if (TargetHouse?.Data is { } data)
        {
            _ = GameManager_VillageEditor.Instance?.SaveHousePosition(data.Id, HousePosition);
        }
    }

    /// <summary>Saves the smoke spot at the house's level; a house not built has none (the refusal is shown).</summary>
    public void OnSaveSmokePosition()
    {
        if (TargetHouse?.Data is { } data)
        {
            _ = GameManager_VillageEditor.Instance?.SaveSmokePosition(data.Id, data.Level, SmokePosition);
        }
    }

    // The smoke marker stands on the smoke spot of the level shown and moves it; a house not built has none.
    private void RefreshMarkers()
    {
        var house = TargetHouse;
        var data = house?.Data;
        if (house == null || data == null)
        {
            return;
        }

        var smoke = house.smoke?.SceneObject.Rect();
        if (_smokeMarker == null && smoke != null)
        {
            _smokeMarker = EditorMarker.Create(SceneObject, "SmokeSpot", "badge_blue", new Vector2(44f, 44f));
            EditorDrag.On(_smokeMarker.SceneObject, _smokeMarker.SceneObject.Rect(), () => smoke.AnchoredPosition = _smokeMarker.Position);
        }

        if (_smokeMarker != null && smoke != null)
        {
            data.GetSmokePosition(_level, out var smokeAt);
            if (_level > 0)
            {
                smoke.AnchoredPosition = smokeAt;
            }

            _smokeMarker.Set(data.Id, _level, smoke.AnchoredPosition, "S");
            _smokeMarker.SceneObject.SetActive(_level > 0);
        }
    }

    private void OnLevelTyped(int level)
    {
        if (level < 0 || level > (TargetHouse?.Data?.LevelMax ?? 0))
        {
            UpdateEditorFields();
            return;
        }

        ChangeHouse(level, _isDestroyed);
    }
}
