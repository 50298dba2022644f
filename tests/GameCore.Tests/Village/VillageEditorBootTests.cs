/*
 * Drives the village layout editor the way a user does, booted in editor mode against a local
 * server, and compares what it shows with the CSV files it leaves under the host's data folder.
 * BootEditor comes first in the tests that need a village and returns once one is laid out. Taps,
 * drags and typed text are then queued as input, and frames run until the status text or another
 * condition tells that the step is over. Expected cells come from VillageEditorRows, so the tests
 * check which value lands on which row, not the rounding. The production test makes its own host
 * and swaps the global PluginsConfig.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The village layout editor through the real boot in editor mode against the in-process local server.</summary>
public sealed class VillageEditorBootTests : BattleEndToEndFixture
{
    /// <summary>
    /// Also names the folder the sheets are written into, so it has to be usable as one path
    /// segment.
    /// </summary>
    private const string DocId = "editorTestDocument_0123456789abcdefghijklmno";

    /// <summary>
    /// Looked up again on each use. The lookup may give null while the boot runs: the pattern in
    /// BootEditor tolerates that, the other uses rely on its having waited.
    /// </summary>
    private static UIVillageEditor Editor => UIManager.GetElement<UIVillageEditor>()!;

    private string SheetFile(string sheet) => Path.Combine(Host.DataFolder!, "spreadsheets", DocId, sheet + ".csv");

    /// <summary>
    /// Waits for the state, a loaded village and the cover's removal together, because a tap sent
    /// while the cover is up or a village is loading would not test the editor. An empty docId is
    /// accepted here; it matters only at the first save.
    /// </summary>
    private void BootEditor(string docId = DocId)
    {
        StartServerAndHost(StillBots);
        // The refusal doubles as the assertion message, so a start that fails prints its reason.
        Assert.True(GameBoot.StartVillageEditor(Host, Server.BaseAddress, docId, out var refusal), refusal);
        Run(() => GameState.SM?.CurrentState is State_VillageEditor && Editor is { IsShown: true, IsLoading: false, VillageId: > 0 } && UICover.Current == null, "the editor with a village");
        Host.RunFrames(60);
    }

    private static Button Control(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Concat<Selectable>(root.GetComponentsInChildren<Toggle>()).OfType<Button>()
            .Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Single makes a missing or doubled name fail at once. Button names repeat from house to
    /// house, so a house's buttons are looked up under that house editor's own scene object, not
    /// under the whole panel.
    /// </summary>
    private static RectTransform Rect(SceneObject root, string name) =>
        root.GetComponentsInChildren<Selectable>().Single(s => s.SceneObject.Name == name).SceneObject.Rect();

    /// <summary>A press at a rectangle's middle, moved by a distance in window pixels over a few frames, then released.</summary>
    private void Drag(RectTransform rect, Vector2 by)
    {
        var world = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        // World y grows upwards and pointer y downwards, so y is turned over: with a screen 1000
        // high, world y 300 becomes pointer y 700. A positive y in the drag distance therefore
        // moves things down and lowers their position's Y.
        var start = new Vector2(world.X, Host.Screen.Height - world.Y);
        Host.QueueInput(i =>
        {
            i.SetPointer(start);
            i.SetPrimary(true);
        });
        // The distance is covered in fifths with the button held: for (-50, 40) the pointer stands
        // at (-10, 8), then (-20, 16), and so on to the full distance.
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
        // Seven inputs are queued by now, the press, five moves and the release, so nine frames
        // cover one each with two to spare.
        Host.RunFrames(9);
    }

    /// <summary>Types into a field as a player does: a tap, the old text rubbed out, the new text, Enter.</summary>
    private void Type(RectTransform field, string text)
    {
        Tap(field);
        // Six backspaces clear at most six characters, enough for the short numbers these fields
        // hold. A longer old text would leave a rest in front of the new one.
        for (var i = 0; i < 6; i++)
        {
            Host.QueueKey(Key.Backspace);
        }

        Host.QueueInput(i =>
        {
            foreach (var c in text)
            {
                i.AddTyped(c);
            }
        });
        Host.QueueKey(Key.Enter);
        Host.RunFrames(10);
    }

    /// <summary>
    /// Takes part of the status text as the sign that the save is done and only then reads the
    /// file. The text must be one the status does not already show, or the file is read too early.
    /// </summary>
    private string[] WaitForSheet(string sheet, string status)
    {
        Run(() => Editor.Status.Contains(status, StringComparison.Ordinal), status + " (" + Editor.Status + ")");
        return File.ReadAllLines(SheetFile(sheet));
    }

    [Fact]
    public void The_editor_loads_a_village_at_a_level_and_saves_what_was_laid_out()
    {
        BootEditor();
        Assert.IsType<GameManager_VillageEditor>(GameManager_VillageEditor.Instance);
        // Editor mode runs with its own manager in place of the game's, so code reached from here
        // cannot count on GameManager.Instance.
        Assert.Null(GameManager.Instance);
        var panel = Editor.SceneObject;
        var window = panel.GetComponentsInChildren<EditorDrag>().Single(d => d.SceneObject.Name == "Window").SceneObject.Rect();
        var placed = window.AnchoredPosition;
        Drag(window, new Vector2(-50f, 40f));
        // The limit is looser than the 50 dragged, because the drag is in window pixels and the
        // anchored position in UI units.
        Assert.True(window.AnchoredPosition.X < placed.X - 20f, "the panel dragged aside");
        for (var i = 0; i < 3; i++)
        {
            Tap(Rect(panel, "HouseLevelUp"));
        }

        Assert.Equal(3, Editor.HouseLevel);
        var editors = Editor.HouseEditors;
        Assert.Equal(Editor.Village!.GetHouses().Count(), editors.Count);
        // The level rises one tap at a time, so a house with a top of 2 follows twice and stays
        // there at the third tap: min(3, 2) = 2. Typing a level above a house's top in one go
        // leaves it where it was, as the next test shows.
        Assert.All(editors, e => Assert.Equal(Math.Min(3, e.TargetHouse!.Data!.LevelMax), e.Level));

        // The first house one level down and broken; the second dragged to the right and down.
        var first = editors[0];
        Tap(Rect(first.SceneObject, "LevelDown"));
        Tap(Rect(first.SceneObject, "Damaged"));
        // Level 2 is 3 less one, so this needs a first house whose top is at least 3.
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

        // The holes are the raid view's markers over the village; the first is dragged before the save (which waits
        // for every marker to be laid out).
        Tap(Rect(panel, "ShowHoles"));
        Assert.True(Editor.HolesShown);
        Assert.True(UIManager.GetElement<UIVillageRaid>()!.IsShown);
        Tap(Rect(panel, "SaveHoles"));
        var holes = WaitForSheet(GameManager_VillageEditor.RaidHolesPositionsSheetName, "holes of village");
        var village = Editor.VillageId;
        Assert.Equal(Editor.HoleMarkers.Count, Editor.Village.Data!.Holes.Count);
        // Each village has four hole rows after the header, with holes counted from 0: village 2,
        // hole 0 is at 4 * 1 + 1 = 5.
        Assert.Equal($"{village},0", string.Join(",", holes[(4 * (village - 1)) + 1].Split(',').Take(2)));
        var hole = Editor.HoleMarkers[0];
        Host.RunFrames(30);
        Drag(hole.RectTransform, new Vector2(60f, -40f));
        var moved = UIManager.GetElement<UIVillageRaid>()!.HolePositions[0];
        // The village data still holds the place the hole was loaded with, which makes it the
        // "before" value for the drag.
        Assert.True(moved.X > Editor.Village.Data.Holes[0].X + 20f, $"{Editor.Village.Data.Holes[0]} -> {moved}");
        Tap(Rect(panel, "SaveHoles"));
        // The status may still carry the text of the first hole save, so waiting for it could end
        // before the second write. The row itself is polled instead.
        Run(() => File.ReadAllLines(SheetFile(GameManager_VillageEditor.RaidHolesPositionsSheetName))[(4 * (village - 1)) + 1]
            == string.Join(",", VillageEditorRows.Cells(moved, village, 0)), "the dragged hole saved");

        Tap(Rect(panel, "ShowTargets"));
        Tap(Rect(panel, "SaveTargets"));
        var targets = WaitForSheet(GameManager_VillageEditor.AttackTargetsPositionsSheetName, "attack targets to");
        // Five level rows per house follow the header, with levels counted from 1: house 3 at
        // level 2 is at 5 * 2 + 2 = 12. Level 2 is the one set with LevelDown above.
        Assert.StartsWith($"{first.TargetHouse.Data.Id},2,", targets[(5 * (first.TargetHouse.Data.Id - 1)) + 2], StringComparison.Ordinal);

        Tap(Rect(first.SceneObject, "SaveSmoke"));
        var smoke = WaitForSheet(GameManager_VillageEditor.SmokePositionsSheetName, "smoke of house");
        var firstId = first.TargetHouse.Data.Id;
        Assert.Equal(string.Join(",", VillageEditorRows.Cells(first.SmokePosition, firstId, 2)), smoke[(5 * (firstId - 1)) + 2]);
        AssertNoExceptions();
    }

    [Fact]
    public void Typed_and_pressed_numbers_keep_their_bounds_and_an_unknown_village_keeps_the_one_shown()
    {
        BootEditor();
        var panel = Editor.SceneObject;
        Tap(Rect(panel, "VillageDown"));
        Run(() => !Editor.IsLoading && UICover.Current == null, "village 1 again");
        Assert.Equal(1, Editor.VillageId);
        Assert.Equal("Village 1 at level 0", Editor.Status);
        Host.RunFrames(60);

        // Kept to compare after the failed load further down, which must leave these same houses
        // in the editors.
        var houses = Editor.HouseEditors.Select(e => e.TargetHouse!.Data!).ToList();
        var level = Rect(panel, "HouseLevelField");
        // The refused entries come first, while the level is still 0, so an expected 0 means
        // unchanged: 9 is dropped, not cut to 5, and the field shows 0 again. Only then does 5 go
        // through.
        foreach (var (typed, expected) in new[] { ("9", 0), ("-1", 0), ("two", 0), ("5", 5) })
        {
            Type(level, typed);
            Assert.Equal(expected, Editor.HouseLevel);
            Assert.Equal(EditorKitText(expected), level.SceneObject.GetComponent<InputField>()!.Text);
        }

        // Houses whose top level is below 5 keep the level they had; the level buttons stop at 5 and 0.
        Assert.All(Editor.HouseEditors, e => Assert.Equal(e.TargetHouse!.Data!.LevelMax >= 5 ? 5 : 0, e.Level));
        Tap(Rect(panel, "HouseLevelUp"));
        Assert.Equal(5, Editor.HouseLevel);
        Type(level, "0");
        Tap(Rect(panel, "HouseLevelDown"));
        Assert.Equal(0, Editor.HouseLevel);
        Assert.All(Editor.HouseEditors, e => Assert.Equal("-", e.LevelText));

        // A house not built shows "-" and saves no smoke row.
        Tap(Rect(Editor.HouseEditors[0].SceneObject, "SaveSmoke"));
        Run(() => Editor.Status.Contains("not saved", StringComparison.Ordinal), "the refused smoke row shown");
        // No smoke row is saved earlier in this test, so the file's absence proves that the
        // refusal wrote nothing.
        Assert.False(File.Exists(SheetFile(GameManager_VillageEditor.SmokePositionsSheetName)));

        // An unknown village: the cover goes, the error shows, the village before stays.
        Type(Rect(panel, "VillageField"), "999");
        Run(() => !Editor.IsLoading && Editor.Status.Contains("999 could not be loaded", StringComparison.Ordinal), "the load error shown");
        Run(() => UICover.Current == null && Editor.IsShown, "the cover gone and the editor back");
        Assert.Equal(1, Editor.VillageId);
        Assert.Equal(houses, Editor.HouseEditors.Select(e => e.TargetHouse!.Data!));
        // The field gives up the typed 999 and returns to the village that is really shown.
        Assert.Equal("1", Rect(panel, "VillageField").SceneObject.GetComponent<InputField>()!.Text);

        // The next village loads with the same editors made or reused, one per house.
        Host.RunFrames(60);
        Tap(Rect(panel, "VillageUp"));
        Run(() => !Editor.IsLoading && Editor.VillageId == 2, "village 2");
        // Compares order as well as content: the editor at an index belongs to the house at that
        // index.
        Assert.Equal(Editor.Village!.GetHouses(), Editor.HouseEditors.Select(e => e.TargetHouse!));
        AssertNoExceptions();
    }

    private static string EditorKitText(int value) => EditorKit.Text(value);

    /// <summary>
    /// Leaving out a house in the middle makes the two lists drift apart: the house at index 2
    /// among the editors is at index 1 among the targets. A save going by list position instead of
    /// house id would write it under the wrong house.
    /// </summary>
    [Fact]
    public void Each_target_is_saved_under_the_house_it_was_made_for_when_a_house_between_is_not_built()
    {
        BootEditor();
        var panel = Editor.SceneObject;
        Type(Rect(panel, "HouseLevelField"), "2");
        var editors = Editor.HouseEditors;
        var skipped = editors[1];
        // Two steps down from the typed level 2 reach 0, which is how a house counts as not built.
        Tap(Rect(skipped.SceneObject, "LevelDown"));
        Tap(Rect(skipped.SceneObject, "LevelDown"));
        Assert.Equal(0, skipped.Level);
        Tap(Rect(panel, "ShowTargets"));
        Run(() => Editor.TargetsLaidOut, "the attack view's targets laid out");
        Host.RunFrames(30);
        Assert.Null(Editor.TargetMarkerOf(skipped.TargetHouse!.Data!.Id));
        var moved = editors[2];
        // Read before the drag and found by house id, since the index differs between editors and
        // targets.
        var placed = Editor.AttackTargets().Single(t => t.HouseId == moved.TargetHouse!.Data!.Id).Position;
        Drag(Editor.TargetMarkerOf(moved.TargetHouse!.Data!.Id)!.RectTransform, new Vector2(-40f, 30f));

        Tap(Rect(panel, "SaveTargets"));
        var rows = WaitForSheet(GameManager_VillageEditor.AttackTargetsPositionsSheetName, "attack targets to");
        var targets = Editor.AttackTargets();
        // The targets follow the editors' order with the skipped house left out.
        Assert.Equal(editors.Where(e => e != skipped).Select(e => e.TargetHouse!.Data!.Id), targets.Select(t => t.HouseId));
        foreach (var (id, level, position) in targets)
        {
            Assert.Equal(2, level);
            Assert.Equal(string.Join(",", VillageEditorRows.Cells(position, id, 2)), rows[(5 * (id - 1)) + 2]);
        }

        var skippedRow = (5 * (skipped.TargetHouse!.Data!.Id - 1)) + 2;
        // Both shapes are right: the file may end before this row, or hold an empty line when a
        // later house has been written behind it.
        Assert.True(rows.Length <= skippedRow || rows[skippedRow].Length == 0, "no row for the house not built");
        var now = targets.Single(t => t.HouseId == moved.TargetHouse!.Data!.Id).Position;
        Assert.True(now.X < placed.X - 10f && now.Y < placed.Y - 10f, $"{placed} -> {now}");

        // A target made from the house's own place: the marker of a house not moved stands at its marker place.
        var still = editors[0].TargetHouse!.Data!;
        Assert.True(still.GetAttackMarkerPosition(2, out var made));
        // The position has gone from the house's marker place to a marker on screen and back, so a
        // small tolerance is allowed instead of equality.
        Assert.True(Vector2.Distance(made, targets.Single(t => t.HouseId == still.Id).Position) < 0.5f);
        AssertNoExceptions();
    }

    [Fact]
    public void A_missing_document_id_and_a_failed_write_are_shown_and_nothing_is_written()
    {
        // The editor starts without a document id; the refusal comes at the save, in the status
        // and in the log.
        BootEditor(docId: string.Empty);
        Tap(Rect(Editor.SceneObject, "SaveHouses"));
        Run(() => Editor.Status.Contains("not saved: no spreadsheet document id is set", StringComparison.Ordinal), "the refusal shown");
        // Not even the parent folder is made, so the id is checked before the disk is touched.
        Assert.False(Directory.Exists(Path.Combine(Host.DataFolder!, "spreadsheets")));
        Assert.Contains(Logged, l => l.Message.StartsWith("Village editor: ", StringComparison.Ordinal) && l.Message.Contains("not saved", StringComparison.Ordinal));
        AssertNoExceptions();
    }

    [Fact]
    public void A_write_that_fails_is_reported_as_not_saved()
    {
        BootEditor();
        // The document's folder is taken by a file: the stand-in cannot write the sheet.
        Directory.CreateDirectory(Path.Combine(Host.DataFolder!, "spreadsheets"));
        File.WriteAllText(Path.Combine(Host.DataFolder!, "spreadsheets", DocId), "in the way");
        Tap(Rect(Editor.SceneObject, "SaveHouses"));
        Run(() => Editor.Status.Contains("not saved", StringComparison.Ordinal), "the failed write shown");
        // "not saved" itself contains "saved", so it is cut out first. A "saved" that remains
        // would mean the status claims success as well.
        Assert.DoesNotContain("saved", Editor.Status.Replace("not saved", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        AssertNoExceptions();
    }

    [Fact]
    public void The_editor_is_refused_against_the_production_server()
    {
        // The configuration is global, so this environment holds for whatever runs until the
        // finally block replaces it.
        var config = new PluginsConfig();
        config.Server.SetEnvironment(ServerConfig.Environment.Production);
        PluginsConfig.Set(config);
        try
        {
            using var host = NewHost(NewFolder());
            Assert.False(GameBoot.StartVillageEditor(host, null, DocId, out var refusal));
            Assert.Equal(GameBoot.EditorRefusedInProduction, refusal);
            host.RunFrames(5);
            // The frames before this give a manager made late the chance to appear.
            Assert.Null(GameManager_VillageEditor.Instance);
        }
        finally
        {
            // Without this the production environment would stay set for the tests that follow.
            // The host is already disposed here, as its using scope ends with the try block.
            PluginsConfig.Set(new PluginsConfig());
        }
    }
}
