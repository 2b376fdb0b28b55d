namespace DroneRacer.Game;

/// <summary>
/// Every key the game keeps in the preference store. Fixed keys are constants; keys made of parts
/// are built here so no caller joins strings by hand.
/// </summary>
public static class PrefKeys
{
    // int: 1 means ad-free for the run; written from outside the game
    public const string Premium = "PREMIUM";
    // int 0..12: highest unlocked track, 12 when all are won
    public const string CurrentTrack = "CURRENT_TRACK";
    // int 0..11: track launched last
    public const string SelectedTrack = "SELECTED_TRACK";
    // int 0..5: drone confirmed in the garage
    public const string SelectedCar = "SELECTED_CAR";
    // int: non-zero once the store review was asked for
    public const string Review = "REVIEW";
    // float: settings slider value, applied as the listener volume
    public const string MasterVolume = "MasterVolume";
    // float: settings sliders beside the master, applied to the listener's music and effects buses
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    // int: graphics quality level index
    public const string GraphicLevel = "GraphicLevel";
    public const string PlayerName = "PlayerName";
    // string "True" or "False"
    public const string AutoAcceleration = "AutoAcceleration";
    // string "Touch", "Tilt" or "Wheel"
    public const string MobileControlType = "MobileControlType";
    // int: vehicle index confirmed with ChooseVehicle
    public const string SelectedVehicle = "SelectedVehicle";
    // string: resource name of the vehicle shown when the race was launched
    public const string PlayerVehicle = "PlayerVehicle";
    public const string Opponents = "Opponents";
    public const string Laps = "Laps";
    // float seconds: how long a flight key takes to ease in (it eases out in half that)
    public const string KeyRamp = "KeyRamp";
    // int 1 or 0: the ghost of the best flight flies in races; 1 when absent
    public const string Ghost = "Ghost";
    // string "ARCADE", "ANGLE" or "ACRO": how the player's drone flies, the same for every drone
    public const string FlightMode = "FlightMode";
    // int: how the new modes take the throttle on a gamepad (see ThrottleStick)
    public const string ThrottleStick = "ThrottleStick";
    // float degrees 0..60 and 60..140: the first-person camera's uptilt and field of view
    public const string CameraUptilt = "CameraUptilt";
    public const string FieldOfView = "FieldOfView";

    /// <summary>One axis's rates (float), the axis "Roll", "Pitch" or "Yaw": "RcRateRoll", "SuperRateRoll", "ExpoRoll".</summary>
    public static string RcRate(string axis) => "RcRate" + axis;
    public static string SuperRate(string axis) => "SuperRate" + axis;
    public static string Expo(string axis) => "Expo" + axis;
    // int 1 or 0: the on-screen flight buttons always show; 0 when absent (they show once the pointer or a touch flies)
    public const string TouchButtons = "TouchButtons";
    // string "WIDTHxHEIGHT": the window's size chosen in the display settings, used from the next start too
    public const string WindowSize = "WindowSize";
    // int 1 or 0: the window fills the screen
    public const string Fullscreen = "Fullscreen";

    /// <summary>Vehicle owned (int 1), keyed by the vehicle's name alone.</summary>
    public static string VehicleOwned(string vehicleName) => vehicleName;

    /// <summary>Track owned (int 1), keyed by the track's name alone.</summary>
    public static string TrackOwned(string trackName) => trackName;

    /// <summary>Body colour <paramref name="id"/> owned (int 1) for a vehicle.</summary>
    public static string BodyColor(int id, string vehicleName) => "BodyColor" + Digits(id) + vehicleName;

    /// <summary>Rim <paramref name="id"/> owned (int 1) for a vehicle.</summary>
    public static string VehicleRim(int id, string vehicleName) => "VehicleRim" + Digits(id) + vehicleName;

    /// <summary>Index of the body colour in use on a vehicle.</summary>
    public static string CurrentBodyColor(string vehicleName) => "CurrentBodyColor" + vehicleName;

    /// <summary>Index of the rim in use on a vehicle.</summary>
    public static string CurrentRim(string vehicleName) => "CurrentRim" + vehicleName;

    /// <summary>Best time text of a track, keyed by its scene name.</summary>
    public static string BestTime(string sceneName) => "BestTime" + sceneName;

    /// <summary>Gate times of a track's best lap in hundredths, comma-separated, kept beside its best time.</summary>
    public static string Splits(string sceneName) => "Splits" + sceneName;

    /// <summary>The last step of an achievement reported to the game services (int).</summary>
    public static string AchievementStep(string achievementGID) => "Achievement" + achievementGID;

    // plain decimal digits whatever the machine's culture
    private static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
