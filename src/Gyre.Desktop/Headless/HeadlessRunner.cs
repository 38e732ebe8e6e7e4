namespace Gyre.Desktop.Headless;

/// <summary>Stand-in until the headless runner lands.</summary>
public static class HeadlessRunner
{
    public static int Run(RunOptions o) => 0;
}
