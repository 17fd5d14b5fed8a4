using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Velmo.Engine.MonoGame;

/// <summary>Where a content image sits on an atlas page.</summary>
internal sealed record AtlasRegion(Texture2D Page, int X, int Y);

/// <summary>
/// Every content image packed onto one texture page when the window opens, so that sprites, the
/// HUD and the UI draw in a handful of batches instead of one per image. Images are read from the
/// content folder as they are: a new sprite file needs no step of its own. Each image gets a
/// border of its own edge pixels, so point sampling at a scaled edge never picks up a neighbour.
/// The part of the page left free below the images holds the text's glyphs (see
/// <see cref="SpriteBatchRenderer"/>); a white block among the images serves filled rectangles.
/// Images that do not fit (too large, or past the upper half) keep textures of their own.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Images larger than this on either side keep a texture of their own.</summary>
    public const int MaxPacked = 512;
    /// <summary>
    /// Full-screen backdrops (this wide or wider) keep textures of their own too: a scene draws
    /// one pair of them, and packed, the backdrops of every world would crowd the sprites out.
    /// </summary>
    public const int BackdropWidth = 320;
    const int Border = 2;
    const int WhiteSize = 4;

    readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);

    public Texture2D Page { get; }
    /// <summary>The top band of the page that images use; glyphs may use the rest.</summary>
    public XRect UsedSpace { get; }
    /// <summary>A white block on the page: filled rectangles draw from it without leaving the batch.</summary>
    public XRect White { get; }
    public int Count => _regions.Count;

    TextureAtlas(Texture2D page, XRect used, XRect white)
    {
        Page = page;
        UsedSpace = used;
        White = white;
    }

    public bool TryGet(string path, out AtlasRegion region) => _regions.TryGetValue(path, out region!);

    /// <summary>The packed page in memory, before it meets the device.</summary>
    internal sealed record Packed(byte[] pixels, int usedHeight, List<(string path, int x, int y)> regions);

    /// <summary>
    /// Reads, decodes and packs the PNGs under <paramref name="contentRoot"/> (paths relative to it,
    /// '/' separated). Needs no device, so the window starts it before it opens.
    /// </summary>
    public static Packed Pack(string contentRoot) => Pack(Decode(contentRoot));

    /// <summary>Uploads a packed page: the one step that needs the device.</summary>
    public static TextureAtlas Upload(GraphicsDevice device, Packed packed)
    {
        int rows = Math.Max(1, packed.usedHeight);
        var page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color) { Name = "atlas" };
        page.SetData(0, new XRect(0, 0, PageSize, rows), packed.pixels, 0, PageSize * rows * 4);
        var atlas = new TextureAtlas(page, new XRect(0, 0, PageSize, packed.usedHeight), new XRect(Border + 1, Border + 1, WhiteSize - 2, WhiteSize - 2));
        foreach (var (path, px, py) in packed.regions) atlas._regions[path] = new AtlasRegion(page, px, py);
        return atlas;
    }

    static (string path, ImageResult? image)[] Decode(string contentRoot)
    {
        var files = Directory.Exists(contentRoot)
            ? Directory.GetFiles(contentRoot, "*.png", SearchOption.AllDirectories)
            : [];
        Array.Sort(files, StringComparer.Ordinal);
        var images = new (string path, ImageResult? image)[files.Length];
        // decoding is most of the work: one file per core
        Parallel.For(0, files.Length, i =>
        {
            var rel = Path.GetRelativePath(contentRoot, files[i]).Replace('\\', '/');
            ImageResult? img = null;
            try
            {
                var bytes = File.ReadAllBytes(files[i]);
                img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                // left to the ordinary loader, which reports it in its own words when it is used
            }
            images[i] = (rel, img);
        });
        return images;
    }

    static Packed Pack((string path, ImageResult? image)[] images)
    {
        var placed = new List<(string path, ImageResult image, int x, int y)>();
        var order = images.Where(e => e.image is { } im && im.Width <= MaxPacked && im.Height <= MaxPacked && im.Width < BackdropWidth)
            .OrderByDescending(e => e.image!.Height).ThenBy(e => e.path, StringComparer.Ordinal).ToList();
        // shelves, tallest images first; the white block goes first of all
        int x = WhiteSize + 2 * Border, y = 0, shelf = WhiteSize + 2 * Border;
        foreach (var (path, image) in order)
        {
            int w = image!.Width + 2 * Border, h = image.Height + 2 * Border;
            if (x + w > PageSize)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + h > PageSize / 2) break; // the lower half stays for glyphs; the rest load alone
            placed.Add((path, image, x + Border, y + Border));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int usedHeight = y + shelf;
        var pixels = new byte[PageSize * Math.Max(1, usedHeight) * 4];
        Fill(pixels, Border, Border, WhiteSize, WhiteSize);
        foreach (var (_, image, px, py) in placed) Blit(pixels, image, px, py);
        return new Packed(pixels, usedHeight, placed.Select(p => (p.path, p.x, p.y)).ToList());
    }

    static void Fill(byte[] dst, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
            Array.Fill(dst, (byte)255, (y * PageSize + x0) * 4, w * 4);
    }

    // premultiplied like every texture the renderer draws, with the edge pixels repeated into the border
    static void Blit(byte[] dst, ImageResult img, int px, int py)
    {
        int w = img.Width, h = img.Height;
        var src = img.Data;
        for (int y = -Border; y < h + Border; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int row = ((py + y) * PageSize + px - Border) * 4;
            for (int x = -Border; x < w + Border; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                int s = (sy * w + sx) * 4, d = row + (x + Border) * 4;
                byte a = src[s + 3];
                dst[d] = (byte)((src[s] * a + 127) / 255);
                dst[d + 1] = (byte)((src[s + 1] * a + 127) / 255);
                dst[d + 2] = (byte)((src[s + 2] * a + 127) / 255);
                dst[d + 3] = a;
            }
        }
    }

    public void Dispose() => Page.Dispose();
}
