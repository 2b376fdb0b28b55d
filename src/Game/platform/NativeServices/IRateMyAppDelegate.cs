namespace DroneRacer.Game;

/// <summary>Lets the game decide on and word the rate-the-app dialog.</summary>
public interface IRateMyAppDelegate
{
    bool CanShowRateMyAppDialog();
    void OnBeforeShowingRateMyAppDialog();
}
