namespace Gyre.Engine.Scene;

/// <summary>The claim and release of a single-instance component's static slot, one way for every manager.</summary>
/// <remarks>
/// The holder of a slot is also its engine's service of that type, so code outside the managers reaches it
/// through the engine it runs on (<c>engine.Services.Find&lt;T&gt;()</c>), never through the static slot.
/// </remarks>
public static class SingleInstance
{
    /// <summary>Takes the slot whoever held it (a manager that belongs to one level scene).</summary>
    public static void Claim<T>(ref T? slot, T self)
        where T : Component
    {
        slot = self;
        self.Engine.Services.Set(self);
    }

    /// <summary>Takes the slot unless another live component holds it; true when <paramref name="self"/> now holds it.</summary>
    public static bool TryClaim<T>(ref T? slot, T self)
        where T : Component
    {
        if (slot is not null && !slot.IsDestroyed && !ReferenceEquals(slot, self))
        {
            return false;
        }

        slot = self;
        self.Engine.Services.Set(self);
        return true;
    }

    /// <summary>
    /// For a manager that lives for the run: the first claims the slot and survives scene loads; a later copy
    /// (brought along by a scene) removes its own object at the end of the frame. True when <paramref name="self"/> holds the slot.
    /// </summary>
    public static bool ClaimForRun<T>(ref T? slot, T self)
        where T : Component
    {
        if (!TryClaim(ref slot, self))
        {
            self.Destroy(self.GameObject);
            return false;
        }

        self.Engine.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Empties the slot if <paramref name="self"/> holds it, so a copy that never held it leaves it alone; true when it did.</summary>
    public static bool Release<T>(ref T? slot, T self)
        where T : class
    {
        if (self is Component component)
        {
            component.Engine.Services.Remove(self);
        }

        if (!ReferenceEquals(slot, self))
        {
            return false;
        }

        slot = null;
        return true;
    }
}
