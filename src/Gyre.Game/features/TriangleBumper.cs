/*
 * Screens collisions for the shared checker, which maps this bumper's number to a group and scores
 * it; the checker's onDelay, set while its reset runs, stops further scoring here.
 */
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Game.table;

namespace Gyre.Game.features;

/// <summary>One bumper of a triangle: a hard hit of a ball works its checker's ladder, anything else only sounds.</summary>
public sealed class TriangleBumper : Component
{
    private const float ScoringSpeed = 5f;

    /// <summary>
    /// Must be 0 to 2: CheckPosition ignores other values, though onHit still fires.
    /// </summary>
    public int Number;
    public bool test;
    public TriangleChekcer Triangle = null!;
    public EventHook onHit = new();
    public string[] hitSounds = [];
    public string lowHitSound = "";
    public float minPitch;
    public float maxPitch;
    private float randomPitch;

    protected override void Update()
    {
        if (!test)
        {
            return;
        }

        test = false;
        Triangle.CheckPosition(Number);
        onHit.Invoke();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        randomPitch = Engine.Random.Range(minPitch, maxPitch);
        var speed = collision.OtherRigidbody?.Velocity.Length() ?? 0f;
        // The comparison is strict, so a speed of exactly 5, or a collider without a rigidbody
        // (speed 0), only sounds.
        if (collision.OtherGameObject.CompareTag(Tags.Player) && !FeatureCalls.BossIsActive(Engine) && !Triangle.onDelay && speed > ScoringSpeed)
        {
            Triangle.CheckPosition(Number);
            onHit.Invoke();
            FeatureCalls.PlayAll(Engine.Cues, hitSounds, randomPitch);
            return;
        }

        // Shares the pitch drawn on entry, so a draw of 0.9 plays here at 1.1.
        Engine.Cues.Play(lowHitSound, 1f, randomPitch + 0.2f);
    }
}
