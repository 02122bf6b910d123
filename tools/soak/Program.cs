using System.Diagnostics;
using System.Globalization;
using Nelvi;
using Nelvi.Platform;

// nelvi-soak: one soak of the mansion (a random player, every frame checked; see Soak) on one difficulty and one
// seed, in its own data folder (see DevWorld). Prints a line every ten simulated minutes and, at the end, what the run got up to;
// a fault prints the difficulty, the seed, the frame, the fault and the command that plays the same run to it.
//   --difficulty <name>  easy, medium, hard or nightmare (default medium)
//   --seed <n>           seed of the random player and of the shared random source (default 1)
//   --minutes <m>        simulated minutes to play (default 60)
//   --frames <n>         frames of 1/60 s to play instead
// Exit code: 0 without a fault, 1 with one, 2 for a bad command line.
string[] difficulties = ["easy", "medium", "hard", "nightmare"];
int difficulty = 1, seed = 1, frames = 60 * 60 * 60;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        int Number() => int.Parse(Next(), CultureInfo.InvariantCulture);
        switch (args[i])
        {
            case "--difficulty":
                string name = Next();
                difficulty = Array.IndexOf(difficulties, name.ToLowerInvariant());
                if (difficulty < 0) throw new ArgumentException($"unknown difficulty '{name}': {string.Join(", ", difficulties)}");
                break;
            case "--seed": seed = Number(); break;
            case "--minutes": frames = checked(Number() * 60 * 60); break;
            case "--frames": frames = Number(); break;
            case "--help" or "-h":
                Console.WriteLine("usage: nelvi-soak [--difficulty easy|medium|hard|nightmare] [--seed N] [--minutes M | --frames N]");
                return 0;
            default: throw new ArgumentException($"unknown option '{args[i]}'");
        }
    }
    if (frames < 1) throw new ArgumentException("the run needs at least one frame");
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"nelvi-soak: {e.Message}");
    return 2;
}

string run = $"{difficulties[difficulty]}, seed {seed}";
using (new DevWorld("soak", difficulty))
{
    var clock = Stopwatch.StartNew();
    using var host = NelviGame.CreateHeadless(seed);
    if (!host.Load(GlobalConstants.HAVELISCENE))
    {
        Console.Error.WriteLine($"soak {run}: the level did not load: {host.Engine.Scenes.LastError}");
        return 1;
    }
    using var soak = new Soak(host, difficulty, seed);
    const int reportEvery = 10 * 60 * 60; // frames between progress lines
    bool passed = true;
    while (passed && soak.Frame < frames)
    {
        passed = soak.RunTo(Math.Min(frames, (soak.Frame / reportEvery + 1) * reportEvery));
        if (passed) Console.WriteLine($"soak {run}: {Minutes(soak.Frame)} simulated in {clock.Elapsed.TotalSeconds:F0} s");
    }
    Console.WriteLine($"soak {run}: {soak.Frame} frames in {clock.Elapsed.TotalSeconds:F1} s; {soak.Summary}");
    if (passed) return 0;

    Console.Error.WriteLine($"SOAK FAILED on {difficulties[difficulty]}, seed {seed}, frame {soak.Frame} ({Minutes(soak.Frame)} simulated): {soak.Fault}");
    var recent = Log.Entries.TakeLast(12).ToList();
    if (recent.Count > 0)
    {
        Console.Error.WriteLine("the log's last lines:");
        foreach (var entry in recent) Console.Error.WriteLine($"  [{entry.Frame,7}] {entry.Level}: {entry.Message}");
    }
    Console.Error.WriteLine($"repeat: dotnet run -c Release --project tools/soak -- --difficulty {difficulties[difficulty]} --seed {seed} --frames {soak.Frame}");
    return 1;
}

static string Minutes(int frames) => $"{frames / 3600}:{frames / 60 % 60:00}";
