/*
 * Builds the tournament bracket as a tree of places, each holding a reference to the place its
 * winner moves on to. Build starts at the winner's place and works outward to the eight starting
 * places, because Place needs the next place finished to link to it and to draw the line. Place
 * also makes the tweeners for a player going out and, after the first stage, for the shell
 * breaking open. Line works out the path between two cards. The screen lists the starting places;
 * the later ones are reached through nextPlace.
 */
using System.Numerics;
using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The bracket's template: eight starting places in two halves, the semi-finals, the two finalists and the winner's
/// place in the middle, each linked to the next by a line that fills when a winner moves on.
/// </summary>
public static class TournamentTemplate
{
    /// <summary>The card's scale on a place of each stage (1 ... 4).</summary>
    public static readonly float[] CardScale = [0.6f, 0.64f, 0.7f, 0.82f];

    private static readonly Color LineBase = new(0.98f, 0.94f, 0.84f);
    private static readonly Color LineMy = new(1f, 0.8f, 0.2f);

    /// <summary>Builds the template.</summary>
    public static UITournament Build()
    {
        var screen = UIKit.ElementRoot<UITournament>();
        var root = screen.SceneObject;
        BattleUiArt.Image(root, "Backdrop", "bracket_backdrop", "white", new Color(0.2f, 0.18f, 0.45f, 0.55f)).RectTransform.Stretch();
        screen.lineSettings = new UITournament_Place.LineSettings
        {
            lineGradientBase = Gradient.FromTo(LineBase, LineBase),
            lineGradientMy = Gradient.FromTo(LineMy, new Color(1f, 0.55f, 0.1f)),
            lineCurve = AnimationCurve.EaseInOut(),
            fillDuration = 0.8f,
        };

        screen.levelTitle = BattleWindowKit.LevelTitle(root, new Vector2(0f, -8f), 660f);
        screen.picturesInfo = BattleWindowKit.PicturesInfo(root, new Vector2(0.5f, 1f), new Vector2(-610f, -86f));
        screen.bonus = BattleWindowKit.Bonus(root, new Vector2(0.5f, 1f), new Vector2(630f, -86f));

        // Lines and places have separate holders at the same spot with zero size. Because of this,
        // a place's anchored position can be used directly as a line point; moving one holder
        // without the other would pull the lines off the cards.
        var lines = UIObjects.Create("Lines", root);
        lines.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), Vector2.Zero);
        var placesHolder = UIObjects.Create("Places", root);
        placesHolder.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), Vector2.Zero);
        screen.placesCanvas = placesHolder.AddComponent<Canvas>();

        // The order matters from here on: a place must exist before the places that lead to it.
        var winner = Place(placesHolder, lines, 4, new Vector2(0f, 200f), null, isWinner: true);
        var finals = new[]
        {
            Place(placesHolder, lines, 3, new Vector2(-210f, -90f), winner),
            Place(placesHolder, lines, 3, new Vector2(210f, -90f), winner),
        };
        var semis = new UITournament_Place[4];
        var starts = new UITournament_Place[8];
        for (var side = 0; side < 2; side++)
        {
            // The left half is the mirror image of the right, so the sign of x is all that differs
            // between them.
            var sign = side == 0 ? -1f : 1f;
            for (var s = 0; s < 2; s++)
            {
                var semi = Place(placesHolder, lines, 2, new Vector2(sign * 500f, s == 0 ? 190f : -190f), finals[side]);
                semis[(side * 2) + s] = semi;
                for (var q = 0; q < 2; q++)
                {
                    var y = (s == 0 ? 190f : -190f) + (q == 0 ? 95f : -95f);
                    // Fills the list side by side and from top to bottom, so neighbours such as 0
                    // and 1 share a semi-final. For side 1, s 0 and q 1, the index is 4 + 0 + 1 =
                    // 5 and y is 190 - 95 = 95.
                    starts[(side * 4) + (s * 2) + q] = Place(placesHolder, lines, 1, new Vector2(sign * 790f, y), semi);
                }
            }
        }

        screen.placesList.AddRange(starts);
        var status = BattleUiArt.Placed(root, "Status", "status_plate", "panel_dark", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(820f, 80f), new Color(1f, 1f, 1f, 0.95f));
        screen.waitingText = BattleWindowKit.Text(status.SceneObject, "Text", 38f, UIKit.TextLight, BattleWindowKit.Glow);
        screen.waitingText.RectTransform.Stretch(24f, 6f, 24f, 6f);
        screen.testLoadingProgress = BattleWindowKit.Text(root, "Percent", 28f, UIKit.TextLight, BattleWindowKit.Glow);
        screen.testLoadingProgress.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(140f, 50f));
        return screen;
    }

    /// <summary>
    /// Makes one place with its slot, card container and tweeners, and the line to the next place
    /// if there is one. The step must be 1 to 4, as it picks the scale from CardScale.
    /// </summary>
    private static UITournament_Place Place(SceneObject parent, SceneObject lines, int step, Vector2 position, UITournament_Place? next, bool isWinner = false)
    {
        var scale = CardScale[step - 1];
        var size = BattleCards.Size * scale;
        var obj = UIObjects.Create("Place" + step.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), position, size);
        var place = obj.AddComponent<UITournament_Place>();
        place.step = step;
        place.nextPlace = next;

        BattleUiArt.Image(obj, "Slot", isWinner ? "bracket_slot_winner" : "bracket_slot", "panel_inset").RectTransform.Stretch(-10f, -10f, -10f, -10f);
        var container = UIObjects.Create("Container", obj);
        // The container keeps the full card size and is scaled down, so a card put into it needs
        // no resizing. The other parts use the already scaled size.
        container.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BattleCards.Size);
        container.Transform.LocalScale = new Vector3(scale, scale, 1f);
        place.userContainer = container;

        var dim = BattleUiArt.Image(obj, "Dim", "card_flash", "white", new Color(0.1f, 0.08f, 0.25f, 0f));
        dim.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var dead = BattleUiArt.Image(obj, "Out", "bracket_out", "icon_cross", new Color(1f, 1f, 1f, 0f));
        dead.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.14f), new Vector2(size.X * 0.56f, size.X * 0.56f));
        // Plays when the player here is out: the card darkens, the mark drops from 1.8 to its
        // normal size, and the card shrinks by 8 per cent. That last tween must start from the
        // container's scale, so at step 1 it runs from 0.6 to 0.552.
        var deadTween = TweenKit.Make(obj, 0.5f);
        deadTween.Fade(0f, 0.5f, dim.SceneObject);
        deadTween.Fade(0f, 1f, dead.SceneObject);
        deadTween.Scale(new Vector3(1.8f, 1.8f, 1f), Vector3.One, dead.SceneObject, curve: TweenKit.Pop());
        deadTween.Scale(Vector3.One * scale, new Vector3(scale * 0.92f, scale * 0.92f, 1f), container);
        place.deadTweener = deadTween;

        // Starting places are filled from the beginning and get no shell, so their crack, shards
        // and breakTweener stay unset. Code that plays the break must allow for that.
        if (step > 1)
        {
            var shell = BattleUiArt.Image(obj, "Shell", isWinner ? "bracket_shell_winner" : "bracket_shell", "panel_window");
            shell.RectTransform.Stretch(-8f, -8f, -8f, -8f);
            var group = shell.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 1f;
            var crackHolder = UIObjects.Create("CrackHolder", shell.SceneObject);
            crackHolder.Rect().Stretch();
            var crack = BattleUiArt.Image(crackHolder, "Crack", "bracket_crack", "divider");
            crack.RectTransform.Stretch(14f, 14f, 14f, 14f);
            crack.Type = ImageType.Filled;
            crack.FillMethod = FillMethod.Vertical;
            crack.FillOrigin = 1;
            crack.FillAmount = 0f;
            place.crack = crack;
            place.crackTransform = crackHolder;
            var shards = UIObjects.Create("Shards", obj);
            shards.Rect().Stretch();
            var shardGroup = shards.AddComponent<CanvasGroup>();
            shardGroup.Alpha = 0f;
            place.shardsTransform = shards;

            // The times are fractions of the 0.7 seconds. The crack grows until 0.45, with a short
            // squash before the end; at 0.45, or 0.315 seconds, the shell starts to fade and swell
            // while the shards appear and fly. The shards' two fades don't overlap, so they don't
            // fight over the same alpha.
            var breakTween = TweenKit.Make(obj, 0.7f);
            breakTween.Act(place.CrackFillProcess, 0f, 0.45f);
            breakTween.Scale(Vector3.One, new Vector3(1.04f, 0.96f, 1f), shell.SceneObject, 0.3f, 0.45f);
            breakTween.Fade(1f, 0f, shell.SceneObject, 0.45f, 0.7f);
            breakTween.Scale(Vector3.One, new Vector3(1.3f, 1.3f, 1f), shell.SceneObject, 0.45f, 1f);
            breakTween.Fade(0f, 1f, shards, 0.45f, 0.6f);
            breakTween.Fade(1f, 0f, shards, 0.75f, 1f);
            for (var i = 0; i < 3; i++)
            {
                // The three shards are 38.4, 48 and 57.6 units in size. Their angles of 0.6, 2.7
                // and 4.8 radians, about 34, 155 and 275 degrees, spread them around the card, and
                // they turn by -140, 0 and 140 degrees.
                var shard = BattleUiArt.Placed(shards, "Shard", "bracket_shard", "star_empty", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f) * (0.8f + (i * 0.2f)));
                var angle = (i * 2.1f) + 0.6f;
                var far = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size.X * 0.9f);
                breakTween.Move(Vector2.Zero, far, shard.SceneObject, 0.45f, 1f, AnimationCurve.EaseInOut());
                breakTween.Turn(0f, 140f * (i - 1), shard.SceneObject, 0.45f, 1f);
            }

            place.breakTweener = breakTween;
        }

        // The winner's place has no next one, so its nextLine stays unset.
        if (next != null)
        {
            place.nextLine = Line(lines, position, size, NextPosition(next), BattleCards.Size * CardScale[next.step - 1]);
        }

        return place;
    }

    private static Vector2 NextPosition(UITournament_Place next) => next.SceneObject.Rect().AnchoredPosition;

    /// <summary>
    /// Takes the centres and sizes of two cards and returns an inactive line from the edge of the
    /// first to the edge of the second, so that it doesn't run across the cards.
    /// </summary>
    private static LineRenderer Line(SceneObject lines, Vector2 from, Vector2 fromSize, Vector2 to, Vector2 toSize)
    {
        var obj = UIObjects.Create("Line", lines);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var line = obj.AddComponent<LineRenderer>();
        var dir = MathF.Sign(to.X - from.X);
        Vector3[] points;
        if (dir == 0f)
        {
            // With equal x the line goes straight from the top of the first card to the bottom of
            // the next, which assumes that the next one is higher up.
            points = [new(from.X, from.Y + (fromSize.Y / 2f), 0f), new(to.X, to.Y - (toSize.Y / 2f), 0f)];
        }
        else
        {
            var start = new Vector3(from.X + (dir * fromSize.X / 2f), from.Y, 0f);
            // If the cards are too close sideways, the line enters the next card from below;
            // otherwise it enters at the near side. For cards 180 and 200 wide whose centres are
            // 210 apart, the limit is 190 + 40 = 230, so it comes from below. At 290 apart it
            // would enter from the side.
            var end = Math.Abs(to.X - from.X) < (fromSize.X + toSize.X) / 2f + 40f
                ? new Vector3(to.X, to.Y - (toSize.Y / 2f), 0f)
                : new Vector3(to.X - (dir * toSize.X / 2f), to.Y, 0f);
            // An end below the next card's centre shows that the first case was chosen. That path
            // turns once, straight under the card; the other has its upright part halfway between
            // the two edges, so two lines into one place meet there.
            var middle = end.Y < to.Y ? end.X : (start.X + end.X) / 2f;
            points = end.Y < to.Y
                ? [start, new(middle, start.Y, 0f), end]
                : [start, new(middle, start.Y, 0f), new(middle, end.Y, 0f), end];
        }

        line.SetPositions(points);
        line.Width = 10f;
        // The points are relative to the line's object, which sits at the centre of the holder, so
        // they stay right wherever the screen is placed or scaled.
        line.UseWorldSpace = false;
        line.ColorGradient = Gradient.FromTo(LineBase, LineBase);
        line.Material.SetFloat(LineRenderer.AmountProperty, 1f);
        obj.AddComponent<UILineRenderer>();
        obj.SetActive(false);
        return line;
    }
}
