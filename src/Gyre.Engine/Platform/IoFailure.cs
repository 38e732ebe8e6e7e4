using System.Security;

namespace Gyre.Engine.Platform;

/// <summary>The exceptions a file operation gives when the disk, the folder or the path says no.</summary>
public static class IoFailure
{
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;
}
