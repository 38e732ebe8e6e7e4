using Gyre.Engine;
using Gyre.Engine.Scene;

namespace Gyre.Game.lighting;

/// <summary>
/// The limited channels of one kind of target (lights or sprites) in one engine: bound by the lamps that drive them,
/// found on their own for every other target while "Reduce flashing" is on.
/// </summary>
internal sealed class ChannelSet<T>(IDrawnLevels<T> levels)
    where T : Component
{
    private readonly Dictionary<T, LimitedChannel<T>> byTarget = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<LimitedChannel<T>> channels = new(128);
    private readonly List<T> seen = new(256);
    private bool filtered;

    internal LimitedChannel<T> Bind(T target)
    {
        if (!byTarget.TryGetValue(target, out var channel))
        {
            channel = Add(target);
        }

        channel.Users++;
        return channel;
    }

    internal void Release(LimitedChannel<T> channel)
    {
        if (--channel.Users <= 0 && byTarget.Remove(channel.Target))
        {
            channels.Remove(channel);
        }
    }

    internal void SetFiltered(bool on)
    {
        filtered = on;
        foreach (var c in channels)
        {
            c.SetFiltered(on);
        }
    }

    /// <summary>Takes in every target on screen, not only the lamps': a tween's flash or a feature's colour change is as bright.</summary>
    internal void Watch(GameEngine engine)
    {
        seen.Clear();
        engine.FindObjectsOfType(seen);
        foreach (var target in seen)
        {
            if (!byTarget.ContainsKey(target))
            {
                Add(target);
            }
        }
    }

    internal void Present(float dt)
    {
        for (var i = channels.Count - 1; i >= 0; i--)
        {
            var c = channels[i];
            if (c.Target.IsDestroyed)
            {
                byTarget.Remove(c.Target);
                channels.RemoveAt(i);
            }
            else
            {
                c.Present(dt);
            }
        }
    }

    private LimitedChannel<T> Add(T target)
    {
        var channel = new LimitedChannel<T>(target, levels);
        channel.SetFiltered(filtered);
        byTarget.Add(target, channel);
        channels.Add(channel);
        return channel;
    }
}
