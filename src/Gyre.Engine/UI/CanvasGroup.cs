using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: alpha multiplies and the flags AND down the tree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointer hits pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of every enabled group from the object up.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        var result = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                result *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return result;
    }

    /// <summary>True unless an enabled group from the object up is not interactable.</summary>
    public static bool EffectiveInteractable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>True unless an enabled group from the object up lets hits through.</summary>
    public static bool EffectiveBlocksRaycasts(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                if (!group.BlocksRaycasts)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
