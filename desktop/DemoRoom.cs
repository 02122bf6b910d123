/*
 * Builds a small furnished scene and supplies the two scripts that animate it. Build sets the
 * global fog and ambient light, makes one set of materials, then places objects through the
 * helpers Box, Shape and PointLight, each of which hangs its object under a parent and positions
 * it relative to that parent. The room is centred on the origin in X and Z with its floor surface
 * at Y = 0, and +Z is north. Once the scene runs, SlowTurn swings the camera and Flicker varies
 * two of the lamps. Both record their starting values in Start, so Build's own settings are what
 * they vary around.
 */
using System.Numerics;
using Nelvi.Platform;

namespace Nelvi.Desktop;

/// <summary>
/// A dim bedroom of the mansion built in code: lime-plastered walls, a teak floor, a doorway onto a tiled
/// passage, an oil lamp on a stool, a bed and a cupboard, night fog and a slowly turning view at eye height.
/// </summary>
public static class DemoRoom
{
    public const string SceneName = "DemoRoom";

    /// <summary>
    /// The inside measures of the room: the wall boxes are set outward by half of Wall, so their
    /// inner faces lie exactly at X = ±2.5 and Z = ±3, and thickening Wall takes nothing from the
    /// room.
    /// </summary>
    private const float RoomWidth = 5f;   // along X
    private const float RoomDepth = 6f;   // along Z
    private const float RoomHeight = 3.2f;
    private const float Wall = 0.2f;

    public static void Build(SceneBuilder b)
    {
        // RenderSettings is global, so it is reset before the fog and ambient values are set;
        // resetting later would wipe them out.
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // Under the usual exponential-squared formula, exp(-(density × distance)²), the far end of
        // the passage, 13.1 m from the camera, keeps about 3% of its own colour: 0.14 × 13.1 =
        // 1.83, squared 3.36.
        RenderSettings.fogDensity = 0.14f;
        RenderSettings.fogColor = new Color(0.045f, 0.05f, 0.065f);
        RenderSettings.ambientLight = new Color(0.035f, 0.033f, 0.045f);

        var plaster = Textured("Plaster", ProceduralTextures.Plaster(11), 0.5f);
        var darkPlaster = Textured("Ceiling plaster", ProceduralTextures.Plaster(12, tint: new Color(0.55f, 0.5f, 0.42f)), 0.5f);
        var floor = Textured("Teak floor", ProceduralTextures.WoodPlanks(21), 1f, gloss: 0.35f);
        var tiles = Textured("Passage tiles", ProceduralTextures.FloorTiles(31), 0.5f, gloss: 0.5f);
        var stone = Textured("Door frame stone", ProceduralTextures.Stone(41), 1f);
        var darkWood = Textured("Dark wood", ProceduralTextures.WoodPlanks(22, planksPerTile: 1, tint: new Color(0.30f, 0.17f, 0.09f)), 0.5f, gloss: 0.3f);
        var cloth = Textured("Bed cloth", ProceduralTextures.Cloth(51, tint: new Color(0.62f, 0.56f, 0.48f)), 1f);
        var redCloth = Textured("Red cloth", ProceduralTextures.Cloth(52), 1f);
        var canvas = Textured("Portrait canvas", ProceduralTextures.Cloth(53, threadsPerTile: 96, tint: new Color(0.2f, 0.15f, 0.11f)), 1f);
        var brass = new Material { name = "Brass", color = new Color(0.7f, 0.5f, 0.22f) };
        brass.SetFloat(Material.GlossinessProperty, 0.8f);
        var flame = new Material { name = "Flame", color = new Color(1f, 0.7f, 0.3f), emissionColor = new Color(1f, 0.62f, 0.22f) };

        // Drawn as a sphere around the flame cone. Its alpha of 0.18 lets the flame show through
        // where the renderer blends it.
        var glow = new Material { name = "Flame glow", color = new Color(1f, 0.6f, 0.25f, 0.18f), emissionColor = new Color(0.9f, 0.45f, 0.15f) };

        var room = b.CreateObject("Room");
        float hx = RoomWidth / 2f, hz = RoomDepth / 2f;

        // Boxes are placed by their centre, so a slab 0.1 thick at Y = -0.05 has its top at 0. The
        // ceiling is set the same way, with its underside at RoomHeight.
        Box(b, "Floor", room, new(0, -0.05f, 0), new(RoomWidth, 0.1f, RoomDepth), floor);
        Box(b, "Ceiling", room, new(0, RoomHeight + 0.05f, 0), new(RoomWidth, 0.1f, RoomDepth), darkPlaster);
        // Five beams at Z = -2.4, -1.2, 0, 1.2 and 2.4. Each is 0.2 deep and centred 0.1 below the
        // ceiling, so it touches the ceiling and leaves 3 m of headroom.
        for (int i = -2; i <= 2; i++)
            Box(b, "Beam", room, new(0, RoomHeight - 0.1f, i * 1.2f), new(RoomWidth, 0.2f, 0.18f), darkWood);
        Box(b, "West wall", room, new(-hx - Wall / 2, RoomHeight / 2, 0), new(Wall, RoomHeight, RoomDepth), plaster);
        Box(b, "East wall", room, new(hx + Wall / 2, RoomHeight / 2, 0), new(Wall, RoomHeight, RoomDepth), plaster);
        Box(b, "South wall", room, new(0, RoomHeight / 2, -hz - Wall / 2), new(RoomWidth, RoomHeight, Wall), plaster);

        // north wall with a doorway (1.1 m wide, 2.3 m high) a little right of centre
        const float doorX = 0.6f, doorW = 1.1f, doorH = 2.3f;
        // What remains of the wall on each side of the opening, which runs from X = 0.05 to 1.15:
        // leftW = 0.6 - 0.55 + 2.5 = 2.55 and rightW = 2.5 - 1.15 = 1.35. With the 1.1 m door they
        // add up to RoomWidth, so moving or widening the door keeps the wall closed as long as
        // both stay positive.
        float leftW = doorX - doorW / 2 + hx, rightW = hx - (doorX + doorW / 2);
        Box(b, "North wall left", room, new(-hx + leftW / 2, RoomHeight / 2, hz + Wall / 2), new(leftW, RoomHeight, Wall), plaster);
        Box(b, "North wall right", room, new(hx - rightW / 2, RoomHeight / 2, hz + Wall / 2), new(rightW, RoomHeight, Wall), plaster);
        // Fills the wall from the top of the opening to the ceiling: centre (2.3 + 3.2) / 2 =
        // 2.75, height 0.9.
        Box(b, "Over door", room, new(doorX, (doorH + RoomHeight) / 2, hz + Wall / 2), new(doorW, RoomHeight - doorH, Wall), plaster);
        // The posts reach 1 cm into the opening and stand 4 cm proud of the wall on both faces,
        // which covers the cut edges and keeps stone and plaster from sharing a plane and
        // flickering.
        Box(b, "Door post left", room, new(doorX - doorW / 2 - 0.06f, doorH / 2, hz + Wall / 2), new(0.14f, doorH, Wall + 0.08f), stone);
        Box(b, "Door post right", room, new(doorX + doorW / 2 + 0.06f, doorH / 2, hz + Wall / 2), new(0.14f, doorH, Wall + 0.08f), stone);
        Box(b, "Lintel", room, new(doorX, doorH + 0.08f, hz + Wall / 2), new(doorW + 0.4f, 0.16f, Wall + 0.1f), stone);
        Box(b, "Skirting", room, new(-hx + 0.01f, 0.08f, 0), new(0.03f, 0.16f, RoomDepth), darkWood);

        // the passage beyond the door, fading into the fog
        Box(b, "Passage floor", room, new(doorX, -0.05f, hz + Wall + 4f), new(2.4f, 0.1f, 8f), tiles);
        // The passage is 8 m long and centred 4 m beyond the north wall's outer face, so it starts
        // at Z = 3.2. At 1.3 m either side of the door's centre, the inner faces of these 0.2 m
        // walls meet the edges of the 2.4 m floor.
        Box(b, "Passage wall", room, new(doorX - 1.3f, RoomHeight / 2, hz + Wall + 4f), new(0.2f, RoomHeight, 8f), plaster);
        Box(b, "Passage wall far", room, new(doorX + 1.3f, RoomHeight / 2, hz + Wall + 4f), new(0.2f, RoomHeight, 8f), plaster);
        Box(b, "Passage ceiling", room, new(doorX, RoomHeight + 0.05f, hz + Wall + 4f), new(2.4f, 0.1f, 8f), darkPlaster);
        var passageLamp = PointLight(b, "Passage lamp", room, new(doorX - 0.9f, 1.9f, hz + 2.2f), new Color(0.9f, 0.55f, 0.3f), 1.6f, 3.5f);
        passageLamp.gameObject.AddComponent<Flicker>();

        // a rug, a portrait beside the door and a shuttered window on the east wall
        Box(b, "Rug", room, new(0.2f, 0.005f, 0.4f), new(1.6f, 0.01f, 2.4f), redCloth);
        var portrait = b.CreateObject("Portrait", room.transform);
        // The portrait's parts are placed relative to this point, 3 cm in front of the north wall.
        // The room lies towards -Z, so a smaller local Z is nearer the viewer.
        portrait.transform.localPosition = new(-1.2f, 1.75f, hz - 0.03f);
        Box(b, "Frame", portrait, Vector3.Zero, new(0.75f, 0.95f, 0.05f), brass);
        // The canvas front lies at local Z = -0.03 and the frame's at -0.025. Those 5 mm keep the
        // canvas visible, with the frame left as a 7.5 cm border; pushed further back, it would
        // vanish inside the frame's solid box.
        Box(b, "Canvas", portrait, new(0, 0, -0.015f), new(0.6f, 0.8f, 0.03f), canvas);
        var window = b.CreateObject("Window", room.transform);
        // The east wall has no opening here: the window is only shutters, sill and arch set
        // against its inner face, so local -X points into the room.
        window.transform.localPosition = new(hx - 0.02f, 1.7f, -1.6f);
        Box(b, "Shutter left", window, new(-0.02f, 0, -0.33f), new(0.04f, 1.3f, 0.62f), darkWood);
        Box(b, "Shutter right", window, new(-0.02f, 0, 0.33f), new(0.04f, 1.3f, 0.62f), darkWood);
        Box(b, "Sill", window, new(-0.08f, -0.7f, 0), new(0.16f, 0.08f, 1.45f), stone);
        Box(b, "Arch", window, new(-0.03f, 0.72f, 0), new(0.06f, 0.14f, 1.45f), stone);

        // bed against the west wall
        var bed = b.CreateObject("Bed", room.transform);
        // The bed's origin is on the floor, so the heights below are measured from there. Each
        // layer sinks slightly into the one beneath, for example the mattress bottom at 0.47 into
        // the frame top at 0.475, so no gap shows.
        bed.transform.localPosition = new(-hx + 1.1f, 0, -0.6f);
        Box(b, "Frame", bed, new(0, 0.35f, 0), new(1.6f, 0.25f, 2.1f), darkWood);
        Box(b, "Mattress", bed, new(0, 0.56f, 0), new(1.5f, 0.18f, 2f), cloth);
        Box(b, "Blanket", bed, new(0, 0.67f, 0.3f), new(1.56f, 0.06f, 1.3f), redCloth);
        Box(b, "Pillow", bed, new(0, 0.71f, -0.75f), new(0.9f, 0.14f, 0.4f), cloth);
        foreach (var (x, z) in new[] { (-0.75f, -1f), (0.75f, -1f), (-0.75f, 1f), (0.75f, 1f) })
            Shape(b, "Post", bed, PrimitiveType.Cylinder, new(x, 1.1f, z), 0.05f, 2.2f, darkWood);
        Box(b, "Headboard", bed, new(0, 0.9f, -1.02f), new(1.5f, 0.8f, 0.06f), darkWood);

        // cupboard against the east wall
        var cupboard = b.CreateObject("Cupboard", room.transform);
        cupboard.transform.localPosition = new(hx - 0.35f, 0, 0.6f);
        Box(b, "Body", cupboard, new(0, 1.05f, 0), new(0.6f, 2.1f, 1.3f), darkWood);
        // The body's front is at local X = -0.3 and the doors reach -0.325, so they stand 2.5 cm
        // proud. They leave a 4 cm gap between them, with a handle on either side of it.
        Box(b, "Door left", cupboard, new(-0.31f, 1.1f, -0.32f), new(0.03f, 1.7f, 0.6f), darkWood);
        Box(b, "Door right", cupboard, new(-0.31f, 1.1f, 0.32f), new(0.03f, 1.7f, 0.6f), darkWood);
        Box(b, "Cornice", cupboard, new(0, 2.15f, 0), new(0.7f, 0.1f, 1.4f), darkWood);
        Shape(b, "Handle", cupboard, PrimitiveType.Sphere, new(-0.34f, 1.1f, -0.05f), 0.025f, 0.05f, brass);
        Shape(b, "Handle", cupboard, PrimitiveType.Sphere, new(-0.34f, 1.1f, 0.05f), 0.025f, 0.05f, brass);

        // the oil lamp on a stool beside the bed
        var stool = b.CreateObject("Stool", room.transform);
        // Clear of the foot of the bed: the bedposts end at Z = 0.45 and the seat begins at 0.725.
        stool.transform.localPosition = new(-hx + 0.45f, 0, 0.95f);
        Box(b, "Seat", stool, new(0, 0.55f, 0), new(0.45f, 0.05f, 0.45f), darkWood);
        foreach (var (x, z) in new[] { (-0.18f, -0.18f), (0.18f, -0.18f), (-0.18f, 0.18f), (0.18f, 0.18f) })
            Box(b, "Leg", stool, new(x, 0.265f, z), new(0.05f, 0.53f, 0.05f), darkWood);
        var lamp = b.CreateObject("Oil lamp", stool.transform);
        // The seat is centred at 0.55 and 0.05 thick, so its top is at 0.575. The lamp's origin
        // sits there, and its parts stack upwards from zero; a change to the seat's height or
        // thickness must be carried over here.
        lamp.transform.localPosition = new(0, 0.575f, 0);
        Shape(b, "Base", lamp, PrimitiveType.Cylinder, new(0, 0.02f, 0), 0.07f, 0.04f, brass);
        Shape(b, "Stem", lamp, PrimitiveType.Cylinder, new(0, 0.1f, 0), 0.015f, 0.14f, brass);
        Shape(b, "Bowl", lamp, PrimitiveType.Sphere, new(0, 0.2f, 0), 0.06f, 0.12f, brass);
        Shape(b, "Flame", lamp, PrimitiveType.Cone, new(0, 0.29f, 0), 0.012f, 0.06f, flame);
        Shape(b, "Glow", lamp, PrimitiveType.Sphere, new(0, 0.29f, 0), 0.08f, 0.16f, glow);
        // Just above the flame's tip, which is at 0.32, and parented to the lamp so that the light
        // moves with it.
        var lampLight = PointLight(b, "Lamp light", lamp, new(0, 0.34f, 0), new Color(1f, 0.6f, 0.28f), 3f, 4.2f);
        lampLight.gameObject.AddComponent<Flicker>();

        // moonlight through an unseen window, barely there
        var moon = b.CreateObject("Moonlight");
        // Only the rotation is set, since a directional light shines the same way everywhere and
        // its position does not matter.
        moon.transform.localRotation = MathUtil.Euler(50f, -30f, 0f);
        var moonLight = b.AddComponent<Light>(moon);
        moonLight.type = LightType.Directional;
        moonLight.color = new Color(0.5f, 0.6f, 0.85f);
        moonLight.intensity = 0.035f;

        // the player's eyes, with a dim lantern glow of their own
        var eye = b.CreateObject("Player camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.localPosition = new(0.3f, 1.6f, -1.9f);
        eye.transform.localRotation = MathUtil.Euler(6f, -20f, 0f);
        var camera = b.AddComponent<Camera>(eye);
        camera.fieldOfView = 65f;
        camera.farClipPlane = 40f;
        // Swings around the rotation set above, so the view keeps its 6° pitch while its yaw runs
        // between -70° and 30°.
        b.AddComponent<SlowTurn>(eye);
        // A child of the camera object, so it turns with the view.
        PointLight(b, "Player light", eye, new(0.25f, -0.35f, 0.2f), new Color(1f, 0.78f, 0.55f), 0.8f, 3.5f);
    }

    /// <summary>
    /// Applies one texture scale to both axes: 0.5 stretches a single repeat over two units of
    /// texture coordinate, 1 over one. Each material is made once in Build and shared by many
    /// objects, so a change to it shows on all of them.
    /// </summary>
    private static Material Textured(string name, Texture2D texture, float tilesPerMetre, float gloss = 0.1f)
    {
        var m = new Material { name = name, mainTexture = texture, mainTextureScale = new Vector2(tilesPerMetre) };
        m.SetFloat(Material.GlossinessProperty, gloss);
        return m;
    }

    /// <summary>
    /// Size goes into the mesh filter and not into the transform's scale, so objects parented to a
    /// box are not stretched by it. ModelGallery builds its floor, table and wall with this too.
    /// </summary>
    internal static SceneObject Box(SceneBuilder b, string name, SceneObject parent, Vector3 position, Vector3 size, Material material)
    {
        var obj = b.CreateObject(name, parent.transform);
        obj.transform.localPosition = position;
        var filter = b.AddComponent<MeshFilter>(obj);
        filter.primitive = PrimitiveType.Box;
        filter.size = size;
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// The counterpart of Box for round shapes, which take a radius and a height. For spheres the
    /// callers pass a height of twice the radius.
    /// </summary>
    private static SceneObject Shape(SceneBuilder b, string name, SceneObject parent, PrimitiveType shape, Vector3 position, float radius, float height, Material material)
    {
        var obj = b.CreateObject(name, parent.transform);
        obj.transform.localPosition = position;
        var filter = b.AddComponent<MeshFilter>(obj);
        filter.primitive = shape;
        filter.radius = radius;
        filter.height = height;
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Returns the light so that the caller can add a Flicker to its object; intensity is already
    /// set by then, ready for Flicker to read as its base.
    /// </summary>
    internal static Light PointLight(SceneBuilder b, string name, SceneObject parent, Vector3 position, Color color, float intensity, float range)
    {
        var obj = b.CreateObject(name, parent.transform);
        obj.transform.localPosition = position;
        var light = b.AddComponent<Light>(obj);
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
        return light;
    }
}

/// <summary>Turns the object slowly about the vertical axis, back and forth.</summary>
public sealed class SlowTurn : SceneScript
{
    /// <summary>
    /// The greatest speed, reached as the view passes the middle; it slows to nothing at either
    /// end. sweep is the angle to each side in degrees, and must not be zero because Update divides
    /// by it.
    /// </summary>
    public float degreesPerSecond = 5f;
    public float sweep = 50f;

    private Vector3 startAngles;

    protected override void Start() => startAngles = transform.localEulerAngles;

    protected override void Update()
    {
        // The sine's argument grows by 5 / 50 = 0.1 radians a second, so a full swing there and
        // back takes about 63 seconds. Multiplying by sweep again makes the peak speed 50 × 0.1 =
        // 5 degrees a second.
        float yaw = MathF.Sin(Time.time * degreesPerSecond / sweep) * sweep;
        // Set from the stored angles and not added to the current ones, so no error builds up; any
        // other change made to this rotation after Start is overwritten.
        transform.localEulerAngles = startAngles + new Vector3(0, yaw, 0);
    }
}

/// <summary>Makes a flame-lit light waver a little, as an oil flame does.</summary>
public sealed class Flicker : SceneScript
{
    /// <summary>
    /// The largest change as a share of the base intensity: 0.12 keeps a light of intensity 3
    /// between 2.64 and 3.36.
    /// </summary>
    public float amount = 0.12f;

    private Light? target;
    private float baseIntensity;
    private float phase;

    protected override void Start()
    {
        target = GetComponent<Light>();
        baseIntensity = target?.intensity ?? 0f;
        // A random offset in time, so that lights with the same script do not waver in step.
        phase = GameRandom.Range(0f, 100f);
    }

    protected override void Update()
    {
        if (target is null) return;
        float t = Time.time * 7f + phase;
        // The weights 0.6, 0.3 and 0.1 add up to 1, so the wave stays within -1 to 1 and amount
        // keeps its meaning. The uneven speeds, 1, 2.3 and 5.7, keep the pattern from repeating
        // quickly.
        float wave = 0.6f * MathF.Sin(t) + 0.3f * MathF.Sin(t * 2.3f + 1f) + 0.1f * MathF.Sin(t * 5.7f);
        // Worked out from the stored base each frame, so the changes do not compound. An intensity
        // set elsewhere after Start lasts only until the next Update.
        target.intensity = baseIntensity * (1f + amount * wave);
    }
}
