using System.Numerics;
using Gyre.Game.game;

namespace Gyre.Game.table;

/// <summary>One ball's side of the stuck rule (<see cref="BallWatch"/>): its recent positions and its run of controller hits.</summary>
internal sealed class StuckBall
{
    /// <summary>Seconds between two remembered positions.</summary>
    internal const float SampleSeconds = 0.1f;

    // One more than the window needs, so the oldest sample is more than StuckAfter old when the ring is full.
    private const int Samples = (int)(BallWatch.StuckAfter / SampleSeconds) + 2;

    private readonly Vector2[] positions = new Vector2[Samples];
    private int count;
    private int next;
    private float sinceSample = SampleSeconds;
    private Vector2 loopSum;
    private int loopHits;
    private double loopStart;
    private int seenHits;
    private double lastHit;
    private double lastRescueTime;
    private float loopReach;
    private double loopSteer;
    private double steeredNow;
    private readonly string[] contactNames = new string[ContactsKept];
    private readonly double[] contactTimes = new double[ContactsKept];
    private int contactNext;
    private int contactCount;

    /// <summary>Recent contacts kept for the rescue's log line, which says what held the ball.</summary>
    private const int ContactsKept = 6;

    /// <summary>Hits closer together than this are one kick.</summary>
    private const double SameKickSeconds = 0.25;

    /// <summary>How often this ball has been freed; the push goes to alternate sides.</summary>
    internal int Rescues { get; set; }

    /// <summary>Where the last push found the ball, and how many pushes in a row have found it in that one spot.</summary>
    internal Vector2 LastRescueAt { get; private set; }

    internal int TriesHere { get; private set; }

    /// <summary>Game time the ball came to the spot it is stuck in (the stuck rule saw it there that long before the first push).</summary>
    internal double StuckSince { get; private set; }

    /// <summary>Notes a push about to be given at <paramref name="at"/>; returns how many pushes in a row, this one included, found the ball there.</summary>
    internal int StuckAgain(Vector2 at, float radius, double now)
    {
        var limit = radius * BallWatch.StuckRadiusInBalls;
        // The same spot only when the last push was the one just before: a ball freed a while ago that comes back
        // to where it once stuck has been in play meanwhile.
        if (TriesHere > 0 && now - lastRescueTime <= 2 * BallWatch.StuckAfter && Vector2.Distance(at, LastRescueAt) <= limit)
        {
            TriesHere++;
        }
        else
        {
            TriesHere = 1;
            StuckSince = now - BallWatch.StuckAfter;
        }

        LastRescueAt = at;
        lastRescueTime = now;
        return TriesHere;
    }

    /// <summary>Notes a contact of the ball's, for the rescue's log line.</summary>
    internal void Touched(string name, double time)
    {
        contactNames[contactNext] = name;
        contactTimes[contactNext] = time;
        contactNext = (contactNext + 1) % ContactsKept;
        contactCount = Math.Min(contactCount + 1, ContactsKept);
    }

    /// <summary>The ball's recent contacts, newest first, with how long ago each was; only for the log.</summary>
    internal string RecentContacts(double now)
    {
        var parts = new string[contactCount];
        for (var i = 0; i < contactCount; i++)
        {
            var k = (contactNext - 1 - i + ContactsKept) % ContactsKept;
            parts[i] = FormattableString.Invariant($"{contactNames[k]} {now - contactTimes[k]:F1}s");
        }

        return string.Join(", ", parts);
    }

    /// <summary>The loop's hits so far, its length in seconds and the farthest the ball went from its spot between them.</summary>
    internal (int Hits, double Seconds, float Reach, double Steered) Loop(double now) => (loopHits, now - loopStart, loopReach, steeredNow - loopSteer);

    /// <summary>Follows the ball between kicks: how far it goes from the loop's spot.</summary>
    internal void Follow(System.Numerics.Vector2 position)
    {
        if (loopHits > 0)
        {
            loopReach = MathF.Max(loopReach, Vector2.Distance(position, loopSum / loopHits));
        }
    }

    internal void Reset()
    {
        count = 0;
        next = 0;
        sinceSample = SampleSeconds;
        loopHits = 0;
        loopSum = Vector2.Zero;
        loopReach = 0f;
    }

    /// <summary>Remembers the position every <see cref="SampleSeconds"/>; true when the last ten seconds all lie in the circle.</summary>
    internal bool KeepsToOnePlace(Vector2 position, float radius, float dt)
    {
        sinceSample += dt;
        if (sinceSample + 1e-5f < SampleSeconds)
        {
            return false;
        }

        sinceSample = 0f;
        positions[next] = position;
        next = (next + 1) % Samples;
        if (count < Samples)
        {
            count++;
            if (count < Samples)
            {
                return false;
            }
        }

        var mean = Vector2.Zero;
        for (var i = 0; i < Samples; i++)
        {
            mean += positions[i];
        }

        mean /= Samples;
        var limit = radius * BallWatch.StuckRadiusInBalls;
        for (var i = 0; i < Samples; i++)
        {
            if (Vector2.DistanceSquared(positions[i], mean) > limit * limit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Follows the ball's controller hits; true when they have all come within the circle of one spot for too long, at
    /// least one every <see cref="BallWatch.LoopHitSeconds"/> on average. A ball that roams the table between kicks and
    /// happens to come back to the same spot (the pull brings balls down along the same lines) is in play, not looping,
    /// and so is one the player keeps meeting with turning controllers: <paramref name="steered"/> is the degrees the
    /// controllers have turned all told, and a run in which they turned more than
    /// <see cref="BallWatch.LoopSteerDegrees"/> starts again at the next kick.
    /// </summary>
    internal bool LoopsOnAController(int hits, Vector2 at, float radius, double time, double steered)
    {
        steeredNow = steered;
        if (hits == seenHits)
        {
            return false;
        }

        seenHits = hits;
        var limit = radius * BallWatch.StuckRadiusInBalls;
        if (loopHits > 0 && time - lastHit < SameKickSeconds)
        {
            // Two of the arc's pieces met at once: one kick.
            return false;
        }

        lastHit = time;
        if (loopHits > 0 && Vector2.Distance(loopSum / loopHits, at) <= limit && steered - loopSteer <= BallWatch.LoopSteerDegrees)
        {
            loopSum += at;
            loopHits++;
            var elapsed = time - loopStart;
            return elapsed > BallWatch.StuckAfter && loopHits >= 1 + elapsed / BallWatch.LoopHitSeconds;
        }

        // A hit away from the run's spot starts a new run there.
        loopSum = at;
        loopHits = 1;
        loopStart = time;
        loopReach = 0f;
        loopSteer = steered;
        return false;
    }
}
