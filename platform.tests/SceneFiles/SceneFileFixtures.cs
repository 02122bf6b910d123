/*
 * Supplies the components, assets and JSON content that the scene-file tests load. Standard writes
 * the JSON constants into a content folder, and a load turns them into objects whose fields the
 * tests compare with the numbers written here. Probe takes values of many kinds, while LastMarker
 * and AwakeFinder show when Awake runs relative to the building of the scene. Changing a name, a
 * number or the order of objects in the JSON changes what those tests must expect.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>
/// Zedido writes this as the number 2, which must come out as Sweet, so the values matter as well
/// as the names.
/// </summary>
public enum Flavor { Plain = 0, Salty = 1, Sweet = 2 }

public sealed class ProbeStats
{
    public float health = 1f;
    public List<int> values = new();
}

public sealed class TestCollider : Behaviour
{
    public Vector3 size = Vector3.One;
}

public sealed class TestLanguage : AuthoredAsset
{
    public string greeting = "";
    public List<string> words = new();
    public TestLanguage? fallback;
}

public sealed class OtherAsset : AuthoredAsset
{
    public int level;
}

/// <summary>A script with a field of every kind a file can write.</summary>
public sealed class Probe : SceneScript
{
    public float speed;
    public int count;
    public string label = "";
    public Transform? target;
    public Camera? cam;
    public SceneObject? obj;
    public TestCollider? box;
    public List<Transform> points = new();
    public Transform[] pointArray = Array.Empty<Transform>();
    public SceneObject? effect;
    public TestLanguage? language;
    public Color tint;
    public Color hexTint;
    public FogMode mode;
    public Flavor flavor;
    public FontStyle style;
    public LayerMask mask;
    public Vector2 v2;
    public Vector4 v4;
    public Quaternion q = Quaternion.Identity;
    public ProbeStats stats = new();
    public List<ProbeStats> moreStats = new();
    public readonly int fixedValue;
    /// <summary>
    /// Private but marked Authored, so a file can fill it: Zedido writes 42 over the -1, and Secret
    /// lets a test read it.
    /// </summary>
    [Authored] private int secret = -1;
    private int hidden = 5;

    public int Secret => secret;
    public int Hidden => hidden;
    public int Speed2 { get; set; }
    public bool awoken;

    /// <summary>
    /// Lets a test tell an object that was only built, such as a template, from one that has been
    /// started.
    /// </summary>
    protected internal override void Awake() => awoken = true;
}

public sealed class LastMarker : Component
{
    public int value;
}

/// <summary>Looks, in its Awake, for the last object of the scene.</summary>
public sealed class AwakeFinder : SceneScript
{
    /// <summary>
    /// Both statics survive from one load to the next, so a test must clear them before loading.
    /// SeenValue is null when Last or its marker was not found.
    /// </summary>
    public static int? SeenValue;
    public static bool SawLast;

    protected internal override void Awake()
    {
        // AwakeFinder sits on the first root object of Zedido and Last is the final one, so this
        // lookup succeeds only if the whole hierarchy is built before Awake runs.
        var last = SceneObject.Find("Last")?.GetComponent<LastMarker>();
        SawLast = last is not null;
        SeenValue = last?.value;
    }
}

public sealed class Twin : Component { }

internal static class SceneFixtures
{
    /// <summary>
    /// The // line and the comma after Bed are not strict JSON, so a load that includes this text
    /// needs a reader that accepts both.
    /// </summary>
    public const string CommonTemplates = """
        {
          // shared furniture
          "templates": {
            "Bed": {
              "layer": "Furniture",
              "components": [ { "type": "TestCollider", "size": [2, 0.6, 1] }, { "type": "Probe", "target": "@./TpPoint" } ],
              "children": [ { "name": "TpPoint", "position": [0, 0, 1.2], "components": [ { "type": "LastMarker", "value": 1 } ] } ]
            },
          }
        }
        """;

    /// <summary>
    /// In references, @ followed by a path starts at the scene's roots, @. is the object holding
    /// the component, @./ goes to its children and @.. to its parent; # names a template and $ an
    /// asset. The two Beds override different fields, so a value leaking from one copy to the other
    /// would show.
    /// </summary>
    public const string Zedido = """
        {
          "name": "Zedido",
          "include": ["common"],
          "settings": { "fogMode": "Linear", "fogDensity": 0.35, "fogColor": "#05060a", "ambient": [0.1, 0.2, 0.3], "fogEnd": 30 },
          "templates": {
            "Lamp": {
              "layer": "Interactable",
              "components": [
                { "type": "Light", "intensity": 2 },
                { "type": "Probe", "target": "@./Bulb", "points": ["@./Bulb"], "obj": "@." }
              ],
              "children": [ { "name": "Bulb", "position": [0, 0.5, 0] } ]
            }
          },
          "objects": [
            { "name": "First", "components": [ { "type": "AwakeFinder" }, { "type": "Probe", "target": "@Last" } ] },
            { "name": "Bedroom 1", "position": [4, 0, 8], "rotation": [0, 90, 0], "scale": 2, "children": [
                { "use": "Bed", "name": "Bed", "position": [1, 0, 0], "set": { "TestCollider.size": [2, 0.7, 1] } },
                { "use": "Bed", "name": "Bed 2", "position": [-1, 0, 0], "active": false, "set": { "TpPoint/LastMarker.value": 9 },
                  "children": [ { "name": "Pillow" } ] }
            ]},
            { "name": "Points", "children": [ { "name": "A", "position": [1, 0, 0] }, { "name": "B", "position": [2, 0, 0] } ] },
            { "name": "Player", "tag": "Player", "layer": "Player", "position": [0, 1, 0], "rotation": [0, 0, 0, 1],
              "components": [ {
                "type": "Probe", "speed": 3.5, "count": 4, "label": "hero",
                "target": "@Bedroom 1/Bed", "cam": "@./Main Camera", "box": "@Bedroom 1/Bed",
                "points": ["@Points/A", "@Points/B"], "pointArray": ["@Points/B"],
                "effect": "#Lamp", "language": "$English",
                "tint": [1, 0, 0], "hexTint": "#ff000080", "mode": "ExponentialSquared", "flavor": 2, "style": "Bold, Italic",
                "mask": ["Wall", "Door"], "v2": [1, 2], "v4": [1, 2, 3, 4], "q": [0, 90, 0],
                "stats": { "health": 5, "values": [1, 2] }, "moreStats": [ { "health": 2 } ], "secret": 42
              } ],
              "children": [
                { "name": "Main Camera", "tag": "MainCamera", "components": [
                  { "type": "Camera", "fieldOfView": 70, "enabled": false },
                  { "type": "Probe", "obj": "@..", "target": "@../Main Camera" }
                ] }
              ]
            },
            { "name": "Last", "components": [ { "type": "LastMarker", "value": 7 } ] }
          ]
        }
        """;

    /// <summary>
    /// English and Hindi name each other as fallback, so loading must cope with a cycle. Hindi
    /// writes no type; there the type can come from the TestLanguage field that refers to it.
    /// </summary>
    public const string English = """{ "type": "TestLanguage", "greeting": "Hello", "words": ["a", "b"], "fallback": "$Hindi" }""";
    public const string Hindi = """{ "greeting": "Namaste", "fallback": "$English" }""";
    public const string Other = """{ "type": "OtherAsset", "level": 3 }""";

    /// <summary>The good scene, its templates and assets.</summary>
    public static ContentFolder Standard() => new ContentFolder()
        .Write("scenes/Zedido.scene.json", Zedido)
        .Write("scenes/templates/common.templates.json", CommonTemplates)
        .Write("scenes/Empty.scene.json", """{ "name": "Empty" }""")
        .Write("assets/lang/English.asset.json", English)
        .Write("assets/Hindi.asset.json", Hindi)
        .Write("assets/Other.asset.json", Other);
}
