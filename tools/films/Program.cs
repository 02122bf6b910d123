/*
 * Builds the film descriptions and the still pictures they refer to, or plays a scene and measures
 * its films. The top-level code reads the options, then writes every text FilmBook.Files yields;
 * unless only descriptions are wanted, it loads the mansion in a headless host drawn through a
 * window and hands both to FilmCamera.TakeAll. FilmCamera and FilmBook never call each other: they
 * meet only in the still names, which are picture file names on one side and shot pictures on the
 * other. FilmPlayback is a separate path that returns before any film is written, and its Meter
 * gathers figures while the host runs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Nelvi;
using Nelvi.Platform;
using Nelvi.Platform.Raylib;
using Nelvi.Tools;
using RL = Raylib_cs;

// nelvi-films: makes the game's films. It photographs the mansion with the game itself (the house at night, Nelvi in
// it, the six fires of the finale), the HUD hidden, into small stills (content/images/films, 384×216, scaled up as the
// films play), and writes each film's description (content/assets/films): its shots over those stills, its sound track
// of the game's own sounds and its titles, which name texts of the three language records. The player makes every
// frame from the description when it is shown, so the films cost a few hundred kilobytes in all. Deterministic.
// It opens a window, so run it under a display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/films -- [--out CONTENT] [--describe-only]
// With --play SCENE [SECONDS] it plays a scene with films in the window at the real clock instead and reports how
// the pictures kept up: the window's frames, the film frames shown against those due, and picture against sound.
string content = Path.GetFullPath("content");
bool describeOnly = false;
for (int i = 0; i < args.Length; i++)
{
    // The ++i consumes the folder, so the loop doesn't read it as an option. An --out with nothing
    // after it fails this test, matches no other branch and ends in the usage message, before any
    // folder is made.
    if (args[i] == "--out" && i + 1 < args.Length) content = Path.GetFullPath(args[++i]);
    else if (args[i] == "--describe-only") describeOnly = true;
    else if (args[i] == "--play" && i + 1 < args.Length)
        return FilmPlayback.Play(args[i + 1], i + 2 < args.Length && float.TryParse(args[i + 2], CultureInfo.InvariantCulture, out float s) ? s : 10f);
    else
    {
        Console.Error.WriteLine("usage: nelvi-films [--out CONTENT] [--describe-only] | --play SCENE [SECONDS]");
        return 64;
    }
}
string stills = Path.Combine(content, "images", "films"), films = Path.Combine(content, "assets", "films");
Directory.CreateDirectory(stills);
Directory.CreateDirectory(films);
// The descriptions come first because they need neither the game nor a window, so --describe-only
// can stop right after them. Existing files of the same names are overwritten.
foreach (var (name, text) in FilmBook.Files()) File.WriteAllText(Path.Combine(films, name + ".asset.json"), text);
if (describeOnly) return 0;

// A fresh folder for each run, so that the settings saved below go there and two runs at once
// don't share one. DataFolder.Use has to come before LoadFromJson and SaveToJson.
string data = Path.Combine(Path.GetTempPath(), "nelvi-films-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(data);
DataFolder.Use(data);
PlayerPrefs.Use(PreferencesStore.InMemory());
JsonSaveSystem.LoadFromJson();
JsonSaveSystem.CurrentSettings.DifficultyIndex = 0; // she sleeps: the house holds still for the camera
JsonSaveSystem.SaveToJson();
LanguageManager.UseSavedLanguage();

// Stays 0 unless the scene fails to load. A failed load doesn't return at once, so the window and
// host are still disposed and the temporary folder is still deleted.
int result = 0;
// The host is declared last and so is disposed first, while the window it presents to still
// exists.
using (var window = new WatchWindow(1280, 720, "Nelvi — films"))
using (var host = NelviGame.CreateHeadless(seed: 1))
{
    window.Attach(host.Engine);
    host.Present = window.Present;
    if (!host.Load(GlobalConstants.HAVELISCENE))
    {
        Console.Error.WriteLine(host.Engine.Scenes.LastError);
        result = 1;
    }
    else FilmCamera.TakeAll(host, window, stills);
}
// A folder that can't be removed because of an IOException is left behind; it doesn't change the
// exit code.
try { Directory.Delete(data, recursive: true); }
catch (IOException) { }
Console.WriteLine(result == 0 ? $"films written to {films} and {stills}" : "the mansion could not be shown");
return result;

/// <summary>A still: where the eye is, where it looks, where Nelvi stands (if she is in it), and whether the fires burn.</summary>
internal sealed record Still(string Name, Vector3 Eye, Vector3 Target, Vector3? Ghost = null, float GhostTurn = 0f, bool Fires = false);

/// <summary>
/// Poses the loaded house for each still in turn, lets the game run some frames and saves the
/// window's picture.
/// </summary>
internal static class FilmCamera
{
    /// <summary>
    /// The same 16:9 shape as the 1280×720 window: both sides shrink by 3.33, so the resize doesn't
    /// distort the picture.
    /// </summary>
    public const int Width = 384, Height = 216;

    /// <summary>
    /// FilmBook's shots name these stills by the same strings, so a rename has to be made in both
    /// places. All are taken in one run of the game, one after another, so a changed order also
    /// changes how many frames have passed before each. The upper gallery's floor is at 3.6, which
    /// is why the ghost there stands at that height and elsewhere at 0.
    /// </summary>
    public static readonly Still[] Stills =
    [
        new("Film Entrance", new Vector3(0f, 1.6f, -12.5f), new Vector3(0f, 1.5f, -3f)),
        new("Film Courtyard", new Vector3(-4.6f, 2.1f, -4.6f), new Vector3(3f, 1.2f, 3.4f)),
        new("Film Shrine", new Vector3(-8.6f, 1.6f, 2.6f), new Vector3(-12.5f, 1.1f, -1.2f)),
        new("Film Bedroom", new Vector3(8.2f, 1.55f, -8.4f), new Vector3(12.5f, 0.7f, -12.2f)),
        new("Film Gallery Ghost", new Vector3(-6.4f, 5.25f, -6.3f), new Vector3(-6.4f, 4.9f, 6f), new Vector3(-6.3f, 3.6f, 4.2f), 180f),
        new("Film Entrance Ghost", new Vector3(0f, 1.6f, -12.5f), new Vector3(0f, 1.5f, -3f), new Vector3(0.3f, 0f, -4.6f), 180f),
        new("Film Ghost Close", new Vector3(1.25f, 1.5f, -6.2f), new Vector3(0.3f, 1.45f, -4.6f), new Vector3(0.3f, 0f, -4.6f), 180f),
        new("Film Fires", new Vector3(-3.2f, 1.5f, -3.2f), new Vector3(0f, 0.4f, 0f), Fires: true),
        new("Film Fires High", new Vector3(-1.6f, 5.4f, -5.3f), new Vector3(0f, 0f, 0f), Fires: true),
    ];

    public static void TakeAll(HeadlessHost host, WatchWindow window, string folder)
    {
        host.Run(20);
        HouseCamera.HoldStill();
        foreach (var still in Stills)
        {
            Place(still);
            host.Run(still.Fires ? 120 : 3); // fires need a few seconds to rise
            string full = Path.Combine(Path.GetTempPath(), $"nelvi-film-{Guid.NewGuid():N}.png");
            // The capture is asked for before the frame it is to show; Run(1) then produces that
            // frame. Shrink reads the file straight afterwards, so the two can't be swapped.
            Screenshot.Capture(full);
            window.DrawNextFrame();
            host.Run(1);
            Shrink(full, Path.Combine(folder, still.Name + ".png"));
            File.Delete(full);
        }
    }

    private static void Place(Still v)
    {
        HouseCamera.Place(v.Eye, v.Target, v.Ghost, v.GhostTurn);
        // Inactive ones are searched too, because a fire switched off for one still must be found
        // again to burn in a later one. Every still sets the state both ways, so none inherits
        // fires from the one before.
        foreach (var fire in EngineObject.FindObjectsOfType<HavanParticleSystem>(includeInactive: true))
            if (fire.itemObject) fire.itemObject!.SetActive(v.Fires);
    }

    /// <summary>The window's picture scaled down to the still's size.</summary>
    private static void Shrink(string from, string to)
    {
        // The image is native memory that the garbage collector doesn't manage, hence the
        // UnloadImage. ImageResize changes it in place through the ref, and ExportImage picks the
        // format from the .png ending.
        var image = RL.Raylib.LoadImage(from);
        RL.Raylib.ImageResize(ref image, Width, Height);
        RL.Raylib.ExportImage(image, to);
        RL.Raylib.UnloadImage(image);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{to} ({Width}x{Height})"));
    }
}

/// <summary>The films: each a list of shots over the stills, a sound track of the game's sounds and titles.</summary>
internal static class FilmBook
{
    /// <summary>
    /// From and To need at least three numbers each, since Film reads indexes 0 to 2.
    /// </summary>
    private sealed record Shot(string Still, float Seconds, float[] From, float[] To, float FadeIn = 0.8f, float FadeOut = 0.8f, string Tint = "#FFFFFF", float Flicker = 0f);
    /// <summary>
    /// In the films below, each looped sound starts at 0 and its Seconds equal the sum of the
    /// shots' seconds, so a change to a shot's length means changing it too. Sounds played once
    /// leave Seconds at 0.
    /// </summary>
    private sealed record Sound(string Clip, float At, float Seconds = 0f, float Volume = 1f, bool Loop = false, float FadeOut = 0f);
    private sealed record Title(string Text, int Index, float At, float Seconds);

    public static IEnumerable<(string Name, string Text)> Files()
    {
        // The three targets differ in size but share the stills' 16:9 shape: 384/216, 640/360 and
        // 960/540 are all 1.78.
        yield return ("Film Target Low", "// the films' picture for the low and medium quality levels\n{ \"type\": \"RenderTexture\", \"width\": 384, \"height\": 216 }\n");
        yield return ("Film Target High", "// the films' picture for the high quality level\n{ \"type\": \"RenderTexture\", \"width\": 640, \"height\": 360 }\n");
        yield return ("Film Target Ultra", "// the films' picture for the highest quality levels\n{ \"type\": \"RenderTexture\", \"width\": 960, \"height\": 540 }\n");

        // Shots of 6, 6, 5 and 5 seconds make 22, the length of the courtyard loop. Sounds and
        // titles are timed from the film's start, not from a shot: the titles run 1–6, 6.5–11.5,
        // 12–16.5 and 17–21.5, so no two overlap.
        yield return ("Normal Ending", Film("The normal ending: the six fires rise in the courtyard and the haveli lets Nelvi go.",
        [
            new("Film Fires High", 6f, [0.5f, 0.5f, 1f], [0.5f, 0.45f, 1.25f], 1.5f, 0.6f, "#FFE2C0", 0.15f),
            new("Film Fires", 6f, [0.45f, 0.5f, 1.1f], [0.55f, 0.45f, 1.35f], 0.6f, 0.6f, "#FFD8B0", 0.25f),
            new("Film Gallery Ghost", 5f, [0.5f, 0.45f, 1.6f], [0.5f, 0.4f, 2.2f], 0.6f, 1.2f, "#F0E8FF"),
            new("Film Courtyard", 5f, [0.5f, 0.5f, 1.2f], [0.5f, 0.55f, 1f], 1f, 2f, "#FFF0D8"),
        ],
        [new("amb_courtyard", 0f, 22f, 0.6f, true, 3f), new("chant_1", 0.5f, 0f, 0.7f), new("mantra", 10f, 0f, 0.6f), new("bell_temple", 16.5f, 0f, 0.8f)],
        [new("EndPanelText", 0, 1f, 5f), new("EndPanelText", 1, 6.5f, 5f), new("EndPanelText", 2, 12f, 4.5f), new("EndPanelText", 3, 17f, 4.5f)]));

        // The shots start at 0, 5 and 9 seconds and end at 13. The laugh at 4.5 comes half a
        // second before the ghost's shot, and the scream at 11 falls as the second title ends.
        yield return ("Nightmare Ending", Film("The nightmare ending: the fires burn red, and Nelvi is not gone.",
        [
            new("Film Fires", 5f, [0.5f, 0.5f, 1f], [0.5f, 0.45f, 1.4f], 1.2f, 0.4f, "#FF9080", 0.35f),
            new("Film Entrance Ghost", 4f, [0.52f, 0.5f, 1.2f], [0.52f, 0.5f, 1.8f], 0.4f, 0.3f, "#FF8070", 0.3f),
            new("Film Ghost Close", 4f, [0.5f, 0.55f, 1.3f], [0.5f, 0.58f, 2.4f], 0.2f, 1.5f, "#FF7060", 0.45f),
        ],
        [new("amb_house", 0f, 13f, 0.7f, true, 2f), new("ghost_laugh", 4.5f, 0f, 0.9f), new("ghost_breath", 8f, 0f, 0.8f), new("scream_2", 11f, 0f, 1f)],
        [new("NightmareEndText", 0, 1f, 4f), new("NightmareEndText", 1, 6f, 5f)]));

        // The door sounds at 12.5, half a second into the entrance shot that starts at 12. These
        // titles carry index -1, where those of the two endings above count from 0.
        yield return ("Ending Story", Film("The ending scene: the haveli at dawn, the doors open, the courtyard quiet.",
        [
            new("Film Courtyard", 6f, [0.5f, 0.5f, 1.3f], [0.45f, 0.5f, 1f], 1.5f, 0.8f, "#FFE8D0"),
            new("Film Shrine", 6f, [0.5f, 0.5f, 1f], [0.55f, 0.45f, 1.3f], 0.8f, 0.8f, "#FFF0D8", 0.1f),
            new("Film Entrance", 6f, [0.5f, 0.5f, 1.5f], [0.5f, 0.5f, 1f], 0.8f, 2f, "#F0F0FF"),
        ],
        [new("amb_shrine", 0f, 18f, 0.6f, true, 3f), new("bell_temple", 0.5f, 0f, 0.6f), new("door_open", 12.5f, 0f, 0.7f)],
        [new("ThanksForPlaying", -1, 1.5f, 4f), new("MoreContent", -1, 7f, 4f), new("ThanksForPlaying", -1, 13f, 4f)]));

        // The ghost's sound at 3.6 leads into her close shot at 4. With no titles, Film writes an
        // empty list.
        yield return ("Death Film", Film("After game over: the haveli keeps you. Nelvi in the hall, her face, then the dark house.",
        [
            new("Film Entrance Ghost", 4f, [0.5f, 0.5f, 1f], [0.52f, 0.5f, 1.5f], 1f, 0.3f, "#D8D0E8", 0.2f),
            new("Film Ghost Close", 3f, [0.5f, 0.55f, 1.4f], [0.5f, 0.58f, 2.2f], 0.2f, 0.5f, "#E0C8C8", 0.4f),
            new("Film Bedroom", 4f, [0.5f, 0.5f, 1f], [0.45f, 0.45f, 1.3f], 0.8f, 0.8f, "#B8B8D8"),
            new("Film Gallery Ghost", 3f, [0.5f, 0.45f, 1.2f], [0.5f, 0.42f, 1.6f], 0.6f, 1.5f, "#C8C0E0", 0.2f),
        ],
        [new("amb_house", 0f, 14f, 0.7f, true, 2f), new("ghost_kill", 3.6f, 0f, 0.9f), new("ghost_laugh", 9.5f, 0f, 0.8f)],
        []));
    }

    /// <summary>
    /// Puts the JSON together by hand, with a comment line on top. Nothing is escaped, so names
    /// must hold no quotes or backslashes, and the about text no line break, which would end the
    /// comment early.
    /// </summary>
    private static string Film(string about, Shot[] shots, Sound[] sounds, Title[] titles)
    {
        var b = new StringBuilder();
        b.Append("// ").Append(about).Append(" Written by tools/films.\n");
        b.Append("{\n  \"type\": \"VideoClip\", \"frameRate\": 24,\n  \"shots\": [\n");
        b.AppendJoin(",\n", shots.Select(s => F($"    {{ \"picture\": \"{s.Still}\", \"seconds\": {s.Seconds}, \"from\": [{s.From[0]}, {s.From[1]}, {s.From[2]}], \"to\": [{s.To[0]}, {s.To[1]}, {s.To[2]}], \"fadeIn\": {s.FadeIn}, \"fadeOut\": {s.FadeOut}, \"tint\": \"{s.Tint}\", \"flicker\": {s.Flicker} }}")));
        b.Append("\n  ],\n  \"sounds\": [\n");
        // The loop flag is spelled out because a C# bool formats as "True", which isn't valid
        // JSON.
        b.AppendJoin(",\n", sounds.Select(s => F($"    {{ \"clip\": \"{s.Clip}\", \"at\": {s.At}, \"seconds\": {s.Seconds}, \"volume\": {s.Volume}, \"loop\": {(s.Loop ? "true" : "false")}, \"fadeOut\": {s.FadeOut} }}")));
        b.Append("\n  ],\n  \"titles\": [");
        if (titles.Length > 0) b.Append('\n').AppendJoin(",\n", titles.Select(t => F($"    {{ \"text\": \"{t.Text}\", \"index\": {t.Index}, \"at\": {t.At}, \"seconds\": {t.Seconds} }}"))).Append("\n  ");
        b.Append("]\n}\n");
        return b.ToString();
    }

    /// <summary>
    /// Keeps the decimal point whatever the machine's culture: with a decimal comma, 0.5 would come
    /// out as 0,5 and split into two array elements. The FormattableString parameter delays the
    /// formatting until the culture is given.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Plays a scene with films in the window on the real clock and reports how the films kept up.</summary>
internal static class FilmPlayback
{
    /// <summary>
    /// Returns the host's own exit code; the report is only printed. The meter is created here
    /// rather than inside AddSystem's factory, so that it can still be read once Run has returned.
    /// </summary>
    public static int Play(string scene, float seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "nelvi-films-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        DataFolder.Use(data);
        PlayerPrefs.Use(PreferencesStore.InMemory());
        JsonSaveSystem.LoadFromJson();
        LanguageManager.UseSavedLanguage();
        var meter = new Meter(seconds);
        var host = new DesktopHost(NelviGame.CreateSceneSource(), scene);
        host.AddSystem(_ => meter);
        int rc = host.Run();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        Console.WriteLine(meter.Report());
        return rc;
    }

    private sealed class Meter(float seconds) : EngineSystem
    {
        /// <summary>
        /// A set, because one film frame stays up for several window frames: at 60 window frames a
        /// second, a 24-frame film shows each for about 2.5, and it must count once.
        /// </summary>
        private readonly HashSet<(VideoPlayer, int)> shown = new();
        /// <summary>
        /// A negative start means no frame has ended yet. The clock starts at the first EndFrame,
        /// so the time before it isn't measured.
        /// </summary>
        private double start = -1, drift;
        private int frames;
        private float played;
        private int ahead;

        protected override void EndFrame()
        {
            var now = Engine.Time.realtimeSinceStartup;
            if (start < 0) start = now;
            frames++;
            foreach (var p in EngineObject.FindObjectsOfType<VideoPlayer>())
            {
                if (!p.isPlaying) continue;
                shown.Add((p, p.frame));
                played = Math.Max(played, (float)p.time);
                ahead = Math.Max(ahead, p.framesPaintedAhead);
                // The first second is left out of the drift, as are players with no audio source
                // or a silent one. The largest gap is kept, whichever side is ahead.
                if (now - start > 1 && p.audioOutput is { } a && a && a.isPlaying) drift = Math.Max(drift, Math.Abs(a.time - p.time));
            }
            if (now - start >= seconds) Application.Quit();
        }

        public string Report()
        {
            // The 24 in the due count below must match the frameRate Film writes: a film that
            // reached 10 s has 240 frames due.
            double wall = Engine.Time.realtimeSinceStartup - start;
            return string.Create(CultureInfo.InvariantCulture,
                $"{wall:F1} s: {frames} window frames ({frames / wall:F1} a second), {shown.Count} film frames shown of {played * 24f:F0} due ({ahead} painted ahead on another thread), film at {played:F1} s, picture and sound at most {drift * 1000:F0} ms apart after the first second (the sound moves at each frame's end)");
        }
    }
}
