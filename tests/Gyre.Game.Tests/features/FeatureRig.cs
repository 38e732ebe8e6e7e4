using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.Tests.features;

/// <summary>
/// A bare table for feature tests: a game manager (for the run counts), a level manager, a condition show per
/// condition whose stand-in light records that it ran, and a cue log. Frames of 1/16 s keep game time exact.
/// </summary>
internal sealed class FeatureRig : IDisposable
{
    public const float Dt = 0.0625f;

    private readonly Dictionary<Conditions_Triggers, lightDefault> showLights = new();
    private long showsAtStart;

    public FeatureRig()
    {
        Engine = TestEngine.Create(seed: 11);
        Engine.Cues = Cues;
        Engine.Scenes.Register("1", BuildTable);
        Engine.Scenes.Register("boot", e => e.CreateObject("GameManager").AddComponent<GameManager>());
        Engine.Scenes.Load("boot");
        GameManager.instance!.CurrentlevelPlayed = 1;
        Run(3);
        Level = LevelManager.instance ?? throw new InvalidOperationException("The table did not load.");
        showsAtStart = LightingStats.From(Engine).SequencesStarted;
    }

    public GameEngine Engine { get; }

    public CueRecorder Cues { get; } = new();

    public LevelManager Level { get; }

    public FeatureStats Stats => GameManager.instance!.Stats.Features;

    public RunStats RunStats => GameManager.instance!.Stats;

    /// <summary>Condition shows started since the rig was built.</summary>
    public long Shows => LightingStats.From(Engine).SequencesStarted - showsAtStart;

    /// <summary>Whether the show of <paramref name="condition"/> has handed out its setting (a frame after it started).</summary>
    public bool Ran(Conditions_Triggers condition) => showLights[condition].CurrentSetting is not null;

    public float Score => Level.CurrentScore;

    public T Add<T>(string name, Action<T>? configure = null)
        where T : Component, new()
    {
        T made = null!;
        Engine.Build(() =>
        {
            made = Engine.CreateObject(name).AddComponent<T>();
            configure?.Invoke(made);
        });
        return made;
    }

    /// <summary>A lamp that stays lit for the whole test once turned on, and goes out within two frames.</summary>
    public LightFlash Lamp(string name = "lamp")
    {
        LightFlash lamp = null!;
        Engine.Build(() =>
        {
            var go = Engine.CreateObject(name);
            var light = go.AddComponent<Light2D>();
            light.Intensity = 0f;
            lamp = go.AddComponent<LightFlash>();
            lamp.Light = light;
            lamp.maxlightIntensity = 1f;
            lamp.onSpeed = Dt;
            lamp.offSpeed = Dt;
            lamp.OnTime = 1000f;
            lamp.NumberOfFlashes = 1;
        });
        return lamp;
    }

    public LightFlash[] Lamps(int count, string name = "lamp") => [.. Enumerable.Range(0, count).Select(i => Lamp($"{name}{i}"))];

    /// <summary>Which lamps are lit, as a string of 1 and 0, after the lamps have had time to settle.</summary>
    public string Lit(IEnumerable<LightFlash> lamps) => string.Concat(lamps.Select(l => l.IsLit ? '1' : '0'));

    /// <summary>
    /// A ball: tagged "Player", dynamic, with a collider, moving at <paramref name="velocity"/>, far from every
    /// part so that only the contacts a test delivers reach it.
    /// </summary>
    public Collider2D Ball(Vector2 velocity, string tag = "Player")
    {
        Collider2D collider = null!;
        Rigidbody2D body = null!;
        Engine.Build(() =>
        {
            var go = Engine.CreateObject("Ball");
            go.Tag = tag;
            go.Transform.Position = new Vector2(1000f, 1000f);
            body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            body.BodyType = RigidbodyType2D.Dynamic;
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.25f;
            collider = circle;
        });
        // The body joins the physics world on the next frame.
        Run(1);
        body.Velocity = velocity;
        return collider;
    }

    public static Collider2D Part(GameObject go)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        return c;
    }

    public void Run(int frames) => Engine.RunFrames(frames, Dt);

    public void Run(float seconds) => Engine.RunSeconds(seconds, Dt);

    public void Dispose() => Engine.Dispose();

    private void BuildTable(GameEngine e)
    {
        var table = e.CreateObject("Table");
        var level = table.AddComponent<LevelManager>();
        level.SuctionHole = e.CreateObject("Hole").AddComponent<PointEffector2D>();
        level.holePosition = level.SuctionHole.Transform;
        level.launchPosition = e.CreateObject("Launch").Transform;
        level.ctrlTargetL = e.CreateObject("TargetL").Transform;
        level.ctrlTargetR = e.CreateObject("TargetR").Transform;
        level.lightToTransfer = e.CreateObject("BallLight");
        level.InitiateBossCount = 100;

        var shows = e.CreateObject("Shows").AddComponent<GlobalLightActions>();
        var sequences = new List<GlobalLightActions.AllLightSequences>();
        foreach (var condition in ConditionNames.All)
        {
            var go = e.CreateObject($"show-{condition}");
            var light = go.AddComponent<Light2D>();
            showLights[condition] = go.AddComponent<lightDefault>();
            sequences.Add(new GlobalLightActions.AllLightSequences
            {
                CONDITIONS = condition,
                LiGHTSetting = [new LightSettings { IsInfinite = true, Lights = [light] }],
            });
        }

        shows.LightSequences = [.. sequences];
    }
}
