using Gyre.Game.services;

namespace Gyre.Leaderboard.Tests;

/// <summary>A name screen that gives the names it was handed, one per question, and notes each question.</summary>
internal sealed class ScriptedPrompt(params string[] answers) : IPlayerNamePrompt
{
    private int next;

    public List<(string Suggestion, string? Problem)> Questions { get; } = [];

    public void Ask(string suggestion, string? problem, Action<string?> answer)
    {
        Questions.Add((suggestion, problem));
        answer(next < answers.Length ? answers[next++] : null);
    }
}
