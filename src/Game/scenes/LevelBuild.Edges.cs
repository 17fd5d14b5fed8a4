using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Game.scenes;

// Past the map's left and right edges and below its bottom the camera would show the void (or,
// falling, the level's underside over the hills): the ground's edge columns run on outwards and
// its bottom row on downwards, drawn only, so the world looks solid wherever the view goes.
public sealed partial class LevelBuild
{
    /// <summary>How far the drawn ground runs on past the side edges and below the bottom, in tiles.</summary>
    public const int EdgeColumns = 12, EdgeRowsBelow = 10;

    readonly List<TilemapRenderer> _groundRenderers = new();

    void BuildEdges()
    {
        foreach (var tr in _groundRenderers)
        {
            int w = tr.width, h = tr.height;
            var go = new GameObject(tr.gameObject.name + " (edges)");
            var edge = go.AddComponent<TilemapRenderer>();
            edge.Resize(w + 2 * EdgeColumns, h + EdgeRowsBelow);
            (edge.tileset, edge.tileWidth, edge.tileHeight, edge.columns, edge.margin, edge.spacing) =
                (tr.tileset, tr.tileWidth, tr.tileHeight, tr.columns, tr.margin, tr.spacing);
            edge.origin = tr.origin + new Vector2(-EdgeColumns, 0f);
            edge.sortingOrder = tr.sortingOrder;
            edge.color = tr.color;
            for (int row = 0; row < h + EdgeRowsBelow; row++)
            {
                int src = Math.Min(row, h - 1);
                for (int k = 0; k < EdgeColumns; k++)
                {
                    edge.SetTile(k, row, Below(tr, 0, src, row));
                    edge.SetTile(EdgeColumns + w + k, row, Below(tr, w - 1, src, row));
                }
                if (row >= h)
                    for (int col = 0; col < w; col++) edge.SetTile(EdgeColumns + col, row, Below(tr, col, src, row));
            }
        }
    }

    /// <summary>The tile drawn at a copied place: below the bottom row a surface tile gives its fill.</summary>
    static int Below(TilemapRenderer tr, int col, int srcRow, int row)
    {
        int id = tr.GetTile(col, srcRow);
        if (row < tr.height || id < 0) return id;
        // the bottom row copied downwards: water stays water, ground becomes plain dirt
        return id is 32 or 33 ? 33 : id is 34 or 35 ? 35 : IsGroundTile(id) ? DirtTile : id;
    }

    const int DirtTile = 9;

    static bool IsGroundTile(int id) => id is >= 0 and <= 15;
}
