namespace Gyre.Engine.Scene;

/// <summary>Registers scenes by name and loads them: the current scene is replaced, surviving objects stay.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<GameEngine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("(persistent)", persistent: true);
        Active = new Scene("(none)", persistent: false);
    }

    /// <summary>The scene objects are made in, and the one a load replaces.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Called after a scene is built, with its name.</summary>
    public EventHook<string> Loaded { get; } = new();

    public int LoadCount { get; private set; }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Registers the code that builds the scene of this name (replacing an earlier one).</summary>
    public void Register(string name, Action<GameEngine> build) => builders[name] = build;

    /// <summary>Loads a scene by name: at the end of the current frame, or at once between frames.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        }

        if (engine.InFrame)
        {
            pending = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    internal void RunPendingLoad()
    {
        if (pending is null)
        {
            return;
        }

        var name = pending;
        pending = null;
        LoadNow(name);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        var wasRoot = go.Scene is not null && go.Scene.RootObjects.Contains(go);
        if (wasRoot)
        {
            go.Scene!.RemoveRoot(go);
        }

        SetSceneRecursive(go, scene);
        if (go.Transform.Parent is null)
        {
            scene.AddRoot(go);
        }
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        MoveToScene(root.GameObject, Persistent);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            SetSceneRecursive(go.Transform.GetChild(i).GameObject, scene);
        }
    }

    private void LoadNow(string name)
    {
        var old = Active;
        engine.DestroySceneNow(old);
        Active = new Scene(name, persistent: false);
        LoadCount++;
        engine.Build(() => builders[name](engine));
        Loaded.Invoke(name);
    }
}
