/*
 * Turns the argument list into one immutable Options record, or into a null result with a single
 * error message. Parse walks the arguments once; small local readers take and check the value
 * after an option and throw FormatException, which the loop turns into the error. Pictures are
 * gathered in a separate list, because a later --after can still change the last one. Rules that
 * involve several options are checked after the loop, so the order of options on the command line
 * does not matter to them.
 */
using System.Globalization;
using Knights.Engine;

namespace Knights.Game.Launch;

/// <summary>The program's options, as parsed from its command line.</summary>
public sealed record Options
{
    /// <summary>
    /// Null in a nullable option means it was not given, which lets the reader of the record tell
    /// that apart from a given value such as 0.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    /// <summary>Pictures to save, in the order of their times; the run quits after the last.</summary>
    public IReadOnlyList<Shot> Screenshots { get; init; } = Array.Empty<Shot>();
    /// <summary>
    /// Mode, Seats and Color, like Scene, are kept as typed; Parse does not check them against the
    /// known names.
    /// </summary>
    public string? Mode { get; init; }
    public string? Seats { get; init; }
    public int? Players { get; init; }
    public string? Color { get; init; }
    public int? Simulate { get; init; }
    public int? Jobs { get; init; }
    public string? CoreUrl { get; init; }
    /// <summary>Where the embedded server listens, for friends on the same network; loopback and a free port unless given.</summary>
    public System.Net.IPEndPoint? Listen { get; init; }
    public double? AdFill { get; init; }
    public int? AdLatencyMs { get; init; }
    /// <summary>
    /// Three states: yes, no, or null when the option is absent.
    /// </summary>
    public bool? Gdpr { get; init; }
    public bool Offline { get; init; }
    public TimeSpan? ServerTimeOffset { get; init; }
    public bool SkipIdle { get; init; }
    public string? Press { get; init; }
    public bool UntilMatchEnd { get; init; }
    public bool AutoRoll { get; init; }
    public bool Testing { get; init; }
    public bool Help { get; init; }
}

/// <summary>A picture of the window to save <paramref name="After"/> seconds into the run.</summary>
public sealed record Shot(string File, double After);

/// <summary>Parses the command line; unknown options and bad values are reported, never guessed.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text repeats facts held in code, such as the 3 seconds of DefaultShotAfter and the
    /// option names in Parse, so a change there needs one here too.
    /// </summary>
    public const string Usage = """
        Snakes & Knights

        usage: SnakesAndKnights [options]

          --data-dir PATH        keep saves, preferences and the log in PATH
          --seed N               seed the game's random source (boards, throws, computer seats)
          --scene NAME           start in scene NAME (SplashScreen, the default, LoadingScreen,
                                 MainMenu, LevelSelection, PlayerSelection, GamePlay, EngineDemo,
                                 MediationDemo)
          --headless             run without a window, on a virtual clock; needs --frames, --seconds
                                 or --until-match-end, which end the run
          --frames N             run N frames, then quit (exit code 0)
          --seconds S            run S seconds, then quit (exit code 0)
          --screenshot FILE      window only: save a picture of the window ...
          --after S              ... after S seconds (default 3), then quit; give both again
                                 for more pictures of the same run
          --mode MODE            match mode for --scene GamePlay: Computer, Local or Multiplayer
          --seats A,B,C,D        Local mode: seat per colour Red,Black,Green,Blue: player, bot or none
          --players N            Computer mode: number of seats, 2 to 4
          --color COLOR          the person's colour: Red, Black, Green or Blue
          --simulate N           play N computer-only matches headless and print a JSON summary
          --jobs N               simulation: matches run in N parallel processes (default: cores)
          --skip-idle            headless: jump the virtual clock over idle time
          --press A,B,...        after the start scene loads, press the named buttons in order;
                                 @match-end in the list waits until a knight reaches tile 100
          --until-match-end      headless: run until a knight reaches tile 100, print its colour;
                                 needs --scene GamePlay or --press that starts a match
          --auto-roll            press the roll button whenever a person's turn waits
          --core-url URL         base address of the project server (default: one run inside the game)
          --listen ADDRESS[:PORT] the embedded server listens there (0.0.0.0:5080: friends on this network join)
          --ad-fill F            share of ad requests the stand-in networks fill, 0 to 1
          --ad-latency-ms N      milliseconds the stand-in networks take to answer a request
          --gdpr yes|no          whether the privacy regulation applies (default: from the time zone)
          --offline              no network: no embedded server, every web request fails
          --server-time-offset T the embedded server's clock runs T ahead (24h, 2d, -30m, seconds)
          --testing              show the testing aids: reset button, daily-reward time buttons, frame rate
          --help                 show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        // Holds the pictures in command-line order; a time of -1 marks one that has no --after
        // yet.
        var shots = new List<Shot>();
        // The last --after seen before any --screenshot, kept until it is known whether a picture
        // follows.
        double? firstAfter = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option: for "--seed
            // 7", i goes from 0 to 1 here and the loop continues at 2. The value is taken whatever
            // it looks like, which is what lets "--seed -5" work.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"option {a} needs a value");
                return args[++i];
            }
            // The lower bound is inclusive. A number too large for an int fails TryParse and gets
            // the same message as a word would.
            int NextInt(int min)
            {
                var s = Next();
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
                    throw new FormatException($"option {a} needs a whole number of at least {min}, not '{LogText.Escape(s)}'");
                return v;
            }
            // Zero is allowed. The IsFinite test is needed for NaN, which passes "v < 0", and for
            // infinity. The invariant culture makes the point the decimal sign on every machine,
            // so "1.5" is read and "1,5" is refused.
            double NextDouble()
            {
                var s = Next();
                if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || !double.IsFinite(v))
                    throw new FormatException($"option {a} needs a number of seconds, not '{LogText.Escape(s)}'");
                return v;
            }
            // Leaves the format to the server's own parser, so both accept the same offsets.
            // Unlike NextDouble it can yield a negative value, as in -30m.
            TimeSpan NextOffset()
            {
                var s = Next();
                if (!Knights.ProjectServer.ServerOptions.TryParseOffset(s, out var offset))
                    throw new FormatException($"option {a} needs seconds, or a number with s, m, h or d, not '{s}'");
                return offset;
            }
            double NextFraction()
            {
                var s = Next();
                // Written as a negated range so that NaN, for which both comparisons are false, is
                // refused as well.
                if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0 && v <= 1))
                    throw new FormatException($"option {a} needs a number from 0 to 1, not '{s}'");
                return v;
            }
            System.Net.IPEndPoint NextEndPoint()
            {
                var s = Next();
                if (System.Net.IPEndPoint.TryParse(s, out var point) && point.Port is >= 0 and <= 65535) return point;
                throw new FormatException($"option {a} needs an IP address, maybe with :PORT, not '{LogText.Escape(s)}'");
            }
            // Local functions cannot touch an out parameter, so the readers above throw and the
            // message is handed over here. The first bad option ends the parsing.
            try
            {
                // Each arm yields the record for the next round, so a repeated option keeps its
                // last value: "--seed 1 --seed 2" leaves 2. The two picture options return the
                // record unchanged and work on the shots list instead.
                o = a switch
                {
                    "--data-dir" => o with { DataDir = Next() },
                    "--seed" => o with { Seed = NextInt(int.MinValue) },
                    "--scene" => o with { Scene = Next() },
                    "--headless" => o with { Headless = true },
                    "--frames" => o with { Frames = NextInt(0) },
                    "--seconds" => o with { Seconds = NextDouble() },
                    "--screenshot" => AddShot(o, Next()),
                    "--after" => SetAfter(o, NextDouble()),
                    "--mode" => o with { Mode = Next() },
                    "--seats" => o with { Seats = Next() },
                    "--players" => o with { Players = NextInt(1) },
                    "--color" => o with { Color = Next() },
                    "--simulate" => o with { Simulate = NextInt(1) },
                    "--jobs" => o with { Jobs = NextInt(1) },
                    "--core-url" => o with { CoreUrl = Next() },
                    "--listen" => o with { Listen = NextEndPoint() },
                    "--ad-fill" => o with { AdFill = NextFraction() },
                    "--ad-latency-ms" => o with { AdLatencyMs = NextInt(0) },
                    "--gdpr" => o with { Gdpr = Next() switch { "yes" => true, "no" => false, var v => throw new FormatException($"option --gdpr needs yes or no, not '{v}'") } },
                    "--offline" => o with { Offline = true },
                    "--server-time-offset" => o with { ServerTimeOffset = NextOffset() },
                    "--skip-idle" => o with { SkipIdle = true },
                    "--press" => o with { Press = Next() },
                    "--until-match-end" => o with { UntilMatchEnd = true },
                    "--auto-roll" => o with { AutoRoll = true },
                    "--testing" => o with { Testing = true },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option '{LogText.Escape(a)}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // An --after given before any --screenshot belongs to the first one.
        if (firstAfter is { } early && shots.Count > 0 && shots[0].After < 0) shots[0] = shots[0] with { After = early };
        // Pictures still marked -1 get the default time, then all are sorted by time, because the
        // run quits after the last. For "--screenshot a --screenshot b --after 1", a gets 3 and b
        // gets 1, so b comes first.
        o = o with { Screenshots = shots.Select(s => s.After < 0 ? s with { After = DefaultShotAfter } : s).OrderBy(s => s.After).ToList() };
        // The combined checks start here, when every option has been read; the first one that
        // fails sets the error.
        if (o.Screenshots.Count > 0 && o.Headless)
        {
            error = "--screenshot needs the window; leave out --headless";
            return null;
        }
        // A simulation ends by itself when its matches are played.
        if (o.Headless && o.Simulate == null && o.Frames == null && o.Seconds == null && !o.UntilMatchEnd)
        {
            error = "--headless needs --frames, --seconds or --until-match-end: without a window nothing else ends the run";
            return null;
        }
        // Next accepts an empty or blank argument, so a missing file name only shows up here.
        if (o.Screenshots.Any(s => string.IsNullOrWhiteSpace(s.File)))
        {
            error = "--screenshot needs a file name";
            return null;
        }
        // Null is fine and means the option was not given; a given but blank folder is an error.
        if (o.DataDir != null && string.IsNullOrWhiteSpace(o.DataDir))
        {
            error = "--data-dir needs a folder";
            return null;
        }
        if (o.UntilMatchEnd && !o.Headless)
        {
            error = "--until-match-end needs --headless";
            return null;
        }
        // Only the game scene, or presses that lead to it, ever bring a match to its end.
        if (o.UntilMatchEnd && o.Press == null && o.Scene != nameof(Shell.Scenes.GamePlay))
        {
            error = $"--until-match-end needs --scene {nameof(Shell.Scenes.GamePlay)}, or --press with the buttons that start a match";
            return null;
        }
        // Splits with the same method the scripted presses own, so a list that holds no button
        // name is refused before the run starts.
        if (o.Press != null && ScriptedPresses.Split(o.Press).Count == 0)
        {
            error = "--press needs at least one button name";
            return null;
        }
        return o;

        Options AddShot(Options options, string file)
        {
            // The marker cannot clash with a real time, because NextDouble refuses negative
            // numbers.
            shots.Add(new Shot(file, -1));
            return options;
        }
        Options SetAfter(Options options, double seconds)
        {
            // A time belongs to the picture before it. With "--after 5 --screenshot a" the 5 waits
            // in firstAfter and goes to a after the loop; with "--after 5 --screenshot a --after
            // 2" picture a already has 2, and the 5 is dropped.
            if (shots.Count == 0) firstAfter = seconds;
            else shots[^1] = shots[^1] with { After = seconds };
            return options;
        }
    }

    /// <summary>
    /// In seconds, for pictures that were given no time.
    /// </summary>
    private const double DefaultShotAfter = 3;
}
