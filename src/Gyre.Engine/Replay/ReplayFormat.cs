namespace Gyre.Engine.Replay;

/// <summary>The fixed marks of a replay file: its magic, the format version this build writes and reads, its file extension.</summary>
public static class ReplayFormat
{
    /// <summary>The first eight bytes of every replay.</summary>
    public static ReadOnlySpan<byte> Magic => "GYREPLAY"u8;

    /// <summary>The version this build writes; a file of a later version is refused rather than misread.</summary>
    public const ushort Version = 2;

    /// <summary>The last version that held a whole run from its first frame; such files are refused with a line that says so.</summary>
    public const ushort WholeRunVersion = 1;

    public const string Extension = ".gyrereplay";

    /// <summary>The longest build version string a file may carry.</summary>
    public const int MaxVersionBytes = 64;
}
