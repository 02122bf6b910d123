/*
 * Covers drawers that can hide a key and objects that switch on for a limited time, driven by
 * simulated looks and presses. The constructor wires the drawer manager, a hidden room key and a
 * notification label into the rig, and xUnit creates a new instance for each test, so opening
 * counts start at zero. Drawers adds the furniture and runs one frame before use. The two Use
 * helpers then set up a look, lift the cool-down and run a single frame, so one call is one
 * toggle. The fifth counted opening is the turning point that places the key.
 */
namespace Nelvi.Game.Tests.World;

/// <summary>Drawers, the key-in-a-drawer rule and the switchable objects, on the small item level.</summary>
public sealed class FurnitureTests : IDisposable
{
    private readonly ItemRig rig = new();
    private readonly DrawerManager manager;
    private readonly Keys.Key roomKey;

    public FurnitureTests()
    {
        var managerObj = new SceneObject("Drawers");
        manager = managerObj.AddComponent<DrawerManager>();
        var keyObj = new SceneObject("Room Key") { tag = GlobalConstants.TAG_DOORKEY };
        // The key starts inactive, so finding it active later proves that the manager placed it.
        keyObj.SetActive(false);
        roomKey = keyObj.AddComponent<Keys.Key>();
        roomKey.keyName = Keys.Key.RoomKeyName;
        roomKey.keyActivator = new SceneObject("Bedroom Key Held");
        // Off at first; it turns on when the key is collected, which the tests take as proof that
        // the key is in hand.
        roomKey.keyActivator.SetActive(false);
        rig.Hub.RoomKey = keyObj;
        rig.Hub.drawerManager = manager;
        // This text is static data, so it is set here to a known value that the notice can be
        // compared with.
        LanguageManager.GeneralData.BedroomKey = "Bedroom key found";
        var popObj = new SceneObject("Notification");
        popLabel = new SceneObject("Text", popObj.transform).AddComponent<TextLabel>();
        rig.Hub.notificationPopOut = popObj.AddComponent<NotificationPopOut>();
    }

    private readonly TextLabel popLabel;

    public void Dispose() => rig.Dispose();

    /// <summary>A drawer 1 m in front of the player (its key place 0.2 m inside it).</summary>
    private OpenableObject Drawer(string name, bool note = false, float x = 0f)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(x, 1f, 1f);
        obj.AddComponent<BoxCollider>();
        var spot = new SceneObject("Key Spot", obj.transform);
        // The spot is a child of the drawer, so its world position follows the drawer; at z = 1
        // the key lies at z = 0.8, nearer the player.
        spot.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        var drawer = obj.AddComponent<OpenableObject>();
        drawer.keyPosition = spot.transform;
        drawer.HasNoteOrCollectible = note;
        return drawer;
    }

    /// <summary>
    /// The first drawers get the notes: with count 9 and notes 2, drawers 0 and 1 hold one. The 1
    /// cm steps in x keep all of them in reach while giving each a key spot of its own, so a key
    /// position identifies one drawer.
    /// </summary>
    private List<OpenableObject> Drawers(int count, int notes = 0)
    {
        var list = Enumerable.Range(0, count).Select(i => Drawer($"Drawer {i}", note: i < notes, x: i * 0.01f)).ToList();
        rig.Run(); // every drawer's and the manager's first frame
        return list;
    }

    /// <summary>Looks at <paramref name="drawer"/> (the ray flags one object at a time) and presses Interact, the
    /// cooldown over.</summary>
    private void Use(OpenableObject drawer)
    {
        rig.Player.CanInteract = true;
        // Flags from earlier calls stay set, so without this reset a drawer used before would also
        // take the press and toggle again.
        foreach (var other in EngineObject.FindObjectsOfType<Lookable>()) other.isRayLooking = false;
        drawer.isRayLooking = true;
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    /// <summary>
    /// Drawer 0 is toggled three times but counts once, drawers 1 to 3 bring the total to 4, and
    /// drawer 4 makes it 5. That leaves drawers 5 to 8, unopened and free of notes, as the places
    /// where the key may go.
    /// </summary>
    [Fact]
    public void Every_openable_counts_once_and_the_fifth_first_opening_puts_the_key_into_an_unopened_note_free_drawer()
    {
        var drawers = Drawers(9, notes: 2);
        Use(drawers[0]); // a drawer with a note counts too
        Use(drawers[0]); // closing...
        Use(drawers[0]); // ...and opening again does not count again
        Assert.Equal(1, manager.TotalDrawersInteracted);
        foreach (var d in drawers.Skip(1).Take(3)) Use(d);
        Assert.False(rig.Hub.RoomKey.activeSelf);
        Assert.Equal(4, manager.TotalDrawersInteracted);

        Use(drawers[4]);
        Assert.Equal(5, manager.TotalDrawersInteracted);
        var chosen = manager.KeyDrawer!;
        Assert.Contains(chosen, drawers.Skip(5));
        Assert.True(chosen.HasKey);
        // Being chosen does not count as an opening; the drawer still has its own first opening
        // ahead.
        Assert.False(chosen.registeredInteraction);
        Assert.True(rig.Hub.RoomKey.activeSelf);
        Assert.Equal(chosen.keyPosition!.position, rig.Hub.RoomKey.transform.position);

        var other = drawers.Skip(5).First(d => d != chosen);
        // Avoids the chosen drawer, since opening that one would hand the key over and blur the
        // check that no second key is placed.
        Use(other); // the sixth places nothing more
        Assert.Same(chosen, manager.KeyDrawer);
        Assert.Equal(1, drawers.Count(d => d.HasKey));
    }

    [Fact]
    public void The_key_drawer_hands_the_key_over_as_it_opens_and_tells_of_it_only_while_the_key_lies_there()
    {
        // Seven drawers with five opened leave two candidates, so the test reads the choice from
        // KeyDrawer.
        var drawers = Drawers(7);
        foreach (var d in drawers.Take(5)) Use(d);
        var chosen = manager.KeyDrawer!;
        Use(chosen);
        Assert.Equal("Bedroom key found", popLabel.text);
        // Collection takes one more frame after the drawer opens, although the notice is already
        // up.
        rig.Run(); // the key's own frame: no press, no look
        Assert.True(roomKey.HasCollectedKey);
        Assert.True(roomKey.keyActivator!.activeSelf);
        Assert.False(rig.Hub.RoomKey.activeSelf);

        Use(chosen); // close
        // Emptied by hand so that a repeated notice would show; otherwise the old text would hide
        // it.
        popLabel.text = "";
        Use(chosen); // open again: the key is gone, so no notice
        Assert.Equal("", popLabel.text);
    }

    /// <summary>
    /// The reach is an exclusive limit: a distance equal to distanceForInteraction is too far, and
    /// 0.01 m less is near enough.
    /// </summary>
    [Fact]
    public void A_drawer_exactly_at_its_reach_is_not_near_and_ignores_the_press()
    {
        var drawer = Drawers(1)[0];
        drawer.transform.position = rig.Player.transform.position + new Vector3(0f, 0f, drawer.distanceForInteraction);
        Use(drawer);
        Assert.False(drawer.IsNear);
        Assert.False(drawer.isOpen);
        drawer.transform.position = rig.Player.transform.position + new Vector3(0f, 0f, drawer.distanceForInteraction - 0.01f);
        Use(drawer);
        Assert.True(drawer.isOpen);
    }

    /// <summary>
    /// Each case raises just one of the two flags, so either kind of catch must block the drawer
    /// without the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void While_the_ghost_catches_the_player_no_drawer_reacts(bool killing, bool hidingKill)
    {
        var drawer = Drawers(1)[0];
        rig.Ghost.IsKilling = killing;
        rig.Ghost.isHidingKill = hidingKill;
        Use(drawer);
        Assert.False(drawer.isOpen);
        Assert.Equal(0, manager.TotalDrawersInteracted);
    }

    /// <summary>
    /// Five note-free drawers could all be used up by the five openings that trigger the placement,
    /// leaving nowhere for the key. The drawer with a note does not help, so the report says 5 and
    /// not 6; a sixth note-free drawer settles it.
    /// </summary>
    [Fact]
    public void A_level_whose_key_candidates_could_run_out_is_refused_naming_the_field()
    {
        Drawers(5);
        Drawer("With Note", note: true);
        var problems = new SceneProblems();
        manager.CheckScene(problems);
        var problem = Assert.Single(problems.Found);
        Assert.Equal(nameof(DrawerManager.allDrawers), problem.Field);
        Assert.Contains("holds 5", problem.Problem);

        Drawer("Sixth");
        // A new collector, so the finding from the first check cannot show up in the second.
        problems = new SceneProblems();
        manager.CheckScene(problems);
        Assert.Empty(problems.Found);
    }

    // ---- the switchable objects ----

    private InteractablesCommon Radio(float limit = 5f)
    {
        var obj = new SceneObject("Radio");
        obj.transform.position = new Vector3(0f, 1f, 1f);
        var radio = obj.AddComponent<InteractablesCommon>();
        radio.objectForActivation = new SceneObject("Broadcast", obj.transform);
        radio.objectForActivation.SetActive(false);
        radio.timerLimit = limit;
        radio.isNear = true;
        rig.Run();
        return radio;
    }

    /// <summary>
    /// Unlike the drawer version, this clears no other look flags, and the radio stays looked at
    /// afterwards. Repeated calls therefore toggle the same radio.
    /// </summary>
    private void Use(InteractablesCommon radio)
    {
        rig.Player.CanInteract = true;
        radio.isRayLooking = true;
        rig.Input.InteractTriggered = true;
        rig.Run();
    }

    /// <summary>
    /// With a 5 s limit, 2 s used before switching off must not carry over. A timer that kept them
    /// would go off 3 s after the restart; here the radio is still on at 4.9 s and off at 5.1 s.
    /// </summary>
    [Fact]
    public void A_radio_switched_on_off_by_hand_and_on_again_stays_on_its_full_time()
    {
        var radio = Radio();
        Use(radio);
        Assert.True(radio.objectForActivation!.activeSelf);
        rig.RunSeconds(2f);
        Use(radio);
        Assert.False(radio.objectForActivation.activeSelf);
        Use(radio);
        rig.RunSeconds(4.9f);
        Assert.True(radio.objectForActivation.activeSelf, "went off before its full time");
        rig.RunSeconds(0.2f);
        Assert.False(radio.objectForActivation.activeSelf);
    }

    [Fact]
    public void A_switch_turned_on_is_never_switched_off_in_the_same_frame()
    {
        // With a limit of 0 the time is up at once, so the order of switching on and checking the
        // timer within a frame becomes visible: on after the first frame, off after the second.
        var radio = Radio(limit: 0f); // a time limit that any frame reaches
        Use(radio);
        Assert.True(radio.objectForActivation!.activeSelf, "switched on and off in one frame");
        rig.Run();
        Assert.False(radio.objectForActivation.activeSelf);
    }

    [Fact]
    public void The_highlight_puts_the_crosshair_back_only_when_it_set_it()
    {
        var radio = Radio();
        // The radio is not looked at here, so the crosshair belongs to something else and must
        // survive its frame.
        rig.Ui.InteractCrosshair(); // set by someone else (an item in view)
        rig.Run();
        Assert.True(rig.Ui.IsInteractCrosshair, "reset a crosshair it had not set");
        // Now the radio sets the crosshair itself, so losing the look must put it back.
        radio.isRayLooking = true;
        rig.Run();
        radio.isRayLooking = false;
        rig.Run();
        Assert.False(rig.Ui.IsInteractCrosshair);
    }
}
