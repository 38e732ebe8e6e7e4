using Gyre.Engine.Scene;

namespace Gyre.Game.ui;

/// <summary>Dialogue lines kept with a scene: who speaks and what they say.</summary>
public sealed class Dialogue : Component
{
    public string[] CharactersList = [];
    public List<DialogueElement> DialogueItems = [];
}
