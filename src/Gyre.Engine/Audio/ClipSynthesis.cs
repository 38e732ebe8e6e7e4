namespace Gyre.Engine.Audio;

/// <summary>Clips whose recipes wait to be synthesised, then are rendered together on worker threads.</summary>
/// <remarks>
/// A recipe is a pure function of its settings, so a clip made on a worker is sample for sample the one made
/// on the main thread. A clip read before its synthesis was started is made there and then, on the reading thread.
/// Start and reads belong to one thread (the main loop's).
/// </remarks>
public sealed class ClipSynthesis
{
    private readonly List<Task<float[]>> waiting = new();

    public bool Started { get; private set; }

    /// <summary>A clip that will be rendered from the recipe; made at once when synthesis has already started.</summary>
    public AudioClip Add(string name, ISoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var making = new Task<float[]>(() => recipe.Render(name).Samples);
        if (Started)
        {
            making.Start(TaskScheduler.Default);
        }
        else
        {
            waiting.Add(making);
        }

        return new AudioClip(name, making);
    }

    /// <summary>Starts every waiting clip on the thread pool; later calls do nothing.</summary>
    public void Start()
    {
        Started = true;
        foreach (var making in waiting)
        {
            if (making.Status == TaskStatus.Created)
            {
                making.Start(TaskScheduler.Default);
            }
        }

        waiting.Clear();
    }
}
