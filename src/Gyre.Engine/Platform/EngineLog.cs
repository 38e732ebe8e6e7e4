namespace Gyre.Engine.Platform;

/// <summary>The developer log: plain and error lines, kept for tests and handed to the host's sink.</summary>
public sealed class EngineLog
{
    /// <summary>Lines kept in memory; older ones are dropped so a long run stays bounded.</summary>
    public const int Capacity = 4096;

    private readonly Queue<LogLine> lines = new(64);

    /// <summary>Where the host prints lines (stderr on the desktop); null keeps them in memory only.</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>Whether a developer asked for diagnostics; lines meant only for debugging are written only then.</summary>
    public bool Diagnostics { get; set; }

    public IReadOnlyCollection<LogLine> Lines => lines;

    public long TotalLines { get; private set; }

    public void Log(string text) => Write(LogLevel.Plain, text);

    public void LogError(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var line in lines)
        {
            if (line.Text == text && (level is null || line.Level == level))
            {
                return true;
            }
        }

        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var line in lines)
        {
            if (line.Text == text)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => lines.Clear();

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count == Capacity)
        {
            lines.Dequeue();
        }

        lines.Enqueue(line);
        TotalLines++;
        Sink?.Invoke(line);
    }
}
