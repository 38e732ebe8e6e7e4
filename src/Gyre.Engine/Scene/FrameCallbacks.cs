using System.Collections.Concurrent;
using System.Reflection;

namespace Gyre.Engine.Scene;

/// <summary>Which per-step callbacks a component type overrides, found once per type so the frame loop calls only those.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Reads and caches the callbacks a component type overrides.</summary>
internal static class FrameCallbacksOf
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Known = new();

    public static FrameCallbacks Get(Type type) => Known.GetOrAdd(type, static t =>
    {
        var found = FrameCallbacks.None;
        if (Overrides(t, nameof(Component.FixedUpdate)))
        {
            found |= FrameCallbacks.FixedUpdate;
        }

        if (Overrides(t, nameof(Component.Update)))
        {
            found |= FrameCallbacks.Update;
        }

        if (Overrides(t, nameof(Component.LateUpdate)))
        {
            found |= FrameCallbacks.LateUpdate;
        }

        return found;
    });

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
