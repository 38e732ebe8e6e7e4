using System.Globalization;

namespace Gyre.Window.Input.Rumble;

/// <summary>
/// Finds the event node of a pad that can rumble, one whose device lists force feedback with the rumble effect (from its
/// capability bits under sysfs): the window's pad by its name, else, when no device has that name, the first joystick's.
/// </summary>
/// <param name="devices">The device nodes' folder, /dev/input: its by-id links name the joysticks' event nodes.</param>
/// <param name="classes">The input class folder, /sys/class/input: each eventN's device/name and device/capabilities.</param>
internal sealed class RumbleNodeFinder(string devices, string classes)
{
    private const int BitsPerWord = 64;

    /// <summary>This system's own folders.</summary>
    public static RumbleNodeFinder System { get; } = new("/dev/input", "/sys/class/input");

    /// <summary>
    /// The node to shake for a pad named <paramref name="padName"/> (as the window library names it, which is the
    /// device's own name), or with no device of that name the first joystick that can rumble; null when there is none.
    /// </summary>
    public string? Find(string? padName)
    {
        List<string> nodes;
        try
        {
            nodes = Directory.Exists(classes)
                ? Directory.EnumerateDirectories(classes, "event*").Select(Path.GetFileName).OfType<string>().OrderBy(Number).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var named = padName is { Length: > 0 } ? nodes.Where(node => Read(node, "device/name") == padName.Trim()).ToList() : [];
        if (named.Count > 0)
        {
            // The pad's own device, and no other pad's: one without motors shakes nothing.
            return named.FirstOrDefault(CanRumble) is { } own ? Path.Combine(devices, own) : null;
        }

        var joystick = Joysticks().FirstOrDefault(node => nodes.Contains(node) && CanRumble(node));
        return joystick is null ? null : Path.Combine(devices, joystick);
    }

    /// <summary>Whether bit <paramref name="bit"/> is set in a sysfs bit mask: hex words of 64 bits, the highest first.</summary>
    public static bool HasBit(string? mask, int bit)
    {
        if (mask is null)
        {
            return false;
        }

        var words = mask.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var at = words.Length - 1 - (bit / BitsPerWord);
        return at >= 0
            && ulong.TryParse(words[at], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var word)
            && (word & (1UL << (bit % BitsPerWord))) != 0;
    }

    private bool CanRumble(string node) =>
        HasBit(Read(node, "device/capabilities/ev"), ForceFeedbackBytes.EvFf) && HasBit(Read(node, "device/capabilities/ff"), ForceFeedbackBytes.FfRumble);

    /// <summary>The event nodes the by-id links call joysticks, in the links' order.</summary>
    private IEnumerable<string> Joysticks()
    {
        var byId = Path.Combine(devices, "by-id");
        string[] links;
        try
        {
            links = Directory.Exists(byId) ? Directory.GetFiles(byId, "*-event-joystick") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }

        Array.Sort(links, StringComparer.Ordinal);
        foreach (var link in links)
        {
            string? target;
            try
            {
                target = new FileInfo(link).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            if (target is not null)
            {
                yield return Path.GetFileName(target);
            }
        }
    }

    private string? Read(string node, string file)
    {
        try
        {
            return File.ReadAllText(Path.Combine(classes, node, file)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int Number(string node) =>
        int.TryParse(node.AsSpan("event".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
}
