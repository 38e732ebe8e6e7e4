using Gyre.Window.Input;

namespace Gyre.Desktop.Tests;

/// <summary>The symbol lookup behind quick clicks finds the window library's button callback and shrugs at anything else.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-elf-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_window_library_holds_the_button_callback_setter()
    {
        SkipOffLinux();
        Assert.True(File.Exists(Library), Library);
        Assert.NotNull(ElfSymbols.Offset(Library, "glfwSetMouseButtonCallback"));
        Assert.Null(ElfSymbols.Offset(Library, "glfwSetMouseButtonCallbackX"));
    }

    /// <summary>A damaged file is no library: the lookup answers null and throws nothing.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(4096)]
    public void A_cut_or_scrambled_file_has_no_symbol(int keep)
    {
        SkipOffLinux();
        var bytes = File.ReadAllBytes(Library);
        var cut = Path.Combine(folder, "cut.so");
        File.WriteAllBytes(cut, bytes[..keep]);
        Assert.Null(ElfSymbols.Offset(cut, "glfwSetMouseButtonCallback"));

        // The section table's place, count and entry size pointed anywhere.
        var random = new Random(keep);
        foreach (var at in new[] { 0x28, 0x3A, 0x3C })
        {
            var scrambled = (byte[])bytes.Clone();
            random.NextBytes(scrambled.AsSpan(at, 2));
            var path = Path.Combine(folder, "scrambled.so");
            File.WriteAllBytes(path, scrambled);
            _ = ElfSymbols.Offset(path, "glfwSetMouseButtonCallback");
        }

        Assert.Null(ElfSymbols.Offset(Path.Combine(folder, "missing.so"), "glfwSetMouseButtonCallback"));
    }

    private static void SkipOffLinux()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("The window library is an ELF file only on Linux.");
        }
    }
}
