using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>
/// The merged geometry of a grid of solid cells: the outline loops that bodies collide with (one
/// edge chain per boundary, so a body slides along any run of tiles without meeting a seam) and a
/// few rectangles covering the solid area that queries test (a ray or box that starts inside the
/// ground still finds it, which bare outlines would miss).
/// </summary>
internal sealed class TileShapes
{
    public readonly List<(Vector2 center, Vector2 size)> rectangles = new();
    public readonly List<Vector2[]> outlines = new();

    // directions of boundary edges: +x, +y, -x, -y
    static readonly int[] Dx = { 1, 0, -1, 0 };
    static readonly int[] Dy = { 0, 1, 0, -1 };

    /// <summary>solid[x, y]: column x from the left, row y from the bottom.</summary>
    public static TileShapes Build(bool[,] solid, Vector2 origin)
    {
        var s = new TileShapes();
        int w = solid.GetLength(0), h = solid.GetLength(1);
        if (w == 0 || h == 0) return s;
        s.MergeRectangles(solid, w, h, origin);
        s.TraceOutlines(solid, w, h, origin);
        return s;
    }

    // Rows first, so that every floor is one unbroken rectangle top; equal runs stacked above
    // each other then merge into one rectangle. A row's runs and the open rectangles are both in
    // x order and do not overlap, so one pass over each pairs them: linear in the runs however
    // wide the map.
    void MergeRectangles(bool[,] solid, int w, int h, Vector2 origin)
    {
        var open = new List<(int x0, int x1, int y0)>();
        var next = new List<(int x0, int x1, int y0)>();
        var continued = new List<bool>();
        for (int y = 0; y <= h; y++)
        {
            next.Clear();
            continued.Clear();
            for (int i = 0; i < open.Count; i++) continued.Add(false);
            if (y < h)
            {
                int o = 0;
                for (int x = 0; x < w;)
                {
                    if (!solid[x, y]) { x++; continue; }
                    int x0 = x;
                    while (x < w && solid[x, y]) x++;
                    int y0 = y;
                    while (o < open.Count && open[o].x0 < x0) o++;
                    if (o < open.Count && open[o].x0 == x0 && open[o].x1 == x)
                    {
                        y0 = open[o].y0;
                        continued[o] = true;
                    }
                    next.Add((x0, x, y0));
                }
            }
            for (int i = 0; i < open.Count; i++)
            {
                if (continued[i]) continue;
                var r = open[i];
                var size = new Vector2(r.x1 - r.x0, y - r.y0);
                rectangles.Add((origin + new Vector2(r.x0, r.y0) + size * 0.5f, size));
            }
            (open, next) = (next, open);
        }
    }

    void TraceOutlines(bool[,] solid, int w, int h, Vector2 origin)
    {
        int vw = w + 1;
        int vertexCount = vw * (h + 1);
        // outgoing boundary edges per vertex, one bit per direction; solid always on the left
        var outgoing = new byte[vertexCount];
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && solid[x, y];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!solid[x, y]) continue;
                if (!Solid(x, y - 1)) outgoing[x + y * vw] |= 1 << 0;
                if (!Solid(x + 1, y)) outgoing[x + 1 + y * vw] |= 1 << 1;
                if (!Solid(x, y + 1)) outgoing[x + 1 + (y + 1) * vw] |= 1 << 2;
                if (!Solid(x - 1, y)) outgoing[x + (y + 1) * vw] |= 1 << 3;
            }

        var used = new byte[vertexCount];
        var corners = new List<Vector2>();
        for (int v = 0; v < vertexCount; v++)
            for (int d = 0; d < 4; d++)
            {
                if ((outgoing[v] & (1 << d)) == 0 || (used[v] & (1 << d)) != 0) continue;
                corners.Clear();
                int cur = v, dir = d;
                while (true)
                {
                    used[cur] |= (byte)(1 << dir);
                    int nx = cur % vw + Dx[dir], ny = cur / vw + Dy[dir];
                    int nextVertex = nx + ny * vw;
                    int nd = Turn(outgoing[nextVertex], dir);
                    if (nd != dir) corners.Add(origin + new Vector2(nx, ny));
                    if (nextVertex == v && nd == d) break;
                    cur = nextVertex;
                    dir = nd;
                }
                outlines.Add(corners.ToArray());
            }
    }

    // Where two solid cells meet only at a corner, the sharpest left turn keeps each outline
    // around its own cells.
    static int Turn(byte edges, int incoming)
    {
        int left = (incoming + 1) & 3, right = (incoming + 3) & 3;
        if ((edges & (1 << left)) != 0) return left;
        if ((edges & (1 << incoming)) != 0) return incoming;
        if ((edges & (1 << right)) != 0) return right;
        throw new InvalidOperationException("broken tile outline");
    }
}
