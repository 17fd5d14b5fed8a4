using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// A grid of tiles from one tileset image. Cells are one unit (<see cref="cellSize"/>) square; row 0
/// is the top row, as in the map editor, and <see cref="origin"/> (added to the object's position)
/// is the world position of the grid's top-left corner. Only the cells in view are drawn: the
/// layer keeps its occupied cells row by row with their source rectangles worked out, so a frame
/// neither scans empty cells nor divides per tile. Change cells through <see cref="SetTile"/> (or
/// call <see cref="MarkChanged"/> after writing <see cref="tiles"/> or <see cref="flips"/> directly).
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    public int width, height;
    /// <summary>Tile id per cell, row by row from the top; -1 is empty.</summary>
    public int[] tiles = [];
    /// <summary>Optional mirror flags per cell, same layout as <see cref="tiles"/>.</summary>
    public SpriteFlip[]? flips;

    public Texture? tileset;
    public int tileWidth = 16, tileHeight = 16;
    /// <summary>Tiles per row of the tileset image; 0 takes as many as fit.</summary>
    public int columns;
    /// <summary>Pixels around the tileset's edge and between its tiles.</summary>
    public int margin, spacing;

    public Vector2 origin;
    public float cellSize = 1f;
    public Color color = Color.white;

    // the occupied cells, row by row: row r holds entries _rowStart[r] .. _rowStart[r + 1] - 1, by column
    int[] _rowStart = [];
    int[] _cellColumn = [];
    RectI[] _cellSource = [];
    SpriteFlip[] _cellFlip = [];
    int _version, _builtVersion = -1;
    (int[] tiles, SpriteFlip[]? flips, Texture? tex, int w, int h, int tw, int th, int cols, int margin, int spacing) _builtFrom;

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(0, newWidth);
        height = Math.Max(0, newHeight);
        tiles = new int[width * height];
        Array.Fill(tiles, -1);
        flips = null;
        _version++;
    }

    /// <summary>Tells the layer that <see cref="tiles"/> or <see cref="flips"/> were written directly.</summary>
    public void MarkChanged() => _version++;

    public int GetTile(int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height || y * width + x >= tiles.Length ? -1 : tiles[y * width + x];

    public void SetTile(int x, int y, int id)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        tiles[y * width + x] = id;
        _version++;
    }

    /// <summary>World position of a cell's centre.</summary>
    public Vector2 CellCentre(int x, int y)
    {
        var p = transform.position;
        return new Vector2(p.X + origin.X + (x + 0.5f) * cellSize, p.Y + origin.Y - (y + 0.5f) * cellSize);
    }

    /// <summary>The cell under a world point, or (-1, -1) outside the grid.</summary>
    public (int x, int y) WorldToCell(Vector2 world)
    {
        var p = transform.position;
        int cx = (int)MathF.Floor((world.X - p.X - origin.X) / cellSize);
        int cy = (int)MathF.Floor((p.Y + origin.Y - world.Y) / cellSize);
        return cx < 0 || cy < 0 || cx >= width || cy >= height ? (-1, -1) : (cx, cy);
    }

    internal bool TryGetSource(int id, out RectI source)
    {
        source = default;
        var tex = tileset;
        if (tex == null || id < 0 || tileWidth <= 0 || tileHeight <= 0) return false;
        int cols = columns > 0 ? columns : Math.Max(1, (tex.Width - 2 * margin + spacing) / (tileWidth + spacing));
        int cx = id % cols, cy = id / cols;
        int sx = margin + cx * (tileWidth + spacing), sy = margin + cy * (tileHeight + spacing);
        if (sx + tileWidth > tex.Width || sy + tileHeight > tex.Height) return false;
        source = new RectI(sx, sy, tileWidth, tileHeight);
        return true;
    }

    void BuildCells(Texture tex)
    {
        var from = (tiles, flips, tex, width, height, tileWidth, tileHeight, columns, margin, spacing);
        if (_builtVersion == _version && _builtFrom == from) return;
        _builtVersion = _version;
        _builtFrom = from;
        var cells = tiles;
        var cellFlips = flips;
        int count = 0;
        for (int i = 0; i < cells.Length && i < width * height; i++) if (cells[i] >= 0) count++;
        _rowStart = new int[height + 1];
        _cellColumn = new int[count];
        _cellSource = new RectI[count];
        _cellFlip = new SpriteFlip[count];
        int n = 0;
        for (int row = 0; row < height; row++)
        {
            _rowStart[row] = n;
            for (int col = 0; col < width; col++)
            {
                int i = row * width + col;
                if (i >= cells.Length) break;
                if (cells[i] < 0 || !TryGetSource(cells[i], out var src)) continue;
                _cellColumn[n] = col;
                _cellSource[n] = src;
                _cellFlip[n] = cellFlips != null && i < cellFlips.Length ? cellFlips[i] : SpriteFlip.None;
                n++;
            }
        }
        _rowStart[height] = n;
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        var tex = tileset;
        if (tex == null || width <= 0 || height <= 0 || cellSize <= 0f || color.a <= 0f) return;
        BuildCells(tex);
        var p = transform.position;
        float left = p.X + origin.X, top = p.Y + origin.Y;
        int c0 = Math.Max(0, (int)MathF.Floor((view.min.X - left) / cellSize));
        int c1 = Math.Min(width - 1, (int)MathF.Floor((view.max.X - left) / cellSize));
        int r0 = Math.Max(0, (int)MathF.Floor((top - view.max.Y) / cellSize));
        int r1 = Math.Min(height - 1, (int)MathF.Floor((top - view.min.Y) / cellSize));
        if (c0 > c1 || r0 > r1) return;

        var tint = color.Clamped;
        var columnsOf = _cellColumn;
        for (int row = r0; row <= r1; row++)
        {
            int end = _rowStart[row + 1];
            int k = Array.BinarySearch(columnsOf, _rowStart[row], end - _rowStart[row], c0);
            if (k < 0) k = ~k;
            if (k >= end) continue;
            // edges from the snapped grid lines, so each tile ends exactly where the next begins
            float y0 = view.CanvasY(top - row * cellSize), y1 = view.CanvasY(top - (row + 1) * cellSize);
            for (; k < end; k++)
            {
                int col = columnsOf[k];
                if (col > c1) break;
                float x0 = view.CanvasX(left + col * cellSize), x1 = view.CanvasX(left + (col + 1) * cellSize);
                r.DrawTexture(tex, _cellSource[k], new Vector2(x0, y0), new Vector2(x1 - x0, y1 - y0), 0f, Vector2.Zero, tint, _cellFlip[k]);
            }
        }
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        tiles = (int[])tiles.Clone();
        flips = (SpriteFlip[]?)flips?.Clone();
        // the copy has arrays of its own: it works out its cells afresh
        _builtVersion = -1;
    }
}
