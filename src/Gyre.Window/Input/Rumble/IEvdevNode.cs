namespace Gyre.Window.Input.Rumble;

/// <summary>An open input device node, as far as force feedback goes: each call gives 0, or the system's error number.</summary>
internal interface IEvdevNode : IDisposable
{
    /// <summary>Uploads an effect's bytes (EVIOCSFF); the device's id for it is written back into them.</summary>
    int Upload(Span<byte> effect);

    /// <summary>Writes one input event's bytes to the device.</summary>
    int Write(ReadOnlySpan<byte> inputEvent);

    /// <summary>Erases an uploaded effect (EVIOCRMFF).</summary>
    int Erase(short id);
}

/// <summary>Opens a device node for writing: 0 and the node, or the system's error number and null.</summary>
internal delegate int EvdevOpener(string path, out IEvdevNode? node);
