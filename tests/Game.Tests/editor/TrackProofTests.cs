/*
 * Has TrackProof.Fly judge three small layouts given as JSON, one that can be flown, one walled
 * off and one with a sunken gate, and checks the outcome, the gate named and the text.
 */
namespace DroneRacer.Game.Tests.Editor;

/// <summary>The proof of a layout: the autopilot flies it alone in a world of its own and says whether it gets round.</summary>
public class TrackProofTests
{
    /// <summary>
    /// Ends in a comma because each row supplies the remaining members and the test adds the outer
    /// braces.
    /// </summary>
    const string Head = "\"name\": \"Proof\", \"ground\": { \"texture\": \"concrete\", \"size\": 300 }, \"start\": { \"at\": [0, 1, 0] }, ";

    /// <summary>
    /// The gate number counts from 0 but the text counts from 1, so 1 goes with "gate 2"; -1 means
    /// that no gate stops the flight.
    /// </summary>
    [Theory]
    [InlineData("\"gates\": [ { \"at\": [0, 4, 30] }, { \"at\": [25, 5, 60] }, { \"at\": [0, 4, 90] }, { \"at\": [-25, 5, 60] } ]",
        TrackProof.Outcome.Flyable, -1, "flyable, best ")]
    [InlineData("\"gates\": [ { \"at\": [0, 4, 30] }, { \"at\": [0, 4, 80] } ], " +
                "\"pieces\": [ { \"kind\": \"building\", \"name\": \"Wall\", \"at\": [0, 0, 55], \"size\": [40, 30, 6] } ]",
        TrackProof.Outcome.Blocked, 1, "not flyable: gate 2 is blocked by Wall")]
    [InlineData("\"gates\": [ { \"at\": [0, 4, 30] }, { \"at\": [0, -4, 60] }, { \"at\": [0, 4, 90] } ]",
        TrackProof.Outcome.UnderTheGround, 1, "not flyable: gate 2 is under the ground")]
    public void The_autopilot_flies_a_layout_and_says_whether_it_gets_round_or_which_gate_stops_it(string gates, TrackProof.Outcome outcome, int gate, string said)
    {
        var verdict = TrackProof.Fly("{ " + Head + gates + " }", Path.Combine(AppContext.BaseDirectory, "data"));

        Assert.Equal((outcome, gate), (verdict.Outcome, verdict.Gate));
        // Only the start is compared, as the best time follows it.
        Assert.StartsWith(said, verdict.Text);
        if (outcome == TrackProof.Outcome.Flyable) Assert.InRange(verdict.Seconds, 5f, 30f);
    }
}
