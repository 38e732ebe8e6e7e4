namespace Gyre.Automation;

/// <summary>A leaderboard server's address as the player gives it: absolute, http or https.</summary>
internal static class ServerAddress
{
    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && address.Host.Length > 0
            ? address
            : null;
}
