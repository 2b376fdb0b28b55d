namespace DroneRacer.Game;

/// <summary>Escape during a test flight from the editor goes back to the editor as it was left.</summary>
public sealed class TestFlightReturn : MonoBehaviour
{
    protected override void Update()
    {
        int track = TrackEditor.Current.testFlying;
        if (track < 0 || MainManager.Instance.iSelectedTrack != track || !TimeTrial.Current) return;
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(TrackEditor.SceneName);
    }
}
