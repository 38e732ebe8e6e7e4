namespace Gyre.Engine.Scene;

/// <summary>The claim and release of a single-instance component's static slot, one way for every manager.</summary>
public static class SingleInstance
{
    /// <summary>Takes the slot unless another live component holds it; true when <paramref name="self"/> now holds it.</summary>
    public static bool TryClaim<T>(ref T? slot, T self)
        where T : Component
    {
        if (slot is not null && !slot.IsDestroyed && !ReferenceEquals(slot, self))
        {
            return false;
        }

        slot = self;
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
        if (!ReferenceEquals(slot, self))
        {
            return false;
        }

        slot = null;
        return true;
    }
}
