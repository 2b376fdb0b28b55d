namespace DroneRacer.Game;

/// <summary>How a video of network B ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
