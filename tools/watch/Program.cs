using System.Numerics;
using System.Globalization;
using Nelvi;
using Nelvi.Platform;
using Nelvi.Platform.Raylib;

// nelvi-watch: the autopilot plays the mansion in a window (fixed 1/60 s steps, seeded), for developers to watch.
//   --run win|lose|outer|humming  win: all six items placed on Easy through their puzzles and the finale; lose: caught three times on Medium;
//                       outer: the outer area on Easy, from the lane to the house door, into the mansion;
//                       humming: on Medium, caught twice into the underground trap and out of it (seed 1 goes there)
//   --shots <dir>       a picture at each step of the run
//   --seed <n>          seed of the shared random source (default 7)
//   --size <w>x<h>      the window's size (default 960x540)
//   --draw-every <n>    draws one frame in n (default 1; software drawing is slow)
string run = "win", shots = "";
int seed = 7, width = 960, height = 540, drawEvery = 1;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--run": run = Next(); break;
        case "--shots": shots = Next(); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--draw-every": drawEvery = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--size":
            var size = Next().Split('x');
            width = int.Parse(size[0], CultureInfo.InvariantCulture);
            height = int.Parse(size[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine("usage: nelvi-watch [--run win|lose|outer|humming] [--shots DIR] [--seed N] [--size WxH] [--draw-every N]");
            return 64;
    }
}
if (run is not ("win" or "lose" or "outer" or "humming"))
{
    Console.Error.WriteLine($"unknown run '{run}': win, lose, outer or humming");
    return 64;
}

string data = Path.Combine(Path.GetTempPath(), "nelvi-watch-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(data);
DataFolder.Use(data);
PlayerPrefs.Use(PreferencesStore.InMemory());
JsonSaveSystem.LoadFromJson(); // a new player's record, in the empty folder
JsonSaveSystem.CurrentSettings.DifficultyIndex = run is "lose" or "humming" ? 1 : 0;
JsonSaveSystem.SaveToJson();
LanguageManager.UseSavedLanguage();

using var window = new WatchWindow(width, height, "Nelvi — autopilot") { DrawEvery = drawEvery };
using var host = NelviGame.CreateHeadless(seed);
window.Attach(host.Engine);
host.Present = window.Present;
if (!host.Load(run == "outer" ? GlobalConstants.OUTERAREASCENE : GlobalConstants.HAVELISCENE))
{
    Console.Error.WriteLine(host.Engine.Scenes.LastError);
    return 1;
}
var pilot = new Autopilot(host);
int shot = 0;
void Shot(string what)
{
    if (shots.Length == 0) return;
    Directory.CreateDirectory(shots);
    Nelvi.Platform.Screenshot.Capture(Path.Combine(shots, $"{++shot:00}-{what}.png"));
    window.DrawNextFrame();
    pilot.Frame();
    Console.WriteLine($"{host.FramesRun,6}  {what}");
    Console.Out.Flush();
}
bool Step(bool done, string what)
{
    Shot(what);
    if (!done) Console.Error.WriteLine($"{what}: {pilot.Failure}");
    return done;
}

Shot("start");
bool ok = true;
if (run == "outer") ok = pilot.WatchOuterArea(Step);
else if (run == "humming") ok = pilot.WatchHummingTrap(Step);
else if (run == "win")
{
    // the whole run's route: the room key, the bedroom door, a smudge stick, then each item through its puzzle
    ok = Step(pilot.FetchRoomKey(), "the room key") && Step(pilot.OpenBedroomDoor(), "the bedroom door")
        && Step(pilot.TakeNearestSmudgeStick(), "a smudge stick");
    foreach (var name in Autopilot.ItemNames)
    {
        ok = ok && Step(pilot.OpenPuzzleFor(name), "the way to " + name);
        ok = ok && Step(pilot.Deliver(name), "placed " + name);
    }
    ok = ok && Step(pilot.WalkTo(Vector3.Zero, 0.5f), "the finale");
    if (ok)
    {
        pilot.Press(Key.E);
        ok = host.RunUntil(() => host.Engine.ActiveScene.name == "Final Video", 600);
        pilot.Wait(1f);
        Step(ok, "the end");
    }
}
else
{
    for (int catchNo = 1; ok && catchNo <= 3; catchNo++)
    {
        var level = LiveSystem.instance;
        ok = Step(pilot.GetCaught(), $"caught {catchNo}");
        pilot.Wait(1.5f);
        Shot($"cut-scene {catchNo}");
        // the third catch is the game over: the level loads again (no player to watch until it has)
        if (ok && catchNo == 3)
            ok = Step(pilot.WaitUntil(() => !ReferenceEquals(LiveSystem.instance, level) && LiveSystem.instance, 30f, "the level to load again"), "the level again");
        ok = ok && Step(pilot.WaitForRespawn(), $"respawned {catchNo}");
        if (!ok || catchNo == 3) break;
        if (Autopilot.ShutInBricksTrap) ok = Step(pilot.PushLooseBrick(), "out of the bricks trap");
        else
        {
            ok = Step(pilot.EscapeUmbrellaRoom(), "the umbrella room's door opened with the umbrella");
            ok = ok && Step(pilot.WalkTo(new Vector3(6.25f, 0f, 6.25f), 0.5f), "out of the umbrella room");
        }
    }
}
Console.WriteLine(ok ? $"{run}: done in {host.FramesRun} frames" : $"{run}: FAILED");
try { Directory.Delete(data, recursive: true); } catch (IOException) { }
return ok ? 0 : 1;
