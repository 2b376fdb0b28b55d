/*
 * Names what a suspended routine may be waiting for.
 */
namespace DroneRacer.Engine;

internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, EndOfFrame, FixedUpdate, Async, Child, Call }
