using System.Globalization;

namespace Gyre.Automation;

/// <summary>Names a run for its replays: the start time in UTC (so names sort by time) and a few random letters against two runs in one second.</summary>
public static class RunStamp
{
    public static string Next() =>
        DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" +
        Random.Shared.Next(0x10000).ToString("x4", CultureInfo.InvariantCulture);
}
