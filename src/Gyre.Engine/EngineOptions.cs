using Gyre.Engine.Platform;

namespace Gyre.Engine;

/// <summary>How an engine is set up: its seed, its host and where it keeps files.</summary>
public sealed record EngineOptions
{
    public ulong Seed { get; init; } = 1;

    public IPlatformHost? Host { get; init; }

    /// <summary>A prepared data folder; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>False when the data folder can only be read (read-only, or a full disk): what is stored is read, nothing is written.</summary>
    public bool DataFolderWritable { get; init; } = true;

    /// <summary>The file system under the data folder; the real disk unless a test plays a faulty one.</summary>
    public IFileSystem FileSystem { get; init; } = DiskFileSystem.Instance;

    /// <summary>Where the developer log's lines go from the engine's first moment, so none written while the first scene loads is lost.</summary>
    public Action<LogLine>? LogSink { get; init; }

    /// <summary>Developer diagnostics asked for: the game then writes its debugging lines to the developer log too.</summary>
    public bool DeveloperDiagnostics { get; init; }

    /// <summary>Today's date as the host gives it; null when the host knows none (nothing that needs the date is offered).</summary>
    public Time.IUtcCalendar? Calendar { get; init; }

    /// <summary>The application's version; the build's own unless a host says otherwise.</summary>
    public string Version { get; init; } = BuildVersion.Current;
}
