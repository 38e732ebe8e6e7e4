using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>The window's picture saved as a PNG (--screenshot).</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame just drawn, before the buffers swap, and writes it as a PNG.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"gyre: could not write the screenshot '{path}'");
                return false;
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
