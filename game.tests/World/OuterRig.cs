using Nelvi.Game.Tests.Ghost;

namespace Nelvi.Game.Tests.World;

/// <summary>
/// The outer area's puzzles on the item rig's small level: the pump handle and the bucket as carried items with
/// their hand models, the hand pump 2 m to the player's right (its volume around the player, a mounted handle with its
/// animator, a water stream, the water in the placed bucket, its warning label), the fire 3 m to the left (its effect
/// with a crackle and a child emitter, an explosion, a help marker) and the sound hub's player and effects sources.
/// The tests look by setting the look-at flag and press by setting the input hub's flags.
/// </summary>
public sealed class OuterRig : IDisposable
{
    public const string HandleName = "Handle";
    public const string BucketName = "Bucket";

    public readonly ItemRig Items;
    public readonly Handpump Pump;
    public readonly FireBox Fire;
    public readonly ItemPicker Handle;
    public readonly ItemPicker Bucket;
    public readonly SceneObject HandleHand;
    public readonly SceneObject BucketHand;
    public readonly SceneObject HandInBucketWater;
    public readonly ParticleEmitter Stream;
    public readonly AudioSource PlayerSource;

    public OuterRig()
    {
        Items = new ItemRig();
        Items.Hub.isOuterArea = true;
        Items.Items.isOuterArea = true;
        var sound = Items.Sound;
        PlayerSource = sound.gameObject.AddComponent<AudioSource>();
        sound.PlayerSource = PlayerSource;

        // the held item is the item container's first child, as in the level: the hand models hang beside it
        Items.Items.handsParent!.SetParent(Items.Player.transform, worldPositionStays: false);
        HandleHand = HandModel(HandleName);
        BucketHand = HandModel(BucketName);
        HandInBucketWater = new SceneObject("Water", BucketHand.transform);
        BucketHand.AddComponent<Animation>().clip = new AnimationClip { name = "Pour", length = 0.3f };

        Pump = BuildPump(out Stream);
        Fire = BuildFire();
        Items.Run();
        Handle = Items.Item(HandleName, GlobalConstants.RECIPE_ITEM.None, new Vector3(0f, 0.25f, 2f), Loose);
        Bucket = Items.Item(BucketName, GlobalConstants.RECIPE_ITEM.None, new Vector3(0.8f, 0.25f, 2f), Loose);
    }

    private static void Loose(ItemPicker picker)
    {
        picker.isNotCourtyardItem = true;
        picker.noParticleSystem = true;
        picker.noUIPanel = true;
    }

    private SceneObject HandModel(string name)
    {
        var hand = new SceneObject(name, Items.Items.handsParent);
        hand.SetActive(false);
        return hand;
    }

    private static AudioClip Clip(string name, float seconds = 0.01f) => AudioClip.Create(name, new float[(int)(44100 * seconds)], 1, 44100);

    private Handpump BuildPump(out ParticleEmitter stream)
    {
        var obj = new SceneObject("Hand Pump");
        obj.transform.position = new Vector3(2f, 1f, 0f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 3f, 6f);
        var handle = new SceneObject("Mounted Handle", obj.transform);
        handle.AddComponent<Animator>().controller = new AnimatorController
        {
            parameters =
            [
                new AnimatorParameter { name = HandpumpHandleAnimationScript.IsAttaching, type = AnimatorParameterType.Bool },
                new AnimatorParameter { name = HandpumpHandleAnimationScript.IsFilling, type = AnimatorParameterType.Bool },
            ],
            defaultState = "Still",
            states = [new AnimatorState { name = "Still" }],
        };
        var anim = handle.AddComponent<HandpumpHandleAnimationScript>();
        handle.SetActive(false);
        stream = new SceneObject("Stream", obj.transform).AddComponent<ParticleEmitter>();
        var water = new SceneObject("Water In Bucket", obj.transform);
        new SceneObject("Ripples", water.transform).AddComponent<ParticleEmitter>().playOnAwake = false;
        var warning = new SceneObject("Pump Warning").AddComponent<TextLabel>();
        var pump = obj.AddComponent<Handpump>();
        pump.handpumpHandle = handle;
        pump.handHandle = HandleHand;
        pump.anim = anim;
        pump.triggerCollider = volume;
        pump.waterbucketInHand = BucketHand;
        pump.waterBucketPosition = new SceneObject("Bucket Position", obj.transform).transform;
        pump.waterBucketPosition.localPosition = new Vector3(0f, -0.8f, 0.4f);
        pump.waterParticles = [stream];
        pump.waterObjectInsidePot = water;
        pump.waterInHand = HandInBucketWater;
        pump.warningText = warning;
        pump.bucketPlaceSound = Clip("bucket_place");
        pump.handpumpHandleAttachSound = Clip("handle_attach");
        pump.handleAttachSoundNoBucket = Clip("pump_dry");
        pump.bucketFillingSound = Clip("bucket_fill", seconds: 5f);
        return pump;
    }

    private FireBox BuildFire()
    {
        var obj = new SceneObject("Fire Box");
        obj.transform.position = new Vector3(-3f, 1f, 0f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(8f, 3f, 8f);
        var effect = new SceneObject("Fire", obj.transform);
        effect.AddComponent<ParticleEmitter>();
        new SceneObject("Sparks", effect.transform).AddComponent<ParticleEmitter>();
        effect.AddComponent<AudioSource>().volume = 0.8f;
        effect.AddComponent<FireParticleSystemDistance>();
        var fire = obj.AddComponent<FireBox>();
        fire.handpumpRef = Pump;
        fire.fireParticles = effect;
        fire.explosionParticle = new SceneObject("Steam").AddComponent<ParticleEmitter>();
        fire.explosionParticle.playOnAwake = false;
        fire.helpSprite = new SceneObject("Door Marker");
        fire.helpSprite.SetActive(false);
        fire.waterInsidePot = HandInBucketWater;
        fire.warningText = new SceneObject("Fire Warning").AddComponent<TextLabel>();
        fire.bucketInHand = BucketHand;
        fire.fireExtinguishingSound = Clip("fire_out");
        return fire;
    }

    public PlayerInputManager Input => Items.Input;
    public AudioSource Effects => Items.Sound.SFXSource;
    public IReadOnlyList<string> EffectsPlayed => Effects.OneShots();
    public IReadOnlyList<string> PlayerPlayed => PlayerSource.OneShots();
    public Color Crosshair => Items.Crosshair;
    public bool Filling => Pump.anim!.anim!.GetBool(HandpumpHandleAnimationScript.IsFilling);

    /// <summary>Takes <paramref name="item"/> into the hand from where the player stands, looking away from the pump
    /// and the fire to look at it.</summary>
    public void Take(ItemPicker item)
    {
        Pump.isRayLooking = false;
        Fire.isRayLooking = false;
        Items.Take(item);
    }

    /// <summary>Presses Interact for one frame while looking at <paramref name="target"/>.</summary>
    public void Interact(Lookable target)
    {
        target.isRayLooking = true;
        Input.InteractTriggered = true;
        Items.Run();
        Input.InteractTriggered = false;
    }

    /// <summary>Holds the place input for <paramref name="seconds"/> while looking at the pump, then lets it go for a frame.</summary>
    public void HoldPlace(float seconds)
    {
        Pump.isRayLooking = true;
        Input.PlaceItemTriggered = 1f;
        Items.RunSeconds(seconds);
        Input.PlaceItemTriggered = 0f;
        Items.Run();
    }

    /// <summary>Handle and bucket in place, and ready to fill.</summary>
    public void MountAndPlace()
    {
        Take(Handle);
        Interact(Pump);
        Take(Bucket);
        Interact(Pump);
        Items.RunSeconds(0.2f);
        Assert.True(Pump.IsReadyToFill);
    }

    public void Dispose() => Items.Dispose();
}
