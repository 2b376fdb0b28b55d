namespace DroneRacer.Game;

/// <summary>The player signed in to the game services on this device; <see cref="object.ToString"/> describes it.</summary>
public interface ILocalPlayer
{
    bool IsAuthenticated { get; }
    /// <summary>Signs in; the completion receives success and an error text (null when none).</summary>
    void Authenticate(Action<bool, string?> onCompletion);
}
