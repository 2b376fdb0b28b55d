/*
 * Checks that TrackEdit changes a layout, keeps it valid and records each change as one undo step.
 * The theory takes a change by name, has Apply carry it out on a fresh Loop track, and compares
 * the result, the undone track and the redone track. Whole tracks are compared as JSON, so a side
 * effect that the short gate text does not show is still caught. A second test covers where one
 * step ends and the next begins.
 */
namespace DroneRacer.Game.Tests.Editor;

/// <summary>The editing of a layout: each change made, undone to the track as it was and redone to the change.</summary>
public class TrackEditTests
{
    /// <summary>
    /// The arch stands between gates 1 and 2, which lets the deletion of gate 1 show what becomes
    /// of a piece tied to it. No gate has a yaw, so each starts with the heading the course gives
    /// it.
    /// </summary>
    static TrackData Loop() => TrackData.Parse("""
        { "name": "Loop", "ground": { "size": 200 },
          "gates": [ { "at": [0, 4, 30] }, { "at": [30, 5, 60] }, { "at": [0, 4, 90] }, { "at": [-30, 5, 60] } ],
          "pieces": [ { "kind": "box", "at": [10, 0, 10] }, { "kind": "arch", "at": [0, 0, 60], "between": [1, 2] } ] }
        """);

    static string Gates(TrackData t) => string.Join(" ", t.gates.Select(g => $"{g.at[0]},{g.at[1]},{g.at[2]}" + (g.yaw is { } y ? "@" + y : "")));

    /// <summary>
    /// The limits show in two rows: a height of -10 comes back as 3, and an X of 500 stops at 100,
    /// half the ground size of 200.
    /// </summary>
    [Theory]
    [InlineData("add gate after 1", "0,4,30 30,5,60 10,6,70 0,4,90 -30,5,60", 2)]
    [InlineData("move gate 1", "0,4,30 35,8,65 0,4,90 -30,5,60", 2)]
    [InlineData("move gate 1 below the ground", "0,4,30 30,3,60 0,4,90 -30,5,60", 2)]
    [InlineData("move gate 1 off the ground", "0,4,30 100,5,60 0,4,90 -30,5,60", 2)]
    [InlineData("turn gate 0", "0,4,30@120 30,5,60 0,4,90 -30,5,60", 2)]
    [InlineData("delete gate 1", "0,4,30 0,4,90 -30,5,60", 2)]
    [InlineData("reorder gate 3 up", "0,4,30 30,5,60 -30,5,60 0,4,90", 2)]
    [InlineData("add piece", "0,4,30 30,5,60 0,4,90 -30,5,60", 3)]
    [InlineData("move piece 0", "0,4,30 30,5,60 0,4,90 -30,5,60", 2)]
    [InlineData("delete piece 0", "0,4,30 30,5,60 0,4,90 -30,5,60", 1)]
    [InlineData("next kind of piece 0", "0,4,30 30,5,60 0,4,90 -30,5,60", 2)]
    public void A_change_is_made_undone_to_the_track_as_it_was_and_redone(string change, string gatesAfter, int piecesAfter)
    {
        var edit = new TrackEdit(Loop());
        string before = TrackEdit.Json(edit.Track);

        Apply(edit, change);
        string after = TrackEdit.Json(edit.Track);
        Assert.Equal(gatesAfter, Gates(edit.Track));
        Assert.Equal(piecesAfter, edit.Track.pieces.Length);
        // whatever the editor makes is a track file that reads
        TrackCheck.Check(TrackData.Parse(after), "edited");

        Assert.True(edit.Undo());
        Assert.Equal(before, TrackEdit.Json(edit.Track));
        // The second undo must find nothing. This proves that the change was a single step, even
        // where Apply made several calls.
        Assert.False(edit.Undo());
        Assert.True(edit.Redo());
        Assert.Equal(after, TrackEdit.Json(edit.Track));
        Assert.False(edit.Redo());
    }

    /// <summary>
    /// A name without a case changes nothing, and the test then fails at its first Undo.
    /// </summary>
    static void Apply(TrackEdit edit, string change)
    {
        switch (change)
        {
            case "add gate after 1": edit.AddGate(1, new Vector3(10, 6, 70)); break;
            // a drag of three moves is one step
            case "move gate 1":
                edit.MoveGate(1, new Vector3(31, 5, 61));
                edit.MoveGate(1, new Vector3(33, 6, 63));
                edit.MoveGate(1, new Vector3(35, 8, 65));
                break;
            case "move gate 1 below the ground": edit.MoveGate(1, new Vector3(30, -10, 60)); break;
            case "move gate 1 off the ground": edit.MoveGate(1, new Vector3(500, 5, 60)); break;
            // from the heading the course gives it (from the last gate to the next: 90) by 30, in two turns
            case "turn gate 0": edit.TurnGate(0, 15); edit.TurnGate(0, 15); break;
            // The arch itself stays, but its link to the deleted gate is cleared.
            case "delete gate 1": Assert.True(edit.DeleteGate(1)); Assert.Null(edit.Track.pieces[1].between); break;
            // Reorder returns the gate's new index, here 3 - 1 = 2.
            case "reorder gate 3 up": Assert.Equal(2, edit.Reorder(3, -1)); break;
            case "add piece": Assert.Equal(2, edit.AddPiece("tree", new Vector3(5, 0, 5), new Vector3(3, 8, 3))); break;
            case "move piece 0": edit.MovePiece(0, new Vector3(12, 0, 14)); Assert.Equal([12f, 0, 14], edit.Track.pieces[0].at); break;
            case "delete piece 0": Assert.True(edit.DeletePiece(0)); break;
            case "next kind of piece 0": edit.NextKind(0); Assert.Equal("pillar", edit.Track.pieces[0].kind); break;
        }
    }

    [Fact]
    public void Two_moves_with_a_drag_ended_between_them_are_two_steps_and_a_new_change_clears_the_redo()
    {
        var edit = new TrackEdit(Loop());
        edit.MoveGate(0, new Vector3(1, 4, 30));
        // Without this call both moves of gate 0 would merge into one step, and the undo would
        // lead back to X 0 instead of 1.
        edit.EndDrag();
        edit.MoveGate(0, new Vector3(2, 4, 30));
        Assert.True(edit.Undo());
        Assert.Equal(1f, edit.Track.gates[0].at[0]);
        // The undone second move could still be redone up to here.
        edit.DeletePiece(0);
        Assert.False(edit.CanRedo);
        // a track keeps two gates
        var two = new TrackEdit(TrackData.Parse("""{ "name": "Two", "gates": [ { "at": [0, 4, 30] }, { "at": [0, 4, 60] } ] }"""));
        Assert.False(two.DeleteGate(0));
        // A refused deletion must not leave an empty undo step behind.
        Assert.False(two.CanUndo);
    }
}
