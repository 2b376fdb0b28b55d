/*
 * Turns the command-line arguments into one options object. Parse walks them once, matches each
 * option name exactly, case included, and lets Value fetch the operand where one is needed. The
 * first mistake ends the walk, so the caller gets either a filled object and no error, or null and
 * a message. Options not given keep their field defaults, and a repeated option overwrites its
 * earlier value.
 */
using System.Globalization;
using DroneRacer.Game;

namespace DroneRacer;

/// <summary>The options the executable accepts; Parse fails with a message on anything unknown.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Usage: DroneRacer [options]

          --data-dir DIR       writable data folder (default: $XDG_DATA_HOME/DroneRacer)
          --size WxH           window size in pixels (default: the size chosen in the settings'
                               DISPLAY page, else 1280x720); the window is resizable
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles it any time)
          --frames N           quit after N frames
          --screenshot PATH    save the last frame as PNG before quitting (F12 saves one any time)
          --track N            open a still view over track N (1 to 12) instead of the game,
                               as its picture on the track selection is made
          --replay FILE        open a saved replay (a file of the Replays folder) instead of the garage
          --headless           no window: run on the null backends with a fixed 1/60 s frame
          --stats              at exit print the frame count, median and 99th-percentile frame
                               time in ms and the managed bytes allocated per frame (of the last
                               race, from its start to its results, once a race has run; before
                               that from the last scene load, after a short warm-up), and the
                               slowest frame of the whole run: its number, scene and time
          --autoplay           the game plays itself with the player's controls: garage, track,
                               race (flown by the autopilot), Next or Restart, cup awards, on and on
          --autoplay-keys      the same, the autopilot flying with the eight flight keys alone,
                               on or off, its presses taking effect a human 0.15 s late
          --autoplay-skill S   how well it flies, 0.05 to 1 (default 1, the autopilot's best pace);
                               each race strays a little around it, so it wins some and loses some
          --flight-mode M      fly this run in arcade, angle or acro, the stored mode untouched
          --verbose            print every log line on the console, not only warnings and errors
                               (Player.log in the data folder always has every line)
          --help               show this text
        """;

    /// <summary>
    /// Null, here and in the other nullable fields, means the option was not given.
    /// </summary>
    public string? DataDir;
    /// <summary>
    /// The window is opened at this size; without --size, DesktopHost then asks for the stored size
    /// if there is one.
    /// </summary>
    public int Width = 1280, Height = 720;
    public bool Fullscreen, Headless, Stats, Help, Autoplay, AutoplayKeys, Verbose;
    /// <summary>--size was given: it wins over the size kept from the display settings.</summary>
    public bool SizeGiven;
    public float AutoplaySkill = 1f;
    public FlightMode? FlightMode;
    public int? Frames;
    public int? Track;
    public string? Screenshot;
    public string? Replay;

    /// <summary>Null with an error message when the arguments are not understood.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the operand and moves i past it, so the loop does not
            // read it as an option; call it once per option. An argument starting with two dashes
            // is left alone: in "--data-dir --stats" the value is null and --data-dir reports the
            // error. A single dash is accepted, so "-5" reaches the number checks and fails there.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--autoplay-keys":
                    o.Autoplay = o.AutoplayKeys = true;
                    break;
                case "--autoplay-skill":
                    // Only digits and a decimal point are allowed, and the invariant culture keeps
                    // the point as separator in any locale: 0.5 passes, while +0.5 and 5e-1 fail.
                    // A missing operand is null, which fails to parse and gives the same message.
                    if (float.TryParse(Value(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float skill) && skill >= 0.05f && skill <= 1f)
                    {
                        o.AutoplaySkill = skill;
                        // A skill implies autoplay, so --autoplay need not be given as well.
                        o.Autoplay = true;
                    }
                    else error = "--autoplay-skill needs a number from 0.05 to 1";
                    break;
                case "--flight-mode":
                    if (FlightModes.TryParse(Value(), out var mode)) o.FlightMode = mode;
                    else error = "--flight-mode needs arcade, angle or acro";
                    break;
                case "--data-dir":
                    // Stored before it is checked, which does no harm: on an error Parse returns
                    // null and the object is dropped. The check covers a missing operand and also
                    // an empty or blank one, such as a quoted shell variable that is not set.
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) error = "--data-dir needs a folder";
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) error = "--screenshot needs a file path";
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so signs, spaces and thousands
                    // separators fail, as does a number too large for an int. Zero parses and is
                    // refused by the comparison.
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) o.Frames = n;
                    else error = "--frames needs a positive whole number";
                    break;
                case "--track":
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int t) && t is >= 1 and <= 12) o.Track = t;
                    else error = "--track needs a track number from 1 to 12";
                    break;
                case "--replay":
                    o.Replay = Value();
                    if (string.IsNullOrWhiteSpace(o.Replay)) error = "--replay needs a replay file";
                    break;
                case "--size":
                    // The size is written straight into the fields, which may be left at 0 or half
                    // set on failure; the error then discards the object.
                    if (!TryParseSize(Value(), out o.Width, out o.Height)) error = "--size needs WIDTHxHEIGHT, for example 1280x720";
                    o.SizeGiven = true;
                    break;
                default:
                    // A loose word lands here too, such as the second of two operands after one
                    // option.
                    error = $"unknown option '{a}'";
                    break;
            }
            // Tested after every option, so a later one cannot overwrite the message. It also
            // means that a --help beside a bad option is lost, whichever comes first.
            if (error != null) return null;
        }
        return o;
    }

    /// <summary>
    /// Accepts digits, an x in either case and digits again, with both numbers from 64 to 16384.
    /// </summary>
    private static bool TryParseSize(string? s, out int w, out int h)
    {
        // Both outputs need a value before the early return and before the && chain, which can
        // stop ahead of either TryParse.
        w = h = 0;
        if (s == null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        // The index is -1 without a separator and 0 without a width, and both are refused. For
        // 1280x720 it is 4, giving 1280 and 720. In 800x the height is empty, and in 800x600x2 it
        // is "600x2"; neither parses.
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384;
    }
}
