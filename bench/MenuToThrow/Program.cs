using System.Globalization;
using Knights.Engine;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

// How long a player waits from the main menu's Play to the first throw of a match against the computer:
// each button is pressed the moment it can be, on the game's own clock (headless, nothing skipped), so
// what is measured is the game's fades, loading screens and waits, not a person's reading time. Ads are
// off (no network fills), so the figure is the hops alone; the scenes passed are listed with their times.
//   dotnet run -c Release --project bench/MenuToThrow -- [--runs 3] [--seed 7]
int runs = int.Parse(Arg("--runs", "3"), CultureInfo.InvariantCulture);
int seed = int.Parse(Arg("--seed", "7"), CultureInfo.InvariantCulture);
string[] path = { "PlayButton", "ComputerButton", "NextButton", "StartButton", "NextButton", "PlayButton", "BriefStartButton" };

var totals = new List<double>();
for (int run = 0; run < runs; run++)
{
    var data = Directory.CreateTempSubdirectory("knights-menu-to-throw").FullName;
    File.WriteAllText(Path.Combine(data, "sdk-simulation.json"), """{ "AdFill": 0, "RegulationApplies": false }""");
    Knights.Game.Launch.GameBoot.PrepareProcess(dataDir: data, simulation: false);
    var host = new HeadlessHost();
    Log.ToConsole = false;
    App.persistentDataPath = data;
    GameRandom.Seed(seed);
    SceneCatalog.RegisterAll();
    var scenes = new List<(string name, double at)>();
    SceneManager.LoadScene(MainMenuScene.Name);
    // A first start's daily reward (or its no-connection panel) is closed, as a player who came to play does.
    if (!host.RunUntil(() =>
        {
            foreach (var close in new[] { DailyRewardPanel.CloseButtonName, DailyRewardPanel.LaterButtonName })
                if (UiDriver.IsReachable(close)) UiDriver.Click(host, close);
            return UiDriver.IsReachable("PlayButton");
        }, 30))
        throw new InvalidOperationException($"the menu never shows Play ({SceneManager.GetActiveScene().name}, found {UiDriver.FindActive("PlayButton") != null})");
    host.RunSeconds(1);
    double start = host.Now;
    string shown = SceneManager.GetActiveScene().name;
    foreach (var name in path.Append(GamePlayHud.RollButtonName))
    {
        bool reached = host.RunUntil(() =>
        {
            var now = SceneManager.GetActiveScene().name;
            if (now != shown) scenes.Add((shown = now, host.Now - start));
            // The table tutorial of level 1 is skipped the moment it offers to be; a reward panel is closed.
            foreach (var close in new[] { "TutorialSkipButton", DailyRewardPanel.CloseButtonName, DailyRewardPanel.LaterButtonName })
                if (UiDriver.IsReachable(close)) UiDriver.Click(host, close);
            return UiDriver.IsReachable(name);
        }, 120);
        if (!reached) throw new InvalidOperationException($"{name} never appears ({SceneManager.GetActiveScene().name}, found {UiDriver.FindActive(name) != null}, top {UiSystem.Current.RaycastAt(UiDriver.CenterOf(name) ?? default)?.name})");
        if (name != GamePlayHud.RollButtonName) UiDriver.Click(host, name);
    }
    double total = host.Now - start;
    totals.Add(total);
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "run {0}: {1:0.00} s from Play to the first throw; {2}", run + 1, total,
        string.Join(", ", scenes.Select(s => string.Format(CultureInfo.InvariantCulture, "{0} at {1:0.00} s", s.name, s.at)))));
    World.Reset();
}
totals.Sort();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "median {0:0.00} s of game time from the menu's Play to the first throw ({1} runs)", totals[totals.Count / 2], runs));

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
