/*
 * Turns the command line into a DieSettings, builds a headless GameTable from it, and tallies the
 * face, settle time and settled flag of each throw into one line of JSON. Order matters: options
 * are read before anything is built, and GameRandom is seeded before the table, so draws made
 * while the scene is built come from the seed as well.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Knights.Bench.DieFairness;
using Knights.Engine;
using Knights.Game.Board;

// Throws the game's die on the game's table many times headless and reports how fair the faces are
// and how fast throws settle.
// dotnet run -c Release --project bench/DieFairness -- --throws 6000 --seed 7 [--torque 6,9,4] [--height 2] ...

int throws = 6000, seed = 7;
var s = new DieSettings();
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own index onto the value, so the loop doesn't then take that value for an
    // option. When no value follows, the index stays put and the message names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    float F() => float.Parse(Next(), CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--throws": throws = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--torque":
            var p = Next().Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            // Components past the third are ignored; fewer than three end the run with an index
            // error.
            s = s with { TorqueForce = new Vector3(p[0], p[1], p[2]) };
            break;
        case "--height": s = s with { StartHeight = F() }; break;
        case "--mass": s = s with { Mass = F() }; break;
        case "--bounce": s = s with { Bounciness = F() }; break;
        case "--friction": s = s with { Friction = F() }; break;
        case "--drag": s = s with { Drag = F() }; break;
        case "--angular-drag": s = s with { AngularDrag = F() }; break;
        // Takes steps per second and stores seconds per step: 50 becomes 0.02.
        case "--step": s = s with { FixedStep = 1f / F() }; break;
        case "--substeps": s = s with { Substeps = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
        case "--sleep-threshold": s = s with { SleepThreshold = F() }; break;
        case "--sleep-delay": s = s with { SleepDelay = F() }; break;
        default: throw new ArgumentException($"unknown option {args[i]}");
    }
}

Log.ToConsole = false;
// Started before the host and table exist, so wallMs includes building the scene as well as the
// throws.
var wall = Stopwatch.StartNew();
var host = new HeadlessHost();
GameRandom.Seed(seed);
var table = new GameTable(host, s);

var counts = new int[6];
var seconds = new double[throws];
int unsettled = 0;
for (int n = 0; n < throws; n++)
{
    var (face, took, settled) = table.Throw();
    // A throw that timed out is only counted here; its face and time still enter the figures
    // below.
    if (!settled) unsettled++;
    seconds[n] = took;
    // Faces run from 1 to 6, slots from 0 to 5.
    counts[face - 1]++;
}
wall.Stop();

double chi = DieTally.ChiSquareOf(counts);
var sorted = seconds.OrderBy(x => x).ToArray();
// Nearest-rank percentile: 6000 throws give rank 5940, which is index 5939 of the ascending times.
double p99 = sorted[Math.Max(0, (int)Math.Ceiling(0.99 * throws) - 1)];
// Step, substeps and sleep values may be null in the settings, so the report reads the ones in
// force from the body and the physics system.
var body = table.Die.GetComponent<Rigidbody>()!;
var physics = Runtime.GetSystem<PhysicsSystem>();
var report = new
{
    throws,
    seed,
    faceCounts = counts,
    chiSquare = Math.Round(chi, 3),
    chiSquarePasses = chi < 20.5,
    settleP99Seconds = Math.Round(p99, 3),
    settleMeanSeconds = Math.Round(seconds.Average(), 3),
    settleMaxSeconds = Math.Round(sorted[^1], 3),
    settledWithin4s = Math.Round(seconds.Count(x => x <= 4.0) / (double)throws, 4),
    unsettled,
    exceptions = Log.ExceptionCount,
    wallMs = wall.ElapsedMilliseconds,
    parameters = new
    {
        torqueForce = new[] { s.TorqueForce.X, s.TorqueForce.Y, s.TorqueForce.Z },
        startHeight = s.StartHeight,
        mass = s.Mass,
        bounciness = s.Bounciness,
        friction = s.Friction,
        drag = s.Drag,
        angularDrag = s.AngularDrag,
        fixedStep = physics.FixedStep,
        substeps = physics.Substeps,
        sleepThreshold = body.sleepThreshold,
        sleepDelay = body.sleepDelay,
        maxAngularVelocity = body.maxAngularVelocity,
    },
};
Console.WriteLine(JsonSerializer.Serialize(report));
