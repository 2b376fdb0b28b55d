using DroneRacer.Engine;

namespace DroneRacer;

/// <summary>
/// What the game hands its host: its title, the graphics level stored last time (the window's
/// samples follow it), the warm-up of its first screens' code, and its start in a world, which
/// returns the background work it began (the host collects that work's garbage once it is done).
/// </summary>
internal sealed record HostedGame(string Title, int? StoredGraphicLevel, Action WarmUpCode, Func<World, Task> Begin);
