using System.Numerics;
using Nelvi.Platform;

namespace Nelvi.Desktop;

/// <summary>
/// The house's models (content/models) set out on a stone floor under lamplight, each with the material it is made
/// for: the tall pieces in a row at the back, the furniture before them and the brass on a low table in front. Given
/// one model's name, it shows that model alone, from its front and from behind, and beside them its coarser levels.
/// </summary>
public static class ModelGallery
{
    public const string SceneName = "ModelGallery";

    /// <summary>Where each model stands in the gallery, in which material, and how far it is turned.</summary>
    private static readonly (string Model, string Material, Vector3 At, float Yaw)[] Layout =
    [
        ("ArchedDoorway", "Carved Wood", new(-4.2f, 0, 2.2f), 0),
        ("CarvedDoorLeaf", "Carved Wood", new(-2.55f, 0, 2.2f), 0),
        ("CarvedPillar", "Carved Wood", new(-1.35f, 0, 2.2f), 0),
        ("JaliScreen", "Sandstone", new(-0.25f, 0, 2.2f), 0),
        ("Bookcase", "Dark Wood", new(1.15f, 0, 2.3f), 0),
        ("BookcaseBooks", "Book Cloth", new(1.15f, 0, 2.3f), 0),
        ("BalconyRailing", "Carved Wood", new(3.1f, 0, 2.0f), 0),
        ("PictureFrame", "Dark Wood", new(3.1f, 1.55f, 2.55f), 0),
        ("Charpai", "Teak", new(-2.9f, 0, 0.3f), 70),
        ("CharpaiWeave", "Jute", new(-2.9f, 0, 0.3f), 70),
        ("Rug", "Rug Wool", new(0f, 0, 0.4f), 0),
        ("BrassKalash", "Brass", new(1.25f, 0.45f, -0.5f), 0),
        ("BrassDiya", "Brass", new(1.75f, 0.45f, -0.55f), 200),
        ("DiyaFlame", "Flame", new(1.75f, 0.45f, -0.55f), 200), // set on the diya's wick below
    ];

    /// <summary>The diya's flame, at its wick in the diya's own frame.</summary>
    private static readonly Vector3 Wick = new(0.064f, 0.047f, 0);

    /// <param name="contentRoot">The content folder holding models/ and the materials.</param>
    /// <param name="only">One model's name to show alone, or null for all of them.</param>
    public static void Build(SceneBuilder b, string contentRoot, string? only)
    {
        RenderSettings.Reset();
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.16f, 0.15f, 0.17f);
        var models = ModelLibrary.For(contentRoot);
        var files = new SceneFileSource(contentRoot);
        var materials = new Dictionary<string, Material>
        {
            // pale ones for the models whose colours are in their vertices
            ["Book Cloth"] = Cloth("Book cloth", 61),
            ["Rug Wool"] = Cloth("Rug wool", 62),
            // a pale stone cut in one piece, for the jali
            ["Sandstone"] = new Material { name = "Sandstone", mainTexture = ProceduralTextures.Stone(43, blocksPerTile: 1, tint: new Color(0.78f, 0.64f, 0.5f)), mainTextureScale = new Vector2(0.5f) },
        };
        Material MaterialFor(string name)
        {
            if (!materials.TryGetValue(name, out var m)) materials[name] = m = files.LoadAsset<MaterialAsset>(name).Material;
            return m;
        }

        var gallery = b.CreateObject("Gallery");
        DemoRoom.Box(b, "Floor", gallery, new Vector3(0, -0.05f, 0.5f), new Vector3(12, 0.1f, 8), MaterialFor("Courtyard Stone"));

        var shown = only is null ? Layout : Layout.Where(l => l.Model == only).ToArray();
        if (only is not null && shown.Length == 0) shown = [(only, "Teak", Vector3.Zero, 0)];
        if (only is null)
        {
            DemoRoom.Box(b, "Table", gallery, new Vector3(1.5f, 0.22f, -0.5f), new Vector3(1.1f, 0.46f, 0.5f), MaterialFor("Dark Wood"));
            DemoRoom.Box(b, "Wall", gallery, new Vector3(0, 1.8f, 2.65f), new Vector3(12, 3.6f, 0.2f), MaterialFor("Plaster"));
            foreach (var (model, material, at, yaw) in shown)
            {
                if (model == "DiyaFlame") continue;
                var obj = Show(b, models.Get(model), MaterialFor(material), at, yaw);
                if (model == "BrassDiya") Show(b, models.Get("DiyaFlame"), MaterialFor("Flame"), Wick, 0, obj.transform);
            }
            Camera(b, new Vector3(-0.3f, 1.55f, -3.9f), new Vector3(9f, 0f, 0f), 58f);
        }
        else
        {
            // the model alone, turned three-quarters to the camera, again from behind, then each coarser level
            var mesh = models.Get(only);
            var size = mesh.bounds.size;
            float across = MathF.Max(size.X, size.Z) + 0.15f * MathF.Max(size.Y, 0.1f);
            var material = MaterialFor(shown[0].Material);
            var copies = new List<(Mesh Mesh, float Yaw)> { (mesh, 30f), (mesh, 210f) };
            copies.AddRange(mesh.levels.Select(l => (l.mesh, 30f)));
            for (int i = 0; i < copies.Count; i++)
                Show(b, copies[i].Mesh, material, new Vector3(across * 1.2f * (i - (copies.Count - 1) / 2f), -mesh.bounds.min.Y, 0), copies[i].Yaw);
            across *= copies.Count / 2f;
            float reach = MathF.Max(across * 1.45f, size.Y * 1.4f) + size.Z * 0.5f;
            const float pitch = 24f;
            float a = pitch * MathF.PI / 180f;
            Camera(b, new Vector3(0, size.Y * 0.5f + reach * MathF.Sin(a), -reach * MathF.Cos(a)), new Vector3(pitch, 0, 0), 55f, near: MathF.Min(0.1f, reach * 0.05f));
        }

        DemoRoom.PointLight(b, "Warm lamp", gallery, new Vector3(-1.5f, 2.6f, -1.5f), new Color(1f, 0.72f, 0.45f), 3.2f, 9f);
        DemoRoom.PointLight(b, "Second lamp", gallery, new Vector3(2.5f, 2.2f, -1.2f), new Color(1f, 0.65f, 0.4f), 2.2f, 7f);
        var moon = b.CreateObject("Moonlight");
        moon.transform.localRotation = MathUtil.Euler(40f, 30f, 0f);
        var light = b.AddComponent<Light>(moon);
        light.type = LightType.Directional;
        light.color = new Color(0.6f, 0.68f, 0.9f);
        light.intensity = 0.35f;
    }

    private static Material Cloth(string name, int seed)
    {
        var m = new Material { name = name, mainTexture = ProceduralTextures.Cloth(seed, threadsPerTile: 48, tint: new Color(0.95f, 0.93f, 0.9f)), mainTextureScale = new Vector2(3f) };
        m.SetFloat(Material.GlossinessProperty, 0.05f);
        return m;
    }

    private static SceneObject Place(SceneBuilder b, string name, Vector3 at, float yaw)
    {
        var obj = b.CreateObject(name);
        obj.transform.localPosition = at;
        obj.transform.localRotation = MathUtil.Euler(0, yaw, 0);
        return obj;
    }

    private static SceneObject Show(SceneBuilder b, Mesh mesh, Material material, Vector3 at, float yaw, Transform? parent = null)
    {
        var obj = Place(b, mesh.name, at, yaw);
        if (parent is not null) obj.transform.SetParent(parent, false);
        b.AddComponent<MeshFilter>(obj).mesh = mesh;
        b.AddComponent<MeshRenderer>(obj).sharedMaterial = material;
        return obj;
    }

    private static void Camera(SceneBuilder b, Vector3 at, Vector3 angles, float fieldOfView, float near = 0.1f)
    {
        var eye = b.CreateObject("Camera");
        eye.tag = Nelvi.Platform.Camera.MainCameraTag;
        eye.transform.localPosition = at;
        eye.transform.localRotation = MathUtil.Euler(angles);
        var camera = b.AddComponent<Nelvi.Platform.Camera>(eye);
        camera.fieldOfView = fieldOfView;
        camera.farClipPlane = 60f;
        camera.nearClipPlane = near;
        camera.backgroundColor = new Color(0.03f, 0.03f, 0.04f);
    }
}
