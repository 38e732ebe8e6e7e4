using Gyre.Engine.Platform;

namespace Gyre.Window.Input.Rumble;

/// <summary>
/// Shakes a pad through the kernel's force feedback on its event node: one rumble effect uploaded, re-uploaded under
/// the same id for each shake (strengths and length) and played by an event; erased when the pad is let go.
/// </summary>
/// <remarks>No node, or one the user may not write, leaves the pad still: said once, on the log given (--verbose).</remarks>
/// <param name="find">The node for a pad's name (or none), as <see cref="RumbleNodeFinder.Find"/> gives it.</param>
internal sealed class EvdevMotors(Func<string?, string?> find, EvdevOpener opener, TextWriter? log) : IPadMotors
{
    private readonly byte[] effect = new byte[ForceFeedbackBytes.EffectSize];
    private readonly byte[] play = new byte[ForceFeedbackBytes.EventSize];
    private IEvdevNode? node;
    private string? path;
    private short id = ForceFeedbackBytes.NewEffect;
    private bool saidNoNode;
    private bool saidNoAccess;
    private bool saidFailure;

    /// <summary>The node being driven, or null.</summary>
    public string? NodePath => node is null ? null : path;

    public void Connect(string? padName)
    {
        var found = find(padName);
        if (node is not null && found == path)
        {
            return;
        }

        Release();
        if (found is null)
        {
            Say(ref saidNoNode, "no gamepad with force feedback in /dev/input; the pad will not shake");
            return;
        }

        var error = opener(found, out var opened);
        if (error != 0 || opened is null)
        {
            if (error is EvdevNode.NoAccess or EvdevNode.NotPermitted)
            {
                Say(ref saidNoAccess, $"no permission to write {found}; the pad will not shake");
            }
            else
            {
                Say(ref saidFailure, $"could not open {found} (error {error}); the pad will not shake");
            }

            return;
        }

        (node, path) = (opened, found);
    }

    public void Disconnect() => Release();

    public void Rumble(RumbleRequest shake)
    {
        if (node is null)
        {
            return;
        }

        ForceFeedbackBytes.WriteRumble(effect, id, shake);
        if (node.Upload(effect) is var uploaded and not 0)
        {
            Fail(uploaded);
            return;
        }

        id = ForceFeedbackBytes.Id(effect);
        ForceFeedbackBytes.WritePlay(play, id, play: true);
        if (node.Write(play) is var written and not 0)
        {
            Fail(written);
        }
    }

    public void Stop()
    {
        if (node is not null && id != ForceFeedbackBytes.NewEffect)
        {
            ForceFeedbackBytes.WritePlay(play, id, play: false);
            if (node.Write(play) is var written and not 0)
            {
                Fail(written);
            }
        }
    }

    public void Update(float seconds)
    {
        // The kernel plays each effect for its own length.
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (node is null)
        {
            return;
        }

        if (id != ForceFeedbackBytes.NewEffect)
        {
            ForceFeedbackBytes.WritePlay(play, id, play: false);
            _ = node.Write(play);
            _ = node.Erase(id);
        }

        Close();
    }

    /// <summary>A device that stops taking effects is let go: unplugged (said nowhere, the window sees it too), or refusing them.</summary>
    private void Fail(int error)
    {
        if (error != EvdevNode.Gone)
        {
            Say(ref saidFailure, $"{path} took no rumble (error {error}); the pad will not shake");
        }

        Close();
    }

    private void Close()
    {
        node?.Dispose();
        node = null;
        path = null;
        id = ForceFeedbackBytes.NewEffect;
    }

    private void Say(ref bool said, string line)
    {
        if (!said)
        {
            said = true;
            log?.WriteLine("gyre: rumble: " + line);
        }
    }
}
