namespace Gyre.Engine.Platform;

/// <summary>The developer log's two levels.</summary>
public enum LogLevel
{
    Plain,
    Error,
}
