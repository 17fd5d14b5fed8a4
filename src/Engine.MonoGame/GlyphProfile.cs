using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.MonoGame;

/// <summary>
/// The glyphs a window's run drew, by font and pixel size, kept in a file for the next start: the
/// next run rasterizes them a size a frame from its second frame on, so the first Menu (or any
/// page) finds its glyphs ready instead of drawing them in the frame it appears. A line is
/// "size TAB font path TAB characters". The file is only ever a hint: a missing, damaged or
/// stale one costs nothing but the speed-up.
/// </summary>
internal sealed class GlyphProfile(string? file)
{
    readonly Queue<(string Font, int Size, string Characters)> _pending = new();

    public void Load()
    {
        if (file == null) return;
        try
        {
            if (!File.Exists(file)) return;
            foreach (var line in File.ReadLines(file))
            {
                var parts = line.Split('\t', 3);
                if (parts.Length == 3 && int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out int size) && size is > 0 and <= 1000)
                    _pending.Enqueue((parts[1], size, parts[2]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pending.Clear();
        }
    }

    /// <summary>Prepares the next size's glyphs; false once nothing is left.</summary>
    public bool PrepareNext(SpriteBatchRenderer renderer)
    {
        if (!_pending.TryDequeue(out var next)) return false;
        // only the game's own content folder: the file names what it may read
        if (Path.IsPathRooted(next.Font) || next.Font.Contains("..", StringComparison.Ordinal)) return true;
        FontAsset font;
        try { font = Assets.Font(next.Font); }
        catch (ContentException) { return true; } // a font the game no longer ships
        renderer.PrepareText(font, next.Characters, next.Size);
        return true;
    }

    public void Save(SpriteBatchRenderer renderer)
    {
        if (file == null) return;
        try
        {
            using var w = new StreamWriter(file);
            foreach (var (font, size, chars) in renderer.GlyphsMet())
            {
                w.Write(size.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.Write('\t');
                w.Write(font.Path);
                w.Write('\t');
                foreach (char c in chars)
                    if (c is not ('\t' or '\n' or '\r')) w.Write(c);
                w.Write('\n');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // not kept: the next start draws its glyphs as it meets them
        }
    }
}
