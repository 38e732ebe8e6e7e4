namespace Gyre.Engine.Platform;

/// <summary>
/// The game's requests to shake the gamepad, in the order made. The host plays what is new since it last looked;
/// a host with no pad (or none at all) never looks, so only the latest few are kept and nothing grows.
/// </summary>
public sealed class RumbleQueue
{
    /// <summary>How many of the latest requests are kept; a host that looks every frame never sees this many at once.</summary>
    public const int Capacity = 32;

    private readonly RumbleRequest[] recent = new RumbleRequest[Capacity];

    /// <summary>Requests made since the engine began: the number of the next one.</summary>
    public long Count { get; private set; }

    /// <summary>The engine's queue, made on first use.</summary>
    public static RumbleQueue For(GameEngine engine) => engine.Services.GetOrAdd(static _ => new RumbleQueue());

    public void Request(RumbleRequest request)
    {
        recent[(int)(Count % Capacity)] = request;
        Count++;
    }

    /// <summary>Request number <paramref name="index"/>, while it is among the latest <see cref="Capacity"/>.</summary>
    public RumbleRequest this[long index] =>
        index >= 0 && index < Count && index >= Count - Capacity
            ? recent[(int)(index % Capacity)]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "Only the latest requests are kept.");

    /// <summary>
    /// Everything requested from number <paramref name="from"/> on, felt at once (older ones already gone are skipped);
    /// null when there is nothing new. <paramref name="from"/> moves past what was taken.
    /// </summary>
    public RumbleRequest? TakeSince(ref long from)
    {
        var start = Math.Max(from, Count - Capacity);
        from = Count;
        RumbleRequest? felt = null;
        for (var i = Math.Max(start, 0); i < Count; i++)
        {
            var request = recent[(int)(i % Capacity)];
            felt = felt is { } so ? so.With(request) : request;
        }

        return felt;
    }
}
