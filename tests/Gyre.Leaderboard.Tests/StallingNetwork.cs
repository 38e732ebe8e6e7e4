using System.Text;

namespace Gyre.Leaderboard.Tests;

/// <summary>A network that is slow or unreliable for score submissions: it answers late, loses an answer, or never answers some.</summary>
internal sealed class StallingNetwork(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    /// <summary>Submissions whose replay this picks get no answer at all: the client's own time runs out.</summary>
    public Func<string, bool>? Stalled { get; init; }

    /// <summary>How late every submission's answer arrives.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>The first submission reaches the server, its answer does not reach the client.</summary>
    public bool LoseFirstAnswer { get; set; }

    public int Submissions => submissions;

    public int Stalls => stalls;

    private int submissions;
    private int stalls;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri?.AbsolutePath.EndsWith("/v1/scores", StringComparison.Ordinal) != true || request.Content is null)
        {
            return await base.SendAsync(request, cancellationToken);
        }

        Interlocked.Increment(ref submissions);
        var body = Encoding.ASCII.GetString(await request.Content.ReadAsByteArrayAsync(cancellationToken));
        if (Stalled?.Invoke(body) == true)
        {
            Interlocked.Increment(ref stalls);
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }

        await Task.Delay(Delay, cancellationToken);
        var answer = await base.SendAsync(request, cancellationToken);
        if (LoseFirstAnswer)
        {
            LoseFirstAnswer = false;
            answer.Dispose();
            throw new HttpRequestException("the connection was reset");
        }

        return answer;
    }
}
