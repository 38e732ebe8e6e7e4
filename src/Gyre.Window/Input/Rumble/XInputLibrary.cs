using System.Runtime.InteropServices;

namespace Gyre.Window.Input.Rumble;

/// <summary>What the motors need of XInput: which user indices hold a pad, and setting a pad's two motor speeds.</summary>
internal interface IXInput
{
    /// <summary>The XInput user indices, 0 to 3.</summary>
    const int Users = 4;

    bool Connected(int user);

    /// <summary>Sets the heavy (left) and light (right) motors' speeds; true when the pad took them.</summary>
    bool SetState(int user, ushort left, ushort right);
}

/// <summary>XInput from Windows' own library: xinput1_4.dll, or the older xinput9_1_0.dll where that is missing.</summary>
internal sealed unsafe class XInputLibrary : IXInput
{
    private const uint Success = 0;

    private readonly delegate* unmanaged[Stdcall]<uint, State*, uint> getState;
    private readonly delegate* unmanaged[Stdcall]<uint, Vibration*, uint> setState;

    private XInputLibrary(nint getState, nint setState)
    {
        this.getState = (delegate* unmanaged[Stdcall]<uint, State*, uint>)getState;
        this.setState = (delegate* unmanaged[Stdcall]<uint, Vibration*, uint>)setState;
    }

    /// <summary>The system's XInput, or null where there is none.</summary>
    public static IXInput? Load()
    {
        foreach (var name in (ReadOnlySpan<string>)["xinput1_4.dll", "xinput9_1_0.dll"])
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "XInputGetState", out var get)
                && NativeLibrary.TryGetExport(library, "XInputSetState", out var set))
            {
                return new XInputLibrary(get, set);
            }
        }

        return null;
    }

    public bool Connected(int user)
    {
        State state;
        return getState((uint)user, &state) == Success;
    }

    public bool SetState(int user, ushort left, ushort right)
    {
        var vibration = new Vibration { Left = left, Right = right };
        return setState((uint)user, &vibration) == Success;
    }

    /// <summary>XINPUT_VIBRATION.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort Left;
        public ushort Right;
    }

    /// <summary>XINPUT_STATE: the packet number and the pad's buttons, triggers and sticks, read only to see a pad is there.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 16)]
    private struct State
    {
        public uint Packet;
    }
}
