namespace DroneRacer.Game;

/// <summary>The platform's message boxes.</summary>
public interface IAlertDialogs
{
    /// <summary>A dialog with one button; <paramref name="onClosed"/> receives the pressed button's label.</summary>
    void ShowAlertDialog(string title, string message, string button, Action<string> onClosed);
}
