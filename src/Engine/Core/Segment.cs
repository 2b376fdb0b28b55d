namespace DroneRacer.Engine;

/// <summary>Where in the frame a scheduler routine runs.</summary>
public enum Segment { Update, FixedUpdate, LateUpdate, SlowUpdate }
