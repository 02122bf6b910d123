using System.Text.Json;
using Nelvi;
using Nelvi.Platform;

// nelvi-headless: runs a scene without a window and writes a report.
//   --scene <name>      scene to load (default: the start level)
//   --frames <n>        frames of 1/60 s to run (default 600)
//   --input <file>      input timeline (JSON; see ScriptedInput.LoadTimeline)
//   --report <file>     where to write the JSON report (default: stdout)
//   --data-dir <dir>    data folder to use instead of the player's own
//   --seed <n>          seed of the shared random source

return HeadlessTool.Run(args);

internal static class HeadlessTool
{
    public static int Run(string[] args)
    {
        string scene = NelviGame.StartScene, inputFile = "", reportFile = "", dataDir = "";
        int frames = 600;
        int? seed = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--scene": scene = Next(); break;
                    case "--frames": frames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--input": inputFile = Next(); break;
                    case "--report": reportFile = Next(); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--seed": seed = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--help" or "-h":
                        Console.WriteLine("usage: nelvi-headless [--scene NAME] [--frames N] [--input FILE] [--report FILE] [--data-dir DIR] [--seed N]");
                        return 0;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            if (frames < 0) throw new ArgumentException("--frames must not be negative");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"nelvi-headless: {e.Message}");
            return 2;
        }

        if (dataDir.Length > 0) DataFolder.Use(dataDir);
        Log.ToConsole = reportFile.Length > 0;
        NelviGame.StartFromSave(); // the saved language in force, as the desktop start has it
        using var host = NelviGame.CreateHeadless(seed);
        if (inputFile.Length > 0)
        {
            try { host.Input.LoadTimeline(File.ReadAllText(inputFile), inputFile); }
            catch (Exception e) when (e is IOException or FormatException or JsonException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"nelvi-headless: input: {e.Message}");
                return 2;
            }
        }

        var started = System.Diagnostics.Stopwatch.StartNew();
        bool loaded = host.Load(scene);
        if (loaded) host.Run(frames);
        var report = new Report
        {
            scene = scene,
            loaded = loaded,
            frames = host.FramesRun,
            gameTime = Time.time,
            realSeconds = started.Elapsed.TotalSeconds,
            language = LanguageManager.GeneralData.LanguageName,
            saveRecord = JsonSaveSystem.CurrentSettings,
            errors = Log.Errors.Select(e => e.Message).ToList(),
        };
        string json = JsonRecords.Serialize(report, pretty: true);
        if (reportFile.Length > 0) AtomicFile.WriteAllText(reportFile, json + "\n");
        else Console.WriteLine(json);
        return loaded ? 0 : 1;
    }

    private sealed class Report
    {
        public string scene = "";
        public bool loaded;
        public int frames;
        public float gameTime;
        public double realSeconds;
        /// <summary>The language the run's texts were in.</summary>
        public string language = "";
        public PlayerData? saveRecord;
        public List<string> errors = new();
    }
}
