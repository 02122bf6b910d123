/*
 * Renders a fixed catalogue of synthesised clips to wave files and writes a JSON table that ties
 * the game's uses to clip names. Catalogue only lists names, settings and maker functions; nothing
 * is synthesised until Main calls the makers. Main first checks that the names in Hub and Uses
 * exist in the catalogue, then renders the clips in parallel, and writes clips.json last. The clip
 * name holds it together: it seeds the generator, names the file and is what the table refers to,
 * so renaming a clip changes its sound as well as its references.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Nelvi.Platform;

namespace Nelvi.Sounds;

/// <summary>
/// Makes every sound of the game into content/sounds/&lt;group&gt;/&lt;name&gt;.wav (16-bit mono, 22050 Hz) and writes
/// content/sounds/clips.json: each clip with its group, and which clips fill the sound hub's fields and the other uses.
/// Every clip draws from a generator seeded by its name, so running it again makes the same files.
/// Usage: nelvi-sounds [content folder] (default: ./content).
/// </summary>
internal static class Program
{
    /// <summary>
    /// Make gets a generator seeded from Name and returns the raw buffer, which Main then filters
    /// and scales to Peak. Loop selects the filtering in Main and is also written to the table.
    /// </summary>
    private sealed record Clip(string Group, string Name, bool Loop, float Peak, Func<Random, Buf> Make);

    /// <summary>
    /// Rows match lineSets by index, and a line's place in its row becomes its number, so inserting
    /// one in the middle renumbers those after it. Hub repeats the row lengths (5, 5, 5, 4, 4) as
    /// literals, so a line added here is listed there only once that count is raised too.
    /// </summary>
    private static readonly string[][] lines =
    {
        new[] { "Who is walking in my house?", "Come out... I only want to talk.", "This is my haveli. Mine.", "I can hear your heart beating.", "Did they send you to lock me away again?" },
        new[] { "Put them back! Those are not yours!", "You think a little camphor can drive me out?", "They burned lamps for me too, once.", "Every room you enter, I am already there.", "Stop touching my things!" },
        new[] { "No... no... I will not go!", "If I cannot leave, neither will you!", "It burns... why does it burn?", "They left me in the dark. I will leave you in the dark.", "Stay with me. Stay forever." },
        new[] { "I found you.", "Hiding will not save you.", "Did you think I would not look here?", "There you are..." },
        new[] { "Who's there?", "I heard that...", "Is someone in this room?", "You cannot hide from me for long." },
    };
    /// <summary>
    /// Needs an entry for each row of lines, in the same order; a missing one makes Catalogue fail
    /// with an index out of range.
    /// </summary>
    private static readonly string[] lineSets = { "before", "twofour", "morefour", "hidekill", "investigate" };

    private static List<Clip> Catalogue()
    {
        var c = new List<Clip>();
        // Keep names unique even across groups, because the table's references and the check in
        // Main go by name alone, without the group.
        void Add(string group, string name, Func<Random, Buf> make, float peak = 0.7f, bool loop = false) => c.Add(new Clip(group, name, loop, peak, make));
        void Set(string group, string prefix, int count, Func<Random, Buf> make, float peak = 0.7f)
        {
            // Numbering starts at 1 to agree with Numbered. The variants share one maker and
            // differ only because their numbered names give different seeds.
            for (int i = 1; i <= count; i++) Add(group, $"{prefix}_{i}", make, peak);
        }

        Set("footsteps", "step_wood", 4, Footsteps.Wood, 0.6f);
        Set("footsteps", "step_stone", 4, Footsteps.Stone, 0.6f);
        Set("footsteps", "step_mud", 4, Footsteps.Mud, 0.6f);
        Set("footsteps", "step_dirt", 4, Footsteps.Dirt, 0.6f);
        Set("footsteps", "step_cave", 4, Footsteps.Cave, 0.6f);

        Set("breathing", "breath_normal", 3, Breathing.Normal, 0.45f);
        Set("breathing", "breath_heavy", 3, Breathing.Heavy, 0.55f);
        Set("breathing", "breath_hiding", 3, Breathing.Hiding, 0.4f);

        Add("chant", "mantra", r => Chant.Mantra(r));
        Add("chant", "mantra_respawn", r => Chant.Mantra(r, 0.42));
        Add("chant", "chant_1", r => Chant.Short(r, "om na mah shi va ya", Chant.Sa));
        Add("chant", "chant_2", r => Chant.Short(r, "om shan ti shan ti", Chant.Sa * 1.12));
        Add("chant", "chant_3", r => Chant.Short(r, "om ra ksha ra ksha", Chant.Sa * 0.94));
        Add("bells", "bell_hanging", r => Dsp.Bell(4, 610, r, 2.2));
        Add("bells", "bell_ring", r => Buf.Seconds(2.5).Mix(Dsp.Bell(2.5, 1150, r, 1.2)).Mix(Dsp.Bell(2.2, 1150, r, 1.2), 0.28, 0.7f));
        Add("bells", "bell_temple", r => Dsp.Bell(5, 320, r, 3.0));

        Add("ambience", "amb_house", Ambience.House, 0.5f, loop: true);
        Add("ambience", "amb_shrine", Ambience.Shrine, 0.5f, loop: true);
        Add("ambience", "amb_cave", Ambience.Cave, 0.5f, loop: true);
        Add("ambience", "amb_courtyard", Ambience.Courtyard, 0.5f, loop: true);
        // The makers run later, in Main, when this loop is over. A for loop has one variable
        // shared by its lambdas, so without the copy k they would all pass 4.
        for (int i = 0; i < 4; i++) { int k = i; Add("ambience", $"haveli_random_{i + 1}", r => Ambience.HouseRandom(r, k), 0.5f); }
        for (int i = 0; i < 3; i++) { int k = i; Add("ambience", $"cave_random_{i + 1}", r => Ambience.CaveRandom(r, k), 0.5f); }

        Add("ghost", "ghost_idle", Ghost.Idle, 0.6f, loop: true);
        Add("ghost", "ghost_chase", Ghost.Chase, 0.6f, loop: true);
        Add("ghost", "ghost_investigate", Ghost.Investigate, 0.6f, loop: true);
        Add("ghost", "ghost_kill", Ghost.Kill, 0.85f);
        Add("ghost", "ghost_breath", Ghost.Breath, 0.5f, loop: true);
        Set("ghost", "scream", 3, r => Ghost.Scream(r), 0.85f);
        Add("ghost", "ghost_grunt", Ghost.Grunt, 0.7f);
        Add("ghost", "ghost_hmm", Ghost.Hmm, 0.6f);
        Add("ghost", "ghost_humming", Ghost.Humming, 0.55f, loop: true);
        Add("ghost", "ghost_laugh", Ghost.Laugh, 0.7f);
        Add("ghost", "ghost_eating", Ghost.Eating, 0.5f);
        Add("ghost", "ghost_run", Effects.Footrun, 0.6f);

        Add("stingers", "stinger_chase", Effects.ChaseStinger, 0.6f, loop: true);
        Add("stingers", "stinger_goto", Effects.GoToStinger, 0.6f, loop: true);
        Add("stingers", "stinger_reveal", Effects.Reveal, 0.7f);
        Set("stingers", "stinger_jump", 2, Effects.Jump, 0.9f);

        Add("doors", "door_open", Effects.DoorOpen);
        Add("doors", "door_close", Effects.DoorClose);
        Add("doors", "door_locked", Effects.DoorLocked);
        Add("doors", "door_slam", Effects.DoorSlam, 0.85f);
        Add("doors", "door_unlock", Effects.Unlock);
        Add("doors", "door_knock", r => Ambience.Knocks(r, 3, 0.3));
        Add("doors", "metal_door_open", Effects.MetalDoor);

        Add("items", "item_pick", Effects.ItemPick, 0.6f);
        Add("items", "item_drop", Effects.ItemDrop, 0.7f);
        Add("items", "item_place", Effects.ItemPlace, 0.7f);
        Add("items", "doll_collect", Effects.DollCollect, 0.7f);
        Add("items", "statue_move", Effects.StatueMove, 0.7f);
        Add("items", "item_activate", Effects.Activate, 0.6f);
        Add("items", "item_drink", Effects.Drink, 0.6f);
        Add("items", "item_effect_over", Effects.EffectOver, 0.6f);
        Add("items", "banana_drop", Effects.BananaDrop, 0.6f);
        Add("items", "smudge_pick", Smudge.Pick, 0.6f);
        // The group is also the folder, so this loop lands beside the single steps although its
        // maker belongs with the smudge sticks.
        Add("footsteps", "footsteps_ghost", Smudge.FootstepsLoop, 0.55f, loop: true);

        Add("ui", "ui_click", Effects.UiClick, 0.5f);
        Add("ui", "ui_wrong", Effects.Wrong, 0.5f);
        Add("ui", "book_close", Effects.BookClose, 0.6f);

        Add("world", "ladder_climb", Effects.Ladder);
        Add("world", "thunder", Effects.Thunder, 0.85f);
        Add("world", "bulb_hum", Effects.BulbHum, 0.3f, loop: true);
        Add("world", "bulb_burst", Effects.BulbBurst, 0.7f);
        Add("world", "wall_hit", Effects.WallHit, 0.8f);
        Add("world", "radio_static", Effects.RadioStatic, 0.5f);
        Add("world", "cupboard_fall", Effects.CupboardFall, 0.85f);
        Add("world", "hide_bed", Effects.HideBed, 0.55f);
        Add("world", "leave_bed", Effects.LeaveBed, 0.55f);
        Add("world", "hide_cupboard", Effects.HideCupboard, 0.6f);
        Add("world", "leave_cupboard", Effects.LeaveCupboard, 0.6f);
        Add("world", "brick_push", Bricks.Push, 0.6f);
        Set("world", "brick_fall", 3, Bricks.Fall, 0.7f);
        Add("world", "bricks_collapse", Bricks.Collapse, 0.85f);

        Add("outer", "pump_handle_attach", Outer.HandleAttach, 0.7f);
        Add("outer", "pump_dry", Outer.PumpDry, 0.6f);
        Add("outer", "bucket_fill", Outer.BucketFill, 0.65f);
        Add("outer", "bucket_place", Outer.BucketPlace, 0.7f);
        Add("outer", "bucket_slosh", Outer.BucketSlosh, 0.45f, loop: true);
        Add("outer", "fire_crackle", Outer.FireCrackle, 0.5f, loop: true);
        Add("outer", "fire_out", Outer.FireOut, 0.8f);
        Add("outer", "gate_open", Outer.GateOpen, 0.75f);
        Add("ambience", "amb_outer", Outer.Night, 0.45f, loop: true);

        for (int s = 0; s < lines.Length; s++)
            for (int i = 0; i < lines[s].Length; i++)
            {
                string text = lines[s][i];
                Add("dialogue", $"nelvi_{lineSets[s]}_{i + 1}", r => Ghost.Line(r, text), 0.7f);
            }
        return c;
    }

    /// <summary>
    /// Rebuilds the names that Set produced: ("scream", 3) gives scream_1, scream_2 and scream_3. A
    /// count above the catalogue's stops Main with an unknown clip, while a lower one leaves the
    /// extra clips out without any message.
    /// </summary>
    private static string[] Numbered(string prefix, int count) => Enumerable.Range(1, count).Select(i => $"{prefix}_{i}").ToArray();

    /// <summary>The clips of each field of the sound hub.</summary>
    private static JsonObject Hub() => new()
    {
        ["EnemyIdleClip"] = "ghost_idle",
        ["EnemyChaseClip"] = "ghost_chase",
        ["EnemyInvestigateClip"] = "ghost_investigate",
        ["EnemyKillClip"] = "ghost_kill",
        ["Ambience"] = "amb_house",
        ["CaveAmbience"] = "amb_cave",
        ["FootstepSound"] = "step_wood_1",
        ["ItemPlaced"] = "item_place",
        ["doorSound"] = "door_open",
        ["doorCloseSound"] = "door_close",
        ["unlockSound"] = "door_unlock",
        ["statueMoveSound"] = "statue_move",
        ["enemyChaseSFXSound"] = "stinger_chase",
        ["clickSoundClip"] = "ui_click",
        ["enemyGoToSFXSound"] = "stinger_goto",
        ["hangingBellSound"] = "bell_hanging",
        ["wrongfeedback"] = "ui_wrong",
        ["ObjectRevealSound"] = "stinger_reveal",
        ["dollCollectClip"] = "doll_collect",
        ["climbLadder"] = "ladder_climb",
        ["mantra"] = "mantra",
        ["RandomIdleSounds"] = List(Numbered("haveli_random", 4)),
        ["haveliRandomSounds"] = List(Numbered("haveli_random", 4)),
        ["caveRandomSounds"] = List(Numbered("cave_random", 3)),
        ["footstepRandomClips"] = List(Numbered("step_wood", 4)),
        ["footstepGroundRandomClips"] = List(Numbered("step_wood", 4)),
        ["footstepCaveRandomClips"] = List(Numbered("step_cave", 4)),
        ["footstepCourtyardRandomClips"] = List(Numbered("step_stone", 4)),
        ["footstepMudRandomClips"] = List(Numbered("step_mud", 4)),
        ["footstepDirtRandomClips"] = List(Numbered("step_dirt", 4)),
        ["breathingRandomClips"] = List(Numbered("breath_hiding", 3).Concat(Numbered("breath_heavy", 3)).ToArray()),
        ["NelviDialogue"] = List(Numbered("nelvi_before", 5)),
        ["DialogueBeforeTwoItems"] = List(Numbered("nelvi_before", 5)),
        ["DialogueTwoToFourItems"] = List(Numbered("nelvi_twofour", 5)),
        ["DialogueMoreThanFourItems"] = List(Numbered("nelvi_morefour", 5)),
        ["DialogueHideKill"] = List(Numbered("nelvi_hidekill", 4)),
        ["DialogueInvestigate"] = List(Numbered("nelvi_investigate", 4)),
    };

    /// <summary>Clips for the other sounds of the game, by what they are for.</summary>
    private static JsonObject Uses() => new()
    {
        ["shrineAmbience"] = "amb_shrine",
        ["courtyardAmbience"] = "amb_courtyard",
        ["ghostBreathing"] = "ghost_breath",
        ["ghostScreams"] = List(Numbered("scream", 3)),
        ["ghostStun"] = "ghost_grunt",
        ["ghostGrunt"] = "ghost_grunt",
        ["ghostScream"] = "scream_1",
        ["ghostArrives"] = "ghost_laugh",
        ["ghostHmm"] = "ghost_hmm",
        ["ghostEating"] = "ghost_eating",
        ["ghostRunsOff"] = "ghost_run",
        ["respawnMantra"] = "mantra_respawn",
        ["chants"] = List(Numbered("chant", 3)),
        ["itemPick"] = "item_pick",
        ["itemDrop"] = "item_drop",
        ["itemActivate"] = "item_activate",
        ["itemDrink"] = "item_drink",
        ["itemEffectOver"] = "item_effect_over",
        ["itemError"] = "ui_wrong",
        ["bananaDrop"] = "banana_drop",
        ["doorSmash"] = "door_slam",
        ["doorLocked"] = "door_locked",
        ["doorKnock"] = "door_knock",
        ["metalDoor"] = "metal_door_open",
        ["windowBell"] = "bell_ring",
        ["templeBell"] = "bell_temple",
        ["bookClose"] = "book_close",
        ["jumpScares"] = List(Numbered("stinger_jump", 2)),
        ["thunder"] = "thunder",
        ["bulbIdle"] = "bulb_hum",
        ["bulbBurst"] = "bulb_burst",
        ["wallHit"] = "wall_hit",
        ["outerAmbience"] = "amb_outer",
        ["pumpHandleAttach"] = "pump_handle_attach",
        ["pumpDry"] = "pump_dry",
        ["bucketFill"] = "bucket_fill",
        ["bucketPlace"] = "bucket_place",
        ["bucketSlosh"] = "bucket_slosh",
        ["fireCrackle"] = "fire_crackle",
        ["fireOut"] = "fire_out",
        ["gateOpen"] = "gate_open",
        ["cupboardFall"] = "cupboard_fall",
        ["hideBed"] = "hide_bed",
        ["leaveBed"] = "leave_bed",
        ["hideCupboard"] = "hide_cupboard",
        ["leaveCupboard"] = "leave_cupboard",
        ["brickPush"] = "brick_push",
        ["brickFalls"] = List(Numbered("brick_fall", 3)),
        ["bricksCollapse"] = "bricks_collapse",
    };

    /// <summary>
    /// The cast runs the string-to-JsonNode conversion for each name; LINQ's Cast would not apply
    /// it and would throw. Fresh nodes are made on each call, which matters because a JsonNode can
    /// have only one parent.
    /// </summary>
    private static JsonArray List(string[] names) => new(names.Select(n => (JsonNode)n).ToArray());

    /// <summary>
    /// Returns 1 on the first unknown clip name, before any file or folder is touched, and 0 once
    /// everything is written.
    /// </summary>
    private static int Main(string[] args)
    {
        string content = Path.GetFullPath(args.Length > 0 ? args[0] : "content");
        string dir = Path.Combine(content, "sounds");
        var clips = Catalogue();
        var known = clips.Select(c => c.Name).ToHashSet();
        // A field holds either one name or a list, so a single name is wrapped in a one-element
        // array and both go through the same check. A misspelt name is thus caught here and not in
        // the game.
        foreach (var (field, value) in Hub().Concat(Uses()))
            foreach (var name in value is JsonArray a ? a.Select(n => n!.GetValue<string>()) : new[] { value!.GetValue<string>() })
                if (!known.Contains(name)) { Console.Error.WriteLine($"{field} names the unknown clip {name}"); return 1; }

        long bytes = 0;
        // Makers run at the same time on several threads, so they must not change shared state. If
        // one throws, ForEach throws too and clips.json is not written, though some wave files may
        // already be.
        Parallel.ForEach(clips, clip =>
        {
            // Each clip gets its own generator: Random is not thread-safe, and a shared one would
            // make the sounds depend on the order in which threads run.
            var made = clip.Make(new Random(Seed(clip.Name)));
            // The high-pass takes out offset and rumble below 20 Hz. Normalize comes after it
            // because filtering changes the peak, and the finished wave is what should reach
            // clip.Peak.
            var sound = (clip.Loop ? made.FilterLooped(Biquad.HighPass(20)) : made.Filter(Biquad.HighPass(20))).Normalize(clip.Peak);
            // Ten milliseconds of fade-out, about 220 samples, keep a one-off sound from ending in
            // a click. Loops skip it, since it would leave a dip at each repeat. The result is
            // dropped, so this relies on Fade changing the buffer in place.
            if (!clip.Loop) sound.Fade(0, 0.01);
            string path = Path.Combine(dir, clip.Group, clip.Name + ".wav");
            // Does nothing if the folder exists, so clips of one group can call it at the same
            // time. It also creates the sounds folder that clips.json needs later.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The using block closes the file before its length is read below; otherwise bytes
            // still in the stream's buffer could be missing from the total.
            using (var file = File.Create(path)) WavFormat.Write16(file, sound.S, 1, Dsp.Rate);
            // A plain += from several threads could lose additions.
            Interlocked.Add(ref bytes, new FileInfo(path).Length);
        });

        // Clips are listed in catalogue order, not in the order they finished rendering, so the
        // table stays the same from run to run. Compact expects name, group and loop in just this
        // order.
        var table = new JsonObject
        {
            ["clips"] = new JsonArray(clips.Select(c => (JsonNode)new JsonObject { ["name"] = c.Name, ["group"] = c.Group, ["loop"] = c.Loop }).ToArray()),
            ["hub"] = Hub(),
            ["uses"] = Uses(),
        };
        File.WriteAllText(Path.Combine(dir, "clips.json"), Compact(table.ToJsonString(new JsonSerializerOptions { WriteIndented = true })) + "\n");
        Console.WriteLine($"{clips.Count} sounds, {bytes / 1024.0 / 1024.0:0.0} MB, in {dir}");
        return 0;
    }

    /// <summary>One clip, or one list of names, to a line.</summary>
    private static string Compact(string json)
    {
        // Folds an indented clip object to { "name": "thunder", "group": "world", "loop": false }.
        // An object with another property or another order doesn't match and stays spread over
        // several lines.
        json = Regex.Replace(json, @"\{\s+(""name"": ""[^""]+""),\s+(""group"": ""[^""]+""),\s+(""loop"": \w+)\s+\}", "{ $1, $2, $3 }");
        // Matches only arrays made up of strings, so the outer clips array, which holds objects,
        // keeps one clip to a line. The inner Replace turns the line breaks after commas into
        // single spaces.
        return Regex.Replace(json, @"\[\s+(""[^""]+""(?:,\s+""[^""]+"")*)\s+\]", m => "[ " + Regex.Replace(m.Groups[1].Value, @",\s+", ", ") + " ]");
    }

    /// <summary>A stable seed from a name (FNV-1a), the same on every run and machine.</summary>
    private static int Seed(string name)
    {
        // The built-in string hash won't do, as .NET varies it from one process to the next. The
        // multiplication is meant to overflow and wrap at 32 bits.
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        // Clearing the top bit keeps the seed from being negative: the name "a" hashes to E40C292C
        // in hex and gives the seed 640C292C.
        return (int)(h & 0x7FFFFFFF);
    }
}
