using System.Numerics;

namespace MechanicBay.Autoplay;

/// <summary>
/// A walkable grid of the floor (x, z), blocked where obstacle boxes (grown by the walker's radius)
/// stand, with A* paths between points, smoothed to the fewest straight legs that stay clear.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _blocked;
    private readonly float _cell;
    private readonly Vector2 _min;
    private readonly Vector2 _max;
    // The search's scratch, kept for the next search on the same grid.
    private float[]? _g;
    private int[]? _came;
    private bool[]? _closed;
    private readonly PriorityQueue<int, float> _open = new();

    public NavGrid(Vector2 min, Vector2 max, float cellSize)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize));
        _min = min;
        _max = max;
        _cell = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        _blocked = new bool[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>True when this grid covers exactly that area in cells of that size (so it can be cleared and used again).</summary>
    public bool Covers(Vector2 min, Vector2 max, float cellSize) => min == _min && max == _max && cellSize == _cell;

    /// <summary>Frees every cell.</summary>
    public void Clear() => Array.Clear(_blocked);

    /// <summary>Side of a cell in metres.</summary>
    public float CellSize => _cell;

    /// <summary>Blocks every cell whose centre lies within the rectangle grown by <paramref name="margin"/>.</summary>
    public void Block(Vector2 rectMin, Vector2 rectMax, float margin)
    {
        var lo = rectMin - new Vector2(margin);
        var hi = rectMax + new Vector2(margin);
        // Only the cells whose centres can fall inside: those from the one holding lo to the one holding hi.
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - _min.X) / _cell - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - _min.Y) / _cell - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((hi.X - _min.X) / _cell - 0.5f));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling((hi.Y - _min.Y) / _cell - 0.5f));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCentre(x, y);
                if (c.X >= lo.X && c.X <= hi.X && c.Y >= lo.Y && c.Y <= hi.Y) _blocked[y * Width + x] = true;
            }
    }

    /// <summary>How far (metres, up to <paramref name="maxDistance"/>) one can go from <paramref name="from"/> along <paramref name="direction"/> through free cells.</summary>
    public float FreeDistance(Vector2 from, Vector2 direction, float maxDistance)
    {
        if (direction.LengthSquared() < 1e-12f) return 0f;
        var d = Vector2.Normalize(direction);
        float step = _cell * 0.5f;
        for (float s = step; s <= maxDistance; s += step)
            if (IsBlocked(from + d * s)) return s - step;
        return maxDistance;
    }

    public bool IsBlocked(Vector2 p)
    {
        var (x, y) = CellOf(p);
        return !InRange(x, y) || _blocked[y * Width + x];
    }

    /// <summary>The centre of the free cell nearest to <paramref name="p"/> (p itself when its cell is free), or null when every cell is blocked.</summary>
    public Vector2? NearestFreePoint(Vector2 p)
    {
        if (!IsBlocked(p)) return p;
        var c = NearestFree(CellOf(p));
        return c is null ? null : CellCentre(c.Value.X, c.Value.Y);
    }

    /// <summary>Straight legs from <paramref name="from"/> to <paramref name="to"/> through free cells, or null when none exists.</summary>
    public List<Vector2>? FindPath(Vector2 from, Vector2 to)
    {
        var start = NearestFree(CellOf(from));
        var goal = NearestFree(CellOf(to));
        if (start is null || goal is null) return null;
        var cells = AStar(start.Value, goal.Value);
        if (cells is null) return null;
        var points = new List<Vector2> { from };
        foreach (var c in cells) points.Add(CellCentre(c.X, c.Y));
        points.Add(to);
        return Smooth(points);
    }

    /// <summary>True when the segment stays in free cells (sampled at a quarter cell).</summary>
    public bool Clear(Vector2 a, Vector2 b)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (_cell * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            if (IsBlocked(p)) return false;
        }
        return true;
    }

    private List<Vector2> Smooth(List<Vector2> points)
    {
        var result = new List<Vector2> { points[0] };
        int i = 0;
        while (i < points.Count - 1)
        {
            int j = points.Count - 1;
            // Endpoints may lie in blocked cells (a marker by the car): allow their own legs.
            while (j > i + 1 && !ClearIgnoringEnds(points[i], points[j], i == 0, j == points.Count - 1)) j--;
            result.Add(points[j]);
            i = j;
        }
        return result;
    }

    private bool ClearIgnoringEnds(Vector2 a, Vector2 b, bool aIsStart, bool bIsGoal)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (_cell * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            if (!IsBlocked(p)) continue;
            // A blocked sample right at an end that itself is blocked is the end's own cell.
            if (aIsStart && Vector2.Distance(p, a) < _cell * 1.5f && IsBlocked(a)) continue;
            if (bIsGoal && Vector2.Distance(p, b) < _cell * 1.5f && IsBlocked(b)) continue;
            return false;
        }
        return true;
    }

    private (int X, int Y)? NearestFree((int X, int Y) c)
    {
        if (InRange(c.X, c.Y) && !_blocked[c.Y * Width + c.X]) return c;
        for (int r = 1; r < Math.Max(Width, Height); r++)
        {
            (int, int)? best = null;
            float bestD = float.MaxValue;
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dy) != r) continue;
                    int x = c.X + dx, y = c.Y + dy;
                    if (!InRange(x, y) || _blocked[y * Width + x]) continue;
                    float d = dx * dx + dy * dy;
                    if (d < bestD) { bestD = d; best = (x, y); }
                }
            if (best is not null) return best;
        }
        return null;
    }

    private List<(int X, int Y)>? AStar((int X, int Y) start, (int X, int Y) goal)
    {
        int n = Width * Height;
        var g = _g ??= new float[n];
        var came = _came ??= new int[n];
        var closed = _closed ??= new bool[n];
        Array.Fill(g, float.MaxValue);
        Array.Fill(came, -1);
        Array.Clear(closed);
        var open = _open;
        open.Clear();
        int s = start.Y * Width + start.X, t = goal.Y * Width + goal.X;
        g[s] = 0;
        open.Enqueue(s, Heuristic(start, goal));
        while (open.TryDequeue(out int cur, out _))
        {
            if (cur == t) break;
            if (closed[cur]) continue;
            closed[cur] = true;
            int cx = cur % Width, cy = cur / Width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (!InRange(nx, ny)) continue;
                    int ni = ny * Width + nx;
                    if (_blocked[ni] || closed[ni]) continue;
                    // No corner cutting past a blocked cell.
                    if (dx != 0 && dy != 0 && (_blocked[cy * Width + nx] || _blocked[ny * Width + cx])) continue;
                    float cost = g[cur] + (dx != 0 && dy != 0 ? 1.4142f : 1f);
                    if (cost >= g[ni]) continue;
                    g[ni] = cost;
                    came[ni] = cur;
                    open.Enqueue(ni, cost + Heuristic((nx, ny), goal));
                }
        }
        if (s != t && came[t] < 0) return null;
        var path = new List<(int, int)>();
        for (int c = t; c != -1 && c != s; c = came[c]) path.Add((c % Width, c / Width));
        path.Reverse();
        return path;
    }

    private static float Heuristic((int X, int Y) a, (int X, int Y) b)
    {
        int dx = Math.Abs(a.X - b.X), dy = Math.Abs(a.Y - b.Y);
        return Math.Max(dx, dy) + 0.4142f * Math.Min(dx, dy);
    }

    private (int X, int Y) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - _min.X) / _cell), (int)MathF.Floor((p.Y - _min.Y) / _cell));

    private Vector2 CellCentre(int x, int y) => new(_min.X + (x + 0.5f) * _cell, _min.Y + (y + 0.5f) * _cell);

    private bool InRange(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;
}
