using System.Diagnostics;

namespace Vantro.Proof;

/// <summary>
/// One line on the terminal that redraws itself as levels finish: a bar, the count, the failures so far and the
/// time left. Redirected to a file, it writes a line at every tenth of the way instead.
/// </summary>
public sealed class ProgressBar(int total)
{
    private const int Width = 30;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool _terminal = !Console.IsErrorRedirected;
    private int _done, _failed, _lastTenth = -1;
    private long _lastDrawn;

    public void Done(bool failed)
    {
        lock (_gate)
        {
            _done++;
            if (failed) _failed++;
            var tenth = _done * 10 / Math.Max(1, total);
            var now = _clock.ElapsedMilliseconds;
            if (_terminal && (now - _lastDrawn >= 200 || _done == total))
            {
                _lastDrawn = now;
                Console.Error.Write($"\r{Line()}");
                if (_done == total) Console.Error.WriteLine();
            }
            else if (!_terminal && tenth != _lastTenth)
            {
                _lastTenth = tenth;
                Console.Error.WriteLine(Line());
            }
        }
    }

    private string Line()
    {
        var filled = _done * Width / Math.Max(1, total);
        var elapsed = _clock.Elapsed;
        var left = _done == 0 ? TimeSpan.Zero : elapsed * ((double)(total - _done) / _done);
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{total}  failed {_failed}  {Clock(elapsed)} gone, {Clock(left)} left ";
    }

    public static string Clock(TimeSpan time) => time.TotalHours >= 1 ? $"{(int)time.TotalHours}h {time.Minutes:00}m" : $"{time.Minutes}m {time.Seconds:00}s";
}
