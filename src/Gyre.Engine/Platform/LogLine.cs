namespace Gyre.Engine.Platform;

/// <summary>One developer log line: a bare text, no prefix or time stamp.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
