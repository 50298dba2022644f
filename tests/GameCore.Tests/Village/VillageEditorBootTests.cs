using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The village layout editor through the real boot in editor mode against the in-process local server.</summary>
public sealed class VillageEditorBootTests : BattleEndToEndFixture
{
    private const string DocId = "editorTestDocument_0123456789abcdefghijklmno";

    private static UIVillageEditor Editor => UIManager.GetElement<UIVillageEditor>()!;

    private string SheetFile(string sheet) => Path.Combine(Host.DataFolder!, "spreadsheets", DocId, sheet + ".csv");

    private void BootEditor(string docId = DocId)
    {
        StartServerAndHost(StillBots);
        Assert.True(GameBoot.StartVillageEditor(Host, Server.BaseAddress, docId, out var refusal), refusal);
        Run(() => GameState.SM?.CurrentState is State_VillageEditor && Editor is { IsShown: true, IsLoading: false, VillageId: > 0 } && UICover.Current == null, "the editor with a village");
        Host.RunFrames(60);
    }

    private static Button Control(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Concat<Selectable>(root.GetComponentsInChildren<Toggle>()).OfType<Button>()
            .Single(b => b.SceneObject.Name == name);

    private static RectTransform Rect(SceneObject root, string name) =>
        root.GetComponentsInChildren<Selectable>().Single(s => s.SceneObject.Name == name).SceneObject.Rect();

    /// <summary>A press at a rectangle's middle, moved by a distance in window pixels over a few frames, then released.</summary>
    private void Drag(RectTransform rect, Vector2 by)
    {
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var start = new Vector2(world.X, Host.Screen.Height - world.Y);
        Host.QueueInput(i =>
        {
            i.SetPointer(start);
            i.SetPrimary(true);
        });
        for (var step = 1; step <= 5; step++)
        {
            var at = start + (by * step / 5f);
            Host.QueueInput(i =>
            {
                i.SetPointer(at);
                i.SetPrimary(true);
            });
        }

        Host.QueueInput(i => i.SetPrimary(false));
        Host.RunFrames(9);
    }

    private string[] WaitForSheet(string sheet, string status)
    {
        Run(() => Editor.Status.Contains(status, StringComparison.Ordinal), status);
        return File.ReadAllLines(SheetFile(sheet));
    }

    [Fact]
    public void The_editor_loads_a_village_at_a_level_and_saves_what_was_laid_out()
    {
        BootEditor();
        Assert.IsType<GameManager_VillageEditor>(GameManager_VillageEditor.Instance);
        Assert.Null(GameManager.Instance);
        var panel = Editor.SceneObject;
        for (var i = 0; i < 3; i++)
        {
            Tap(Rect(panel, "HouseLevelUp"));
        }

        Assert.Equal(3, Editor.HouseLevel);
        var editors = Editor.HouseEditors;
        Assert.Equal(Editor.Village!.GetHouses().Count(), editors.Count);
        Assert.All(editors, e => Assert.Equal(Math.Min(3, e.TargetHouse!.Data!.LevelMax), e.Level));

        // The first house one level down and broken; the second dragged to the right and down.
        var first = editors[0];
        Tap(Rect(first.SceneObject, "LevelDown"));
        Tap(Rect(first.SceneObject, "Damaged"));
        Assert.Equal((2, true), (first.TargetHouse!.Data!.Level, first.TargetHouse.Data.IsAttacked));
        Assert.Equal("2", first.LevelText);
        var second = editors[1];
        var before = second.HousePosition;
        Drag(second.TargetHouse!.HitRect!, new Vector2(90f, 60f));
        Assert.True(second.HousePosition.X > before.X + 20f && second.HousePosition.Y < before.Y - 20f, $"{before} -> {second.HousePosition}");

        Tap(Rect(panel, "SaveHouses"));
        var houses = WaitForSheet(GameManager_VillageEditor.HousePositionsSheetName, "houses to");
        Assert.Contains("saved", Editor.Status, StringComparison.Ordinal);
        foreach (var editor in editors)
        {
            var id = editor.TargetHouse!.Data!.Id;
            Assert.Equal(string.Join(",", VillageEditorRows.Cells(editor.HousePosition, id)), houses[id]);
        }

        Tap(Rect(panel, "ShowHoles"));
        Assert.True(Editor.HolesShown);
        Tap(Rect(panel, "SaveHoles"));
        var holes = WaitForSheet(GameManager_VillageEditor.RaidHolesPositionsSheetName, "holes of village");
        var village = Editor.VillageId;
        Assert.Equal(Editor.HoleMarkers.Count, Editor.Village.Data!.Holes.Count);
        Assert.Equal($"{village},0", string.Join(",", holes[(4 * (village - 1)) + 1].Split(',').Take(2)));

        Tap(Rect(panel, "ShowTargets"));
        Tap(Rect(panel, "SaveTargets"));
        var targets = WaitForSheet(GameManager_VillageEditor.AttackTargetsPositionsSheetName, "attack targets to");
        Assert.StartsWith($"{first.TargetHouse.Data.Id},2,", targets[(5 * (first.TargetHouse.Data.Id - 1)) + 2], StringComparison.Ordinal);

        Tap(Rect(first.SceneObject, "SaveSmoke"));
        var smoke = WaitForSheet(GameManager_VillageEditor.SmokePositionsSheetName, "smoke of house");
        var firstId = first.TargetHouse.Data.Id;
        Assert.Equal(string.Join(",", VillageEditorRows.Cells(first.SmokePosition, firstId, 2)), smoke[(5 * (firstId - 1)) + 2]);
        AssertNoExceptions();
    }
}
