using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The race's reports to the game services: a cup race's finish (a time trial reports its own when it
/// ends), and the clean-lap achievement for a lap from the first gate to the last with no contact.
/// </summary>
public sealed class RaceReports : MonoBehaviour
{
    public DroneCollision? playerContacts;

    int contactsAtLapStart = -1;

    protected override void OnEnable()
    {
        TrackManager.GatePassed += OnGatePassed;
        TrackManager.onTrackManagerFinished += OnLapEnded;
    }

    protected override void OnDisable()
    {
        TrackManager.GatePassed -= OnGatePassed;
        TrackManager.onTrackManagerFinished -= OnLapEnded;
    }

    void OnGatePassed(int gate, float lapTime)
    {
        if (gate == 0 && playerContacts) contactsAtLapStart = playerContacts.contactSteps;
    }

    void OnLapEnded()
    {
        if (contactsAtLapStart >= 0 && playerContacts && playerContacts.contactSteps == contactsAtLapStart)
            ServiceControls.Achieve(ServiceControls.CleanLap, 1);
        contactsAtLapStart = -1;
        var ui = RaceUI.instance;
        if (TimeTrial.Current || !ui) return;
        ServiceControls.ReportFinish(MainManager.Instance.iSelectedTrack, ui.lapTime);
    }
}
