/*
 * Draws a stage's cast as a grid on one PNG, each cell split into a normal half and a dark horror
 * half. Entries reads names and picture paths straight from the content JSON, Write lays out the
 * cells, and Draw fits each picture into its box. The order of the list and of each four-file
 * array is a contract between Entries and Write. Only a failed write of the PNG returns
 * StageReview.BadInput; errors in reading content escape to the caller.
 */
using System.Text.Json;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Game.ScriptableObj;
using SkiaSharp;

namespace Loopstage.App;

/// <summary>
/// --contact-sheet: every palette character of a stage (and its free-slot character) in both modes,
/// with both icons, its index and its name, on one PNG for reviewing the cast at a glance.
/// </summary>
public static class ContactSheet
{
    private const int Columns = 5, CellWidth = 380, CellHeight = 330, Header = 70;

    public static int Write(string file, StageSO stage, int stageIdx, string contentRoot)
    {
        var entries = Entries(contentRoot, stage.ToString());
        // Rounds up so a partly filled last row gets its space: 11 entries give (11 + 4) / 5 = 3
        // rows and a height of 70 + 3 * 330 = 1060.
        int rows = (entries.Count + Columns - 1) / Columns;
        var info = new SKImageInfo(Columns * CellWidth, Header + rows * CellHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xf3, 0xef, 0xe6));
        using var typeface = SKTypeface.FromFile(Path.Combine(contentRoot, "fonts", "NanumGothicBold.ttf")) ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 34);
        using var label = new SKFont(typeface, 22);
        using var ink = new SKPaint { Color = new SKColor(0x2b, 0x22, 0x33), IsAntialias = true };
        using var night = new SKPaint { Color = new SKColor(0x26, 0x22, 0x30) };
        canvas.DrawText($"Stage {stageIdx}: {stage.bpm} bpm, {stage.mibboDatas.Length} characters (left: normal, right: horror)", 20, 46, SKTextAlign.Left, title, ink);
        for (int i = 0; i < entries.Count; i++)
        {
            var (name, sprites) = entries[i];
            // Integer arithmetic, left to right: entry 7 is in column 2 of row 1, so x = 2 * 380 =
            // 760 and y = 70 + 1 * 330 = 400.
            float x = i % Columns * CellWidth, y = Header + i / Columns * CellHeight;
            // The dark panel stops 40 pixels above the cell's bottom, leaving a light strip where
            // the dark name text stays readable.
            canvas.DrawRect(x + CellWidth / 2f, y, CellWidth / 2f - 6, CellHeight - 40, night);
            Draw(canvas, sprites[0], x + 15, y + 5, 160, 213);
            Draw(canvas, sprites[1], x + CellWidth / 2f + 10, y + 5, 160, 213);
            Draw(canvas, sprites[2], x + 45, y + 212, 72, 72);
            Draw(canvas, sprites[3], x + CellWidth / 2f + 45, y + 212, 72, 72);
            // The free-slot character comes after the palette ones, so its index equals the
            // palette length. This holds only while the JSON lists as many characters as
            // mibboDatas.
            canvas.DrawText(i < stage.mibboDatas.Length ? $"{i}  {name}" : $"free slot: {name}", x + 14, y + CellHeight - 12, SKTextAlign.Left, label, ink);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        try
        {
            File.WriteAllBytes(file, png.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopstage: cannot write {file}: {ex.Message}");
            return StageReview.BadInput;
        }
        Console.WriteLine($"{file}: {entries.Count} characters of stage {stageIdx}");
        return 0;
    }

    private static void Draw(SKCanvas canvas, string path, float x, float y, float w, float h)
    {
        // The first decode, at scale 1, serves only to learn the natural size. The second is made
        // at the final scale, so the canvas need not resize it: a 320 by 400 picture in a 160 by
        // 213 box gets min(0.5, 0.5325) = 0.5.
        var decoded = ImageDecoder.DecodeFile(path, 1f);
        float scale = Math.Min(w / decoded.NaturalWidth, h / decoded.NaturalHeight);
        var raster = ImageDecoder.DecodeFile(path, scale);
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, raster.Rgba);
        // Centres the picture in its box: a raster 200 high in a box of 213 starts 6.5 pixels
        // down.
        canvas.DrawImage(image, x + (w - raster.Width) / 2, y + (h - raster.Height) / 2, new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>Name and the four picture files (sprite, horror sprite, icon, horror icon) of each character, palette order, then the free-slot one.</summary>
    private static List<(string Name, string[] Files)> Entries(string root, string label)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // The returned element reads from its JsonDocument, so disposing the document here would
        // break every later GetProperty.
        JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, path)), options).RootElement;
        // Finds the stage by its label, which must equal stage.ToString(); First throws when no
        // file matches. Paths are made relative to the root because Read joins them to it again.
        var stageFile = Directory.GetFiles(Path.Combine(root, StageSOReader.Folder), "*.json")
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .First(f => Read(f).GetProperty("label").GetString() == label);
        var stage = Read(stageFile);
        var list = new List<(string, string[])>();
        foreach (var c in stage.GetProperty("characters").EnumerateArray().Select(c => c.GetString()!).Append(stage.GetProperty("defaultCharacter").GetString()!))
        {
            var record = Read(c);
            string F(string mode, string field) => Path.Combine(root, record.GetProperty(mode).GetProperty(field).GetString()!);
            // Write picks these files by position: 0 and 1 are the large pictures, 2 and 3 the
            // icons, normal before horror.
            list.Add((record.GetProperty("name").GetString()!, [F("normal", "sprite"), F("horror", "sprite"), F("normal", "button"), F("horror", "button")]));
        }
        return list;
    }
}
