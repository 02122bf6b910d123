/*
 * Exercises readable notes, collectible dolls and wall writings in a small built room, plus two
 * full scenes loaded to count their notes. ReadingRoom wraps an AmbienceRoom, adds the input hub
 * and a reader, and drives them by raising input flags and running single frames. The doll and
 * writing tests use AmbienceRoom directly and set the looked-at flags by hand. Results are read
 * from the components, from the shared settings and from the save file, so settings that decide
 * how objects start must be set before those objects are switched on.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>
/// The ambience room with the input hub, a note reader (its overlay and text) and a probe that notes, after the
/// level's scripts and before the pause book would, whether this frame's pause press is still there.
/// </summary>
internal sealed class ReadingRoom : IDisposable
{
    public readonly AmbienceRoom Room = new();
    public readonly PlayerInputManager Input;
    public readonly NoteManager Reader;
    public readonly SceneObject Overlay;
    public readonly PauseProbe Probe;

    public sealed class PauseProbe : SceneScript
    {
        public override int ExecutionOrder => 5000;
        public bool SawPause;
        /// <summary>
        /// Overwritten each frame, so it tells about the last frame run and nothing earlier.
        /// </summary>
        protected override void Update() => SawPause = PlayerInputManager.Instance.PauseTriggered;
    }

    public ReadingRoom()
    {
        Input = new SceneObject("Input Hub").AddComponent<PlayerInputManager>();
        var readerObject = new SceneObject("Note Reader");
        // The reader stays off until its overlay and text are assigned, so code that runs on
        // activation finds both in place.
        readerObject.SetActive(false);
        Overlay = new SceneObject("Readable Note", readerObject.transform);
        Overlay.SetActive(false);
        Reader = readerObject.AddComponent<NoteManager>();
        Reader.readableNote = Overlay;
        Reader.noteText = new SceneObject("Text", Overlay.transform).AddComponent<TextLabel>();
        readerObject.SetActive(true);
        Probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        // Eight texts, \"note 0\" to \"note 7\", so the text shown reveals which index was used.
        LanguageManager.GeneralData = new LanguageData { NoteText = Enumerable.Range(0, 8).Select(i => "note " + i).ToList() };
        Room.Run(1);
    }

    /// <summary>
    /// Builds the note switched off, gives it its index and position, then switches it on and runs
    /// a frame so it has started before it is returned. Notes stand 1 m ahead of a player placed at
    /// the origin.
    /// </summary>
    public Note Note(int index, float x)
    {
        var obj = new SceneObject("Note " + index);
        obj.SetActive(false);
        obj.transform.position = new Vector3(x, 1f, 1f);
        var note = obj.AddComponent<Note>();
        note.noteIndex = index;
        obj.SetActive(true);
        Room.Run(1);
        return note;
    }

    /// <summary>One frame with interact (or the pause key) pressed, <paramref name="looking"/> at that note.</summary>
    public void Press(Note? looking, bool pause = false)
    {
        // Sets the flag on all notes, not just the chosen one, so at most one is in view; null
        // leaves none in view.
        foreach (var n in SceneObject.FindObjectsOfType<Note>()) n.isRayLooking = ReferenceEquals(n, looking);
        if (pause) Input.PauseTriggered = true;
        else Input.InteractTriggered = true;
        Room.Run(1);
    }

    public void Dispose() => Room.Dispose();
}

public class NotesTests
{
    /// <summary>
    /// In the two refused cases the first press must leave the overlay shut, and the same press
    /// must work once both flags are cleared. All three cases then meet at the same open note and
    /// close it while she chases.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]  // chasing
    [InlineData(false, true, false)]  // going to a noise
    public void A_note_opens_only_while_the_ghost_is_calm_and_closes_whatever_she_does(bool chasing, bool goingTo, bool opens)
    {
        using var r = new ReadingRoom();
        var ghost = new SceneObject("Nelvi");
        // The ghost stays switched off, since the note needs just the two flags on her component.
        ghost.SetActive(false);
        var enemy = ghost.AddComponent<Enemy>();
        var note = r.Note(3, 0);
        note.enemyref = enemy;
        r.Room.PlacePlayer(0, 0);

        (enemy.IsChasing, enemy.IsInGoTo) = (chasing, goingTo);
        r.Press(note);
        Assert.Equal(opens, r.Reader.IsReadingNote);
        if (!opens)
        {
            Assert.False(r.Overlay.activeSelf);
            (enemy.IsChasing, enemy.IsInGoTo) = (false, false);
            // Opening now shows that the refusal came from her state alone and left nothing
            // locked.
            r.Press(note);
            (enemy.IsChasing, enemy.IsInGoTo) = (chasing || !opens, goingTo);
        }
        Assert.True(r.Reader.IsReadingNote);
        Assert.Equal("note 3", r.Reader.noteText!.text);
        // Frames still run with time at zero, which is why the closing press further down is
        // noticed.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        // Set in every case, so the note is closed in a state that would refuse to open one.
        enemy.IsChasing = true;
        r.Press(null); // interact closes the reader whatever is in view
        Assert.False(r.Reader.IsReadingNote);
        Assert.False(r.Overlay.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    /// <summary>
    /// The reader must clear the pause flag in the same frame it closes, before the probe runs at
    /// order 5000. The second half matters too: false is also the probe's starting value, so seeing
    /// true once proves it can see a press at all.
    /// </summary>
    [Fact]
    public void The_pause_key_closes_the_note_and_is_used_up_so_the_pause_book_stays_shut()
    {
        using var r = new ReadingRoom();
        var note = r.Note(0, 0);
        r.Room.PlacePlayer(0, 0);
        r.Press(note);
        Assert.True(r.Reader.IsReadingNote);
        r.Press(note, pause: true);
        Assert.False(r.Reader.IsReadingNote);
        Assert.False(r.Probe.SawPause);

        r.Press(null, pause: true); // with no note open the pause press goes on to the pause book
        Assert.True(r.Probe.SawPause);
    }

    /// <summary>
    /// A second holder stops time and sound before the note opens. Opening and closing the note
    /// must leave time at 0 and the sound paused, and time returns to 1 only when the card lets go.
    /// A reader that simply set both back to running would fail here.
    /// </summary>
    [Fact]
    public void Closing_a_note_ends_only_the_readers_own_hold_on_time_and_sound()
    {
        using var r = new ReadingRoom();
        var note = r.Note(0, 0);
        r.Room.PlacePlayer(0, 0);
        object card = new();
        Time.Hold(card);
        AudioListener.pause = true;
        // The first press opens the note, the second closes it.
        r.Press(note);
        r.Press(note);
        Assert.False(r.Reader.IsReadingNote);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Time.Release(card);
        AudioListener.pause = false;
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Both notes are within reach. The second press has the other note in view but is spent on
    /// closing, and the third one opens it, which shows it could have been opened.
    /// </summary>
    [Fact]
    public void One_press_closes_a_note_without_opening_the_one_in_view()
    {
        using var r = new ReadingRoom();
        var first = r.Note(0, 0);
        var second = r.Note(1, 0.5f);
        r.Room.PlacePlayer(0, 0);
        r.Press(first);
        r.Press(second);
        Assert.False(r.Reader.IsReadingNote);
        r.Press(second);
        Assert.Same(second, r.Reader.OpenNote);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 7)] // the outer area's note, read before, counts as one
    public void Eight_first_readings_in_a_run_earn_the_lore_achievement_once(bool outerRead, int needed)
    {
        using var r = new ReadingRoom();
        JsonSaveSystem.CurrentSettings.ReadOuterNote = outerRead;
        var reader = r.Reader;
        reader.noteReadCount = outerRead ? 1 : 0; // as its start read it from the record
        r.Room.PlacePlayer(0, 0);
        var notes = Enumerable.Range(0, needed).Select(i => r.Note(i, 0)).ToList();
        // Each pass opens and closes one note. Starting from 0, eight notes reach 8; starting from
        // 1, seven do.
        for (int i = 0; i < needed; i++)
        {
            // Checked before each opening, so an achievement earned too soon is caught. Had the
            // repeat of note 0 counted, the total would reach 8 one note early and this line would
            // fail in the last pass.
            Assert.False(JsonSaveSystem.CurrentSettings.FindAllNotes);
            r.Press(notes[i]);
            r.Press(notes[i]);
            if (i == 0)
            {
                r.Press(notes[0]); // the same note again does not count again
                r.Press(notes[0]);
            }
        }
        Assert.True(JsonSaveSystem.CurrentSettings.FindAllNotes);
        // Read back from the file, so the achievement must have been saved and not just set in
        // memory.
        Assert.True(r.Room.Save.ReadSaveFile()["FindAllNotes"]!.GetValue<bool>());
    }

    [Fact]
    public void The_outer_areas_reader_marks_and_saves_its_note_the_first_time()
    {
        using var r = new ReadingRoom();
        // Switched on after the reader has started, so the test relies on the flag being consulted
        // when a note opens.
        r.Reader.isOuterArea = true;
        var note = r.Note(7, 0);
        r.Room.PlacePlayer(0, 0);
        r.Press(note);
        Assert.True(JsonSaveSystem.CurrentSettings.ReadOuterNote);
        Assert.True(r.Room.Save.ReadSaveFile()["ReadOuterNote"]!.GetValue<bool>());
    }

    [Fact]
    public void The_house_holds_seven_notes_and_the_outer_area_the_eighth_with_a_reader_of_its_own()
    {
        // Loads one scene in a save world and host of its own and copies the results out before
        // both are disposed, so the two scenes never overlap.
        static (int[] Notes, bool OuterReader) In(string scene)
        {
            using var world = new Nelvi.Game.Tests.Core.SaveWorld();
            using var host = NelviGame.CreateHeadless(seed: 1);
            Assert.True(host.Load(scene), host.Engine.Scenes.LastError);
            var notes = EngineObject.FindObjectsOfType<Note>(includeInactive: true).Select(n => n.noteIndex).Order().ToArray();
            return (notes, NoteManager.Instance!.isOuterArea);
        }
        var (house, houseOuter) = In(GlobalConstants.HAVELISCENE);
        var (outside, outsideOuter) = In(GlobalConstants.OUTERAREASCENE);
        // Sorted indexes are compared as a whole, so a missing or doubled note fails. With the
        // outer area's 7 they cover 0 to 7 once each.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], house);
        Assert.False(houseOuter);
        Assert.Equal([7], outside);
        Assert.True(outsideOuter);
    }

    /// <summary>
    /// Tries both edges of the range 0 to 7 and the value just beyond each. The note is made
    /// without a scene object, as the check needs only its index.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void A_note_index_outside_the_texts_is_refused_at_load(int index, bool accepted)
    {
        var note = new Note { noteIndex = index };
        var problems = new SceneProblems();
        note.CheckScene(problems);
        Assert.Equal(accepted, problems.Found.Count == 0);
    }
}

/// <summary>
/// Covers which dolls are shown, how collecting them is counted, and the check on their list order.
/// </summary>
public class DollsTests
{
    /// <summary>
    /// Builds a manager whose list position, CollectibleIndex and settings slot agree, while names
    /// count from 1: index 2 is \"Doll 3\". The parent is switched on last, with the list full and
    /// the hub linked, so set the saved state before calling this. Dolls stand 3 m apart along x.
    /// </summary>
    private static (DollManager Manager, List<KaalaJaaduDoll> Dolls) Dolls(AmbienceRoom room, int count)
    {
        var obj = new SceneObject("Dolls");
        obj.SetActive(false);
        var manager = obj.AddComponent<DollManager>();
        var dolls = new List<KaalaJaaduDoll>();
        for (int i = 0; i < count; i++)
        {
            var doll = new SceneObject("Doll " + (i + 1), obj.transform).AddComponent<KaalaJaaduDoll>();
            doll.CollectibleIndex = i;
            doll.transform.position = new Vector3(i * 3f, 1f, 1f);
            manager.dollsList.Add(doll.gameObject);
            dolls.Add(doll);
        }
        room.Hub.dollManager = manager;
        obj.SetActive(true);
        room.Run(1);
        return (manager, dolls);
    }

    /// <summary>
    /// The second case has nothing collected, so it is Nightmare alone that hides the dolls.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true, false }, new[] { true, false, true })]
    [InlineData(true, new[] { false, false, false }, new[] { false, false, false })] // none on Nightmare
    public void Dolls_show_while_uncollected_and_never_on_nightmare(bool nightmare, bool[] collected, bool[] shown)
    {
        using var room = new AmbienceRoom();
        JsonSaveSystem.CurrentSettings.IsNightmareModeActive = nightmare;
        for (int i = 0; i < collected.Length; i++) JsonSaveSystem.CurrentSettings.dolls[i] = collected[i];
        var (_, dolls) = Dolls(room, 3);
        Assert.Equal(shown, dolls.Select(d => d.gameObject.activeSelf).ToArray());
    }

    /// <summary>
    /// Traced: reporting 0 twice and then 9 gives a count of 1, reporting 1 gives 2 without the
    /// achievement, and reporting 2 gives 3 with it. The goal follows the length of the list.
    /// </summary>
    [Fact]
    public void A_doll_counts_once_however_often_it_is_reported_and_the_last_of_the_list_earns_the_achievement()
    {
        using var room = new AmbienceRoom();
        var (manager, _) = Dolls(room, 3);
        manager.DollBoolCheck(0);
        manager.DollBoolCheck(0);
        manager.DollBoolCheck(9); // out of range: nothing
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.CollectiblesCount);
        manager.DollBoolCheck(1);
        Assert.False(JsonSaveSystem.CurrentSettings.FindAllDolls);
        manager.DollBoolCheck(2);
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.CollectiblesCount);
        Assert.True(JsonSaveSystem.CurrentSettings.FindAllDolls); // three dolls in the list are all of them
        var saved = room.Save.ReadSaveFile();
        Assert.True(saved["FindAllDolls"]!.GetValue<bool>());
        Assert.Equal(3, saved["CollectiblesCount"]!.GetValue<int>());
    }

    [Fact]
    public void Looking_at_a_near_doll_and_pressing_interact_collects_it_unless_the_ghost_chases()
    {
        using var room = new AmbienceRoom();
        var input = new SceneObject("Input Hub").AddComponent<PlayerInputManager>();
        var (_, dolls) = Dolls(room, 2);
        var ghost = new SceneObject("Nelvi");
        ghost.SetActive(false);
        room.Hub.EnemyRef = ghost.AddComponent<Enemy>();
        room.PlacePlayer(0, 0);
        var doll = dolls[0];
        // The dolls started before this ghost existed, so the reference is given by hand.
        doll.enemyRef = room.Hub.EnemyRef;

        room.Hub.EnemyRef.IsChasing = true;
        doll.isRayLooking = true;
        input.InteractTriggered = true;
        room.Run(1);
        Assert.True(doll.gameObject.activeSelf);

        room.Hub.EnemyRef.IsChasing = false;
        // The press is raised anew for the second try; all that differs from the refused one is
        // that she no longer chases.
        input.InteractTriggered = true;
        room.Run(1);
        Assert.False(doll.gameObject.activeSelf);
        Assert.True(JsonSaveSystem.CurrentSettings.dolls[0]);

        room.PlacePlayer(3, -3); // 3 m from the second doll: too far
        // In view, with interact pressed and the ghost calm, so it is the distance that must keep
        // this doll in place.
        dolls[1].isRayLooking = true;
        input.InteractTriggered = true;
        room.Run(1);
        Assert.True(dolls[1].gameObject.activeSelf);
    }

    [Fact]
    public void A_list_whose_dolls_are_out_of_their_index_order_is_refused_at_load()
    {
        using var room = new AmbienceRoom();
        var (manager, dolls) = Dolls(room, 3);
        // Slot 2 now repeats index 1. The report must name the slot in its field and the doll by
        // its object name, so the faulty entry can be found in the scene.
        dolls[2].CollectibleIndex = 1;
        var problems = new SceneProblems();
        manager.CheckScene(problems);
        Assert.Contains(problems.Found, p => p.Field == "dollsList[2]" && p.Problem.Contains("Doll 3"));
    }
}

public class WallWritingTests
{
    /// <summary>
    /// The writing stands at z 5, so the player is 5 m, then 1.5 m, then 2.5 m away along z. Only
    /// the middle distance shows the text, which puts the limit between 1.5 and 2.5 m.
    /// </summary>
    [Fact]
    public void A_writing_shows_its_meaning_only_when_close_and_looked_at_and_walking_away_hides_it()
    {
        using var room = new AmbienceRoom();
        var prompt = new SceneObject("Prompt");
        var ui = new SceneObject("HUD").AddComponent<UIManager>();
        ui.text = prompt;
        ui.textComponent = prompt.AddComponent<TextLabel>();
        LanguageManager.GeneralData = new LanguageData { MautKareeb = "Death is near" };
        var obj = new SceneObject("Writing");
        obj.SetActive(false);
        obj.transform.position = new Vector3(0, 1, 5);
        var writing = obj.AddComponent<DecalSubtitle>();
        writing.SUBTEXT = DecalSubtitle.DecalText.MAUTKAREEB;
        writing.ui = ui;
        obj.SetActive(true);
        room.PlacePlayer(0, 0);
        room.Run(1);
        // Switched off after the start-up frame, so a visible prompt later can only have been
        // shown since.
        prompt.SetActive(false);

        // Set once and not renewed, so the cleared flag at the end is the writing's own doing when
        // the player backs off.
        writing.isRayLooking = true;
        room.Run(2);
        Assert.False(prompt.activeSelf); // looked at from 5 m

        room.PlacePlayer(0, 3.5f);
        room.Run(2);
        Assert.True(prompt.activeSelf);
        Assert.Equal("Death is near", ui.textComponent.text);

        room.PlacePlayer(0, 2.5f);
        room.Run(1);
        Assert.False(prompt.activeSelf);
        Assert.False(writing.isRayLooking);
    }
}
