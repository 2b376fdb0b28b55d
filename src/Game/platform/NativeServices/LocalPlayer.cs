namespace DroneRacer.Game;

/// <summary>The desktop's signed-in player, named after the settings' player name when one is set.</summary>
public sealed class LocalPlayer : ILocalPlayer
{
    private readonly LocalServicesConfig config;
    private readonly StandInClock clock;

    internal LocalPlayer(LocalServicesConfig config, StandInClock clock)
    {
        this.config = config;
        this.clock = clock;
        IsAuthenticated = config.Available && config.SignedIn;
    }

    public bool IsAuthenticated { get; private set; }

    /// <summary>The player name of the settings, read each time so a new name shows at once.</summary>
    public string Name => StoredPrefs.TryGetString(PrefKeys.PlayerName, out var name) && !string.IsNullOrWhiteSpace(name)
        ? name.Trim()
        : config.DefaultPlayerName;

    public void Authenticate(Action<bool, string?> onCompletion)
    {
        clock.After(config.Latency, () =>
        {
            string? error = !config.Available ? "Game services are not available" : config.SignInError;
            IsAuthenticated = error is null;
            onCompletion(IsAuthenticated, error);
        });
    }

    public override string ToString() => "[LocalPlayer: Name=" + Name + ", Id=local, Authenticated=" + IsAuthenticated + "]";
}
