/*
 * Turns a composed scene into a pair of images that differ in a set number of places. Pick walks a
 * shuffled list of possible changes and hands each to TryChange, which works out the altered
 * object with Changed and then tests an area around it in TryArea. Only TryArea records a
 * difference, and it touches the scene after all tests have passed, so a refused change leaves no
 * trace. If the list runs out too early, AddExtras brings in more objects and sends them down the
 * same path. Scene.Items must be in drawing order, because Clear takes later items as lying on
 * top.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>How a difference changes its object in the second image.</summary>
internal enum ChangeKind
{
    /// <summary>
    /// These names are stored as the first word of the scene's change texts and parsed back by
    /// Kinds.
    /// </summary>
    Missing,
    Added,
    Recolour,
    Detail,
    Mirror,
    Resize,
}

/// <summary>
/// Chooses a scene's differences: objects or parts left out, added, recoloured, flipped or resized, each measured
/// by <see cref="ChangeProbe"/> so that it shows over most of its area and nowhere else; areas keep clear of each
/// other, of the picture's edge and of anything drawn over them.
/// </summary>
internal static class DifferencePicker
{
    private const float Padding = 3.5f;

    // A rectangle's rounded corners (16 px) must still hold the corners of what changes.
    private const float RectPadding = 6;
    /// <summary>
    /// Applied after the padding: a part 10 px wide in a rectangle gives 10 + 12 = 22 and is raised
    /// to 26.
    /// </summary>
    private const float MinimumSide = 26;
    private const float EdgeInset = 4;
    /// <summary>
    /// Least distance between the bounding boxes of two areas, in pixels.
    /// </summary>
    private const float Gap = 14;
    private const float MinimumCoverage = 0.5f;

    // What lies behind an object is only guessed, so leaving one out must show more clearly.
    private const float MinimumCoverageOfWhole = 0.56f;
    /// <summary>
    /// Resizing multiplies by 0.7 or by its inverse, about 1.43.
    /// </summary>
    private const float ResizeFactor = 0.7f;

    public static void Pick(PictureScene scene, int count, Random random)
    {
        var options = Options(scene, random);
        foreach (var (item, kind, part) in options)
        {
            if (scene.Differences.Count == count)
            {
                return;
            }

            // At most two differences of a kind come from the scene's own objects. Missing and
            // Added count as separate kinds, and AddExtras does not apply this limit.
            if (Kinds(scene).Count(k => k == kind) >= 2)
            {
                continue;
            }

            // The result can be ignored, since after a refusal the loop just goes on to the next
            // option.
            TryChange(scene, item, kind, part, random);
        }

        // Also reached when the last option filled the count; then its loop does not run and its
        // final check passes.
        AddExtras(scene, count, random);
    }

    // Every change the scene's objects allow, shuffled, then ordered so that the kinds take turns.
    private static List<(SceneItem Item, ChangeKind Kind, int Part)> Options(PictureScene scene, Random random)
    {
        var options = new List<(SceneItem, ChangeKind, int)>();
        foreach (var item in scene.Items)
        {
            // Relies on items still having their first-image object, so this must run before any
            // change is applied.
            var model = item.First!.Model;
            if (model.Has(ObjectTraits.Solid))
            {
                // One coin toss per object, so the list never offers both leaving it out and
                // adding it.
                options.Add((item, random.Next(2) == 0 ? ChangeKind.Missing : ChangeKind.Added, 0));
            }

            options.AddRange(model.RecolourableParts.Select(part => (item, ChangeKind.Recolour, part)));
            options.AddRange(model.HideableParts.Select(part => (item, ChangeKind.Detail, part)));
            if (model.Has(ObjectTraits.Mirrorable))
            {
                options.Add((item, ChangeKind.Mirror, 0));
            }

            if (model.Has(ObjectTraits.Resizable))
            {
                options.Add((item, ChangeKind.Resize, 0));
            }
        }

        // The shuffle fixes a random order within each kind, and an option's rank is its position
        // there. Sorting by rank puts the first of each kind ahead of any second one: with three
        // Recolour options and one Mirror, the Mirror comes among the first two.
        return [.. options.OrderBy(_ => random.Next()).GroupBy(option => option.Item2).SelectMany(group => group.Select((option, rank) => (option, rank)))
            .OrderBy(entry => entry.rank).ThenBy(_ => random.Next()).Select(entry => entry.option)];
    }

    private static IEnumerable<ChangeKind> Kinds(PictureScene scene) =>
        scene.Changes.Select(change => Enum.Parse<ChangeKind>(change.Split(' ')[0]));

    // When the scene's own objects give too few differences, small objects join it as added ones.
    private static void AddExtras(PictureScene scene, int count, Random random)
    {
        // Model heights are multiplied by a fifth of the picture's shorter side, then by a random
        // 1 to 1.3. In an 800 by 600 picture the unit is 120, so a model height of 0.5 gives 60 to
        // 78 px.
        var unit = Math.Min(scene.Width, scene.Height) / 5f;
        for (var attempt = 0; attempt < 1000 && scene.Differences.Count < count; attempt++)
        {
            var model = SceneComposer.LeastUsed(scene, scene.Theme.Extras, random) ?? ObjectLibrary.Get(scene.Theme.Extras[random.Next(scene.Theme.Extras.Length)]);
            var height = model.Height * unit * (1f + ((float)random.NextDouble() * 0.3f));
            var width = height * model.Aspect;
            var high = model.Place is ObjectPlace.Sky or ObjectPlace.Wall;
            var top = high ? 0 : scene.Shore;
            var bottom = high ? scene.Horizon : scene.Height;
            // Keeps the random vertical range below from turning negative; 8 px are left at top
            // and bottom.
            if (bottom - top < height + (2 * EdgeInset) + 8)
            {
                continue;
            }

            var center = new SKPoint(EdgeInset + 4 + (width / 2) + ((float)random.NextDouble() * (scene.Width - width - (2 * EdgeInset) - 8)),
                top + EdgeInset + 4 + (height / 2) + ((float)random.NextDouble() * (bottom - top - height - (2 * EdgeInset) - 8)));
            var placed = SceneComposer.Make(model, center, height, 0, ColourPool.Foliage, random);
            if (!SceneComposer.Fits(scene, placed, 0))
            {
                // A crowded scene gives up one of its unchanged objects now and then to make room.
                if (attempt % 50 == 49)
                {
                    // Happens on attempts 49, 99 and so on, and only if the object did not fit, so
                    // at most 20 times.
                    RemoveOne(scene, random);
                }

                continue;
            }

            // Subtracting 20000 puts sky and wall objects far below the foot positions of the
            // others in this value.
            var item = scene.Add(placed, high ? center.Y - 20000 : placed.Foot.Y);
            if (!TryChange(scene, item, random.Next(2) == 0 ? ChangeKind.Missing : ChangeKind.Added, 0, random))
            {
                // An extra that yields no difference must not stay, or it would fill the scene
                // with objects that hinder later attempts.
                scene.Items.Remove(item);
            }
        }

        if (scene.Differences.Count < count)
        {
            throw new InvalidOperationException($"Picture {scene.Id} found only {scene.Differences.Count} of {count} differences.");
        }
    }

    private static void RemoveOne(PictureScene scene, Random random)
    {
        // Reads First without a check, so it relies on unchanged items having one. Sky and Surface
        // objects are never given up.
        var spare = scene.Items.Where(item => !item.Changed && item.First!.Model.Place != ObjectPlace.Sky && !item.First.Model.Has(ObjectTraits.Surface)).ToList();
        if (spare.Count > 0)
        {
            scene.Items.Remove(spare[random.Next(spare.Count)]);
        }
    }

    private static bool TryChange(PictureScene scene, SceneItem item, ChangeKind kind, int part, Random random)
    {
        // Changed returns null when the change is impossible, which fails the pattern. An item
        // takes one change at most.
        if (item.Changed || item.First is not { } first || Changed(first, kind, part, random) is not var (after, bounds, shape))
        {
            return false;
        }

        // Where an ellipse would cut off a corner of what changes, the rectangle may still hold it.
        return TryArea(scene, item, first, after, kind, part, bounds, shape)
            || (shape == ArtShape.Ellipse && TryArea(scene, item, first, after, kind, part, bounds, ArtShape.Rect));
    }

    private static bool TryArea(PictureScene scene, SceneItem item, PlacedObject first, PlacedObject? after, ChangeKind kind, int part, SKRect bounds, ArtShape shape)
    {

        // The bounds are measured from the object's centre in its unturned frame, so their middle
        // must be mapped to picture pixels.
        var center = first.ToPixel(new SKPoint(bounds.MidX, bounds.MidY));
        var padding = shape == ArtShape.Ellipse ? Padding : RectPadding;
        // Areas are numbered from 1 in the order they are accepted. The angle is cut to whole
        // degrees, so 7.8 becomes 7.
        var area = PictureArea.Around(scene.Differences.Count + 1, center,
            Math.Max(MinimumSide, bounds.Width + (2 * padding)), Math.Max(MinimumSide, bounds.Height + (2 * padding)), (int)first.Angle, shape);
        if (!Clear(scene, item, area))
        {
            return false;
        }

        var needed = kind is ChangeKind.Added or ChangeKind.Missing ? MinimumCoverageOfWhole : MinimumCoverage;
        // Changed describes an added object as if it were left out, so before and after are
        // swapped here.
        var (coverage, spills) = kind == ChangeKind.Added
            ? ChangeProbe.Measure(scene, area, null, first, needed)
            : ChangeProbe.Measure(scene, area, first, after, needed);
        // Both tests are needed: Measure reports no spill when it stops early on low coverage.
        if (spills || coverage < needed)
        {
            return false;
        }

        if (kind == ChangeKind.Added)
        {
            item.First = null;
            item.Second = first;
        }
        else
        {
            item.Second = after;
        }

        scene.Differences.Add(area);
        // Kept in step with Differences, one text per area, such as "Recolour sofa part 2" or
        // "Missing sofa".
        scene.Changes.Add($"{kind} {first.Model.Name}" + (part > 0 ? $" part {part}" : ""));
        return true;
    }

    // The changed object in the second image, and the bounds of everything that changes in the first one's frame.
    private static (PlacedObject? After, SKRect Bounds, ArtShape Shape)? Changed(PlacedObject first, ChangeKind kind, int part, Random random)
    {
        var whole = first.LocalBounds(null);
        switch (kind)
        {
            case ChangeKind.Missing:
            case ChangeKind.Added:
                return (null, whole, first.Model.AreaShape);
            case ChangeKind.Detail:
                // HiddenParts is a bit mask, so part 2 sets the value 4.
                return (first with { HiddenParts = 1 << part }, first.LocalBounds(part), first.Model.PartShape(part));
            case ChangeKind.Recolour:
                var role = ObjectColours.RecolourRole(first.Model, part);
                var pool = role switch
                {
                    ArtRole.Second => first.Model.SecondPool,
                    ArtRole.Accent => first.Model.AccentPool,
                    _ => first.Model.BodyPool,
                };
                var current = role switch
                {
                    ArtRole.Second => first.Second,
                    ArtRole.Accent => first.Accent,
                    _ => first.Body,
                };
                // A part drawn in a fixed role such as Light has no role of its own to recolour,
                // and the pool may hold nothing far enough away.
                return role is null || pool.Unlike(current, random) is not { } colour
                    ? null
                    : (first with { RecolourPart = part, RecolourColour = colour }, first.LocalBounds(part), first.Model.PartShape(part));
            case ChangeKind.Mirror:
                // Mirroring turns the object about its centre line, so the area must hold both
                // positions: bounds from -10 to 30 reflect to -30 to 10, and their union is -30 to
                // 30.
                return (first with { Mirrored = !first.Mirrored }, SKRect.Union(whole, new SKRect(-whole.Right, whole.Top, -whole.Left, whole.Bottom)), ArtShape.Rect);
            default:
                var factor = random.Next(2) == 0 ? ResizeFactor : 1 / ResizeFactor;
                var grounded = first.Model.Place is not (ObjectPlace.Sky or ObjectPlace.Wall);
                // Moves the centre so that the foot stays put. At height 100 and factor 0.7 the
                // lift is 15, and 15 + 35 = 50 is the old distance from centre to foot. Sky and
                // wall objects scale about their centre.
                var lift = grounded ? first.Height * (1 - factor) / 2 : 0;
                var after = first with
                {
                    Width = first.Width * factor,
                    Height = first.Height * factor,
                    Center = first.ToPixel(new SKPoint(0, lift)),
                };
                var moved = after.LocalBounds(null);
                // The resized object's bounds are measured from its own centre, so they are
                // shifted into the first one's frame before the union.
                moved.Offset(0, lift);
                return (after, SKRect.Union(whole, moved), first.Model.AreaShape);
        }
    }

    // Inside the picture by the inset, clear of the other areas, and nothing drawn later over it.
    private static bool Clear(PictureScene scene, SceneItem item, PictureArea area)
    {
        // Tests the corners of the turned area, not of its unturned rectangle.
        if (area.Corners().Any(corner => corner.X < EdgeInset || corner.Y < EdgeInset || corner.X > scene.Width - EdgeInset || corner.Y > scene.Height - EdgeInset))
        {
            return false;
        }

        var bounds = area.Bounds();
        var spaced = SKRect.Inflate(bounds, Gap, Gap);
        if (scene.Differences.Any(other => spaced.IntersectsWith(other.Bounds())))
        {
            return false;
        }

        var index = scene.Items.IndexOf(item);
        // Both versions are checked, since a later object may stand in only one of the images and
        // would still cover the area there.
        return scene.Items.Skip(index + 1)
            .SelectMany(later => new[] { later.First, later.Second })
            .All(later => later is null || !later.PictureBounds().IntersectsWith(bounds));
    }
}
