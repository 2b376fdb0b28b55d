namespace DroneRacer.Game;

/// <summary>
/// Checks every field of a track as read from its file, since players write these files too: a
/// missing (null) object or field, a number that is not finite or out of its range, an unknown name
/// and a course too large to build are each reported by the field's path ("gates[3].at"). Whatever
/// the course needs throws; a bad scenery piece is dropped with its own log line, as the rest of the
/// track can still be raced.
/// </summary>
public static class TrackCheck
{
    public const int MaxGates = 200;
    public const int MaxPieces = 2000;
    /// <summary>How far from the middle of the world anything may stand, in metres.</summary>
    public const float MaxReach = 10_000f;
    /// <summary>The largest piece, in metres each way.</summary>
    public const float MaxPieceSize = 1_000f;
    public const int MaxNameLength = 40;

    public static readonly string[] GroundTextures = ["grass", "concrete", "facade", "bands", "none"];
    public static readonly string[] PieceKinds =
        ["building", "box", "pillar", "tower", "arch", "container", "tree", "rock", "lamp", "neon", "island", "light"];

    /// <summary>Throws <see cref="InvalidDataException"/> naming the first bad field; drops bad pieces, logging each under <paramref name="label"/>.</summary>
    public static void Check(TrackData data, string label)
    {
        if (data.name is null) Fail("name", "missing");
        if (data.name.Length > MaxNameLength) Fail("name", $"longer than {MaxNameLength} characters");
        if (data.name.Any(char.IsControl)) Fail("name", "has a control character");

        var sky = Present(data.sky, "sky");
        Colour(sky.top, "sky.top");
        Colour(sky.horizon, "sky.horizon");
        Colour(sky.ground, "sky.ground");
        var sun = Present(data.sun, "sun");
        Colour(sun.color, "sun.color");
        Number(sun.intensity, "sun.intensity", 0, 10);
        Number(sun.pitch, "sun.pitch", -360, 360);
        Number(sun.yaw, "sun.yaw", -360, 360);
        Colour(data.ambient, "ambient");
        var fog = Present(data.fog, "fog");
        Colour(fog.color, "fog.color");
        Number(fog.start, "fog.start", 0, 100_000);
        Number(fog.end, "fog.end", 0, 100_000);
        var ground = Present(data.ground, "ground");
        if (Array.IndexOf(GroundTextures, Present(ground.texture, "ground.texture")) < 0)
            Fail("ground.texture", $"unknown texture '{ground.texture}'");
        Colour(ground.color, "ground.color");
        Number(ground.size, "ground.size", 1, 2 * MaxReach);
        Number(ground.height, "ground.height", -MaxReach, MaxReach);
        var start = Present(data.start, "start");
        Point(start.at, "start.at");
        Number(start.yaw, "start.yaw", -360, 360);

        var gates = Present(data.gates, "gates");
        if (gates.Length < 2) Fail("gates", "a track needs at least two gates");
        if (gates.Length > MaxGates) Fail("gates", $"more than {MaxGates} gates");
        for (int i = 0; i < gates.Length; i++)
        {
            string field = $"gates[{i}]";
            var gate = Present(gates[i], field);
            Point(gate.at, field + ".at");
            if (gate.yaw is { } yaw) Number(yaw, field + ".yaw", -360, 360);
        }

        var pieces = Present(data.pieces, "pieces");
        if (pieces.Length > MaxPieces) Fail("pieces", $"more than {MaxPieces} pieces");
        List<TrackData.PieceData>? kept = null;
        for (int i = 0; i < pieces.Length; i++)
        {
            try
            {
                Piece(pieces[i], $"pieces[{i}]", gates.Length);
                kept?.Add(pieces[i]);
            }
            catch (InvalidDataException e)
            {
                Debug.LogError($"{label}: scenery piece dropped: {e.Message}");
                kept ??= pieces.Take(i).ToList();
            }
        }
        if (kept is not null) data.pieces = kept.ToArray();
    }

    static void Piece(TrackData.PieceData? p, string field, int gateCount)
    {
        p = Present(p, field);
        if (Array.IndexOf(PieceKinds, Present(p.kind, field + ".kind")) < 0) Fail(field + ".kind", $"unknown kind '{p.kind}'");
        if (p.name is { } name && (name.Length > 80 || name.Any(char.IsControl))) Fail(field + ".name", "too long or has a control character");
        Point(p.at, field + ".at");
        var size = Point(p.size, field + ".size");
        if (size.X < 0 || size.Y < 0 || size.Z < 0 || size.X > MaxPieceSize || size.Y > MaxPieceSize || size.Z > MaxPieceSize)
            Fail(field + ".size", $"each side must be 0 to {MaxPieceSize} m");
        Number(p.yaw, field + ".yaw", -360, 360);
        Colour(p.color, field + ".color");
        if (p.texture is not null && Array.IndexOf(GroundTextures, p.texture) < 0) Fail(field + ".texture", $"unknown texture '{p.texture}'");
        if (p.glow is not null) Colour(p.glow, field + ".glow");
        Number(p.range, field + ".range", 0, 1_000);
        if (p.between is { } between && (between.Length != 2 || between.Any(g => g < 0 || g >= gateCount)))
            Fail(field + ".between", "needs two gate numbers of this track");
    }

    static T Present<T>(T? value, string field) where T : class => value ?? throw new InvalidDataException(field + ": missing");

    static void Number(float value, string field, float min, float max)
    {
        if (!float.IsFinite(value)) Fail(field, "not a finite number");
        if (value < min || value > max) Fail(field, $"{value} is outside {min} to {max}");
    }

    static Vector3 Point(float[]? xyz, string field)
    {
        if (Present(xyz, field).Length != 3) Fail(field, "a point needs three numbers");
        for (int i = 0; i < 3; i++)
            Number(xyz![i], $"{field}[{i}]", -MaxReach, MaxReach);
        return new Vector3(xyz![0], xyz[1], xyz[2]);
    }

    static void Colour(string? hex, string field)
    {
        try
        {
            TrackData.Colour(Present(hex, field));
        }
        catch (FormatException)
        {
            Fail(field, $"'{hex}' is not a colour");
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static void Fail(string field, string why) => throw new InvalidDataException(field + ": " + why);
}
