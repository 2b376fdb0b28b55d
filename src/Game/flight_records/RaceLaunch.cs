using System.Globalization;
using SkyloggerPlugin;

/// <summary>
/// Loads the three rivals' recorded flights of a track before its race starts, red, then yellow, then
/// blue. As a component it does so when it starts, for the track it is given.
/// </summary>
public class RaceLaunch : MonoBehaviour
{
    public int trackIndex;
    public Playback? redPlayback;
    public Playback? yellowPlayback;
    public Playback? bluePlayback;

    static readonly string[] Colours = ["Red", "Yellow", "Blue"];

    protected override void Start() => LoadRivalFlights(trackIndex, redPlayback, yellowPlayback, bluePlayback);

    /// <summary>Where a rival's record of a track lies: the colour word, the track number (index + 1), ".txt".</summary>
    public static string RivalFlightPath(string colour, int trackIndex) =>
        Application.streamingAssetsPath + "/Skylogger/" + colour + (trackIndex + 1).ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Drops any flight the rivals hold and loads theirs for the track; a rival left empty is skipped.</summary>
    public static void LoadRivalFlights(int trackIndex, SkyloggerPlayback? red, SkyloggerPlayback? yellow, SkyloggerPlayback? blue)
    {
        SkyloggerPlayback?[] rivals = [red, yellow, blue];
        for (int i = 0; i < rivals.Length; i++)
        {
            var rival = rivals[i];
            if (!rival)
                continue;
            rival!.UnloadFlight();
            rival.LoadFlight(RivalFlightPath(Colours[i], trackIndex));
        }
    }
}
