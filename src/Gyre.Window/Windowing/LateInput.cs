using Gyre.Window.Input;
using Gyre.Window.Rendering;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>Reads a frame's input as late as it can be had: once the frame before is on its way to the display, just before the update.</summary>
internal sealed unsafe class LateInput
{
    private readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)GlLibrary.Export("glFinish");

    /// <summary>Keeps what the last swap's poll brought, waits for the frame to be due and for the last one to be out, then polls again.</summary>
    public void Read(InputFrame devices, FramePacing pacing, FrameReport? report)
    {
        // What the last swap's poll brought, kept before a second poll starts afresh.
        devices.Capture();
        pacing.WaitForFrame();
        // Many drivers return from the swap at once and stall the next frame's drawing instead, after its input was
        // read; waiting for the last frame here puts that stall before the poll, so the input is as fresh as can be.
        if (finish != null)
        {
            finish();
        }

        // Taken before the poll: whatever the display had by then is in this frame's input.
        report?.InputRead();
        Raylib.PollInputEvents();
        devices.Capture(more: true);
    }
}
