namespace Gyre.Leaderboard.Tests;

/// <summary>A body of unknown length, so the client sends it chunked without a Content-Length.</summary>
internal sealed class UnseekableStream(byte[] data) : MemoryStream(data)
{
    public override bool CanSeek => false;
}
