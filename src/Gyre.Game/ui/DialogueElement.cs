namespace Gyre.Game.ui;

/// <summary>One dialogue line: the speaking character's index and the words.</summary>
public sealed class DialogueElement
{
    public int CharacterID;
    public string DialogueText = "";
}
