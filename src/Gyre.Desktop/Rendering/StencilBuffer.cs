/*
 * Marks mask shapes in the stencil buffer and then limits later drawing to the pixels inside or
 * outside them. Masks are drawn between BeginMaskWrite and EndMaskWrite; ShowInside, ShowOutside
 * and Off then choose the test for what follows. Raylib queues shapes and GL state acts only when
 * the queue is sent, so the batch is flushed before state changes.
 */
using Raylib_cs;

namespace Gyre.Desktop.Rendering;

/// <summary>The few OpenGL stencil calls Raylib does not wrap, taken from the system's GL library.</summary>
/// <remarks>They are OpenGL 1.0 entry points, so every platform's GL library exports them directly.</remarks>
internal sealed unsafe class StencilBuffer
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint Always = 0x0207;
    private const uint EqualFunc = 0x0202;
    private const uint NotEqualFunc = 0x0205;
    private const uint Keep = 0x1E00;
    private const uint Replace = 0x1E01;

    private readonly delegate* unmanaged<uint, void> enable;
    private readonly delegate* unmanaged<uint, void> disable;
    private readonly delegate* unmanaged<uint, void> clear;
    private readonly delegate* unmanaged<int, void> clearStencil;
    private readonly delegate* unmanaged<uint, int, uint, void> stencilFunc;
    private readonly delegate* unmanaged<uint, uint, uint, void> stencilOp;
    private readonly delegate* unmanaged<uint, void> stencilMask;
    /// <summary>
    /// Mirrors the GL state so SetTest can skip calls that change nothing; it holds only while
    /// stencil testing is switched through this class.
    /// </summary>
    private Test current = Test.Off;

    private StencilBuffer()
    {
        enable = (delegate* unmanaged<uint, void>)Export("glEnable");
        disable = (delegate* unmanaged<uint, void>)Export("glDisable");
        clear = (delegate* unmanaged<uint, void>)Export("glClear");
        clearStencil = (delegate* unmanaged<int, void>)Export("glClearStencil");
        stencilFunc = (delegate* unmanaged<uint, int, uint, void>)Export("glStencilFunc");
        stencilOp = (delegate* unmanaged<uint, uint, uint, void>)Export("glStencilOp");
        stencilMask = (delegate* unmanaged<uint, void>)Export("glStencilMask");
    }

    private enum Test
    {
        Off,
        Writing,
        Inside,
        Outside,
    }

    /// <summary>The stencil calls, or null (masks then show everything) when no GL library is found.</summary>
    public static StencilBuffer? TryLoad()
    {
        try
        {
            return new StencilBuffer();
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// A zero address becomes an exception, so one missing entry point makes TryLoad return null
    /// and no instance holds a null pointer.
    /// </summary>
    private static nint Export(string name) => GlLibrary.Export(name) is not 0 and var address ? address : throw new EntryPointNotFoundException(name);

    /// <summary>Clears the stencil and starts drawing mask shapes into it, with colour writes off.</summary>
    public void BeginMaskWrite()
    {
        Rlgl.DrawRenderBatchActive();
        enable(StencilTest);
        // Must precede the clear, which obeys this write mask: EndMaskWrite leaves it at 0.
        stencilMask(0xFF);
        clearStencil(0);
        clear(StencilBufferBit);
        // The test passes everywhere and Replace stores the reference, so covered pixels become 1
        // and the rest stay 0.
        stencilFunc(Always, 1, 0xFF);
        stencilOp(Keep, Keep, Replace);
        Rlgl.ColorMask(false, false, false, false);
        current = Test.Writing;
    }

    public void EndMaskWrite()
    {
        // The queued mask shapes must go out while colour writes are off, or they would appear on
        // screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        stencilOp(Keep, Keep, Keep);
        // Later drawing can now test the stencil but not alter it.
        stencilMask(0x00);
        current = Test.Off;
        disable(StencilTest);
    }

    public void ShowInside() => SetTest(Test.Inside);

    public void ShowOutside() => SetTest(Test.Outside);

    public void Off() => SetTest(Test.Off);

    private void SetTest(Test test)
    {
        if (test == current)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        current = test;
        if (test == Test.Off)
        {
            disable(StencilTest);
            return;
        }

        enable(StencilTest);
        // Compares each pixel with the 1 that mask shapes wrote.
        stencilFunc(test == Test.Inside ? EqualFunc : NotEqualFunc, 1, 0xFF);
    }
}
