using System.Numerics;

namespace Gyre.Engine.Scene;

/// <summary>A blueprint of a scene object (balls, power-ups) made anew at a position with no rotation.</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new object at a world position; its components wake once it is complete.</summary>
    public GameObject Instantiate(GameEngine engine, Vector2 position, Transform? parent = null)
    {
        GameObject? made = null;
        engine.Build(() =>
        {
            made = engine.CreateObject(Name);
            if (parent is not null)
            {
                made.Transform.SetParent(parent);
            }

            made.Transform.Position = position;
            made.Transform.Rotation = 0f;
            build(made);
        });
        return made!;
    }
}
