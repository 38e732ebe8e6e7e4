using System.Reflection;

namespace Gyre.Engine.Platform;

/// <summary>The version the build stamped on the game's assemblies (one version for the whole solution).</summary>
public static class BuildVersion
{
    /// <summary>The informational version of the engine's assembly, without build metadata after a '+'.</summary>
    public static string Current { get; } = Of(typeof(BuildVersion).Assembly);

    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
