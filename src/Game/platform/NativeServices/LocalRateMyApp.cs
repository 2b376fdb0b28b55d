namespace DroneRacer.Game;

/// <summary>The rate-the-app controller on the desktop: asks its delegate, then shows the rating dialog.</summary>
public sealed class LocalRateMyApp : IRateMyApp
{
    private readonly StandInClock clock = new();

    public IRateMyAppDelegate? Delegate { get; set; }
    public string DialogMessage { get; set; } = "If you enjoy the game, would you rate it?";

    /// <summary>Shows the dialog unless the delegate says no; true when it showed.</summary>
    public bool Ask()
    {
        if (Delegate is not null && !Delegate.CanShowRateMyAppDialog()) return false;
        Delegate?.OnBeforeShowingRateMyAppDialog();
        ServiceDialogs.Review(clock.Host, DialogMessage, _ => { });
        return true;
    }
}
