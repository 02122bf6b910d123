namespace Nelvi.Platform;

/// <summary>A view into the world. The enabled camera tagged "MainCamera" (or the first one) is <see cref="main"/>.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 100f;
    public Color backgroundColor = new(0.01f, 0.01f, 0.015f, 1f);
    /// <summary>Cameras draw in ascending depth; a higher one draws over a lower one.</summary>
    public float depth;

    [ThreadStatic] private static List<Camera>? lookup; // reused by main: one engine runs on each thread

    public static Camera? main
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine is null) return null;
            Camera? first = null;
            var cameras = lookup ??= new List<Camera>();
            engine.FindObjectsOfType(false, cameras);
            foreach (var cam in cameras)
            {
                if (cam.CompareTag(MainCameraTag)) return cam;
                if (first is null) first = cam;
            }
            return first;
        }
    }
}

public enum LightType { Spot = 0, Directional = 1, Point = 2 }

/// <summary>A light: point, spot or directional.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's kind; scene files write it as "kind" (their "type" names the component).</summary>
    public LightType kind = LightType.Point;

    public LightType type
    {
        get => kind;
        set => kind = value;
    }

    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    /// <summary>The layers whose objects this light lights (all of them unless the scene says otherwise).</summary>
    public LayerMask cullingMask = Layers.AllLayers;

    /// <summary>Whether the light lights objects of <paramref name="layer"/>.</summary>
    public bool Lights(int layer) => cullingMask.Contains(layer);

    /// <summary>Whether a point or spot light at <paramref name="position"/> lights anything in the box: its light fades to nothing at its range.</summary>
    public static bool Reaches(Vector3 position, float range, Bounds bounds) => bounds.SqrDistance(position) < range * range;
}
