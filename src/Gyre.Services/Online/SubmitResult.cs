namespace Gyre.Services.Online;

/// <summary>The server's answer to one submission; <see cref="Reason"/> is its words when it refused, <see cref="RetryAfter"/> its wait when it asked for one.</summary>
internal sealed record SubmitResult(SubmitKind Kind, string Reason = "", TimeSpan? RetryAfter = null);
