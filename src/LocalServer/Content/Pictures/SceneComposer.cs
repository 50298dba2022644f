/*
 * Turns a picture id and size into a finished scene, with one Random seeded from the id supplying
 * the choices. Compose runs Layout, which picks a theme and hands over to Room or Outdoors, and
 * then lets DifferencePicker continue on the same Random. Both layouts fill the scene through the
 * Place methods, which share a cycle: LeastUsed offers a model, Make dresses it, Fits checks it
 * against what is already placed, and only then is it added. Earlier objects therefore limit later
 * ones, and adding, removing or reordering a random draw changes what follows it.
 */
using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// Lays out a scene from its seed: a theme, a look, the backdrop's lines, and objects in rows from far to near,
/// each scaled and paled by its distance. Pure arithmetic: nothing is drawn here.
/// </summary>
internal static class SceneComposer
{
    /// <summary>
    /// Picture pixels kept free along the edges; Fits enforces it, and the placing methods use it
    /// to keep their random ranges valid.
    /// </summary>
    private const float Margin = 6;
    private const int MaximumRepeats = 2;
    private const int WallTilt = 6;

    public static PictureScene Compose(int id, int width, int height, int differenceCount)
    {
        var random = new Random(unchecked((id * 7919) + 104729));
        var scene = Layout(id, width, height, random);
        // Differences are drawn after the layout is complete, so Layout called alone with the same
        // id and size yields the same objects.
        DifferencePicker.Pick(scene, differenceCount, random);
        return scene;
    }

    /// <summary>The scene's objects before any difference is chosen.</summary>
    public static PictureScene Layout(int id, int width, int height, Random? seeded = null)
    {
        var random = seeded ?? new Random(unchecked((id * 7919) + 104729));
        // Consecutive ids move seven themes on, plus 0 to 2 at random, wrapping at the end of the
        // list: id 3 starts from 21, 22 or 23.
        var theme = SceneTheme.All[((id * 7) + random.Next(3)) % SceneTheme.All.Length];
        return theme.Indoors ? Room(id, width, height, theme, random) : Outdoors(id, width, height, theme, random);
    }

    private static PictureScene Outdoors(int id, int width, int height, SceneTheme theme, Random random)
    {
        var season = theme.Seasons[random.Next(theme.Seasons.Length)];
        // The weights follow the order of Daytime, so of 11 equal chances Day has 5 and Morning,
        // Evening and Night have 2 each.
        var time = (Daytime)Weighted(random, 2, 5, 2, 2);
        var look = SceneLook.Outdoor(time, season, random);
        var tall = height > width;
        var horizon = height * ((tall ? 0.34f : 0.4f) + ((float)random.NextDouble() * 0.05f));
        // Without water the shore equals the horizon and the ground begins there. With it, the
        // water takes part of the height below: at height 800 and horizon 320, a sea ends at 320 +
        // 480 * 0.4 = 512.
        var scene = new PictureScene(id, width, height, theme, look)
        {
            Horizon = horizon,
            Shore = theme.Water == SceneWater.None ? horizon : horizon + ((height - horizon) * (theme.Water == SceneWater.Sea ? 0.4f : 0.34f)),
            SunX = width * (0.12f + ((float)random.NextDouble() * 0.76f)),
            SunY = horizon * (time == Daytime.Evening ? 0.62f : 0.2f + ((float)random.NextDouble() * 0.15f)),
            Seed = random.Next(),
        };
        // Model heights are multiples of this unit, a fifth of the shorter side, so objects keep
        // their relative size in any picture format.
        var unit = Math.Min(width, height) / 5f;
        var foliage = season == SceneSeason.Autumn ? ColourPool.Autumn : ColourPool.Foliage;

        if (theme.Back is { } back)
        {
            PlaceRow(scene, back, horizon + 4, unit, 0.3f, foliage, random);
        }

        if (theme.OnWater is { } water)
        {
            // Here the baseline is a share of the way from horizon to shore, already worked into
            // the feet argument; PlaceRow itself reads no baseline.
            PlaceRow(scene, water with { Baseline = 0 }, scene.Horizon + ((scene.Shore - scene.Horizon) * water.Baseline), unit, 0.12f, foliage, random);
        }

        var band = height - scene.Shore;
        // A tall picture gets its extra row before the nearest one: last baselines of 0.3 and 0.7
        // give a middle row at 0.58. Fewer than two rows are left as they are.
        var rows = tall ? WithMiddleRow(theme.Rows) : theme.Rows;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var feet = scene.Shore + (band * row.Baseline) + ((float)random.NextDouble() * band * 0.05f);
            // Haze falls towards the viewer: three rows get 0.10, 0.05 and 0. If the theme has no
            // back row, the first row takes 0.22 and stands in as the distance.
            PlaceRow(scene, row, Math.Min(feet, height - Margin), unit, i == 0 && theme.Back is null ? 0.22f : 0.05f * (rows.Length - 1 - i), foliage, random);
        }

        PlaceSky(scene, theme, unit, random);
        return scene;
    }

    private static PictureScene Room(int id, int width, int height, SceneTheme theme, Random random)
    {
        var look = SceneLook.Interior(random.Next(4) == 0, random);
        var tall = height > width;
        var floor = height * ((tall ? 0.54f : 0.6f) + ((float)random.NextDouble() * 0.04f));
        var scene = new PictureScene(id, width, height, theme, look) { Horizon = floor, Shore = floor, Seed = random.Next() };
        var unit = Math.Min(width, height) / 5f;

        // Gives 3 or 4 wall objects in a tall picture and 2 to 4 otherwise.
        var wallCount = (tall ? 3 : 2) + random.Next(tall ? 2 : 3);
        // Nothing is added before this loop, so the item count is the number of wall objects so
        // far. The limit of four tries per wanted object ends the loop when the wall is crowded.
        for (var i = 0; i < wallCount * 4 && scene.Items.Count < wallCount; i++)
        {
            if (LeastUsed(scene, theme.Wall, random) is not { } model)
            {
                break;
            }

            var size = model.Height * unit * (1f + ((float)random.NextDouble() * 0.25f));
            var center = new SKPoint(width * (0.1f + ((float)random.NextDouble() * 0.8f)), floor * (0.3f + ((float)random.NextDouble() * 0.2f)));
            var item = Make(model, center, size, 0, ColourPool.Foliage, random);
            // Make may slant an object by up to 22 degrees, too much for something hanging on a
            // wall.
            item = item with { Angle = Math.Clamp(item.Angle, -WallTilt, WallTilt) };
            if (Fits(scene, item, 0.05f))
            {
                // The offset puts wall objects far behind those on the floor, whose depth is the Y
                // of their feet.
                scene.Add(item, depth: center.Y - 10000);
            }
        }

        var band = height - floor;
        // An indoor theme must define a back row, because it is used here without a null check.
        PlaceRow(scene, theme.Back!, floor + (band * theme.Back!.Baseline), unit, 0, ColourPool.Foliage, random);
        // ToList takes a snapshot, since PlaceOnSurface adds to the scene during the loop. The
        // front rows come later, so surfaces in them stay bare.
        foreach (var surface in scene.Items.Select(item => item.First!).Where(item => item.Model.Has(ObjectTraits.Surface)).ToList())
        {
            PlaceOnSurface(scene, surface, theme, unit, random);
        }

        var rows = tall ? WithMiddleRow(theme.Rows) : theme.Rows;
        foreach (var row in rows)
        {
            PlaceRow(scene, row, Math.Min(floor + (band * row.Baseline), height - Margin), unit, 0, ColourPool.Foliage, random);
        }

        return scene;
    }

    // Tall pictures have more ground to fill: a row between the far one and the near one.
    private static SceneRow[] WithMiddleRow(SceneRow[] rows) =>
        rows.Length < 2 ? rows : [.. rows[..^1], rows[^2] with { Baseline = (rows[^2].Baseline + rows[^1].Baseline) / 2 + 0.08f, Scale = 0.92f, Fill = 0.45f }, rows[^1]];

    private static void PlaceRow(PictureScene scene, SceneRow row, float feet, float unit, float haze, ColourPool foliage, Random random)
    {
        var covered = 0f;
        // Widths are summed without regard to overlap, so a fill of 0.45 means placed widths
        // adding up to 45% of the picture. The 40 attempts bound the loop when little fits.
        for (var attempt = 0; attempt < 40 && covered < scene.Width * row.Fill; attempt++)
        {
            var model = LeastUsed(scene, row.Models, random);
            if (model is null)
            {
                return;
            }

            var height = model.Height * unit * row.Scale * (0.9f + ((float)random.NextDouble() * 0.2f));
            var width = height * model.Aspect;
            // Objects too wide or too tall are skipped before a position is drawn; otherwise the
            // random span for x could turn negative.
            if (width > scene.Width - (2 * Margin) || feet - height < Margin)
            {
                continue;
            }

            var x = Margin + (width / 2) + ((float)random.NextDouble() * (scene.Width - (2 * Margin) - width));
            var y = feet + (((float)random.NextDouble() - 0.5f) * unit * 0.15f) - (height / 2);
            // The lower limit on Y keeps an unrotated box clear of the bottom margin even after
            // the random shift.
            var item = Make(model, new SKPoint(x, Math.Min(y, scene.Height - Margin - (height / 2))), height, haze, foliage, random);
            if (Fits(scene, item, 0.18f))
            {
                scene.Add(item, depth: item.Foot.Y);
                covered += width;
            }
        }
    }

    // Of a few random picks, the model the scene holds least often; none once every model is there twice.
    public static ObjectModel? LeastUsed(PictureScene scene, string[] names, Random random)
    {
        var best = (Name: (string?)null, Uses: int.MaxValue);
        for (var i = 0; i < 3; i++)
        {
            var name = names[random.Next(names.Length)];
            // A difference can leave an object in only one of the two images, so whichever side
            // exists supplies the name.
            var uses = scene.Items.Count(item => (item.First ?? item.Second)!.Model.Name == name);
            if (uses < best.Uses)
            {
                best = (name, uses);
            }
        }

        // Only the drawn names are judged: if all picks are already used twice the result is null,
        // even when another name is still free. Callers then stop placing.
        return best.Uses >= MaximumRepeats ? null : ObjectLibrary.Get(best.Name!);
    }

    private static void PlaceOnSurface(PictureScene scene, PlacedObject surface, SceneTheme theme, float unit, Random random)
    {
        // SurfaceTop is a share of the box height measured from its top: centre Y 500, height 100
        // and a share of 0.2 give 470.
        var top = surface.Center.Y - (surface.Height / 2) + (surface.Height * surface.Model.SurfaceTop);
        var count = 1 + random.Next(surface.Width > unit * 1.6f ? 2 : 1);
        for (var attempt = 0; attempt < 8 && count > 0; attempt++)
        {
            if (LeastUsed(scene, theme.OnSurfaces, random) is not { } model)
            {
                break;
            }

            var height = model.Height * unit;
            var width = height * model.Aspect;
            // The 8 pixels leave 4 spare at each end: on a surface 200 wide, an object 60 wide has
            // a span of 132 and stays within 96 of the centre.
            var span = surface.Width - width - 8;
            if (span <= 0 || top - height < Margin)
            {
                continue;
            }

            var x = surface.Center.X - (span / 2) + ((float)random.NextDouble() * span);
            // Any slant from Make is dropped so the object stands flat on the surface.
            var item = Make(model, new SKPoint(x, top - (height / 2)), height, 0, ColourPool.Foliage, random) with { Angle = 0 };
            // The surface is exempt from the overlap test, as the two boxes normally overlap when
            // SurfaceTop lies below the box's top.
            if (Fits(scene, item, 0.05f, surface))
            {
                // Half a pixel more depth than the surface orders the object just in front of it,
                // yet behind things standing clearly nearer.
                scene.Add(item, depth: surface.Foot.Y + 0.5f);
                count--;
            }
        }
    }

    private static void PlaceSky(PictureScene scene, SceneTheme theme, float unit, Random random)
    {
        var count = 2 + random.Next(3);
        for (var attempt = 0; attempt < 30 && count > 0; attempt++)
        {
            if (LeastUsed(scene, theme.Sky, random) is not { } model)
            {
                break;
            }

            var height = model.Height * unit * (0.6f + ((float)random.NextDouble() * 0.35f));
            var width = height * model.Aspect;
            // The range left for the centre, so that the object's lower edge stays at least one
            // margin above the horizon.
            var room = scene.Horizon - height - (2 * Margin);
            if (room <= 0)
            {
                continue;
            }

            var center = new SKPoint(Margin + (width / 2) + ((float)random.NextDouble() * (scene.Width - width - (2 * Margin))),
                Margin + (height / 2) + ((float)random.NextDouble() * room));
            var item = Make(model, center, height, model.Name == "cloud" ? 0 : 0.1f, ColourPool.Foliage, random);
            if (Fits(scene, item, 0f))
            {
                // A larger offset than the wall objects use, placing sky objects behind everything
                // standing on the ground.
                scene.Add(item, depth: center.Y - 20000);
                count--;
            }
        }
    }

    /// <summary>A new object of the model, its box this high, with its own colours and slant.</summary>
    public static PlacedObject Make(ObjectModel model, SKPoint center, float height, float haze, ColourPool foliage, Random random)
    {
        // Only models whose body uses the foliage pool follow the season; the other pools are
        // kept.
        var bodyPool = model.BodyPool == ColourPool.Foliage ? foliage : model.BodyPool;
        return new PlacedObject(model, center, height * model.Aspect, height)
        {
            Angle = model.Has(ObjectTraits.Tilts) ? random.Next(-22, 23) : 0,
            Mirrored = random.Next(2) == 0,
            Body = bodyPool.Pick(random),
            Second = model.SecondPool.Pick(random),
            Accent = model.AccentPool.Pick(random),
            Tone = random.Next(1000),
            Haze = haze,
        };
    }

    /// <summary>Whether the object stays inside the picture and overlaps no placed object by more than the given share.</summary>
    public static bool Fits(PictureScene scene, PlacedObject item, float overlap, PlacedObject? standsOn = null)
    {
        var bounds = item.PictureBounds();
        if (bounds.Left < Margin || bounds.Top < Margin || bounds.Right > scene.Width - Margin || bounds.Bottom > scene.Height - Margin)
        {
            return false;
        }

        // Overlap is measured against the smaller of the two boxes, so a small object cannot
        // vanish behind a large one: at 0.18, boxes of 100 by 100 and 50 by 50 may share 450
        // square pixels.
        var area = bounds.Width * bounds.Height;
        foreach (var other in scene.Items.Select(placed => placed.First ?? placed.Second!))
        {
            // Compared by reference because PlacedObject is a record, whose equality is by value.
            if (ReferenceEquals(other, standsOn))
            {
                continue;
            }

            var otherBounds = other.PictureBounds();
            var shared = SKRect.Intersect(bounds, otherBounds);
            if (!shared.IsEmpty && shared.Width * shared.Height > overlap * Math.Min(area, otherBounds.Width * otherBounds.Height))
            {
                return false;
            }
        }

        return true;
    }

    private static int Weighted(Random random, params int[] weights)
    {
        // With weights 2, 5, 2, 2 the roll is 0 to 10. A roll of 4 drops to 2, then to -3, and
        // returns index 1.
        var roll = random.Next(weights.Sum());
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0)
            {
                return i;
            }
        }

        return weights.Length - 1;
    }
}
