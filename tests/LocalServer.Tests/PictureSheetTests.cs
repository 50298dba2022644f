/*
 * Draws picture pairs side by side into PNG pages for a person to judge by eye; nothing is
 * asserted, so a run fails only through an exception. The test turns the id list into numbers,
 * cuts it into pages and hands each page to WritePage. That method gets every scene from the
 * catalog, renders both of its images and outlines the differences on the second one only.
 */
using SkiaSharp;

namespace Quillmere.LocalServer.Tests;

/// <summary>
/// QUILLMERE_PICTURE_SHEET=/tmp/sheet writes contact sheets of picture pairs with their areas outlined (ids from
/// QUILLMERE_PICTURE_IDS, "1-20" by default), to look at the scenes; without it the test does nothing.
/// </summary>
public sealed class PictureSheetTests
{
    [Fact]
    public void Contact_sheet_of_twenty_pairs()
    {
        var folder = Environment.GetEnvironmentVariable("QUILLMERE_PICTURE_SHEET");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var all = Ids(Environment.GetEnvironmentVariable("QUILLMERE_PICTURE_IDS") ?? "1-20");
        // The page count rounds up: 20 ids at 4 a page give pages 0 to 4, and the loop stops when
        // 5 * 4 is no longer below 20. An empty list writes no file.
        for (var page = 0; page * PerPage < all.Count; page++)
        {
            WritePage(all.Skip(page * PerPage).Take(PerPage).ToList(), Path.Combine(folder, $"pictures-{page + 1}.png"));
        }
    }

    private const int PerPage = 4;

    private static void WritePage(List<int> ids, string path)
    {
        const int cellWidth = 1280;
        const int cellHeight = 440;
        const int columns = 2;
        // Integer division rounded up, so 3 ids get (3 + 1) / 2 = 2 rows and the odd cell stays
        // blank.
        var rows = (ids.Count + columns - 1) / columns;
        using var sheet = SKSurface.Create(new SKImageInfo(cellWidth * columns, cellHeight * rows));
        sheet.Canvas.Clear(new SKColor(40, 40, 48));
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 40, 90) };
        using var label = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 16);
        for (var i = 0; i < ids.Count; i++)
        {
            var scene = PictureCatalog.Scene(ids[i]);
            // The smaller factor makes both images fit the cell without stretching. A 1000 by 400
            // scene gets min(0.625, 1.025) = 0.625, limited by width; a 600 by 760 one gets about
            // 0.54, limited by height.
            var scale = Math.Min((cellWidth - 30) / 2f / scene.Width, (cellHeight - 30f) / scene.Height);
            var canvas = sheet.Canvas;
            canvas.Save();
            // Cells fill row by row: i = 3 lands in column 1, row 1, at (1290, 464). The 24 pixels
            // on top hold the label, drawn above this origin.
            canvas.Translate((i % columns * cellWidth) + 10, (i / columns * cellHeight) + 24);
            canvas.DrawText($"{scene.Id} {scene.Theme.Name} {scene.Look.Time}: {string.Join(", ", scene.Changes)}", 0, -6, font, label);
            for (var image = 1; image <= 2; image++)
            {
                using var surface = PicturePainter.Render(scene, image);
                using var snapshot = surface.Snapshot();
                canvas.Save();
                // Moved before scaling, so the 10-pixel gap is in sheet pixels. The area
                // coordinates below are in scene pixels and rely on the scale already being set.
                canvas.Translate((image - 1) * ((scene.Width * scale) + 10), 0);
                canvas.Scale(scale);
                canvas.DrawImage(snapshot, 0, 0);
                if (image == 2)
                {
                    foreach (var area in scene.Differences)
                    {
                        canvas.Save();
                        // The order matters: moving first and turning second rotates the area
                        // about its own top left corner, not about the corner of the image.
                        canvas.Translate(area.Left, area.Top);
                        canvas.RotateDegrees(area.Angle);
                        var rect = SKRect.Create(area.Width, area.Height);
                        if (area.Shape == ArtShape.Ellipse)
                        {
                            canvas.DrawOval(rect, outline);
                        }
                        else
                        {
                            canvas.DrawRoundRect(rect, 16, 16, outline);
                        }

                        canvas.Restore();
                    }
                }

                canvas.Restore();
            }

            canvas.Restore();
        }

        using var image2 = sheet.Snapshot();
        using var data = image2.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static List<int> Ids(string text) =>
    [
        .. text.Split(',', StringSplitOptions.RemoveEmptyEntries).SelectMany(part =>
        {
            // "7" gives just 7 and "1-3" gives 1, 2, 3. A range running backwards by more than
            // one, such as "5-3", makes the count negative and throws.
            var bounds = part.Split('-');
            var from = int.Parse(bounds[0], System.Globalization.CultureInfo.InvariantCulture);
            var to = bounds.Length > 1 ? int.Parse(bounds[1], System.Globalization.CultureInfo.InvariantCulture) : from;
            return Enumerable.Range(from, to - from + 1);
        }),
    ];
}
