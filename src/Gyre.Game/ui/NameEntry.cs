using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.services;

namespace Gyre.Game.ui;

/// <summary>The screen that asks the player's name: an on-screen keyboard for the mouse, the arrows and a gamepad, and the physical keyboard's typing.</summary>
public sealed class NameEntry : Component, IPlayerNamePrompt
{
    /// <summary>Every character a name is typed from, the on-screen keys' (in their order, the space bar last) and the physical keyboard's alike.</summary>
    public const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ-.0123456789_ ";

    public GameObject panel = null!;
    public UIText? nameText;

    /// <summary>The hint under the title; it says what was wrong with the last name given, when something was.</summary>
    public UIText? hintText;

    /// <summary>The hint as the screen is built.</summary>
    public string hint = "";

    /// <summary>What OK stays unusable for: nothing typed yet.</summary>
    public Button? okButton;

    private Action<string?>? answer;
    private string typed = "";

    public bool IsOpen => answer is not null;

    /// <summary>What has been typed so far.</summary>
    public string Typed => typed;

    /// <summary>What the screen says was wrong with the last name; null when nothing was.</summary>
    public string? Problem { get; private set; }

    public void Ask(string suggestion, string? problem, Action<string?> reply)
    {
        // A second question while one is open answers the first as turned down.
        answer?.Invoke(null);
        answer = reply;
        Problem = problem;
        if (hintText is not null)
        {
            hintText.Text = problem ?? hint;
        }

        typed = PlayerName.Clean(suggestion) ?? "";
        panel.SetActive(true);
        Show();
    }

    public void Type(string text)
    {
        if (IsOpen && typed.Length + text.Length <= ServiceSettings.MaxNameLength)
        {
            typed += text;
            Show();
        }
    }

    /// <summary>One character from the keyboard: a small letter types its capital, as the on-screen keys have only those; anything else outside <see cref="Characters"/> is ignored.</summary>
    /// <returns>True when the character was typed.</returns>
    public bool TypeKey(int character)
    {
        if (character is >= 'a' and <= 'z')
        {
            character -= 'a' - 'A';
        }

        var at = character is > 0 and <= char.MaxValue ? Characters.IndexOf((char)character, StringComparison.Ordinal) : -1;
        if (at < 0 || !IsOpen || typed.Length >= ServiceSettings.MaxNameLength)
        {
            return false;
        }

        Type(Characters.Substring(at, 1));
        return true;
    }

    public void Erase()
    {
        if (IsOpen && typed.Length > 0)
        {
            typed = typed[..^1];
            Show();
        }
    }

    public void Confirm()
    {
        if (PlayerName.Clean(typed) is { } name)
        {
            Close(name);
        }
    }

    public void Cancel()
    {
        if (IsOpen)
        {
            Close(null);
        }
    }

    /// <summary>A screen that goes with its engine (a game handed to a fresh one) still answers: put away, so no question waits for ever.</summary>
    protected override void OnDestroy()
    {
        var reply = answer;
        answer = null;
        reply?.Invoke(null);
    }

    private void Close(string? name)
    {
        var reply = answer;
        answer = null;
        panel.SetActive(false);
        reply?.Invoke(name);
    }

    private void Show()
    {
        if (nameText is not null)
        {
            nameText.Text = typed.Length == 0 ? "_" : typed;
        }

        if (okButton is not null)
        {
            okButton.Interactable = PlayerName.Clean(typed) is not null;
        }
    }
}
