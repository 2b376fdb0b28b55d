namespace DroneRacer.Engine;

/// <summary>
/// What the player is in, as the game reports it through <see cref="Application.playPhase"/>: the
/// host's frame figures follow it. A scene load puts it back to <see cref="None"/>.
/// </summary>
public enum PlayPhase { None, Playing, Results }
