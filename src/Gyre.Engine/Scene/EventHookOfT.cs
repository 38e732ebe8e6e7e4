namespace Gyre.Engine.Scene;

/// <summary>A list of callbacks taking one argument, filled by content and invoked by code.</summary>
public sealed class EventHook<T>
{
    private readonly List<Action<T>> callbacks = new(2);

    public int Count => callbacks.Count;

    public void Add(Action<T> callback) => callbacks.Add(callback);

    public void Remove(Action<T> callback) => callbacks.Remove(callback);

    public void Clear() => callbacks.Clear();

    public void Invoke(T value)
    {
        var count = callbacks.Count;
        for (var i = 0; i < count && i < callbacks.Count; i++)
        {
            callbacks[i](value);
        }
    }
}
