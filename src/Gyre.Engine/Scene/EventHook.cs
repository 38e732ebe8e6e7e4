namespace Gyre.Engine.Scene;

/// <summary>A list of callbacks that level content fills and code invokes at a named moment.</summary>
public sealed class EventHook
{
    private readonly List<Action> callbacks = new(2);

    public int Count => callbacks.Count;

    public void Add(Action callback) => callbacks.Add(callback);

    public void Remove(Action callback) => callbacks.Remove(callback);

    public void Clear() => callbacks.Clear();

    /// <summary>Runs the callbacks in the order they were added.</summary>
    public void Invoke()
    {
        // Index loop over the count at the start: a callback that adds another does not run it now.
        var count = callbacks.Count;
        for (var i = 0; i < count && i < callbacks.Count; i++)
        {
            callbacks[i]();
        }
    }
}
