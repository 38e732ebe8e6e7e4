namespace Gyre.Services.Online;

/// <summary>How the server answered one score submission.</summary>
internal enum SubmitKind
{
    /// <summary>Verified and entered.</summary>
    Entered,

    /// <summary>Refused for good (not verified, too large, malformed): sending it again changes nothing.</summary>
    Refused,

    /// <summary>The token is not (or no longer) known to the server.</summary>
    Unauthorized,

    /// <summary>Not answered (offline, busy, rate-limited, a server fault): worth sending again later.</summary>
    Retry,
}
