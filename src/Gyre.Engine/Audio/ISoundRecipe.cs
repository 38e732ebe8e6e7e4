namespace Gyre.Engine.Audio;

/// <summary>Declarative sound content that renders to a clip: a synthesised sound or a song.</summary>
public interface ISoundRecipe
{
    AudioClip Render(string name);
}
