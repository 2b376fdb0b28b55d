using System.Text.Json;

namespace DroneRacer.Game;

/// <summary>
/// A track being laid out: its gates and scenery pieces placed, moved, turned, reordered and
/// deleted, each change a step that can be undone and redone. A drag (many moves of one thing in a
/// row) is one step. Every change keeps the track within what a track file may hold, so what is
/// saved reads back.
/// </summary>
public sealed class TrackEdit
{
    public const int MaxUndo = 200;
    /// <summary>The lowest a gate's centre may go: its opening stays above a floor at 0.</summary>
    public const float LowestGate = GateBuilder.Opening / 2 + 0.5f;

    public TrackData Track { get; private set; }
    /// <summary>Bumped on every change, undo and redo: the scene rebuilds what it shows when it moves.</summary>
    public int Version { get; private set; }

    readonly List<string> undo = new(), redo = new();
    string? dragging;

    public TrackEdit(TrackData track) => Track = Clone(track);

    /// <summary>A new track in the setting (sky, sun, fog, ground) of <paramref name="setting"/>: two gates ahead of the grid, no scenery.</summary>
    public static TrackEdit InSetting(TrackData setting, string name)
    {
        var track = Clone(setting);
        track.name = name;
        track.pieces = [];
        track.start = new TrackData.StartData();
        track.gates = [new TrackData.GateData { at = [0, 4, 25] }, new TrackData.GateData { at = [0, 4, 55] }];
        return new TrackEdit(track);
    }

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public bool Undo() => Swap(undo, redo);
    public bool Redo() => Swap(redo, undo);

    /// <summary>The end of a drag: the next move is a step of its own.</summary>
    public void EndDrag() => dragging = null;

    // ---- gates ----

    /// <summary>A new gate after gate <paramref name="after"/> at <paramref name="at"/>; its number.</summary>
    public int AddGate(int after, Vector3 at)
    {
        if (Track.gates.Length >= TrackCheck.MaxGates) return -1;
        Step(null);
        int i = Math.Clamp(after + 1, 0, Track.gates.Length);
        Track.gates = [.. Track.gates[..i], new TrackData.GateData { at = Point(at, gate: true) }, .. Track.gates[i..]];
        return i;
    }

    public void MoveGate(int i, Vector3 at)
    {
        if (!IsGate(i)) return;
        Step("gate move " + i);
        Track.gates[i].at = Point(at, gate: true);
    }

    /// <summary>Turns gate <paramref name="i"/> by <paramref name="degrees"/> from its heading as the course gives it.</summary>
    public void TurnGate(int i, float degrees)
    {
        if (!IsGate(i)) return;
        Step("gate turn " + i);
        float from = Track.gates[i].yaw ?? CourseBuilder.GatesOf(Track)[i].yaw;
        Track.gates[i].yaw = Heading(from + degrees);
    }

    /// <summary>Removes gate <paramref name="i"/>; a track keeps at least two.</summary>
    public bool DeleteGate(int i)
    {
        if (!IsGate(i) || Track.gates.Length <= 2) return false;
        Step(null);
        Track.gates = [.. Track.gates[..i], .. Track.gates[(i + 1)..]];
        // an arch between gates points at gate numbers, which have moved
        foreach (var p in Track.pieces)
            if (p.between is { } b) p.between = b.Any(g => g == i) ? null : b.Select(g => g > i ? g - 1 : g).ToArray();
        return true;
    }

    /// <summary>Moves gate <paramref name="i"/> <paramref name="by"/> places in the flying order; its new number.</summary>
    public int Reorder(int i, int by)
    {
        int to = i + by;
        if (!IsGate(i) || !IsGate(to) || by == 0) return i;
        Step(null);
        var list = Track.gates.ToList();
        var gate = list[i];
        list.RemoveAt(i);
        list.Insert(to, gate);
        Track.gates = list.ToArray();
        foreach (var p in Track.pieces) p.between = null;
        return to;
    }

    // ---- scenery ----

    public int AddPiece(string kind, Vector3 at, Vector3 size)
    {
        if (Track.pieces.Length >= TrackCheck.MaxPieces || Array.IndexOf(TrackCheck.PieceKinds, kind) < 0) return -1;
        Step(null);
        Track.pieces = [.. Track.pieces, new TrackData.PieceData { kind = kind, at = Point(at, gate: false), size = Size(size) }];
        return Track.pieces.Length - 1;
    }

    public void MovePiece(int i, Vector3 at)
    {
        if (!IsPiece(i)) return;
        Step("piece move " + i);
        Track.pieces[i].at = Point(at, gate: false);
    }

    public void TurnPiece(int i, float degrees)
    {
        if (!IsPiece(i)) return;
        Step("piece turn " + i);
        Track.pieces[i].yaw = Heading(Track.pieces[i].yaw + degrees);
    }

    /// <summary>Piece <paramref name="i"/> as the next kind of scenery, its own default texture with it.</summary>
    public void NextKind(int i)
    {
        if (!IsPiece(i)) return;
        Step(null);
        var p = Track.pieces[i];
        p.kind = TrackCheck.PieceKinds[(Array.IndexOf(TrackCheck.PieceKinds, p.kind) + 1) % TrackCheck.PieceKinds.Length];
        p.texture = null;
        p.between = null;
    }

    public bool DeletePiece(int i)
    {
        if (!IsPiece(i)) return false;
        Step(null);
        Track.pieces = [.. Track.pieces[..i], .. Track.pieces[(i + 1)..]];
        return true;
    }

    public void Rename(string name)
    {
        string trimmed = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (trimmed.Length == 0 || trimmed == Track.name) return;
        Step(null);
        Track.name = trimmed[..Math.Min(trimmed.Length, TrackCheck.MaxNameLength)];
    }

    public bool IsGate(int i) => i >= 0 && i < Track.gates.Length;
    public bool IsPiece(int i) => i >= 0 && i < Track.pieces.Length;

    // ---- steps ----

    /// <summary>Keeps the track as it is before a change; <paramref name="drag"/> names a move that merges with the same one just before.</summary>
    void Step(string? drag)
    {
        Version++;
        if (drag is not null && drag == dragging) return;
        dragging = drag;
        undo.Add(Json(Track));
        if (undo.Count > MaxUndo) undo.RemoveAt(0);
        redo.Clear();
    }

    bool Swap(List<string> from, List<string> to)
    {
        if (from.Count == 0) return false;
        to.Add(Json(Track));
        Track = TrackData.Parse(from[^1]);
        from.RemoveAt(from.Count - 1);
        dragging = null;
        Version++;
        return true;
    }

    float[] Point(Vector3 at, bool gate)
    {
        float reach = Track.ground.texture == "none" ? TrackCheck.MaxReach : MathF.Min(TrackCheck.MaxReach, Track.ground.size / 2);
        float floor = gate ? Track.ground.height + LowestGate : Track.ground.height - 50f;
        return [Math.Clamp(at.X, -reach, reach), Math.Clamp(at.Y, floor, Track.ground.height + 500f), Math.Clamp(at.Z, -reach, reach)];
    }

    static float[] Size(Vector3 s) =>
        [Math.Clamp(s.X, 0.1f, TrackCheck.MaxPieceSize), Math.Clamp(s.Y, 0.1f, TrackCheck.MaxPieceSize), Math.Clamp(s.Z, 0.1f, TrackCheck.MaxPieceSize)];

    /// <summary>Degrees folded into -180 to 180.</summary>
    static float Heading(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    public static string Json(TrackData track) => JsonSerializer.Serialize(track, Options);

    public static TrackData Clone(TrackData track) => TrackData.Parse(Json(track));
}
