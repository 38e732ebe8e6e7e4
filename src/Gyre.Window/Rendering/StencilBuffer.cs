using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>The few OpenGL stencil calls Raylib does not wrap, taken from the system's GL library.</summary>
/// <remarks>They are OpenGL 1.0 entry points, so every platform's GL library exports them directly.</remarks>
internal sealed unsafe class StencilBuffer
{
    private const uint StencilTest = 0x0B90;
    private const uint StencilBufferBit = 0x0400;
    private const uint DepthBufferBit = 0x0100;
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
    private Test current = Test.Off;
    private int slot = -1;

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

    private static nint Export(string name) => GlLibrary.Export(name) is not 0 and var address ? address : throw new EntryPointNotFoundException(name);

    /// <summary>Mask sets the stencil holds at once, one a bit.</summary>
    public const int Slots = 8;

    /// <summary>
    /// Clears the stencil and starts drawing mask shapes into it, with colour writes off. Depth is cleared with it,
    /// unused as it is: the two share one buffer, and clearing both is a plain fill where the stencil alone is not.
    /// </summary>
    /// <param name="clearAll">False keeps what the stencil holds, for a slot written again later in the frame.</param>
    public void BeginMaskWrite(bool clearAll = true)
    {
        Rlgl.DrawRenderBatchActive();
        enable(StencilTest);
        stencilMask(0xFF);
        clearStencil(0);
        if (clearAll)
        {
            clear(StencilBufferBit | DepthBufferBit);
        }

        stencilOp(Keep, Keep, Replace);
        stencilFunc(Always, 0xFF, 0xFF);
        Rlgl.ColorMask(false, false, false, false);
        current = Test.Writing;
    }

    /// <summary>Clears every slot within the scissor rectangle, while mask writing has begun and before any slot is written.</summary>
    public void ClearScissored() => clear(StencilBufferBit | DepthBufferBit);

    /// <summary>Mask shapes drawn from here on go into one slot's bit; <paramref name="clearFirst"/> empties that bit first (a slot used again).</summary>
    public void WriteSlot(int slot, bool clearFirst = false)
    {
        Rlgl.DrawRenderBatchActive();
        stencilMask(1u << slot);
        if (clearFirst)
        {
            clear(StencilBufferBit);
        }
    }

    public void EndMaskWrite()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        stencilOp(Keep, Keep, Keep);
        stencilMask(0x00);
        current = Test.Off;
        slot = -1;
        disable(StencilTest);
    }

    /// <summary>What follows shows only where the slot's masks were drawn.</summary>
    public void ShowInside(int slot) => SetTest(Test.Inside, slot);

    /// <summary>What follows shows only where the slot's masks were not drawn.</summary>
    public void ShowOutside(int slot) => SetTest(Test.Outside, slot);

    public void Off() => SetTest(Test.Off, -1);

    private void SetTest(Test test, int bit)
    {
        if (test == current && bit == slot)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        current = test;
        slot = bit;
        if (test == Test.Off)
        {
            disable(StencilTest);
            return;
        }

        enable(StencilTest);
        stencilFunc(test == Test.Inside ? EqualFunc : NotEqualFunc, 0xFF, 1u << bit);
    }
}
