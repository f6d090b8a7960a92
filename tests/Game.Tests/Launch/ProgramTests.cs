/*
 * Runs the game's command line inside the test process and judges it by exit code, console output,
 * log lines and the files left in a temporary data folder. Run calls Program.Main with both
 * console streams captured, and a few tests call CommandLine.Parse or Simulation.Run directly. The
 * first class covers arguments, logging, damaged or blocked files and simulations; the second
 * plays scripted sessions of button presses and then reads game.log and the save file. The
 * console, the log watchers, the scene and the App paths are shared by the whole process, so one
 * run's leftovers are visible to the code that follows it.
 */
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Launch;

namespace Knights.Game.Tests.Launch;

public class ProgramTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-cli").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    internal static (int code, string stdout, string stderr) Run(params string[] args) => Capture(() => Program.Main(args));

    /// <summary>
    /// Swaps the process-wide console writers for the length of the call and puts them back even if
    /// it throws. Output from other threads meanwhile lands in the same writers.
    /// </summary>
    private static (int code, string stdout, string stderr) Capture(Func<int> run)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated from left to right, so the run has ended before either
        // writer is read.
        try { return (run(), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// The cases cover an unknown option, missing, malformed, empty and out-of-range values, and
    /// combinations that cannot work: a screenshot without a window, a headless run with no finite
    /// end, and waiting for a match's end with no scene named or in the main menu.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-1")]
    [InlineData("--server-time-offset", "soon")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--scene", "GamePlay")]
    [InlineData("--screenshot", "")]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-latency-ms", "-3")]
    [InlineData("--gdpr", "maybe")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--seconds", "Infinity")]
    [InlineData("--headless", "--until-match-end")]
    [InlineData("--headless", "--scene", "MainMenu", "--until-match-end")]
    public void Bad_command_lines_print_the_usage_and_exit_2(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", stderr);
    }

    /// <summary>
    /// Without --after a screenshot is taken at 3. An --after belongs to the screenshot before it,
    /// or to the first one if none came yet. The list is then sorted by time, so a.png at 9 and
    /// b.png at 2 come out as b.png first.
    /// </summary>
    [Theory]
    [InlineData("a.png@3", "--screenshot", "a.png")]
    [InlineData("a.png@5", "--after", "5", "--screenshot", "a.png")]
    [InlineData("a.png@6;b.png@8", "--screenshot", "a.png", "--after", "6", "--screenshot", "b.png", "--after", "8")]
    [InlineData("b.png@2;a.png@9", "--screenshot", "a.png", "--after", "9", "--screenshot", "b.png", "--after", "2")]
    public void Screenshots_pair_with_the_after_that_follows_them_and_run_in_time_order(string expected, params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, string.Join(";", o!.Screenshots.Select(s => $"{s.File}@{s.After}")));
    }

    [Fact]
    public void A_headless_run_of_some_frames_exits_0_and_logs_to_the_data_folder()
    {
        var (code, _, _) = Run("--headless", "--scene", "EngineDemo", "--frames", "5", "--data-dir", dataDir);
        Assert.Equal(0, code);
        Assert.Contains("Scene loaded: EngineDemo", File.ReadAllText(Path.Combine(dataDir, "game.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_in_one_line()
    {
        // A plain file already has the folder's name, so creating the folder must fail.
        var file = Path.Combine(dataDir, "a-file");
        File.WriteAllText(file, "");
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(1, code);
        Assert.StartsWith($"error: the data folder {file} cannot be made", stderr);
        Assert.Contains("--data-dir", stderr);
        // A single line means the user sees no stack trace.
        Assert.Single(stderr.Trim().Split('\n'));
    }

    /// <summary>
    /// A folder named game.log blocks the log itself, so the run goes on without a log file. A
    /// folder named game.log.1 blocks only the place where the previous log is kept, and the new
    /// log is still written.
    /// </summary>
    [Theory]
    [InlineData("game.log", false)]
    [InlineData("game.log.1", true)]
    public void A_log_file_that_cannot_be_made_or_kept_does_not_stop_the_game(string directoryInTheWay, bool logFileWritten)
    {
        var log = Path.Combine(dataDir, "game.log");
        // There must be a previous log, otherwise nothing would need to move to game.log.1.
        if (directoryInTheWay == "game.log.1") File.WriteAllText(log, "the previous run");
        Directory.CreateDirectory(Path.Combine(dataDir, directoryInTheWay));

        var lines = new List<string>();
        // The watcher hears the lines even when no file can take them, which is how the first case
        // is checked.
        Log.MessageLogged += (_, text) => lines.Add(text);
        var (code, _, stderr) = Run("--headless", "--scene", "EngineDemo", "--frames", "5", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        Assert.Contains("Scene loaded: EngineDemo", lines);
        Assert.Equal(!logFileWritten, lines.Any(l => l.Contains("could not be opened")));
        if (logFileWritten) Assert.Contains("Scene loaded: EngineDemo", File.ReadAllText(log));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("notifications.json")]
    [InlineData("sdk-simulation.json")]
    [InlineData("analytics.jsonl")]
    [InlineData("CampaignsData.json")]
    public async Task A_pipe_in_place_of_a_data_file_never_blocks_the_game(string name)
    {
        // Opening a named pipe normally waits until the other end is opened too, and here nobody
        // opens it. Any plain open of the data file would therefore hang the game.
        var pipe = Path.Combine(dataDir, name);
        await System.Diagnostics.Process.Start("mkfifo", pipe).WaitForExitAsync();
        // Runs on another thread so that this one can give up waiting after 60 seconds.
        var run = Task.Run(() => Run("--headless", "--seconds", "8", "--data-dir", dataDir));
        bool ended = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run;
        // Opened both ways, a pipe lets whatever waits on it go, so a failed test ends too.
        if (!ended && new FileInfo(pipe).Exists) using (File.Open(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
        Assert.True(ended, $"the game waited on the pipe in place of {name}");
        Assert.Equal(0, (await run).code);
    }

    [Fact]
    public void A_full_screen_ad_that_opens_under_a_scripted_click_is_closed_and_the_button_pressed_again()
    {
        // Offline, the menu's interstitial opens between the press and the release of the first button.
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);
        var (code, _, stderr) = Run("--headless", "--seconds", "1", "--seed", "1", "--offline", "--data-dir", dataDir, "--press", "StoreButton");
        Assert.True(code == 0, stderr);
        Assert.Contains("Pressed StoreButton", lines);
    }

    [Fact]
    public void A_damaged_database_of_the_games_own_server_is_kept_aside_and_the_server_starts_afresh()
    {
        var folder = Path.Combine(dataDir, EmbeddedServer.DatabaseFolder);
        Directory.CreateDirectory(folder);
        // The bytes count up in sevens and wrap at 256, so byte 36 is 252 and byte 37 is 3: 8192
        // bytes that are no database.
        File.WriteAllBytes(Path.Combine(folder, "server.db"), Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);

        var (code, _, stderr) = Run("--headless", "--seconds", "5", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        // A fetched record shows that the server is answering from a new database, not merely that
        // the game survived.
        Assert.Contains(lines, l => l.Contains("Project record fetched from server"));
        Assert.Single(Directory.GetFiles(folder, "server.db.corrupt-*"));
    }

    [WindowFact]
    public void A_window_run_closes_its_window_and_throws_its_world_away_when_it_ends()
    {
        var (code, _, stderr) = Run("--scene", "MainMenu", "--frames", "5", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        // Closing the window threw the run's world away: the menu's objects were destroyed, and what they
        // started (the spotlight's video decoders) ended with them.
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void An_exception_during_the_run_exits_non_zero()
    {
        // Announced before the run, which logs exceptions on purpose.
        LoggedExceptions.Expect();
        SceneManager.Register("Throwing", _ => new GameObject("bad").AddComponent<Thrower>());
        var (code, _, stderr) = Run("--headless", "--scene", "Throwing", "--frames", "3", "--data-dir", dataDir);
        Assert.Equal(1, code);
        Assert.Contains("exception", stderr);
    }

    /// <summary>
    /// Exit code 2 is the one bad command lines give, here with the registered scenes listed so the
    /// user can pick one.
    /// </summary>
    [Fact]
    public void Unknown_scene_is_refused_with_the_known_ones()
    {
        var (code, _, stderr) = Run("--headless", "--scene", "Nowhere", "--frames", "1", "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Contains("GamePlay", stderr);
    }

    /// <summary>
    /// Four runs over one folder: the first makes the save file, the second reads it, the third
    /// finds it cut to half its length and resets it, and the fourth reads the replacement.
    /// </summary>
    [Fact]
    public void The_save_file_is_made_scrambled_read_back_and_replaced_when_cut_short()
    {
        var lines = new List<string>();
        Log.MessageLogged += (_, text) => lines.Add(text);
        string[] run = { "--headless", "--scene", "MainMenu", "--frames", "3", "--data-dir", dataDir };
        var save = Path.Combine(dataDir, "SaveData.sav");

        Assert.Equal(0, Run(run).code);
        Assert.True(File.Exists(save));
        // Scrambled means that the raw bytes do not parse as JSON.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(File.ReadAllBytes(save)));

        // Emptied before each run, so a message found afterwards was logged by that run and not by
        // an earlier one.
        lines.Clear();
        Assert.Equal(0, Run(run).code);
        Assert.Contains("Playloom: Game save file successfully loaded from: " + save, lines);

        var bytes = File.ReadAllBytes(save);
        File.WriteAllBytes(save, bytes[..(bytes.Length / 2)]);
        lines.Clear();
        Assert.Equal(0, Run(run).code);
        Assert.Contains("Playloom: Game save file is invalid or has been modified !", lines);
        Assert.Contains("Playloom: Deleting current save file and resetting !", lines);

        lines.Clear();
        Assert.Equal(0, Run(run).code);
        Assert.Contains("Playloom: Game save file successfully loaded from: " + save, lines);
    }

    /// <summary>
    /// With --auto-roll the match reaches a winner and exits 0. Without it nobody rolls for the
    /// people, so the run uses up its 3600 seconds, exits 1 and names the missing option.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Winner: ")]
    [InlineData(false, 1, "--auto-roll rolls for the people")]
    public void Until_match_end_names_the_winner_or_says_why_none_came(bool autoRoll, int expectedCode, string expectedText)
    {
        var args = new List<string> { "--headless", "--skip-idle", "--seed", "3", "--data-dir", dataDir, "--scene", "GamePlay", "--until-match-end", "--seconds", "3600" };
        if (autoRoll) args.Add("--auto-roll");
        var (code, stdout, stderr) = Run(args.ToArray());
        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedText, stdout + stderr);
    }

    /// <summary>
    /// Headless alone is refused for having no end, but a simulation ends when its matches do, so
    /// neither --frames nor --seconds is needed.
    /// </summary>
    [Fact]
    public void A_headless_simulation_needs_no_end_of_its_own()
    {
        var (code, stdout, stderr) = Run("--headless", "--simulate", "1", "--seed", "3", "--jobs", "1");
        Assert.True(code == 0, stderr);
        Assert.Equal(1, JsonDocument.Parse(stdout).RootElement.GetProperty("finished").GetInt32());
    }

    [Fact]
    public void A_seeded_simulation_repeats_every_number_but_the_wall_time_and_leaves_no_folders()
    {
        string[] args = { "--simulate", "2", "--seed", "3", "--jobs", "1" };
        var first = JsonDocument.Parse(Run(args).stdout).RootElement;
        var second = JsonDocument.Parse(Run(args).stdout).RootElement;
        // Raw JSON text is compared, so even the last printed digit of a mean has to repeat.
        foreach (var key in new[] { "matches", "finished", "meanTurns", "maxTurns", "meanGameSeconds", "faceCounts", "chiSquare", "ladderClimbs", "snakeRides" })
            Assert.Equal(first.GetProperty(key).GetRawText(), second.GetProperty(key).GetRawText());
        Assert.Equal(2, first.GetProperty("finished").GetInt32());
        // Each throw of the die falls on one face, so the face counts add up to the number of
        // throws.
        Assert.Equal(first.GetProperty("throws").GetInt32(), first.GetProperty("faceCounts").EnumerateArray().Sum(e => e.GetInt32()));
        Assert.Equal(0, first.GetProperty("exceptions").GetInt32());
        // The simulation kept its throw-away data in a temporary folder of its own, and removed it.
        Assert.StartsWith("knights-sim", Path.GetFileName(App.persistentDataPath));
        Assert.False(Directory.Exists(App.persistentDataPath), "the temporary data folder is gone");
    }

    [Fact]
    public void A_simulation_with_a_throwing_component_exits_non_zero_and_counts_the_exceptions()
    {
        LoggedExceptions.Expect();
        // Calls the simulation directly in order to pass prepareMatch, which adds a faulty
        // component to each match. Two matches with one throw apiece give the 2 exceptions
        // expected below.
        var (code, stdout, stderr) = Capture(() =>
            Simulation.Run(2, seed: 3, jobs: 1, prepareMatch: () => new GameObject("faulty").AddComponent<ThrowsOnce>()));

        Assert.Equal(1, code);
        var summary = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(2, summary.GetProperty("exceptions").GetInt32());
        // An exception in one component does not stop a match: both still finish, and only the
        // exit code turns to 1.
        Assert.Equal(2, summary.GetProperty("finished").GetInt32());
        Assert.Contains("error: 2 exception(s) were thrown in 2 match(es)", stderr);
        Assert.Contains("once (in ThrowsOnce on 'faulty')", stderr);
    }

    private sealed class ThrowsOnce : Behaviour
    {
        private bool thrown;

        protected override void Update()
        {
            if (thrown) return;
            // Set before the throw, because nothing after it runs; otherwise the component would
            // throw on each frame.
            thrown = true;
            throw new InvalidOperationException("once");
        }
    }

    /// <summary>
    /// Throws on each update, so the run meets the exception within its 3 frames.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}

public class LevelFlowCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("knights-flow").FullName;

    public void Dispose()
    {
        Log.ClearWatchers();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The button names of a whole session: set-up, level, die, a match to its end, the next level, back to the
    /// menu. (The test process has no time server, so no daily reward comes first.)
    /// </summary>
    public const string Session = "PlayButton,LocalButton,BlackSeatButton,BlackSeatButton,StartButton,NextButton,PlayButton,"
        + "BriefStartButton,TutorialSkipButton,@match-end,NextLevelButton,BriefStartButton,PauseButton,MenuButton,PlayButton";

    [Fact]
    public void A_scripted_session_from_the_splash_wins_level_1_goes_on_to_level_2_and_back_to_the_menu()
    {
        App.contentPath = TestContent.Path;
        // Red and Black are both people, so whoever wins, the level is won.
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        // The single second does not cap the session: a whole match is played between the presses,
        // and the scene list below shows that it ran to the end.
        try { code = Program.Main(new[] { "--data-dir", dataDir, "--headless", "--skip-idle", "--seed", "3", "--auto-roll", "--press", Session, "--seconds", "1" }); }
        finally { Console.SetError(oldErr); }
        Assert.True(code == 0, "the session runs through: " + err);
        var log = File.ReadAllLines(Path.Combine(dataDir, "game.log"));
        // Takes the text after the marker on each line that has it; IndexOf gives -1 on the
        // others, which become null and are dropped by OfType.
        var scenes = log.Select(l => l.IndexOf("Scene loaded: ", StringComparison.Ordinal) is var k and >= 0 ? l[(k + "Scene loaded: ".Length)..] : null).OfType<string>().ToList();
        // Only the matches are heavy enough for the loading screen; the menus follow one another through the fade.
        Assert.Equal(new[] { "SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "GamePlay", "LoadingScreen", "GamePlay", "MainMenu" }, scenes);

        Knights.Game.Shell.SaveData.Instance = new Knights.Game.Shell.SaveData();
        App.persistentDataPath = dataDir;
        Knights.Game.Shell.PLM_SaveSystem.LoadProgress();
        // Read into a fresh SaveData from disk, so the level and coins must have been saved during
        // the session.
        Assert.Equal(2, Knights.Game.Shell.SaveData.Instance.Level);
        Assert.Equal(Level1Coins + Knights.Game.Board.RewardHandler.WinCoins, Knights.Game.Shell.SaveData.Instance.Coins);
    }

    [Fact]
    public void After_a_lost_match_keep_playing_runs_on_to_the_next_arrival_and_home_leaves_for_the_menu()
    {
        App.contentPath = TestContent.Path;
        Log.ToConsole = false;
        // Red alone against three computers; with this seed a computer arrives first.
        const string presses = "PlayButton,ComputerButton,Count4Button,NextButton,RedColorButton,StartButton,NextButton,PlayButton,"
            + "BriefStartButton,TutorialSkipButton,@match-end,KeepPlayingButton,@match-end,HomeButton,PlayButton";
        int code = Program.Main(new[] { "--data-dir", dataDir, "--headless", "--skip-idle", "--seed", Seed, "--auto-roll", "--press", presses, "--seconds", "1" });
        Assert.Equal(0, code);
        var log = File.ReadAllLines(Path.Combine(dataDir, "game.log"));
        var ends = log.Select(l => l.IndexOf("Match ended: ", StringComparison.Ordinal) is var k and >= 0 ? l[(k + "Match ended: ".Length)..] : null).OfType<string>().ToList();
        Assert.Equal(2, ends.Count);
        Assert.NotEqual("Red", ends[0]);
        // A player who has arrived is out of the race, so the second arrival must be somebody
        // else.
        Assert.NotEqual(ends[0], ends[1]);
        Assert.EndsWith("Scene loaded: MainMenu", log.Last(l => l.Contains("Scene loaded: ")));
    }

    /// <summary>
    /// Chosen for its outcome: if the order of random draws changes, Red may arrive first, and then
    /// another seed is needed.
    /// </summary>
    private const string Seed = "5";

    /// <summary>What winning level 1 pays by its clock, besides the match reward.</summary>
    private const int Level1Coins = 25;

    /// <summary>
    /// With a fill of 1 the video is there, has to be closed by its own button and doubles the
    /// match reward: 25 + 200 = 225 coins. With 0 there is no video, so no close button is pressed,
    /// and asking for the double leaves 25 + 100 = 125.
    /// </summary>
    [Theory]
    [InlineData("1", ",DoubleRewardButton,AdCloseButton", 200)]
    [InlineData("0", ",DoubleRewardButton", 100)]
    public void A_won_match_pays_100_coins_and_a_watched_rewarded_video_100_more(string adFill, string presses, int matchCoins)
    {
        App.contentPath = TestContent.Path;
        Log.ToConsole = false;
        const string toMatchEnd = "PlayButton,LocalButton,BlackSeatButton,BlackSeatButton,StartButton,NextButton,PlayButton,"
            + "BriefStartButton,TutorialSkipButton,@match-end";
        int code = Program.Main(new[] { "--data-dir", dataDir, "--headless", "--skip-idle", "--seed", "3", "--auto-roll",
            "--ad-fill", adFill, "--press", toMatchEnd + presses, "--seconds", "10" });
        Assert.Equal(0, code); // also: no exception was logged

        Knights.Game.Shell.SaveData.Instance = new Knights.Game.Shell.SaveData();
        App.persistentDataPath = dataDir;
        Knights.Game.Shell.PLM_SaveSystem.LoadProgress();
        Assert.Equal(Level1Coins + matchCoins, Knights.Game.Shell.SaveData.Instance.Coins);
    }

}
