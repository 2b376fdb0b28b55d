using DroneRacer.Game;
namespace SkyloggerPlugin;

public partial class Skylogger
{
    FlightTake? take;
    RecordedDrone? takeDrone;
    int takenInFrame = -1;

    /// <summary>A take is running.</summary>
    public bool Taking => take is not null;

    /// <summary>
    /// Starts a take of the drone of <see cref="PlaybackScript"/> into <paramref name="into"/> (emptied
    /// first): this frame's pose at once, then one frame per rendered frame while game time runs,
    /// captured after the frame's handlers. No file and no name panel: the caller decides whether the
    /// take is kept.
    /// </summary>
    public void StartTake(FlightTake into)
    {
        into.Clear();
        takeDrone = RecordedDrone.Find(PlaybackScript);
        if (takeDrone is null)
        {
            Debug.LogError("•Nothing to take: the recorder has no drone with a rigid body and a flight model.", this);
            return;
        }
        take = into;
        takenInFrame = Time.frameCount;
        take.Add(takeDrone.Capture());
    }

    /// <summary>Ends the take and hands it back (none when no take was running).</summary>
    public FlightTake? StopTake()
    {
        var done = take;
        take = null;
        takeDrone = null;
        return done;
    }

    protected override void LateUpdate()
    {
        // a frozen game (pause, control chooser, full-screen ad) is not part of the flight
        if (take is null || Time.deltaTime <= 0f || takenInFrame == Time.frameCount)
            return;
        if (!takeDrone!.IsAlive)
        {
            StopTake();
            return;
        }
        takenInFrame = Time.frameCount;
        take.Add(takeDrone.Capture());
    }
}
