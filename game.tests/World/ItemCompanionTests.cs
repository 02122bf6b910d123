/*
 * Checks small helpers that follow the player or an item: the hand model's animation, the sparkle
 * beside an item, the inspection view and the bucket's sound. Each test adds one component to a
 * fresh ItemRig, changes the state it watches and runs a frame before reading the animator,
 * emitter, copy or audio source. Hand and bucket start and stop with the player's movement, while
 * the sparkle depends on what the player holds.
 */
namespace Nelvi.Game.Tests.World;

public sealed class ItemCompanionTests
{
    /// <summary>
    /// The smallest controller the hand needs: one state to rest in and the sprint flag, declared
    /// as a Bool so that GetBool can read it back.
    /// </summary>
    private static AnimatorController HandController() => new()
    {
        name = "Hand",
        parameters = { new AnimatorParameter { name = GlobalConstants.ANIM_SPRINT, type = AnimatorParameterType.Bool } },
        defaultState = "Walk",
        states = { new AnimatorState { name = "Walk" } },
    };

    [Fact]
    public void A_hand_model_walks_only_while_the_player_moves_and_sprints_with_the_player()
    {
        using var rig = new ItemRig();
        var handObj = new SceneObject("Hand");
        var anim = handObj.AddComponent<Animator>();
        anim.controller = HandController();
        // Set before the first frame and different from 1, so the later check shows that the hand
        // restores this speed after stopping at 0.
        anim.speed = 1.5f;
        var sparkle = handObj.AddComponent<ParticleEmitter>();
        var hand = handObj.AddComponent<HandItemMovement>();
        hand.isHavingParticleSystem = true;
        hand.particles = sparkle;
        rig.Run();
        Assert.Equal(0f, anim.speed);

        rig.Player.IsMoving = rig.Player.IsSprinting = true;
        rig.Run();
        Assert.Equal(1.5f, anim.speed);
        Assert.True(sparkle.isPlaying);
        Assert.True(anim.GetBool(GlobalConstants.ANIM_SPRINT));

        // IsSprinting is still true here, so it is the killing alone that clears the sprint flag.
        rig.Player.IsKilling = true;
        rig.Run();
        Assert.False(anim.GetBool(GlobalConstants.ANIM_SPRINT));

        rig.Player.IsKilling = rig.Player.IsMoving = false;
        rig.Run();
        Assert.Equal(0f, anim.speed);
        Assert.False(sparkle.isPlaying);
    }

    [Fact]
    public void The_sparkle_beside_an_item_plays_only_while_the_hands_are_empty()
    {
        using var rig = new ItemRig();
        var item = rig.Item(GlobalConstants.SALTBOWL_NAME, GlobalConstants.RECIPE_ITEM.SaltBowl);
        var sparkleObj = new SceneObject("Sparkle");
        var emitter = sparkleObj.AddComponent<ParticleEmitter>();
        sparkleObj.AddComponent<ParticlesForInteractables>().itemPicker = item;
        rig.Run(2);
        Assert.True(emitter.isPlaying);
        // The item goes into the player's hands, and the next frame stops the sparkle.
        rig.Take(item);
        rig.Run();
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void The_inspection_view_keeps_one_copy_far_away_and_turns_it_by_dragging()
    {
        using var rig = new ItemRig();
        var viewer = new SceneObject("Viewer").AddComponent<Item3DViewer>();
        var first = new SceneObject("Camphor Model");
        var second = new SceneObject("Thali Model");
        viewer.Item3DView(first);
        // Kept because itemSpawned points to the second copy after the next call.
        var firstCopy = viewer.itemSpawned!;
        viewer.Item3DView(second);
        rig.Run();

        // A destroyed object converts to false, so this tests destruction although the reference
        // itself is not null.
        Assert.False(firstCopy, "the previous copy is destroyed");
        Assert.Equal(Item3DViewer.ViewPosition, viewer.itemSpawned!.transform.position);
        viewer.OnDrag(new PointerEventData { delta = new Vector2(30f, 20f) });
        var angles = viewer.itemSpawned.transform.eulerAngles;
        // Vertical drag turns around X and horizontal drag around Y, one degree per unit and
        // negated. A delta of (30, 20) gives -20 and -30, which are read back as 340 and 330.
        Assert.Equal(360f - 20f, angles.X, 0.01f);
        Assert.Equal(360f - 30f, angles.Y, 0.01f);
    }

    [Fact]
    public void The_bucket_sloshes_while_the_player_walks_with_water_in_it()
    {
        using var rig = new ItemRig();
        var bucketObj = new SceneObject("Bucket");
        var source = bucketObj.AddComponent<AudioSource>();
        // Keeps the source from starting by itself, so any sound comes from the bucket's own
        // logic.
        source.playOnAwake = false;
        source.loop = true;
        source.clip = AudioClip.Create("Slosh", new float[44100], 1, 44100);
        var bucket = bucketObj.AddComponent<SteelPotSound>();
        bucket.handpump = new SceneObject("Pump").AddComponent<Handpump>();
        rig.Player.IsMoving = true;
        rig.Run(2);
        Assert.False(source.isPlaying, "an empty bucket is silent");
        // The player is already walking, so water is the one thing changed; stopping below then
        // shows that both conditions are needed.
        bucket.handpump.hasFilledWater = true;
        rig.Run();
        Assert.True(source.isPlaying);
        rig.Player.IsMoving = false;
        rig.Run();
        Assert.False(source.isPlaying);
    }
}
