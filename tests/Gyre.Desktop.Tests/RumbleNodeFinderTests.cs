using Gyre.Window.Input.Rumble;

namespace Gyre.Desktop.Tests;

/// <summary>Finding the pad's event node from the devices' capability bits in a fake sysfs and the by-id links of a fake /dev/input.</summary>
public sealed class RumbleNodeFinderTests : IDisposable
{
    // As the kernel writes them: a pad with force feedback (EV_FF among its event types, FF_RUMBLE among its effects),
    // one without, and a keyboard.
    private const string PadEvents = "20000b";
    private const string PadEffects = "107030000 0";
    private const string PlainPadEvents = "b";
    private const string KeyboardEvents = "120013";

    private readonly string root = Directory.CreateTempSubdirectory("gyre-input-").FullName;

    public RumbleNodeFinderTests()
    {
        Node("event2", "AT Translated Set 2 keyboard", KeyboardEvents, "0", link: null);
        Node("event4", "Logitech Dual Action", PlainPadEvents, "0", link: "usb-046d_Logitech-event-joystick");
        Node("event6", "Xbox Wireless Controller", PadEvents, PadEffects, link: "usb-045e_Xbox-event-joystick");
        Node("event9", "Racing Wheel", PadEvents, PadEffects, link: null);
        Node("event11", "8BitDo Pro 2", PadEvents, PadEffects, link: "usb-2dc8_8BitDo-event-joystick");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("8BitDo Pro 2", "event11")]
    [InlineData("Xbox Wireless Controller", "event6")]
    [InlineData("Racing Wheel", "event9")] // a device by the pad's name needs no joystick link
    [InlineData("Logitech Dual Action", null)] // the pad has no motors: another pad is not shaken for it
    [InlineData("A pad the system does not list", "event6")]
    [InlineData(null, "event6")]
    [InlineData("", "event6")]
    public void The_pad_named_is_found_by_its_devices_name_else_the_first_joystick_that_can_rumble(string? padName, string? node)
    {
        Assert.Equal(node is null ? null : Path.Combine(root, "dev", node), Finder().Find(padName));
    }

    [Fact]
    public void A_system_with_no_rumbling_pad_or_no_input_folders_has_no_node()
    {
        Assert.Null(new RumbleNodeFinder(Path.Combine(root, "none"), Path.Combine(root, "none")).Find("Xbox Wireless Controller"));

        // The rumbling devices lose their force feedback, or their capability files are damaged.
        File.WriteAllText(Path.Combine(root, "sys", "event6", "device", "capabilities", "ff"), "0");
        File.WriteAllText(Path.Combine(root, "sys", "event9", "device", "capabilities", "ev"), "b");
        File.WriteAllText(Path.Combine(root, "sys", "event11", "device", "capabilities", "ff"), "not hex 0");
        Assert.Null(Finder().Find(null));
        Assert.Null(Finder().Find("Racing Wheel"));
    }

    [Theory]
    [InlineData("107030000 0", 80, true)]
    [InlineData("107030000 0", 81, true)]
    [InlineData("107030000 0", 82, false)]
    [InlineData("107030000 0", 16, false)]
    [InlineData("20000b", 21, true)]
    [InlineData("b", 21, false)]
    [InlineData("1 0 0", 128, true)]
    [InlineData("0", 80, false)]
    [InlineData("", 0, false)]
    [InlineData(null, 0, false)]
    public void Capability_bits_are_read_from_64_bit_hex_words_highest_first(string? mask, int bit, bool set)
    {
        Assert.Equal(set, RumbleNodeFinder.HasBit(mask, bit));
    }

    private RumbleNodeFinder Finder() => new(Path.Combine(root, "dev"), Path.Combine(root, "sys"));

    private void Node(string node, string name, string events, string effects, string? link)
    {
        var device = Directory.CreateDirectory(Path.Combine(root, "sys", node, "device")).FullName;
        var capabilities = Directory.CreateDirectory(Path.Combine(device, "capabilities")).FullName;
        File.WriteAllText(Path.Combine(device, "name"), name + "\n");
        File.WriteAllText(Path.Combine(capabilities, "ev"), events + "\n");
        File.WriteAllText(Path.Combine(capabilities, "ff"), effects + "\n");
        var byId = Directory.CreateDirectory(Path.Combine(root, "dev", "by-id")).FullName;
        File.WriteAllText(Path.Combine(root, "dev", node), "");
        if (link is not null)
        {
            File.CreateSymbolicLink(Path.Combine(byId, link), Path.Combine("..", node));
        }
    }
}
