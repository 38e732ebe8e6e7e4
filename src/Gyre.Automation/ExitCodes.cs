namespace Gyre.Automation;

/// <summary>The program's exit codes that the automation gives too.</summary>
public static class ExitCodes
{
    /// <summary>A bad command line, or a file named on it that cannot be used.</summary>
    public const int UsageError = 2;
}
