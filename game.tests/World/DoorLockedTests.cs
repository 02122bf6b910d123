/*
 * Checks how locked doors answer an interact press: a rattle, an umbrella unlock or a key unlock.
 * Rig adds to an ItemRig the key counter and the held-key object that the key doors share, and
 * MakeDoor builds a door of a given kind. A test stands the player in the door's volume, runs two
 * frames so that isOpening is set, and calls Press. It then lets time pass to cover the rattle,
 * the umbrella delay or the padlock's clip. Played sounds are read back by clip name, in order.
 */
using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>Locked doors: the rattle of each kind, the umbrella trick, the bedroom key with and without a padlock.</summary>
public class DoorLockedTests
{
    private static readonly Vector3 DoorAt = new(0f, 1f, 5f);
    /// <summary>
    /// The door's volume is 2 m deep around z = 5, so it begins at z 4 and this point lies 0.2 m
    /// inside.
    /// </summary>
    private static readonly Vector3 InVolume = new(0f, 1f, 4.2f);
    /// <summary>
    /// Used both as the length of the door's clip and for the waits, so the two stay in step.
    /// </summary>
    private const float RattleSeconds = 0.5f;

    private sealed class Rig : IDisposable
    {
        public readonly ItemRig Items = new();
        public readonly FlowManager Flow;
        public readonly SceneObject KeyHeld;

        public Rig()
        {
            // Texts made up for the test, so a match shows that the prompt came from the language
            // data and from the right entry.
            LanguageManager.GeneralData.LockedFromBehind = "Locked behind (umbrella)";
            LanguageManager.GeneralData.BedroomKeyToUnlock = "Needs the key";
            var flowObj = new SceneObject("Flow Manager");
            Flow = flowObj.AddComponent<FlowManager>();
            Flow.enabled = false; // only its key count is used
            Items.Hub.flowManager = Flow;
            KeyHeld = new SceneObject("Room Key Held");
            // Inactive means that the key has not been taken; a test activates it to hand the key
            // over.
            KeyHeld.SetActive(false);
            // The first use of the key switches off this image and leaves the object active, so
            // the two have to be separate.
            KeyHeld.AddComponent<Image>();
            Items.Hub.CurrentlyHoldingItem = GlobalConstants.RECIPE_ITEM.None;
        }

        /// <summary>
        /// Sends one interact press and runs the single frame that handles it. The player must
        /// already have been noticed by the door's volume.
        /// </summary>
        public void Press()
        {
            Items.Input.InteractTriggered = true;
            Items.Run();
        }

        public void Dispose() => Items.Dispose();
    }

    /// <summary>A locked double door 5 m ahead: a 2 x 3 x 2 m volume, two leaves with a bool-only controller, sounds.</summary>
    private static DoorLocked MakeDoor(Rig rig, DoorLocked.LockDoorMechanism kind, Vector3? at = null, Action<DoorLocked>? tune = null)
    {
        var obj = new SceneObject("Locked Door") { tag = "Door" };
        obj.transform.position = at ?? DoorAt;
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 3f, 2f);
        var door = obj.AddComponent<DoorLocked>();
        door.lockDoorType = kind;
        door.lockedDoorClip = new AnimationClip { name = "Rattle", length = RattleSeconds };
        foreach (var side in new[] { "Left", "Right" })
        {
            var leaf = new SceneObject($"Leaf {side}", obj.transform);
            var anim = leaf.AddComponent<Animator>();
            // Each leaf gets its own controller instance, so the leaves share no controller
            // object.
            anim.controller = BoolController();
            if (side == "Left") door.hingeL = leaf;
            else door.hingeR = leaf;
        }
        door.sfxSoundSource = obj.AddComponent<AudioSource>();
        // 441 samples at 44100 Hz make 10 ms of silence. The tests look at the clip's name, not
        // its length.
        door.doorLockedSound = AudioClip.Create("Rattle", new float[441], 1, 44100);
        door.doorUnlockSound = AudioClip.Create("Unlock", new float[441], 1, 44100);
        door.chainSound = AudioClip.Create("Chain", new float[441], 1, 44100);
        door.keyObject = rig.KeyHeld;
        // Runs after the common setup and before the first frame, so the door starts with the
        // extra parts already attached.
        tune?.Invoke(door);
        rig.Items.Run();
        return door;
    }

    /// <summary>
    /// Has the two flags the door sets and a single state with no transitions, so tests read the
    /// flags and not a played animation.
    /// </summary>
    private static AnimatorController BoolController() => new()
    {
        name = "Locked Leaf",
        parameters =
        {
            new AnimatorParameter { name = GlobalConstants.ANIM_LOCKEDDOOR, type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = GlobalConstants.ANIM_ISUNLOCKED, type = AnimatorParameterType.Bool },
        },
        states = { new AnimatorState { name = "Shut" } },
        defaultState = "Shut",
    };

    /// <summary>
    /// True when both leaves carry the flag; one leaf without it is enough for false.
    /// </summary>
    private static bool Leaves(DoorLocked door, string parameter) =>
        door.animL!.GetBool(parameter) && door.animR!.GetBool(parameter);

    [Theory]
    [InlineData(DoorLocked.LockDoorMechanism.DEFAULT, "Locked from behind")]
    [InlineData(DoorLocked.LockDoorMechanism.UNLOCKABLE, "Locked behind (umbrella)")]
    [InlineData(DoorLocked.LockDoorMechanism.KEY_UNLOCK, "Needs the key")]
    public void Each_kind_rattles_with_its_text_and_cannot_rattle_again_until_the_rattle_has_played(DoorLocked.LockDoorMechanism kind, string text)
    {
        using var rig = new Rig();
        var door = MakeDoor(rig, kind);
        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);
        Assert.True(door.isOpening);

        rig.Press();
        Assert.True(rig.Items.PromptShown);
        Assert.Equal(text, rig.Items.PromptText);
        Assert.Equal(Color.red, rig.Items.Crosshair);
        Assert.True(Leaves(door, GlobalConstants.ANIM_LOCKEDDOOR));
        // Halfway through the 0.5 s rattle, a second press must add no sound.
        rig.Items.RunSeconds(RattleSeconds / 2);
        rig.Press(); // within the rattle: nothing
        Assert.Equal(["Rattle"], door.sfxSoundSource!.OneShots());

        // Brings the total to at least 0.55 s, just past the rattle, so the flag is down and the
        // next press rattles again.
        rig.Items.RunSeconds(RattleSeconds / 2 + 0.05f);
        Assert.False(Leaves(door, GlobalConstants.ANIM_LOCKEDDOOR));
        rig.Press();
        Assert.Equal(["Rattle", "Rattle"], door.sfxSoundSource!.OneShots());
        Assert.False(door.IsDoorUnlocked);

        // Leaving the volume must hide the prompt and turn the crosshair from red back to white.
        rig.Items.Player.transform.position = Vector3.Zero with { Y = 1f };
        rig.Items.Run(2);
        Assert.False(rig.Items.PromptShown);
        Assert.Equal(Color.white, rig.Items.Crosshair);
    }

    [Fact]
    public void The_umbrella_held_in_the_hand_opens_the_umbrella_door_1_4_s_later_and_leaves_the_hand_through_its_picker()
    {
        using var rig = new Rig();
        // Declared outside the lambda so that the test can still reach the prop after MakeDoor has
        // returned.
        SceneObject prop = null!;
        var door = MakeDoor(rig, DoorLocked.LockDoorMechanism.UNLOCKABLE, tune: d =>
        {
            prop = new SceneObject("Umbrella In Door", d.transform);
            d.umbrellaForUnlocking = prop;
        });
        var umbrella = rig.Items.Item("Umbrella", GlobalConstants.RECIPE_ITEM.Umbrella, tune: p => p.isNotCourtyardItem = true);
        rig.Items.Take(umbrella);
        // The test never hides the prop itself, so the door must have done so during its first
        // frames.
        Assert.False(prop.activeSelf);
        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);

        rig.Press();
        // The press sets isUnlocked at once, while IsDoorUnlocked waits for the delay. The hand is
        // emptied and the prop shown in the same frame.
        Assert.True(door.isumbrellaUnlocking && door.isUnlocked);
        Assert.False(door.IsDoorUnlocked);
        Assert.True(prop.activeSelf);
        Assert.Equal(GlobalConstants.RECIPE_ITEM.None, rig.Items.Hub.CurrentlyHoldingItem);
        Assert.False(rig.Items.Items.Equipped);
        // The picker's object is checked one frame after the press, when its destruction has taken
        // effect.
        rig.Items.Run();
        Assert.False(umbrella); // gone from the world
        Assert.Equal(["Chain"], door.sfxSoundSource!.OneShots());

        // With a delay of 1.4 s, the press and the extra frame add about 0.03 s: the first check
        // falls near 1.33 s, still locked, and the second near 1.48 s, unlocked.
        rig.Items.RunSeconds(DoorLocked.UmbrellaUnlockDelay - 0.1f);
        Assert.False(door.IsDoorUnlocked);
        rig.Items.RunSeconds(0.15f);
        Assert.True(door.IsDoorUnlocked);
        Assert.False(prop.activeSelf);
        Assert.True(Leaves(door, GlobalConstants.ANIM_ISUNLOCKED));
        // The door was built with the tag \"Door\" and loses it on opening.
        Assert.Equal(GlobalConstants.TAG_UNTAGGED, door.gameObject.tag);
        Assert.True(JsonSaveSystem.CurrentSettings.escapedUmbrellaTrap);

        // walking in again does nothing
        rig.Items.Player.transform.position = Vector3.Zero with { Y = 1f };
        rig.Items.Run(2);
        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);
        // The player is back inside the volume, but an opened door no longer takes note of him.
        Assert.False(door.isOpening);
    }

    [Fact]
    public void Another_item_in_the_hand_only_rattles_the_umbrella_door()
    {
        using var rig = new Rig();
        var door = MakeDoor(rig, DoorLocked.LockDoorMechanism.UNLOCKABLE);
        var thali = rig.Items.Item(GlobalConstants.THALI_NAME, GlobalConstants.RECIPE_ITEM.Thali);
        rig.Items.Take(thali);
        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);
        rig.Press();
        Assert.False(door.isUnlocked);
        // The same picker must still be in the hub, so the refused attempt has not used up the
        // item.
        Assert.Same(thali, rig.Items.Hub.CurrentlyHoldingItemPicker);
        Assert.Equal(["Rattle"], door.sfxSoundSource!.OneShots());
    }

    [Fact]
    public void The_bedroom_key_opens_a_plain_key_door_at_once_then_a_padlocked_one_by_its_padlock_and_is_used_up_only_after_the_second()
    {
        using var rig = new Rig();
        var plain = MakeDoor(rig, DoorLocked.LockDoorMechanism.KEY_UNLOCK);
        SceneObject padlock = null!, shut = null!, opened = null!;
        // Placed 10 m to the side, so the two 2 m wide volumes do not overlap and each press
        // reaches one door.
        var padlocked = MakeDoor(rig, DoorLocked.LockDoorMechanism.KEY_UNLOCK, new Vector3(10f, 1f, 5f), d =>
        {
            d.isAttachedLock = true;
            padlock = new SceneObject("Padlock", d.transform);
            // Kinematic keeps the padlock hanging in place; the door clears this later to let it
            // fall.
            padlock.AddComponent<Rigidbody>().isKinematic = true;
            padlock.AddComponent<Animation>();
            d.lockObject = padlock;
            d.lockClip = new AnimationClip { name = "Padlock Opens", length = 0.8f };
            shut = new SceneObject("Padlocked Leaves", d.transform);
            opened = new SceneObject("Open Leaves", d.transform);
            opened.SetActive(false);
            d.doorReplacedFrom = shut;
            d.doorReplacedWith = opened;
        });
        // Activated after both doors have been set up, so neither starts with the key in hand.
        rig.KeyHeld.SetActive(true); // the key is taken

        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);
        rig.Press();
        Assert.True(plain.IsDoorUnlocked); // no umbrella prop: unlocks all the same
        // One key serves two doors. The first use raises the count to 1 and hides the icon but
        // leaves the object active, so the second door still finds the key. At 2 the object goes
        // inactive.
        Assert.Equal(1, rig.Flow.keyUsed);
        Assert.True(rig.KeyHeld.activeSelf);
        Assert.False(rig.KeyHeld.GetComponent<Image>()!.enabled);
        Assert.Equal(["Unlock"], plain.sfxSoundSource!.OneShots());

        rig.Items.Player.transform.position = new Vector3(10f, 1f, 4.2f);
        rig.Items.Run(2);
        rig.Press();
        Assert.True(padlocked.isUnlocked);
        // The key is accepted at once, but the door counts as open when the padlock's 0.8 s clip
        // has ended, so the wait that follows is 0.85 s.
        Assert.False(padlocked.IsDoorUnlocked);
        Assert.Equal(2, rig.Flow.keyUsed);
        Assert.False(rig.KeyHeld.activeSelf);
        rig.Items.RunSeconds(0.85f); // the padlock's clip has played: it drops and the door is swapped
        Assert.False(padlock.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(padlocked.IsDoorUnlocked && padlocked.isLockOpen && padlocked.finalDoorUnlock);
        Assert.False(shut.activeSelf);
        Assert.True(opened.activeSelf);
        // The fallen padlock stays visible for LockDestroyDelay after the swap and is then
        // deactivated.
        rig.Items.RunSeconds(DoorLocked.LockDestroyDelay + 0.05f);
        Assert.False(padlock.activeSelf);
    }

    [Fact]
    public void The_ghosts_catch_blocks_the_rattle_and_clears_the_players_presence()
    {
        using var rig = new Rig();
        var door = MakeDoor(rig, DoorLocked.LockDoorMechanism.DEFAULT);
        rig.Items.Player.transform.position = InVolume;
        rig.Items.Run(2);
        // Set after the door has noticed the player, so the press meets a door that would
        // otherwise rattle. The catch has to clear that presence and keep the door silent.
        rig.Items.Ghost.IsKilling = true;
        rig.Press();
        Assert.False(door.isOpening);
        Assert.Empty(door.sfxSoundSource!.OneShots());
    }
}
