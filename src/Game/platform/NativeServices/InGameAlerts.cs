namespace DroneRacer.Game;

/// <summary>Alert dialogs drawn by the game over everything else.</summary>
public sealed class InGameAlerts : IAlertDialogs
{
    private readonly StandInClock clock = new();

    public void ShowAlertDialog(string title, string message, string button, Action<string> onClosed) =>
        ServiceDialogs.Alert(clock.Host, title, message, button, onClosed);
}
