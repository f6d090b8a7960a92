using System.Diagnostics;
using System.Text.Json;
using Knights.Engine;
using Knights.Game.Core;
using Knights.Game.Launch;
using Knights.Game.Mediation;
using Knights.Game.SceneBuilders;
using Knights.Game.Shell;

// The main menu in a window, as it is and with the spotlight video playing over it, in one run (medians of
// alternating rounds): the frame time of both and their ratio, and the pictures the player showed per second against the
// video's own rate; with an audio device (a null sink does) the video's sound plays too, and the silence it
// needed or the samples it dropped to stay with the picture are counted.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/SpotlightBench -- [--seconds 3] [--rounds 3] [--fps 0]
// --fps 0 (the default) runs unthrottled, so the frame time is what a frame costs; --fps 60 plays as the game does.
double seconds = 3;
int fps = 0, rounds = 3;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds") seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--fps") fps = int.Parse(args[++i]);
    else if (args[i] == "--rounds") rounds = int.Parse(args[++i]);
    else throw new ArgumentException($"unknown option {args[i]}");
}

GameBoot.PrepareProcess(dataDir: null, simulation: true);
Log.ToConsole = false;
using var host = new WindowHost("SpotlightBench");
SceneManager.LoadScene(MainMenuScene.Name);
App.targetFrameRate = fps;
host.Run(seconds: 2);

double MicrosecondsPerFrame()
{
    App.targetFrameRate = fps;
    var watch = Stopwatch.StartNew();
    host.Run(seconds: seconds);
    return watch.Elapsed.TotalMicroseconds / host.Frames;
}

// One campaign whose video is already on disk, as after its download: the longest shipped one.
var shipped = Path.Combine(AppContext.BaseDirectory, "ProjectServerData", "videos", "202", "dragon-dice.mp4");
var video = Path.Combine(CampaignFiles.Folder(202), "dragon-dice.mp4");
Directory.CreateDirectory(Path.GetDirectoryName(video)!);
File.Copy(shipped, video, overwrite: true);
PLMSettings.Instance.EnableAdvertisements = true;
var kit = Tivaro.Instance ?? Tivaro.Create();
var ads = kit._PelkoAds ??= kit.gameObject.AddComponent<TVO_PelkoAds>();
ads.Initialize(new List<CampaignData> { new() { ProjectId = 202, ProjectName = "Dragon Dice", DownloadURL = "https://example.invalid", VideoURL = video } });

// Rounds of the menu alone and the menu under the spotlight, so a change in the machine's load falls on both.
var menu = new List<double>();
var spotlight = new List<double>();
long shown = 0, dropped = 0;
double padded = 0, skipped = 0;
bool sound = false;
double played = 0;
VideoPlayer? player = null;
for (int round = 0; round < rounds; round++)
{
    menu.Add(MicrosecondsPerFrame());
    kit.ShowSpotlightAd();
    player = ads._SpotlightAd!.videoPlayer!;
    player.isLooping = true;
    while (!player.isPrepared || player.framesShown == 0) host.Run(frames: 1);
    long shownBefore = player.framesShown, droppedBefore = player.framesDropped;
    double paddedBefore = player.soundSecondsPadded, skippedBefore = player.soundSecondsSkipped;
    double playedBefore = player.time;
    spotlight.Add(MicrosecondsPerFrame());
    // A loop starts the count afresh; the last stretch before it is enough for the rate.
    if (player.time > playedBefore && player.framesShown >= shownBefore)
    {
        played += player.time - playedBefore;
        shown += player.framesShown - shownBefore;
        dropped += player.framesDropped - droppedBefore;
        padded += player.soundSecondsPadded - paddedBefore;
        skipped += player.soundSecondsSkipped - skippedBefore;
    }
    sound |= player.isPlayingSound;
    kit.HideSpotlightAd();
    ads.isSpotlightAdAvailable = true;
}

static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
double without = Median(menu), with = Median(spotlight);

var result = new Dictionary<string, object>
{
    ["seconds"] = seconds,
    ["frameRateCap"] = fps,
    ["menuMicrosecondsPerFrame"] = Math.Round(without, 1),
    ["menuWithSpotlightMicrosecondsPerFrame"] = Math.Round(with, 1),
    ["spotlightToMenuRatio"] = Math.Round(with / without, 2),
    ["rounds"] = rounds,
    ["videoFrameRate"] = Math.Round(player!.frameRate, 2),
    ["videoFramesShownPerSecond"] = played > 0 ? Math.Round(shown / played, 2) : 0,
    ["videoFramesDroppedPerSecond"] = played > 0 ? Math.Round(dropped / played, 2) : 0,
    ["sound"] = sound,
    ["soundMillisecondsPaddedPerSecond"] = played > 0 ? Math.Round(padded * 1000 / played, 2) : 0,
    ["soundMillisecondsSkippedPerSecond"] = played > 0 ? Math.Round(skipped * 1000 / played, 2) : 0,
};
Console.WriteLine(JsonSerializer.Serialize(result, new JsonSerializerOptions { WriteIndented = true }));
GameBoot.FinishProcess();
