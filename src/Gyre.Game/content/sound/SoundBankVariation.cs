using Gyre.Engine.Audio;

namespace Gyre.Game.content;

/// <summary>One variation of a bank entry: a name, the recipe that renders it, its volume and pitch.</summary>
public sealed record SoundBankVariation(string Name, ISoundRecipe Recipe, float Volume = 1f, float Pitch = 1f);
