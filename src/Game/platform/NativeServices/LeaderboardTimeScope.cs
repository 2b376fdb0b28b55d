namespace DroneRacer.Game.Platform;

/// <summary>Which scores a leaderboard view shows.</summary>
public enum LeaderboardTimeScope { Today, Week, AllTime }
