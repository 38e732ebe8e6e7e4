namespace Gyre.Leaderboard.Tests;

/// <summary>A network that can be cut: while <see cref="Down"/>, every request fails as a lost connection does.</summary>
internal sealed class SwitchableNetwork(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    public volatile bool Down;

    public int Failed;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (Down)
        {
            Interlocked.Increment(ref Failed);
            throw new HttpRequestException("connection refused");
        }

        return base.SendAsync(request, cancellationToken);
    }
}
