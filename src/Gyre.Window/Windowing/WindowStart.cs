using Gyre.Automation;

namespace Gyre.Window.Windowing;

/// <summary>A window run begun before its window: an exit code when it cannot go on, else its host, its games and the engine being built.</summary>
internal sealed record WindowStart(int? Exit, DesktopPlatformHost? Host, WindowGames? Games, Task<GameSession>? Building = null);
