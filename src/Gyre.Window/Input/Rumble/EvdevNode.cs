/*
 * Drives one device node through libc and turns each outcome into a plain number, 0 for success or
 * an error code, so EvdevMotors can choose its response without catching exceptions. Open is the
 * sole way to get an instance; Upload, Write and Erase then share its descriptor until Dispose
 * closes it.
 */
using System.Runtime.InteropServices;

namespace Gyre.Window.Input.Rumble;

/// <summary>An event device node opened through libc: open, ioctl, write, close.</summary>
internal sealed partial class EvdevNode : IEvdevNode
{
    /// <summary>EACCES, the node is not the user's to write.</summary>
    public const int NoAccess = 13;

    /// <summary>EPERM, as for <see cref="NoAccess"/>.</summary>
    public const int NotPermitted = 1;

    /// <summary>ENODEV, the device has gone (unplugged).</summary>
    public const int Gone = 19;

    /// <summary>ENOSYS, here: no libc to call.</summary>
    public const int NoLibrary = 38;

    private const int ReadWrite = 0x2;
    /// <summary>
    /// With this flag a call that would have to wait returns an error instead of stalling the frame
    /// loop.
    /// </summary>
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    /// <summary>
    /// Becomes -1 once closed.
    /// </summary>
    private int fd;

    private EvdevNode(int fd) => this.fd = fd;

    public static int Open(string path, out IEvdevNode? node)
    {
        node = null;
        try
        {
            var fd = open(path, ReadWrite | NonBlocking | CloseOnExec);
            if (fd < 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            node = new EvdevNode(fd);
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first call into it, so a system without libc shows up
            // here.
            return NoLibrary;
        }
    }

    /// <summary>
    /// The kernel reads and writes through this reference, so the span must hold all EffectSize
    /// bytes, the size encoded in the request.
    /// </summary>
    public int Upload(Span<byte> effect) =>
        ioctl(fd, ForceFeedbackBytes.UploadRequest, ref MemoryMarshal.GetReference(effect)) < 0 ? Marshal.GetLastPInvokeError() : 0;

    public int Write(ReadOnlySpan<byte> inputEvent)
    {
        var written = write(fd, in MemoryMarshal.GetReference(inputEvent), (nuint)inputEvent.Length);
        // For a 24-byte event, 24 gives 0, -1 gives errno, and a shorter count gives Gone, which
        // EvdevMotors handles without logging.
        return written == inputEvent.Length ? 0 : written < 0 ? Marshal.GetLastPInvokeError() : Gone;
    }

    // The id goes as the call's argument itself, not through a pointer.
    public int Erase(short id) => ioctl(fd, ForceFeedbackBytes.EraseRequest, (nint)id) < 0 ? Marshal.GetLastPInvokeError() : 0;

    public void Dispose()
    {
        // Guards against a second close, which could hit an unrelated file that has since been
        // given the same number.
        if (fd >= 0)
        {
            _ = close(fd);
            fd = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int ioctl(int fd, nuint request, ref byte argument);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int ioctl(int fd, nuint request, nint argument);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint write(int fd, in byte buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
