using DroneRacer.Game;

/// <summary>Words the rate-the-app dialog of the native-services package in the game's own way.</summary>
public class RateMyAppAdvanced : MonoBehaviour, IRateMyAppDelegate
{
    protected override void Awake() => PlatformServices.RateMyApp.Delegate = this;

    public bool CanShowRateMyAppDialog() => true;

    public void OnBeforeShowingRateMyAppDialog() => PlatformServices.RateMyApp.DialogMessage = "My own localised message";
}
