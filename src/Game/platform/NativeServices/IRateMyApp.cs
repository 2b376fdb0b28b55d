namespace DroneRacer.Game;

/// <summary>The native-services package's rate-the-app controller.</summary>
public interface IRateMyApp
{
    IRateMyAppDelegate? Delegate { get; set; }
    /// <summary>The dialog's message; a delegate may change it just before the dialog shows.</summary>
    string DialogMessage { get; set; }
}
