/*
 * Tests the bricks trap in three settings: a hand-built Rig for its rules and timings, a small
 * level file for the refusals at load, and the whole mansion for the wall as built. In the Rig a
 * press pushes a loose brick, the brick marks itself pushed once it has come to rest, and
 * BrickManager counts brickCount down from five. The third brick brings the ghost; at zero the
 * wall bursts, dissolves and the escape is saved. The mansion test leaves out the pushing and
 * writes the count itself.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.World;

/// <summary>The bricks trap: five loose bricks pushed out one by one, the ghost after the third, the wall's burst,
/// dissolve and the saved escape.</summary>
public class BricksTrapTests
{
    /// <summary>
    /// Two places 20 m apart, so that the ghost's position alone tells which arrival point was
    /// used.
    /// </summary>
    private static readonly Vector3 ArrivalAt = new(0f, 1f, -30f), NightmareArrivalAt = new(20f, 1f, -30f);

    /// <summary>The item rig with a bricks manager whose volume holds the player, five loose bricks 1.5 m ahead at
    /// head height (pushed along the manager's forward axis, +z), three wall bricks and a table 2.5 m ahead.</summary>
    private sealed class Rig : IDisposable
    {
        public ItemRig Items = null!;
        public BrickManager Trap = null!;
        public readonly List<PushableBrick> Loose = new();
        public readonly List<SceneObject> Wall = new();
        public SceneObject Tables = null!;

        /// <summary>
        /// The optional tune changes the trap after it is built but before the first two frames, so
        /// a test can add bricks or materials that the trap meets from its first update.
        /// </summary>
        public Rig(int difficulty = 1, Action<Rig>? tune = null)
        {
            Items = new ItemRig(difficulty);
            // The ghost starts switched off, so finding her active later shows that the trap
            // brought her.
            Items.Ghost.gameObject.SetActive(false);
            Build(tune);
            Items.Run(2);
        }

        private void Build(Action<Rig>? tune)
        {
            var obj = new SceneObject("Brick Manager");
            var volume = obj.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // Centred on the origin, the volume reaches 2 m each way along x and z, so a player at
            // the origin is inside and one at z 10 is outside.
            volume.size = new Vector3(4f, 3f, 4f);
            Trap = obj.AddComponent<BrickManager>();
            Trap.nelviObject = Items.Ghost.gameObject;
            // The ghost arrives at nightmareSpawnPoint on difficulties 0 to 2 and at spawnPoint on
            // difficulty 3, so the two positions must be assigned this way round.
            Trap.nightmareSpawnPoint = new SceneObject("Arrival").transform;
            Trap.nightmareSpawnPoint.position = ArrivalAt;
            Trap.spawnPoint = new SceneObject("Arrival On Nightmare").transform;
            Trap.spawnPoint.position = NightmareArrivalAt;
            Trap.invisibleWall = new SceneObject("Invisible Wall");
            Trap.invisibleWall.SetActive(false);
            Tables = Trap.tables = new SceneObject("Tables");
            var table = new SceneObject("Table", Tables.transform);
            // The table top is at 0.4 + 0.8 / 2 = 0.8 m and spans z 2.2 to 3.0, in the path of a
            // brick pushed along +z from z 2.
            table.transform.position = new Vector3(0f, 0.4f, 2.6f);
            table.AddComponent<BoxCollider>().size = new Vector3(1f, 0.8f, 0.8f);
            for (int i = 0; i < 3; i++)
            {
                var brick = new SceneObject($"Wall Brick {i}");
                brick.transform.position = new Vector3(-1f + i, 2.5f, 3f);
                brick.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.22f, 0.22f);
                brick.AddComponent<Rigidbody>();
                brick.AddComponent<BrickRigidbodyDisabler>();
                Wall.Add(brick);
            }
            Trap.brickGroup = Wall;
            // The bricks stand at x -1.2, -0.6, 0, 0.6 and 1.2; at 0.2 m wide they do not touch,
            // so pushing one leaves the others in their slots.
            for (int i = 0; i < 5; i++) Loose.Add(MakeLoose($"Loose Brick {i}", new Vector3(-1.2f + 0.6f * i, 1.5f, 1.5f)));
            tune?.Invoke(this);
        }

        /// <summary>
        /// Does not add the brick to Loose; the caller does that if the test is to push it. A tag
        /// other than the default makes a brick that is reported at load.
        /// </summary>
        public PushableBrick MakeLoose(string name, Vector3 at, string tag = GlobalConstants.TAG_BRICK)
        {
            var obj = new SceneObject(name) { tag = tag };
            obj.transform.position = at;
            obj.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            obj.AddComponent<Rigidbody>();
            obj.AddComponent<Outline>();
            var brick = obj.AddComponent<PushableBrick>();
            brick.ForceDirection = PushableBrick.BrickForce.FORWARD_BLUE;
            brick.forceAmount = 1f;
            return brick;
        }

        public void Push(PushableBrick brick)
        {
            brick.isRayLooking = true;
            Items.Input.InteractTriggered = true;
            Items.Run();
        }

        /// <summary>Pushes the brick and waits until it is out (3 s at most).</summary>
        public void PushOut(PushableBrick brick)
        {
            // Ends as soon as the brick is marked pushed, so a test goes on right after that
            // frame; a brick that gets stuck fails here with its position.
            Push(brick);
            for (int i = 0; i < 180 && !brick.isPushed; i++) Items.Run();
            Assert.True(brick.isPushed, $"{brick.gameObject.name} is not out, at {brick.transform.position}");
        }

        public void Dispose() => Items.Dispose();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_ghost_comes_after_the_third_brick_at_the_difficultys_point_at_once_or_2_s_later_on_Nightmare(int difficulty, bool nightmare)
    {
        using var rig = new Rig(difficulty);
        Assert.True(rig.Trap.isNear);
        Assert.True(rig.Tables.activeSelf);
        rig.PushOut(rig.Loose[0]);
        rig.PushOut(rig.Loose[1]);
        // One more frame, so that the manager has had its chance to act on the second brick before
        // the test says it did not.
        rig.Items.Run();
        Assert.False(rig.Trap.thirdBrickFallen);
        Assert.False(rig.Items.Ghost.gameObject.activeSelf);

        rig.PushOut(rig.Loose[2]);
        rig.Items.Run();
        Assert.True(rig.Trap.thirdBrickFallen);
        Assert.False(rig.Tables.activeSelf);
        // She is moved to the arrival point at once on Nightmare too; only her being switched on
        // waits for the delay.
        Assert.Equal(nightmare ? NightmareArrivalAt : ArrivalAt, rig.Items.Ghost.transform.position);
        if (nightmare)
        {
            // Brackets the delay: 0.1 s before its end she is still off, and 0.2 s later, 0.1 s
            // past it, she must be on and chasing.
            rig.Items.RunSeconds(BrickManager.NightmareChaseDelay - 0.1f);
            Assert.False(rig.Items.Ghost.gameObject.activeSelf);
            rig.Items.RunSeconds(0.2f);
        }
        Assert.True(rig.Items.Ghost.gameObject.activeSelf);
        Assert.Equal(Enemy.AIState.Chase, rig.Items.Ghost.CurrentState);
    }

    [Fact]
    public void A_brick_counts_once_when_it_has_left_its_slot_and_come_to_rest_even_on_a_table_and_is_frozen_there()
    {
        using var rig = new Rig(tune: r => r.Loose.Add(r.MakeLoose("Brick Over The Table", new Vector3(0f, 1.0f, 2.0f))));
        var brick = rig.Loose[^1];
        // A second under gravity without a push shows that a loose brick is held in its slot until
        // pressed.
        rig.Items.RunSeconds(1f);
        Assert.False(brick.isPushed); // not pushed: it stays in its slot
        rig.PushOut(brick);
        // A 0.2 m brick resting on the 0.8 m table top has its centre at about 0.9 m, so anything
        // above 0.75 m means the table caught it.
        Assert.True(brick.transform.position.Y > 0.75f, $"the brick fell past the table to {brick.transform.position}");
        // The count starts at five although six loose bricks lie here, so one brick out leaves 4.
        Assert.Equal(4, rig.Trap.brickCount);
        Assert.True(brick.rb!.isKinematic);

        rig.Push(brick); // once out, it neither moves nor counts again
        var at = brick.transform.position;
        rig.Items.RunSeconds(0.5f);
        Assert.Equal(at, brick.transform.position);
        Assert.Equal(4, rig.Trap.brickCount);
    }

    [Fact]
    public void Outside_the_room_a_brick_cannot_be_pushed_and_each_press_inside_pushes_again()
    {
        using var rig = new Rig();
        rig.Items.Player.transform.position = new Vector3(0f, 1f, 10f);
        // The frames let the manager notice that the player has left its volume; the press below
        // is then refused although the brick is marked as looked at.
        rig.Items.Run(2);
        Assert.False(rig.Trap.isNear);
        var brick = rig.Loose[0];
        rig.Push(brick);
        rig.Items.RunSeconds(0.5f);
        // Compared exactly with the slot MakeLoose gave the first brick: a refused press must not
        // move it at all.
        Assert.Equal(new Vector3(-1.2f, 1.5f, 1.5f), brick.transform.position);

        rig.Items.Player.transform.position = new Vector3(0f, 1f, 0f);
        rig.Items.Run(2);
        rig.Push(brick);
        float once = brick.rb!.velocity.Z;
        rig.Push(brick);
        // A second press adds to the speed the brick already has instead of setting it anew, so
        // two presses are clearly faster than one.
        Assert.True(brick.rb.velocity.Z > once + 0.5f, $"two presses: {brick.rb.velocity.Z}, one: {once}");
    }

    [Fact]
    public void With_all_five_out_the_wall_bursts_dissolves_to_1_its_bricks_go_the_escape_is_saved_and_a_waiting_ghost_is_sent_back()
    {
        using var rig = new Rig(tune: r => r.Trap.mat = new Material()); // a material without the dissolve property
        for (int i = 0; i < 3; i++) rig.PushOut(rig.Loose[i]);
        rig.Items.Run();
        // she has come to the wall while the last two are pushed
        rig.Items.Ghost.transform.position = new Vector3(0f, 1f, 4f);
        rig.PushOut(rig.Loose[3]);
        rig.PushOut(rig.Loose[4]);
        rig.Items.Run();
        Assert.True(rig.Trap.pushEnabled);
        // The invisible wall is up only from the burst to the end of the dissolve; the check after
        // the fade finds it off again.
        Assert.True(rig.Trap.invisibleWall!.activeSelf);
        // She was moved to z 4, just behind the wall at z 3, so standing at the arrival point
        // again shows that the burst sent her back.
        Assert.Equal(ArrivalAt, rig.Items.Ghost.transform.position);
        // The wall bricks must stop being kinematic at the burst, or physics could not throw them.
        Assert.All(rig.Wall, b => Assert.False(b.GetComponent<Rigidbody>()!.isKinematic));

        rig.Items.RunSeconds(0.5f);
        Assert.True(rig.Trap.IsFaded);
        Assert.Equal(1f, rig.Trap.currentVal);
        Assert.Equal(1f, rig.Trap.mat!.GetFloat(BrickManager.DissolveProperty));
        Assert.All(rig.Wall, b => Assert.False(b.activeSelf));
        Assert.False(rig.Trap.invisibleWall.activeSelf);
        Assert.True(rig.Items.World.ReadSaveFile()["escapedBricksTrap"]!.GetValue<bool>());
        rig.Items.RunSeconds(0.5f);
        // Half a second after the fade the bricks are frozen and out of collision as well,
        // although their objects were already switched off.
        Assert.All(rig.Wall, b => Assert.True(b.GetComponent<Rigidbody>()!.isKinematic && !b.GetComponent<Rigidbody>()!.detectCollisions));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_walls_shared_material_takes_the_dissolve_and_one_that_does_not_declare_it_is_reported_at_load(bool declares)
    {
        var shared = new Material { name = "Wall Brick Material" };
        // Setting a value is what gives this material the property; without the call it does not
        // declare it, and the load check must say so.
        if (declares) shared.SetFloat(BrickManager.DissolveProperty, 0f);
        var errors = new List<string>();
        using var rig = new Rig(tune: r =>
        {
            foreach (var brick in r.Wall) brick.AddComponent<MeshRenderer>().sharedMaterial = shared;
        });
        errors.AddRange(Log.Errors.Select(e => e.Message));
        Log.Clear();
        // No material was given by hand here, so the manager has taken the wall bricks' own, the
        // same object and not a copy; dissolving it changes the whole wall at once.
        Assert.Same(shared, rig.Trap.mat);
        if (declares) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains("'Wall Brick 0'") && e.Contains("'materials'") && e.Contains("'Wall Brick Material'"));

        // Both cases run to the end: the reported material does not stop the trap, and its
        // dissolve value still reaches 1.
        foreach (var brick in rig.Loose) rig.PushOut(brick);
        rig.Items.RunSeconds(0.5f);
        Assert.True(rig.Trap.IsFaded);
        Assert.Equal(1f, shared.GetFloat(BrickManager.DissolveProperty));
        Assert.All(rig.Wall, b => Assert.False(b.activeSelf));
    }

    [Fact]
    public void A_loose_brick_not_tagged_Brick_is_reported_at_load_with_its_object_and_field()
    {
        var errors = new List<string>();
        // The messages are copied inside the block because the rig is disposed before the assert
        // reads them. The badly tagged brick is not added to Loose, as nothing here pushes it.
        using (var rig = new Rig(tune: r => r.MakeLoose("Untagged Brick", new Vector3(0f, 1.5f, -1.5f), tag: "Wall")))
        {
            errors.AddRange(Log.Errors.Select(e => e.Message));
            Log.Clear();
        }
        Assert.Contains(errors, e => e.Contains("'Untagged Brick'") && e.Contains("'tag'"));
    }
}

/// <summary>A level file whose bricks trap is badly made is refused when it loads, though the trap's room is off then.</summary>
public sealed class BricksTrapRefusalTests : IDisposable
{
    private readonly Nelvi.Game.Tests.Content.LevelFolder folder = new();

    public BricksTrapRefusalTests()
    {
        // A dissolve of 0 still declares the property; leaving the key out, as Plain does, does
        // not.
        folder.WriteAsset("materials/Crumbling.asset.json", """{ "type": "MaterialAsset", "dissolve": 0 }""");
        folder.WriteAsset("materials/Plain.asset.json", """{ "type": "MaterialAsset" }""");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Material, tag and the expected refusal, where null means that the level loads. Each refused
    /// case has a single fault, so its message can come from that fault alone.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "Crumbling", GlobalConstants.TAG_BRICK, null },
        { "Plain", GlobalConstants.TAG_BRICK,
          "object 'Bricks Trap', component 'BrickManager', field 'brickGroup': 'Wall Brick': the bricks trap's wall needs a material that dissolves (declaring \"_Dissolve\"), not 'Plain'" },
        { "Crumbling", "Wall", "object 'Bricks Trap/Loose Brick', component 'PushableBrick', field 'tag': a loose brick must be tagged \"Brick\", not \"Wall\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wall_that_does_not_dissolve_or_a_loose_brick_not_tagged_Brick_refuses_the_level(string material, string tag, string? refusal)
    {
        // With two dollar signs the single braces are plain JSON and only double ones are filled
        // in, so "${{material}}" becomes "$Crumbling", a reference to the asset written by the
        // constructor.
        var error = folder.Load("Level", $$"""
            { "name": "Level", "objects": [
              { "name": "Bricks Trap", "active": false,
                "components": [ { "type": "BrickManager", "brickGroup": ["@Bricks Trap/Wall Brick"] } ],
                "children": [
                  { "name": "Wall Brick", "components": [ { "type": "MeshFilter", "primitive": "Box" }, { "type": "MeshRenderer", "materials": ["${{material}}"] } ] },
                  { "name": "Loose Brick", "tag": "{{tag}}", "components": [ { "type": "PushableBrick" } ] } ] }
            ] }
            """);
        // The whole message is compared, file path included, so a change to its wording has to be
        // made in Cases too.
        if (refusal is null) Assert.Null(error);
        else Assert.Equal("content/scenes/Level.scene.json: " + refusal, error);
    }
}

/// <summary>The bricks trap as the mansion builds it: switched on as the first catch does, its wall burst.</summary>
public class BricksTrapInTheMansionTests
{
    [Fact]
    public void The_mansions_trap_wall_crumbles_as_one_material_with_its_dust_and_embers_and_leaves_the_doorway_open()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        mansion.Host.Run(1);
        // Switching on this object is what brings the trap into play, so BrickManager.Instance is
        // read only after the next frames have run.
        SceneObject.Find("Flow Manager")!.GetComponent<FlowManager>()!.brickPuzzleActivate!.SetActive(true);
        mansion.Host.Run(2);
        var trap = BrickManager.Instance!;
        Assert.Empty(Log.Errors);
        Assert.False(trap.blockWall!.activeInHierarchy); // the house's own wall gives way to the trap's

        // every brick of the wall is thrown and crumbles with the one material the manager dissolves
        Assert.True(trap.brickGroup.Count > 20, $"{trap.brickGroup.Count} bricks in the wall");
        Assert.All(trap.brickGroup, brick =>
        {
            Assert.Same(trap.mat, brick.GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.NotNull(brick.GetComponent<Rigidbody>());
            Assert.NotNull(brick.GetComponent<BrickRigidbodyDisabler>());
        });
        Assert.True(trap.mat!.HasProperty(BrickManager.DissolveProperty), $"{trap.mat} does not dissolve");
        // The wall starts whole at 0 and is gone at 1, so a level that stored another value would
        // show it partly dissolved from the start.
        Assert.Equal(0f, trap.mat.GetFloat(BrickManager.DissolveProperty));

        // Remembered before the burst, as the throw is measured from these places.
        var slots = trap.brickGroup.Select(b => b.transform.position).ToList();
        var outward = trap.transform.right; // out of the room, away from the player
        // The wall must lie on the outward side of the manager: with a wall brick 2 m outward, the
        // manager's position minus the brick's gives -2 along outward.
        Assert.True(Vector3.Dot(outward, trap.transform.position - slots[0]) < 0f, "the burst would throw the wall into the room");
        trap.brickCount = 0; // the five loose bricks are out
        // Few enough frames to catch the burst under way: the dissolve must have begun but not
        // finished, with dust and embers in the air and the invisible wall up.
        mansion.Host.Run(3);
        Assert.True(trap.invisibleWall!.activeSelf && trap.invisibleWall.GetComponent<BoxCollider>() is { enabled: true });
        var emitters = trap.particleSystem!.GetComponentsInChildren<ParticleEmitter>();
        Assert.True(emitters.Count >= 2 && emitters.All(e => e.particleCount > 0), "the dust and the embers do not fly at the burst");
        float middle = trap.currentVal;
        Assert.InRange(middle, 0.01f, 0.99f);

        // About a second more, past the end of the dissolve; the bricks are switched off by then
        // but keep the positions they were thrown to.
        mansion.Host.Run(60);
        for (int i = 0; i < slots.Count; i++)
        {
            // Only movement along outward counts, so a brick that merely dropped, or flew back
            // into the room, gives about zero or less and fails.
            float thrown = Vector3.Dot(trap.brickGroup[i].transform.position - slots[i], outward);
            Assert.True(thrown > 0.05f, $"{trap.brickGroup[i].name} went {thrown:0.00} m out of the room");
        }
        Assert.Equal(1f, trap.mat.GetFloat(BrickManager.DissolveProperty));
        Assert.All(trap.brickGroup, brick => Assert.False(brick.activeSelf));
        Assert.False(trap.invisibleWall.activeSelf);
        // the doorway is open: a ray at head height from the room goes through where the wall stood
        var from = trap.brickGroup[0].transform.position with { X = 8.5f, Y = 1.2f, Z = 0f };
        // The ray runs 2 m along -x, from x 8.5 to 6.5; a trigger volume in the doorway does not
        // count as blocking it.
        Assert.False(Physics.Raycast(from, -Vector3.UnitX, out var hit, 2f) && hit.collider is { isTrigger: false },
            $"the doorway is blocked by '{hit.collider?.gameObject.name}'");
        Assert.Empty(Log.Errors);
    }
}
