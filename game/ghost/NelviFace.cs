namespace Nelvi;

/// <summary>
/// One shape of the ghost's face: a moving part of the face (a brow, a lid, the jaw, the mouth's corners, the eyes'
/// glow) and how far it moves from its rest at full weight (100).
/// </summary>
public sealed class FaceShape
{
    public string name = "";
    public Transform? part;
    /// <summary>Offset of the part's local position at full weight, metres.</summary>
    public Vector3 position;
    /// <summary>Turn of the part at full weight, Euler degrees about its rest.</summary>
    public Vector3 rotation;
    /// <summary>Change of the part's local scale at full weight (added to its rest scale).</summary>
    public Vector3 scale;
}

/// <summary>
/// The ghost's face as shapes with weights (0 … 100), as a morphing face has: each shape moves one part of the face
/// from its rest, and parts moved by several shapes add their moves. Weights are applied at once; the clips never key
/// the face's parts, so what a preset sets stays until the next.
/// </summary>
public sealed class NelviFace : SceneScript
{
    public List<FaceShape> shapes = new();

    private float[] weights = [];
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> rest = new();

    public int blendShapeCount => shapes.Count;

    protected override void Awake() => TakeRest();

    private void TakeRest()
    {
        if (weights.Length == shapes.Count) return;
        weights = new float[shapes.Count];
        foreach (var shape in shapes)
            if (shape.part is { } part && part && !rest.ContainsKey(part))
                rest[part] = (part.localPosition, part.localRotation, part.localScale);
    }

    public float GetBlendShapeWeight(int index)
    {
        TakeRest();
        return index >= 0 && index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>Sets shape <paramref name="index"/>'s weight (clamped to 0 … 100; not a number is 0) and moves its part.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        TakeRest();
        if (index < 0 || index >= weights.Length) return;
        weights[index] = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (shapes[index].part is { } part && part) Pose(part);
    }

    private void Pose(Transform part)
    {
        if (!rest.TryGetValue(part, out var r)) return;
        var position = r.Position;
        var rotation = r.Rotation;
        var scale = r.Scale;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (!ReferenceEquals(shapes[i].part, part) || weights[i] == 0f) continue;
            float w = weights[i] / 100f;
            position += shapes[i].position * w;
            rotation *= MathUtil.Euler(shapes[i].rotation * w);
            scale += shapes[i].scale * w;
        }
        part.localPosition = position;
        part.localRotation = rotation;
        part.localScale = scale;
    }
}

/// <summary>
/// Sets the face's preset from the ghost's state after each frame's updates: in the shrine the investigate face,
/// otherwise Idle, Chase, Investigate, GoTo or HideKill's own; in Kill and Stun the last face stays. A preset gives one
/// weight per shape by index; a preset longer than the face applies the shapes there are and says so once.
/// </summary>
public sealed class NelviFaceEmotions : SceneScript
{
    public NelviFace? nelviFaceRenderer;
    public float[] idleFaceValues = [];
    public float[] chaseFaceValues = [];
    public float[] investigateFaceValues = [];
    public float[] goToFaceValues = [];
    public float[] hideKillFaceValues = [];
    public Enemy? nelviAI;
    public PlayerMovement? playerMove;

    private bool toldTooLong;

    protected override void Start()
    {
        if (!nelviAI && GameManager.Instance) nelviAI = GameManager.Instance.EnemyRef;
        if (!playerMove && GameManager.Instance) playerMove = GameManager.Instance.Player;
    }

    /// <summary>The preset the face takes now, or null where the last one stays.</summary>
    public float[]? PresetFor(Enemy.AIState state, bool playerInShrine)
    {
        if (playerInShrine) return investigateFaceValues;
        return state switch
        {
            Enemy.AIState.Idle => idleFaceValues,
            Enemy.AIState.Chase => chaseFaceValues,
            Enemy.AIState.Investigate => investigateFaceValues,
            Enemy.AIState.GoTo => goToFaceValues,
            Enemy.AIState.HideKill => hideKillFaceValues,
            _ => null,
        };
    }

    protected override void LateUpdate()
    {
        if (!nelviAI) return;
        var preset = PresetFor(nelviAI!.CurrentState, playerMove is { } p && p && p.IsInMandir);
        if (preset is not null) Apply(preset);
    }

    public void Apply(float[] preset)
    {
        if (!nelviFaceRenderer) return;
        int count = nelviFaceRenderer!.blendShapeCount;
        if (preset.Length > count && !toldTooLong)
        {
            toldTooLong = true;
            Log.Warning($"NelviFaceEmotions '{name}': a preset of {preset.Length} weights for a face of {count} shapes; the rest are left out");
        }
        for (int i = 0; i < Math.Min(preset.Length, count); i++) nelviFaceRenderer.SetBlendShapeWeight(i, preset[i]);
    }
}

/// <summary>Her hair's sway plays at the chase speed in Chase and GoTo, the investigate speed in Investigate and the
/// idle speed in every other state, after each frame's updates.</summary>
public sealed class NelviDynamicHair : SceneScript
{
    public float idleSpeed = 0.6f;
    public float chaseSpeed = 2.2f;
    public float investigateSpeed = 1f;
    public Enemy? nelviAI;
    public Animator? hairAnim;

    protected override void Start()
    {
        if (!nelviAI && GameManager.Instance) nelviAI = GameManager.Instance.EnemyRef;
        if (!hairAnim) hairAnim = GetComponent<Animator>();
    }

    public float SpeedFor(Enemy.AIState state) => state switch
    {
        Enemy.AIState.Chase or Enemy.AIState.GoTo => chaseSpeed,
        Enemy.AIState.Investigate => investigateSpeed,
        _ => idleSpeed,
    };

    protected override void LateUpdate()
    {
        if (nelviAI && hairAnim) hairAnim!.speed = SpeedFor(nelviAI!.CurrentState);
    }
}

/// <summary>Dresses the ghost by the completed achievements of the save, once a scene, before her first frame: more
/// than 6 red with the skull garland, 4 to 6 green with the flower garland, fewer white and no garland.</summary>
public sealed class NelviCosmetics : SceneScript
{
    public MeshRenderer[] sareeRenderers = [];
    public MaterialAsset? redSareeMat, greenSareeMat, whiteSareeMat;
    public SceneObject? SkullHaar, FlowerHaar;

    public enum Dress { White, Green, Red }

    public static Dress DressFor(int completedAchievements) =>
        completedAchievements > 6 ? Dress.Red : completedAchievements >= 4 ? Dress.Green : Dress.White;

    protected override void Start()
    {
        var dress = DressFor(JsonSaveSystem.CurrentSettings.CompletedAchievements);
        var material = dress switch { Dress.Red => redSareeMat, Dress.Green => greenSareeMat, _ => whiteSareeMat };
        if (material is not null)
            foreach (var r in sareeRenderers)
                if (r) r.sharedMaterial = material.Material;
        if (SkullHaar) SkullHaar!.SetActive(dress == Dress.Red);
        if (FlowerHaar) FlowerHaar!.SetActive(dress == Dress.Green);
    }
}
