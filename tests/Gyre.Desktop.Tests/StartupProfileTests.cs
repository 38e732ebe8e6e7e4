using Gyre.Desktop;

namespace Gyre.Desktop.Tests;

public class StartupProfileTests
{
    [Fact]
    public void Each_program_folder_keeps_a_note_of_its_own_and_the_same_one_on_every_start()
    {
        var debug = StartupProfile.FileName("window", "/home/p/gyre/src/Gyre.Desktop/bin/Debug/net10.0/");
        var release = StartupProfile.FileName("window", "/home/p/gyre/src/Gyre.Desktop/bin/Release/net10.0/");
        var tests = StartupProfile.FileName("window", "/home/p/gyre/tests/Gyre.Desktop.Tests/bin/Debug/net10.0/");

        Assert.Equal(3, new[] { debug, release, tests }.Distinct().Count());
        Assert.Equal(debug, StartupProfile.FileName("window", "/home/p/gyre/src/Gyre.Desktop/bin/Debug/net10.0"));
        // A fixed name, not one of the runtime's string hashes, which change from one process to the next.
        Assert.Equal("window-038161fd.jitprofile", StartupProfile.FileName("window", "/opt/gyre/"));
        Assert.NotEqual(debug, StartupProfile.FileName("headless", "/home/p/gyre/src/Gyre.Desktop/bin/Debug/net10.0/"));
    }
}
