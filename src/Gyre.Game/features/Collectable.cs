using System.Globalization;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.features;

/// <summary>A power-up at a fixed spot: it shows up now and then, stays a while, and gives a resize, a multiball or gems.</summary>
public sealed class Collectable : Component
{
    private EffectType effectType;
    public int gemAmount;
    private float CurrentTime;
    public float appearTimer;
    public float disappearTimer;
    public float AppearChance;
    private bool isSpawned;
    /// <summary>
    /// When false, a pick-up leaves the power-up showing, so further touches pay again until a
    /// timed vanish.
    /// </summary>
    public bool DisableWhenCollect;
    public float disappearChance;
    public float ChangeControllerChance;
    public bool onBossFightOnly;
    public Collider2D? col;
    public GameObject CollectableObj = null!;
    public SpriteRenderer? capSprite;
    public SpriteRenderer? effectSprite;
    public ControllerTypes[] PossibleControllers = [];

    /// <summary>The cap's outline for each effect, by <see cref="EffectType"/>: the kind reads by shape, not by tint alone.</summary>
    public Shape?[] capShapes = [];

    /// <summary>A symbol for each effect, by <see cref="EffectType"/>; only the current effect's shows.</summary>
    public GameObject?[] effectMarks = [];

    /// <summary>Whether the power-up shows on the table now.</summary>
    public bool IsSpawned => isSpawned;

    /// <summary>What the power-up gives if it is picked up now.</summary>
    public EffectType Effect => effectType;

    /// <summary>
    /// The result may be null on an object without a collider, so later uses check for it.
    /// </summary>
    protected override void Start() => col = GetComponent<Collider2D>();

    protected override void Update()
    {
        var level = LevelManager.instance;
        var bossActive = level is { BossIsActive: true };
        // The timer freezes here rather than resets: a wait resumes where it stopped, and a shown
        // power-up stays shown. Without a level bossActive is false, which keeps a boss-only
        // power-up idle.
        if ((onBossFightOnly && !bossActive) || GameManager.instance is not { hasGameStarted: true })
        {
            return;
        }

        CurrentTime += Time.DeltaTime;
        if (!isSpawned)
        {
            if (CurrentTime < appearTimer)
            {
                return;
            }

            // Restarted before the roll, so a failed attempt costs another full appearTimer: at 10
            // seconds, two failures put the third attempt at about 30.
            CurrentTime = 0f;
            SpawnCollectable();
            if (!isSpawned)
            {
                return;
            }
        }

        // Also reached in the frame of a successful spawn, where CurrentTime is 0, so a positive
        // disappearTimer returns here.
        if (CurrentTime < disappearTimer)
        {
            return;
        }

        // A failed roll keeps the power-up showing for another whole disappearTimer.
        CurrentTime = 0f;
        if (Engine.Random.Value() <= disappearChance)
        {
            Vanish();
        }
    }

    /// <summary>The pick-up: the ball touched the shown power-up.</summary>
    public void OnHitAction()
    {
        Engine.Cues.Play(Cues.BumperV06, 1f);
        if (GameManager.instance is { } gm)
        {
            gm.Stats.Powerups.Picked++;
        }

        switch (effectType)
        {
            case EffectType.resize:
                TryChangeController();
                break;
            case EffectType.multiball:
                SpawnBall();
                break;
            case EffectType.gems:
                AddGems();
                break;
        }
    }

    public void TryChangeController()
    {
        var level = LevelManager.instance;
        if (level is not null)
        {
            level.Collectablecount++;
        }

        // Gives a power-up that stays on show a full new wait; the gem and multiball pick-ups
        // leave the timer running.
        CurrentTime = 0f;
        if (GameManager.instance is { } gm)
        {
            gm.Stats.Powerups.Resize++;
        }

        // The pick-up is already counted above even if this roll fails. The roll comes before the
        // length check, so an empty list still uses one random value.
        if (Engine.Random.Value() <= ChangeControllerChance && PossibleControllers.Length > 0)
        {
            var i = Engine.Random.Range(0, PossibleControllers.Length);
            level?.ResizeController(PossibleControllers.Length >= 2 ? PossibleControllers[i] : PossibleControllers[0]);
        }

        HideWhenCollected();
    }

    public void AddGems()
    {
        // The upper bound is exclusive, as the array index drawn in TryChangeController relies on,
        // so this adds 0 to 4.
        var extra = Engine.Random.Range(0, 5);
        var amount = gemAmount + extra;
        if (GameManager.instance is { } gm)
        {
            gm.gems = GameManager.GemsPlus(gm.gems, amount);
            gm.Stats.Powerups.Gems++;
            gm.Stats.Powerups.GemsEarned += amount;
        }

        // Written into a stack buffer: a rally over the gems should not feed the collector.
        Span<char> line = stackalloc char[24];
        "+ ".AsSpan().CopyTo(line);
        // An int takes at most 11 characters, so 2 + 11 + 6 fits the buffer. With gemAmount 10 and
        // extra 3, two digits go in at index 2, the suffix starts at 4, and the 10 characters read
        // "+ 13 Gems!".
        amount.TryFormat(line[2..], out var digits, default, CultureInfo.InvariantCulture);
        var suffix = extra == 0 ? " Gem" : " Gems!";
        suffix.AsSpan().CopyTo(line[(2 + digits)..]);
        StatusText(line[..(2 + digits + suffix.Length)]);
        Engine.Cues.Play(Cues.SFX04, 1f);
        HideWhenCollected();
    }

    public void SpawnBall()
    {
        LevelManager.instance?.SpawnBall();
        if (GameManager.instance is { } gm)
        {
            gm.Stats.Powerups.Multiball++;
        }

        HideWhenCollected();
    }

    /// <summary>The timed vanishing: the power-up and its area go.</summary>
    internal void Vanish()
    {
        CollectableObj.SetActive(false);
        if (col is not null)
        {
            col.Enabled = false;
        }

        isSpawned = false;
        Engine.Cues.Play(Cues.Alert, 0.8f, 1.8f);
    }

    /// <summary>One appearance attempt, and the draw of what it gives.</summary>
    internal void SpawnCollectable()
    {
        var level = LevelManager.instance;
        if (Engine.Random.Value() <= AppearChance && level is { LevelStarted: true })
        {
            CollectableObj.SetActive(true);
            if (col is not null)
            {
                col.Enabled = true;
            }

            isSpawned = true;
            Engine.Cues.Play(Cues.BonusAppear, 1f);
            if (GameManager.instance is { } stats)
            {
                stats.Stats.Powerups.Shown++;
            }
        }

        // The kind is drawn on every attempt, shown or not, so the draws follow each other the same way.
        effectType = DrawEffect(Engine.Random, GameManager.instance, level is { BossIsActive: true });
        ShowShape(effectType);
        if (level is null)
        {
            return;
        }

        var (cap, glow) = effectType switch
        {
            EffectType.gems => (level.capColorForGem, level.fxColorForGem),
            EffectType.multiball => (level.capColorForMultiball, level.fxColorForMultiball),
            _ => (level.capColorForResize, level.fxColorForResize),
        };
        Tint(capSprite, cap);
        Tint(effectSprite, glow);
    }

    private void ShowShape(EffectType kind)
    {
        var k = (int)kind;
        if (capSprite is not null && k < capShapes.Length && capShapes[k] is { } outline)
        {
            capSprite.Shape = outline;
        }

        for (var i = 0; i < effectMarks.Length; i++)
        {
            effectMarks[i]?.SetActive(i == k);
        }
    }

    /// <summary>The kind of one appearance, by the game manager's weights; every power-up pays gems in a boss fight.</summary>
    internal static EffectType DrawEffect(GameRandom random, GameManager? gm, bool bossActive)
    {
        // Weights are summed wide: a stored upgrade level can make the multiball weight huge.
        long m = Math.Max(0, gm?.multiballChance ?? 0);
        long g = Math.Max(0, gm?.gemChance ?? 0);
        long r = Math.Max(0, gm?.resizeChance ?? 0);
        // The draw falls into consecutive bands: weights 2, 3 and 5 sum to 10, so 0-1 is
        // multiball, 2-4 gems and 5-9 resize. Drawing ahead of the boss check uses up the same
        // random value in and out of a boss fight.
        var x = random.Range(0, (int)Math.Min(int.MaxValue, m + g + r));
        if (bossActive)
        {
            return EffectType.gems;
        }

        return x < m ? EffectType.multiball : x < m + g ? EffectType.gems : EffectType.resize;
    }

    /// <summary>
    /// Unlike Vanish, this leaves col enabled. After a gem pick-up 4 seconds into the showing,
    /// those 4 seconds already count towards the next appearTimer.
    /// </summary>
    private void HideWhenCollected()
    {
        if (DisableWhenCollect)
        {
            CollectableObj.SetActive(false);
            isSpawned = false;
        }
    }

    private static void StatusText(ReadOnlySpan<char> sText)
    {
        var status = UIManager.instance?.StatusText;
        if (status is null)
        {
            return;
        }

        // The text is set before the object is activated, so it comes up with the new message.
        if (status.GetComponent<UIText>() is { } text)
        {
            text.SetText(sText);
        }

        status.SetActive(true);
    }

    private static void Tint(SpriteRenderer? sprite, Color color)
    {
        if (sprite is not null)
        {
            sprite.Color = color;
        }
    }
}
