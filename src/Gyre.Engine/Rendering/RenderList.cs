namespace Gyre.Engine.Rendering;

/// <summary>What a frame shows, gathered from the engine: the camera, sprites in draw order, masks and lights.</summary>
/// <remarks>Reused from frame to frame, so gathering allocates nothing once the lists have grown.</remarks>
public sealed class RenderList
{
    private readonly List<SpriteRenderer> allSprites = new(256);
    private readonly List<SpriteMask> allMasks = new(8);
    private readonly List<Light2D> allLights = new(64);
    private readonly List<SpriteRenderer> sprites = new(256);
    private readonly List<SpriteMask> masks = new(8);
    private readonly List<Light2D> lights = new(64);

    public Camera2D? Camera { get; private set; }

    /// <summary>Drawn sprites by sorting order, in creation order within one order.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public IReadOnlyList<SpriteMask> Masks => masks;

    public IReadOnlyList<Light2D> Lights => lights;

    public void Gather(GameEngine engine)
    {
        Camera = Camera2D.FindMain(engine);

        allSprites.Clear();
        sprites.Clear();
        engine.FindObjectsOfType(allSprites);
        for (var i = 0; i < allSprites.Count; i++)
        {
            var s = allSprites[i];
            if (s.IsDrawn)
            {
                s.GatherIndex = sprites.Count;
                sprites.Add(s);
            }
        }

        sprites.Sort(SpriteDrawOrder.Compare);

        allMasks.Clear();
        masks.Clear();
        engine.FindObjectsOfType(allMasks);
        for (var i = 0; i < allMasks.Count; i++)
        {
            if (allMasks[i].IsInEffect)
            {
                masks.Add(allMasks[i]);
            }
        }

        allLights.Clear();
        lights.Clear();
        engine.FindObjectsOfType(allLights);
        for (var i = 0; i < allLights.Count; i++)
        {
            if (allLights[i].IsLit)
            {
                lights.Add(allLights[i]);
            }
        }
    }
}
