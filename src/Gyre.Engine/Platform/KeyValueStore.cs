using System.Globalization;
using System.Text;

namespace Gyre.Engine.Platform;

/// <summary>Persistent settings by key, floats and a few short texts, kept in a small text file written atomically.</summary>
/// <remarks>
/// One "key=value" line each, invariant culture; a text is written in double quotes with its backslashes, quotes and
/// line breaks escaped. The file is read as UTF-8, or as UTF-16 by its byte-order mark. What cannot be read is never
/// fatal: the usable lines play, and a file with anything else in it is kept aside before it is written again.
/// </remarks>
public sealed class KeyValueStore
{
    public const string FileName = "settings.cfg";

    /// <summary>A few lines of settings; a file past this is not settings, and is never read into memory.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Least time between two writes of a store that writes lazily, in real seconds.</summary>
    public const double WriteInterval = 0.25;

    /// <summary>Longest text a setting holds; a longer one is cut.</summary>
    public const int MaxTextLength = 256;

    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly IFileSystem files;
    private readonly EngineLog? log;
    private readonly bool lazy;
    private readonly bool writable;
    private bool writesBlocked;
    private bool dirty;
    private double lastWrite = double.NegativeInfinity;

    /// <summary>A store backed by a file in the folder; a null folder keeps values in memory only.</summary>
    /// <param name="folder">The data folder, or null.</param>
    /// <param name="log">Where write failures are reported.</param>
    /// <param name="lazy">
    /// Write from <see cref="FlushIfDue"/> at most every <see cref="WriteInterval"/> instead of on every change, so
    /// dragging a volume slider does not flush the disk sixty times a second. <see cref="Flush"/> writes at once.
    /// </param>
    /// <param name="files">The file system; the real disk unless a test plays a faulty one.</param>
    /// <param name="writable">False for a folder that can only be read: values change in memory only.</param>
    public KeyValueStore(string? folder, EngineLog? log = null, bool lazy = false, IFileSystem? files = null, bool writable = true)
    {
        this.writable = writable;
        this.files = files ?? DiskFileSystem.Instance;
        this.log = log;
        this.lazy = lazy;
        path = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>True while a change waits to be written.</summary>
    public bool HasPendingWrite => dirty;

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        if (dirty)
        {
            dirty = false;
            Save();
        }
    }

    /// <summary>Writes pending changes when the last write is at least <see cref="WriteInterval"/> old.</summary>
    public void FlushIfDue(double realTime)
    {
        if (dirty && realTime - lastWrite >= WriteInterval)
        {
            lastWrite = realTime;
            Flush();
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public string? GetString(string key) => texts.TryGetValue(key, out var v) ? v : null;

    /// <summary>Stores a text under a key (a float of that key gives way); the file is written as <see cref="SetFloat"/> writes it.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsKey(key))
        {
            return;
        }

        value = value.Length > MaxTextLength ? value[..MaxTextLength] : value;
        values.Remove(key);
        texts[key] = value;
        Changed();
    }

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a value; the file is written at once, or by a lazy store at its next due flush. Non-finite values are not stored.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value) || !IsKey(key))
        {
            return;
        }

        texts.Remove(key);
        values[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key) | texts.Remove(key))
        {
            Changed();
        }
    }

    private static bool IsKey(string key) => !string.IsNullOrEmpty(key) && !key.Contains('=') && !key.Contains('\n') && key.Trim() == key;

    private void Changed()
    {
        dirty = true;
        if (!lazy)
        {
            Flush();
        }
    }

    private void Load()
    {
        if (path is null)
        {
            return;
        }

        byte[]? bytes;
        try
        {
            using var stream = files.OpenRead(path);
            bytes = BoundedRead.ReadAll(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            // The file may be whole and only out of reach (another program's lock): it must not be written over.
            writesBlocked = true;
            log?.LogError($"Settings could not be read: {e.Message}; defaults are used and the file is left as it is");
            return;
        }

        if (bytes is null)
        {
            SetDamagedAside($"is larger than {MaxFileBytes / 1024} KiB, so it is not settings; defaults are used", headOnly: true);
            return;
        }

        var text = SettingsText.Decode(bytes, out var clean);
        var unusable = 0;
        var first = 0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var usable = (clean || !lines[i].Contains('\uFFFD', StringComparison.Ordinal)) && ReadLine(lines[i]);
            if (!usable && !string.IsNullOrWhiteSpace(lines[i]) && unusable++ == 0)
            {
                first = i + 1;
            }
        }

        if (unusable > 0)
        {
            var which = unusable == 1
                ? $"a line that is not a setting (line {first})"
                : $"{unusable} lines that are not settings (the first is line {first})";
            SetDamagedAside(
                clean ? $"has {which}; the others are used" : $"is not all text (UTF-8, or UTF-16 with its byte-order mark): {which}; the others are used",
                headOnly: false);
        }
    }

    /// <summary>Takes one line's setting; false when the line holds none.</summary>
    private bool ReadLine(string line)
    {
        var eq = line.IndexOf('=');
        if (eq <= 0)
        {
            return false;
        }

        var key = line[..eq].Trim();
        if (!IsKey(key) || key.Any(char.IsControl))
        {
            return false;
        }

        var raw = line.AsSpan(eq + 1).Trim();
        if (raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"')
        {
            if (Unquote(raw[1..^1]) is not { } unquoted)
            {
                return false;
            }

            texts[key] = unquoted;
            values.Remove(key);
            return true;
        }

        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            values[key] = v;
            texts.Remove(key);
            return true;
        }

        return false;
    }

    /// <summary>
    /// What the reader could use plays; the file goes aside (as the profile's do) before the next write replaces it,
    /// so nothing in it is lost and the next start does not meet it again. Where no copy can be kept, it is not
    /// written over this run.
    /// </summary>
    /// <param name="what">What is wrong with the file and what plays instead, for the line.</param>
    /// <param name="headOnly">True when only the file's head could be copied: the rest is not worth its disk.</param>
    private void SetDamagedAside(string what, bool headOnly)
    {
        var name = Path.GetFileName(path);
        if (!writable)
        {
            log?.LogError($"{name} {what}; it is left as it is");
            return;
        }

        var kept = AsideCopies.Keep(files, path!, MaxFileBytes);
        if (kept is null)
        {
            writesBlocked = true;
            log?.LogError($"{name} {what}; it could not be kept aside, so it is left as it is and changes are not saved this run");
            return;
        }

        if (headOnly && files.Exists(path!))
        {
            AtomicFile.TryDelete(files, path!);
        }

        log?.LogError($"{name} {what}; it is kept as {Path.GetFileName(kept)}");
        if (!headOnly)
        {
            // The usable settings are written back at once, so the file no longer holds what was kept aside.
            dirty = true;
            Flush();
        }
    }

    private void Save()
    {
        if (path is null || !writable || writesBlocked)
        {
            return;
        }

        if (!AtomicFile.TryWrite(files, path, ToBytes(), out var problem))
        {
            log?.LogError($"Settings could not be saved: {problem}");
        }
    }

    /// <summary>The settings as their file would hold them now, written or not (a run that cannot write hands them on this way).</summary>
    public byte[] ToBytes()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(key).Append('=').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var (key, value) in texts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(key).Append("=\"");
            foreach (var c in value)
            {
                text.Append(c switch { '\\' => "\\\\", '"' => "\\\"", '\n' => "\\n", '\r' => "\\r", _ => c.ToString() });
            }

            text.Append("\"\n");
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The text between a setting's quotes, escapes undone; null when it is not well formed.</summary>
    private static string? Unquote(ReadOnlySpan<char> quoted)
    {
        var text = new StringBuilder(quoted.Length);
        for (var i = 0; i < quoted.Length; i++)
        {
            var c = quoted[i];
            if (c == '"')
            {
                return null;
            }

            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            if (++i >= quoted.Length)
            {
                return null;
            }

            switch (quoted[i])
            {
                case '\\': text.Append('\\'); break;
                case '"': text.Append('"'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                default: return null;
            }
        }

        return text.Length > MaxTextLength ? text.ToString(0, MaxTextLength) : text.ToString();
    }
}
