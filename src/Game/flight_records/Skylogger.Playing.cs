/*
 * Replays a recorded flight by setting a drone's pose from its frames. StartPlayingPlayback starts
 * the PlayingPlayback routine on the scheduler and keeps its handle in C_Playback. The routine
 * puts the drone on the first frame, then applies one frame per update and copies its control
 * values into the SkyloggerPlayback, whose own Update feeds them to the flight model. The callback
 * runs only when the loop reaches its end.
 */
using Vekt;

namespace SkyloggerPlugin;

public partial class Skylogger
{
    /// <summary>Playback positions close this much of the remaining distance per second of frame time.</summary>
    const float PositionEasing = 15f;

    /// <summary>Replays a flight on a drone, one record frame per rendered frame; returns at once.</summary>
    public void StartPlayingPlayback(DataReadingStructure[] dataFromSaveFile, SkyloggerPlayback skyloggerPlayback, Action callback)
    {
        C_Playback.Add(RoutineScheduler.RunCoroutine(PlayingPlayback(dataFromSaveFile, skyloggerPlayback, callback), Segment.Update));
    }

    static IEnumerator<float> PlayingPlayback(DataReadingStructure[] flight, SkyloggerPlayback playback, Action callback)
    {
        Debug.Log("•Started playing playback");
        var drone = playback.droneMovement;
        var body = drone ? drone.ourDrone : null;
        if (!drone || !body)
        {
            Debug.LogError("•Playback has no drone to move: '" + playback.name + "' has no flight model with a rigid body.", playback);
            yield break;
        }
        var fixedPart = drone.droneObject;
        var animated = drone.animatedGameObject ? drone.animatedGameObject.transform : null;

        int n = flight.Length;
        // Sets the start pose outright, so the easing below does not drag the drone in from
        // wherever it stood.
        if (n > 0)
        {
            var first = flight[0];
            body.position = first.Position;
            if (fixedPart) fixedPart.localRotation = Quaternion.Euler(first.RotationFixed);
            body.rotation = Quaternion.Euler(first.Rotation);
            if (animated) animated.localRotation = Quaternion.Euler(first.RotationAnimated);
        }

        int i = 0;
        while (i < n - 1)
        {
            yield return RoutineScheduler.WaitForOneFrame;
            // The drone can be destroyed during the wait; the replay then ends without its
            // callback.
            if (!body)
                yield break;
            // The index stays put, so the replay resumes on the frame it was held at.
            if (IsPaused())
                continue;

            var frame = flight[i];
            // Only the position is eased: at 60 frames per second a step covers 15 / 60 = 0.25 of
            // the gap, and from 1/15 s per frame the cap of 1 lands on the recorded point.
            body.position = Vector3.Lerp(body.position, frame.Position, MathF.Min(PositionEasing * Time.deltaTime, 1f));
            if (fixedPart) fixedPart.localRotation = Quaternion.Euler(frame.RotationFixed);
            body.rotation = Quaternion.Euler(frame.Rotation);
            if (animated) animated.localRotation = Quaternion.Euler(frame.RotationAnimated);

            playback.Vertical_W = frame.Vertical_W;
            playback.Vertical_S = frame.Vertical_S;
            playback.Horizontal_A = frame.Horizontal_A;
            playback.Horizontal_D = frame.Horizontal_D;
            playback.Vertical_I = frame.Vertical_I;
            playback.Vertical_K = frame.Vertical_K;
            playback.Horizontal_J = frame.Horizontal_J;
            playback.Horizontal_L = frame.Horizontal_L;

            body.velocity = frame.Velocity;
            i++;
        }
        Debug.Log("•Finished playing playback");
        callback();
    }

    // stopped time holds it too: the settings and the controls opened from the pause screen hide its panel
    static bool IsPaused()
    {
        if (Time.timeScale == 0f) return true;
        var ui = RaceUI.instance;
        return ui && ui.pausePanel && ui.pausePanel.activeSelf;
    }
}
