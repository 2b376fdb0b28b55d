namespace DroneRacer.Game;

/// <summary>One score on a local leaderboard.</summary>
public readonly record struct ScoreEntry(string Player, long Score, DateTime ReportedUtc);
