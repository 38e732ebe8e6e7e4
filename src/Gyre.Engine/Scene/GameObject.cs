namespace Gyre.Engine.Scene;

/// <summary>A scene object: name, tag, active flag, a transform in a parent tree, and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    internal GameObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>The fixed tag the game recognises objects by ("Player", "hole", ...); empty for none.</summary>
    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; the persistent scene once marked to survive loads.</summary>
    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once removal has been asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object; components are enabled or disabled, routines end on hiding.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Attached)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        component.Attach(this);
        components.Add(component);
        Engine.Register(component);
        if (ActiveInHierarchy)
        {
            Engine.Awaken(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component of the type, else the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Makes a child object under this one.</summary>
    public GameObject CreateChild(string name)
    {
        var child = Engine.CreateObject(name);
        child.Transform.SetParent(Transform);
        return child;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void OnParentChanged(bool wasActive)
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        // A child lives in its parent's scene, so it survives or ends with it; only parentless objects are roots.
        Engine.Scenes.MoveToScene(this, Transform.Parent?.GameObject.Scene ?? Scene);

        var nowActive = activeSelf && parentActive && !IsDestroyed;
        if (nowActive != wasActive)
        {
            ApplyActive(nowActive);
        }
    }

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var nowActive = activeSelf && parentActive;
        if (nowActive != ActiveInHierarchy)
        {
            ApplyActive(nowActive);
        }
    }

    internal void InitialiseActive(bool value) => ActiveInHierarchy = value;

    private void ApplyActive(bool nowActive)
    {
        ActiveInHierarchy = nowActive;
        if (nowActive)
        {
            for (var i = 0; i < components.Count; i++)
            {
                Engine.Awaken(components[i]);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                components[i].Deactivated();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive();
        }
    }
}
