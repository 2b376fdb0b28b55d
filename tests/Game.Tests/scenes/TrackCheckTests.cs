/*
 * Feeds damaged copies of the first shipped track through TrackFile.Build and checks both the log
 * and the course that comes out. Shipped parses the file anew and Mutated swaps one value in it by
 * path, so a case differs from a good track in a single place. A bad field of the course itself
 * costs the whole track, and a two-gate placeholder is built instead. A bad scenery piece costs
 * that piece alone, and an overlong list is refused like a bad course field.
 */
using System.Text.Json.Nodes;

namespace DroneRacer.Game.Tests.Scenes;

/// <summary>Track files as players may write them: each bad field is named in one log line and never stops the game.</summary>
public class TrackCheckTests
{
    // a field of the first shipped track set to a bad value, and what the log must name
    [Theory]
    [InlineData("gates[2].yaw", "\"NaN\"", "gates[2].yaw")]
    [InlineData("gates[2].yaw", "\"Infinity\"", "gates[2].yaw")]
    [InlineData("gates[2].at", "[1e39, 0, 0]", "gates[2].at")]
    [InlineData("gates[2].at", "[\"NaN\", 0, 0]", "gates[2].at[0]")]
    [InlineData("gates[2].at", "[20000, 0, 0]", "gates[2].at[0]")]
    [InlineData("gates[2].at", "null", "gates[2].at")]
    [InlineData("gates[2]", "null", "gates[2]")]
    [InlineData("gates", "null", "gates")]
    [InlineData("gates", "[]", "gates")]
    [InlineData("start", "null", "start")]
    [InlineData("start.at", "[\"NaN\", 1, 0]", "start.at[0]")]
    [InlineData("start.at", "null", "start.at")]
    [InlineData("start.yaw", "\"-Infinity\"", "start.yaw")]
    [InlineData("sky", "null", "sky")]
    [InlineData("sky.top", "null", "sky.top")]
    [InlineData("sky.horizon", "\"#12345z\"", "sky.horizon")]
    [InlineData("sun", "null", "sun")]
    [InlineData("sun.intensity", "\"NaN\"", "sun.intensity")]
    [InlineData("fog", "null", "fog")]
    [InlineData("fog.end", "\"Infinity\"", "fog.end")]
    [InlineData("ground", "null", "ground")]
    [InlineData("ground.size", "\"NaN\"", "ground.size")]
    [InlineData("ground.size", "1e30", "ground.size")]
    [InlineData("ground.texture", "\"lava\"", "ground.texture")]
    [InlineData("ground.texture", "null", "ground.texture")]
    [InlineData("ground.color", "null", "ground.color")]
    [InlineData("ambient", "null", "ambient")]
    [InlineData("name", "null", "name")]
    [InlineData("pieces", "null", "pieces")]
    public void A_bad_field_of_the_course_is_named_and_gives_a_placeholder_course(string path, string value, string field)
    {
        // The value is raw JSON text, so a quoted "NaN" arrives as a string and null as a JSON
        // null. 1e39 is valid JSON but lies beyond the range of a float, which ends near 3.4e38.
        var (log, course) = TrackFile.Build(Mutated(path, value));

        // Exactly one error may be logged, so a bad field that set off follow-up errors would fail
        // here. Entries of other types are not counted.
        var error = Assert.Single(log, e => e.Type == LogType.Error);
        Assert.StartsWith("Track 3: cannot read", error.Message);
        Assert.Contains(field, error.Message);
        // Two gates mark the placeholder: the cases above reach gates[2], so the shipped track has
        // at least three.
        Assert.Equal(2, course.gates.Length);
    }

    /// <summary>
    /// These cases damage piece 1 only, with a null, an unknown kind or texture, a negative size,
    /// or a between that points at a gate or piece number as high as 99.
    /// </summary>
    [Theory]
    [InlineData("pieces[1]", "null", "pieces[1]")]
    [InlineData("pieces[1].kind", "null", "pieces[1].kind")]
    [InlineData("pieces[1].kind", "\"castle\"", "pieces[1].kind")]
    [InlineData("pieces[1].at", "null", "pieces[1].at")]
    [InlineData("pieces[1].size", "[4, \"NaN\", 4]", "pieces[1].size[1]")]
    [InlineData("pieces[1].size", "[4, -1, 4]", "pieces[1].size")]
    [InlineData("pieces[1].color", "null", "pieces[1].color")]
    [InlineData("pieces[1].texture", "\"marble\"", "pieces[1].texture")]
    [InlineData("pieces[1].glow", "\"red\"", "pieces[1].glow")]
    [InlineData("pieces[1].yaw", "\"NaN\"", "pieces[1].yaw")]
    [InlineData("pieces[1].between", "[0, 99]", "pieces[1].between")]
    public void A_bad_scenery_piece_is_named_and_dropped_and_the_track_races_as_it_is(string path, string value, string field)
    {
        // The count comes from the untouched file, so the test keeps holding when pieces are added
        // to or taken from the shipped track.
        int pieces = Shipped()["pieces"]!.AsArray().Count;
        // The piece count is checked inside the callback given to Build, on the loaded data: one
        // fewer than shipped means that the neighbours of the bad piece were kept.
        var (log, course) = TrackFile.Build(Mutated(path, value), read => Assert.Equal(pieces - 1, TrackData.Load(2)!.pieces.Length));

        var error = Assert.Single(log, e => e.Type == LogType.Error);
        Assert.Contains(field, error.Message);
        Assert.Contains("dropped", error.Message);
        // The full gate count shows that the real course was built and not the two-gate
        // placeholder.
        Assert.Equal(Shipped()["gates"]!.AsArray().Count, course.gates.Length);
    }

    [Theory]
    [InlineData("gates", TrackCheck.MaxGates + 1)]
    [InlineData("pieces", TrackCheck.MaxPieces + 1)]
    public void A_course_too_large_to_build_is_refused_before_anything_is_made(string list, int count)
    {
        // The list is replaced as a whole, one entry over its limit, while the rest of the track
        // stays valid, so that its length is what gets refused.
        var track = Shipped();
        var items = new JsonArray();
        for (int i = 0; i < count; i++)
            items.Add(JsonNode.Parse(list == "gates" ? $"{{ \"at\": [0, 4, {i}] }}" : "{ \"kind\": \"box\" }"));
        track[list] = items;

        var (log, course) = TrackFile.Build(track.ToJsonString());

        // The count is the limit plus one, so count - 1 is the limit the message has to state.
        Assert.Contains($"{list}: more than {count - 1}", Assert.Single(log, e => e.Type == LogType.Error).Message);
        Assert.Equal(2, course.gates.Length);
    }

    /// <summary>
    /// Parsed anew on each call, so a change made by one test cannot reach another. Comments and
    /// trailing commas are accepted because the plain JSON defaults would throw on them.
    /// </summary>
    static JsonObject Shipped() => JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Tracks", TrackData.FileName(0))),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();

    /// <summary>The first shipped track with the field at <paramref name="path"/> ("gates[2].at") set to <paramref name="value"/>.</summary>
    static string Mutated(string path, string value)
    {
        var root = Shipped();
        JsonNode node = root;
        // Dropping "]" and splitting at "." and "[" turns "pieces[1].size" into "pieces", "1" and
        // "size". The loop walks to the parent of the last step, taking a number as an array index
        // and anything else as a property name.
        var steps = path.Replace("]", "").Split('.', '[');
        for (int i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out int at) ? node[at]! : node[steps[i]]!;
        var last = steps[^1];
        // Parsing "null" gives a null reference, and assigning that keeps the key with a JSON null
        // in it, so these cases test a null field and not a missing one.
        var replacement = JsonNode.Parse(value);
        if (int.TryParse(last, out int index)) node.AsArray()[index] = replacement;
        else node.AsObject()[last] = replacement;
        return root.ToJsonString();
    }
}
