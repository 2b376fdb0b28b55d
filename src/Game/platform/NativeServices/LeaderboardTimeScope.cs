namespace DroneRacer.Game;

/// <summary>Which scores a leaderboard view shows.</summary>
public enum LeaderboardTimeScope { Today, Week, AllTime }
