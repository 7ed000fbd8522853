namespace Engine.Rendering;

/// <summary>A rectangle of the screen in normalised device units (−1 to 1 across the view).</summary>
public readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>The whole view and beyond: for something too near the eye to place.</summary>
    public static readonly ScreenRect Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public bool Overlaps(in ScreenRect other) => MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public ScreenRect Union(in ScreenRect other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
}

/// <summary>
/// Orders translucent things for drawing in as few runs of one kind (one mesh with one texture, drawn in
/// one call) as blending allows. They come farthest first, and two that cover the same part of the
/// screen must stay in that order; two that do not may be drawn in either. So a thing joins the last run
/// of its kind unless something in a later run overlaps it — the volley of bullets, each a core inside a
/// halo, becomes one run of cores and one of halos. Nothing is allocated once the arrays have grown.
/// </summary>
public sealed class BlendOrder
{
    private int[] _runKind = new int[16];
    private ScreenRect[] _runArea = new ScreenRect[16];
    private int[] _runOf = new int[64];
    private int[] _runStart = new int[17];

    /// <summary>
    /// Fills <paramref name="order"/> with the indices of the things in drawing order (each run's things
    /// together, in their given order) and returns how many runs there are.
    /// </summary>
    public int Arrange(ReadOnlySpan<int> kinds, ReadOnlySpan<ScreenRect> areas, Span<int> order)
    {
        var count = kinds.Length;
        if (_runOf.Length < count) _runOf = new int[Math.Max(count, _runOf.Length * 2)];
        var runs = 0;
        for (var i = 0; i < count; i++)
        {
            var run = LastRunOf(kinds[i], runs);
            if (run >= 0 && OverlapsLaterRuns(areas[i], run, runs)) run = -1;
            if (run < 0)
            {
                if (runs == _runKind.Length)
                {
                    Array.Resize(ref _runKind, runs * 2);
                    Array.Resize(ref _runArea, runs * 2);
                }
                run = runs++;
                _runKind[run] = kinds[i];
                _runArea[run] = areas[i];
            }
            else
            {
                _runArea[run] = _runArea[run].Union(areas[i]);
            }
            _runOf[i] = run;
        }

        // A counting sort by run keeps each run's things in their given order.
        if (_runStart.Length < runs + 1) _runStart = new int[Math.Max(runs + 1, _runStart.Length * 2)];
        Array.Clear(_runStart, 0, runs + 1);
        for (var i = 0; i < count; i++) _runStart[_runOf[i] + 1]++;
        for (var r = 0; r < runs; r++) _runStart[r + 1] += _runStart[r];
        for (var i = 0; i < count; i++) order[_runStart[_runOf[i]]++] = i;
        return runs;
    }

    private int LastRunOf(int kind, int runs)
    {
        for (var r = runs - 1; r >= 0; r--)
            if (_runKind[r] == kind) return r;
        return -1;
    }

    private bool OverlapsLaterRuns(in ScreenRect area, int run, int runs)
    {
        for (var later = run + 1; later < runs; later++)
            if (_runArea[later].Overlaps(area)) return true;
        return false;
    }
}
