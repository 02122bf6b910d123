namespace Nelvi.Models;

/// <summary>
/// The ghost Nelvi as the parts of her rig: each model has its origin at the joint it turns about, so the scene's
/// hierarchy of parts (body, torso, arms, forearms, hands, head, the face's moving parts, the hair) carries her
/// clips. She faces +Z. The saree and its pallu are white with a red border, coloured in their vertices (a pale cloth
/// material under them); skin, hair, eyes and mouth are plain models for their own materials.
/// </summary>
public static class Ghost
{
    private static readonly Color White = new(0.96f, 0.95f, 0.92f, 1f);
    private static readonly Color Border = new(0.62f, 0.04f, 0.05f, 1f);
    private static readonly Color Zari = new(0.78f, 0.56f, 0.18f, 1f);

    public const float WaistHeight = 0.98f;
    public const float HemBorder = 0.14f;

    /// <summary>A field moved by <paramref name="placement"/> (the shape is sampled in its own frame).</summary>
    private static Field Placed(Field shape, Matrix4x4 placement)
    {
        Matrix4x4.Invert(placement, out var inverse);
        return p => shape(Vector3.Transform(p, inverse));
    }

    private static Field Slab(Field shape, float from, float to) =>
        Sdf.Intersect(Sdf.Intersect(shape, Sdf.HalfSpace(from)), Sdf.HalfSpace(to, below: true));

    private static void Coloured(MeshBuilder b, Color colour, Field shape, Vector3 min, Vector3 max, float cell)
    {
        b.Color = colour;
        Sdf.Mesh(b, shape, min, max, cell);
        b.Color = Color.white;
    }

    /// <summary>The saree's skirt from the waist to the floor: flared, pleated in front, a red border at the hem with a
    /// gold line above it. Origin on the floor under her.</summary>
    public static MeshBuilder Saree(float detail)
    {
        Field skirt = p =>
        {
            float h = Math.Clamp(p.Y / WaistHeight, 0f, 1f);
            float angle = MathF.Atan2(p.X, p.Z);
            float front = MathF.Max(0f, MathF.Cos(angle));
            float pleats = 1f + 0.045f * front * MathF.Sin(angle * 14f) * (1f - h);
            float r = (0.3f + (0.155f - 0.3f) * MathF.Pow(h, 0.75f)) * pleats;
            float depth = 0.82f + 0.18f * MathF.Abs(MathF.Sin(angle)); // a little flatter front to back
            float across = new Vector2(p.X, p.Z / depth).Length() - r;
            return MathF.Max(across * 0.9f, MathF.Max(-p.Y, p.Y - WaistHeight));
        };
        float cell = 0.034f / detail;
        var b = new MeshBuilder();
        var min = new Vector3(-0.36f, 0, -0.36f);
        var max = new Vector3(0.36f, WaistHeight, 0.36f);
        Coloured(b, Border, Slab(skirt, -1f, HemBorder), min, max, cell);
        Coloured(b, Zari, Slab(skirt, HemBorder, HemBorder + 0.03f), min, max, cell);
        Coloured(b, White, Slab(skirt, HemBorder + 0.03f, 2f), min, max, cell);
        return b;
    }

    /// <summary>The torso in its blouse and the pallu over the left shoulder, down the back; origin at the waist.</summary>
    public static MeshBuilder Bodice(float detail)
    {
        var torso = Sdf.SmoothUnion(0.06f,
            Sdf.Ellipsoid(new Vector3(0, 0.08f, 0), new Vector3(0.135f, 0.12f, 0.095f)),
            Sdf.Ellipsoid(new Vector3(0, 0.27f, 0.005f), new Vector3(0.145f, 0.13f, 0.1f)),
            Sdf.Capsule(new Vector3(-0.15f, 0.4f, -0.005f), new Vector3(0.15f, 0.4f, -0.005f), 0.05f),
            Sdf.Capsule(new Vector3(0, 0.4f, 0), new Vector3(0, 0.5f, 0.005f), 0.04f));
        // the pallu: a band from the right hip over the left shoulder, white with its red border; the rest the blouse
        var band = Vector3.Normalize(new Vector3(0.75f, -1f, 0));
        Field Across(float from, float to) => p =>
        {
            float s = Vector3.Dot(p - new Vector3(0, 0.22f, 0), band);
            return MathF.Max(from - s, s - to);
        };
        Field Outside(float from, float to) => p => -Across(from, to)(p);
        float cell = 0.0195f / detail;
        var b = new MeshBuilder();
        var min = new Vector3(-0.22f, -0.03f, -0.14f);
        var max = new Vector3(0.22f, 0.56f, 0.14f);
        Coloured(b, new Color(0.5f, 0.05f, 0.06f, 1f), Sdf.Intersect(torso, Outside(-0.07f, 0.085f)), min, max, cell);
        Coloured(b, White, Sdf.Intersect(p => torso(p) - 0.008f, Across(-0.07f, 0.05f)), min, max, cell);
        Coloured(b, Border, Sdf.Intersect(p => torso(p) - 0.008f, Across(0.05f, 0.085f)), min, max, cell);
        return b;
    }

    /// <summary>The head above the neck: skull, hollow cheeks, sunken sockets, a thin nose; the chin is the jaw's.
    /// Origin at the base of the neck.</summary>
    public static MeshBuilder Head(float detail)
    {
        var skull = Sdf.SmoothUnion(0.03f,
            Sdf.Ellipsoid(new Vector3(0, 0.15f, -0.005f), new Vector3(0.078f, 0.1f, 0.094f)),
            Sdf.Ellipsoid(new Vector3(0, 0.095f, 0.035f), new Vector3(0.06f, 0.05f, 0.06f)),
            Sdf.Capsule(new Vector3(0, -0.04f, -0.01f), new Vector3(0, 0.08f, 0f), 0.038f));
        var nose = Sdf.Capsule(new Vector3(0, 0.15f, 0.088f), new Vector3(0, 0.112f, 0.1f), 0.009f);
        var face = Sdf.SmoothUnion(0.01f, skull, nose);
        var sockets = Sdf.Union(Sdf.Sphere(new Vector3(-0.031f, 0.148f, 0.085f), 0.019f), Sdf.Sphere(new Vector3(0.031f, 0.148f, 0.085f), 0.019f));
        var cheeks = Sdf.Union(Sdf.Sphere(new Vector3(-0.07f, 0.1f, 0.06f), 0.022f), Sdf.Sphere(new Vector3(0.07f, 0.1f, 0.06f), 0.022f));
        // the chin and lower lip belong to the jaw
        Field chin = p => MathF.Max(p.Y - 0.085f, 0.01f - p.Z);
        var head = Sdf.Subtract(Sdf.SmoothSubtract(0.012f, Sdf.SmoothSubtract(0.008f, face, sockets), cheeks), chin);
        var b = new MeshBuilder();
        Sdf.Mesh(b, head, new Vector3(-0.09f, -0.05f, -0.11f), new Vector3(0.09f, 0.26f, 0.12f), 0.0085f / detail);
        return b;
    }

    /// <summary>The jaw: chin and lower lip, turning down about its hinge below the ears (its origin).</summary>
    public static MeshBuilder Jaw(float detail)
    {
        var jaw = Sdf.Intersect(
            Sdf.SmoothUnion(0.015f,
                Sdf.Ellipsoid(new Vector3(0, -0.02f, 0.065f), new Vector3(0.045f, 0.03f, 0.04f)),
                Sdf.Capsule(new Vector3(-0.05f, 0.01f, 0.02f), new Vector3(0.05f, 0.01f, 0.02f), 0.016f)),
            p => MathF.Max(p.Y - 0.0f, 0.012f - p.Z));
        var b = new MeshBuilder();
        Sdf.Mesh(b, jaw, new Vector3(-0.07f, -0.06f, 0f), new Vector3(0.07f, 0.01f, 0.11f), 0.006f / detail);
        return b;
    }

    /// <summary>The dark of the open mouth, behind the lips; origin at the jaw's hinge.</summary>
    public static MeshBuilder Mouth(float detail)
    {
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.Ellipsoid(new Vector3(0, -0.008f, 0.055f), new Vector3(0.03f, 0.022f, 0.03f)),
            new Vector3(-0.04f, -0.04f, 0.02f), new Vector3(0.04f, 0.02f, 0.09f), 0.009f / detail);
        return b;
    }

    /// <summary>An eye: a round glowing ball; origin at its centre.</summary>
    public static MeshBuilder Eye(float detail)
    {
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.Sphere(Vector3.Zero, 0.012f), new Vector3(-0.013f), new Vector3(0.013f), 0.005f / detail);
        return b;
    }

    /// <summary>An eyelid over an eye, closing as it turns about its centre (the eye's).</summary>
    public static MeshBuilder Lid(float detail)
    {
        var shell = Sdf.Intersect(Sdf.Subtract(Sdf.Sphere(Vector3.Zero, 0.0155f), Sdf.Sphere(Vector3.Zero, 0.0128f)),
            p => MathF.Max(-p.Y + 0.002f, -p.Z - 0.004f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, shell, new Vector3(-0.017f, 0, -0.006f), new Vector3(0.017f, 0.017f, 0.017f), 0.0028f / detail);
        return b;
    }

    /// <summary>A brow: a thin ridge of dark hair across, its origin at its middle.</summary>
    public static MeshBuilder Brow(float detail)
    {
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.Capsule(new Vector3(-0.017f, -0.003f, 0), new Vector3(0.016f, 0.003f, 0.002f), 0.0038f),
            new Vector3(-0.022f, -0.008f, -0.005f), new Vector3(0.021f, 0.008f, 0.007f), 0.003f / detail);
        return b;
    }

    /// <summary>Her hair over the head, parted in the middle, with long locks falling in front of her shoulders and
    /// one across her face; origin at the base of the neck (the head's).</summary>
    public static MeshBuilder Hair(float detail)
    {
        var cap = Sdf.Subtract(
            Sdf.Ellipsoid(new Vector3(0, 0.16f, -0.012f), new Vector3(0.088f, 0.108f, 0.104f)),
            Sdf.Union(
                p => MathF.Max(MathF.Max(p.Z - 0.2f, 0.02f - p.Z), p.Y - 0.19f), // the face open
                Sdf.Box(new Vector3(0, 0.28f, 0.02f), new Vector3(0.004f, 0.03f, 0.09f)))); // the parting
        // a curtain of hair either side of the face down to the chest, and a lock hanging across it
        var curtain = new List<Field>();
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 4; i++)
            {
                float x = side * (0.074f + 0.01f * i);
                float z = 0.035f - 0.028f * i;
                curtain.Add(Sdf.Capsule(new Vector3(x, 0.19f, z), new Vector3(side * (0.09f + 0.013f * i), -0.3f + 0.03f * i, z + 0.035f), 0.02f));
            }
        curtain.Add(Sdf.Capsule(new Vector3(0.03f, 0.24f, 0.095f), new Vector3(0.012f, 0.03f, 0.122f), 0.011f)); // across her face
        var locks = Sdf.SmoothUnion(0.02f, curtain.ToArray());
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.SmoothUnion(0.02f, cap, locks), new Vector3(-0.15f, -0.34f, -0.13f), new Vector3(0.15f, 0.29f, 0.15f), 0.0155f / detail);
        return b;
    }

    /// <summary>The long hair down her back to the waist, in three falls; origin at its root on the back of the head.</summary>
    public static MeshBuilder HairLong(float detail)
    {
        var falls = Sdf.SmoothUnion(0.04f,
            Sdf.Capsule(new Vector3(0, 0, 0), new Vector3(0, -0.7f, -0.05f), 0.08f),
            Sdf.Capsule(new Vector3(-0.06f, -0.02f, 0.01f), new Vector3(-0.12f, -0.62f, -0.02f), 0.06f),
            Sdf.Capsule(new Vector3(0.06f, -0.02f, 0.01f), new Vector3(0.11f, -0.66f, -0.03f), 0.06f));
        var flat = Placed(falls, Matrix4x4.CreateScale(1f, 1f, 0.6f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, flat, new Vector3(-0.2f, -0.8f, -0.1f), new Vector3(0.2f, 0.09f, 0.07f), 0.017f / detail);
        return b;
    }

    /// <summary>An upper arm from the shoulder (origin) down 0.27 m, thin.</summary>
    public static MeshBuilder UpperArm(float detail)
    {
        var arm = Sdf.SmoothUnion(0.02f, Sdf.Sphere(Vector3.Zero, 0.038f), Sdf.Capsule(new Vector3(0, -0.02f, 0), new Vector3(0, -0.27f, 0), 0.03f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, arm, new Vector3(-0.045f, -0.31f, -0.045f), new Vector3(0.045f, 0.045f, 0.045f), 0.01f / detail);
        return b;
    }

    /// <summary>A forearm from the elbow (origin) down 0.25 m, tapering to the wrist, a bangle at the wrist.</summary>
    public static MeshBuilder Forearm(float detail)
    {
        Field arm = p =>
        {
            float t = Math.Clamp(-p.Y / 0.25f, 0f, 1f);
            return Sdf.Capsule(Vector3.Zero, new Vector3(0, -0.25f, 0.01f), 1f)(p) + 1f - (0.029f - 0.009f * t);
        };
        var bangle = Sdf.Torus(new Vector3(0, -0.22f, 0.008f), 0.026f, 0.004f);
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.Union(arm, bangle), new Vector3(-0.04f, -0.28f, -0.04f), new Vector3(0.04f, 0.035f, 0.05f), 0.008f / detail);
        return b;
    }

    /// <summary>A hand hanging from the wrist (origin): a narrow palm and long thin fingers curled forward, the thumb in
    /// front. The same hand serves both sides.</summary>
    public static MeshBuilder Hand(float detail)
    {
        var parts = new List<Field> { Sdf.Box(new Vector3(0, -0.045f, 0.005f), new Vector3(0.03f, 0.04f, 0.011f), 0.01f) };
        for (int f = 0; f < 4; f++)
        {
            float x = -0.022f + f * 0.0147f;
            float length = f is 1 or 2 ? 0.105f : 0.09f;
            var knuckle = new Vector3(x, -0.085f, 0.006f);
            var middle = knuckle + new Vector3(x * 0.15f, -length * 0.55f, 0.012f);
            var tip = middle + new Vector3(0, -length * 0.45f, 0.03f);
            parts.Add(Sdf.Capsule(knuckle, middle, 0.0072f));
            parts.Add(Sdf.Capsule(middle, tip, 0.0058f));
        }
        parts.Add(Sdf.Capsule(new Vector3(0, -0.03f, 0.018f), new Vector3(0.0f, -0.075f, 0.05f), 0.0085f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, Sdf.SmoothUnion(0.008f, parts.ToArray()), new Vector3(-0.04f, -0.22f, -0.02f), new Vector3(0.04f, 0.01f, 0.075f), 0.0055f / detail);
        return b;
    }

    /// <summary>A garland of small skulls on a cord hanging on her chest; origin at the base of the neck.</summary>
    public static MeshBuilder SkullGarland(float detail) => Garland(detail, skulls: true);

    /// <summary>A garland of marigolds; origin at the base of the neck.</summary>
    public static MeshBuilder FlowerGarland(float detail) => Garland(detail, skulls: false);

    private static MeshBuilder Garland(float detail, bool skulls)
    {
        var b = new MeshBuilder();
        int beads = Piece.Steps(detail, 14, 8);
        for (int i = 0; i < beads; i++)
        {
            float t = (i + 0.5f) / beads;
            float angle = MathF.PI * (0.15f + 1.7f * t); // round the back of the neck and down the front
            var at = new Vector3(MathF.Sin(angle) * 0.13f, -0.03f - 0.26f * MathF.Pow(MathF.Max(0f, -MathF.Cos(angle)), 2f), -MathF.Cos(angle) * 0.11f);
            at.Z += 0.03f;
            var bead = new MeshBuilder
            {
                Color = skulls ? new Color(0.82f, 0.78f, 0.66f, 1f) : (i % 2 == 0 ? new Color(0.95f, 0.5f, 0.05f, 1f) : new Color(0.98f, 0.78f, 0.1f, 1f)),
            };
            Field shape = skulls
                ? Sdf.SmoothSubtract(0.003f, Sdf.SmoothUnion(0.006f, Sdf.Sphere(new Vector3(0, 0.004f, 0), 0.017f), Sdf.Box(new Vector3(0, -0.01f, 0.004f), new Vector3(0.009f, 0.007f, 0.009f), 0.003f)),
                    Sdf.Union(Sdf.Sphere(new Vector3(-0.007f, 0.004f, 0.016f), 0.005f), Sdf.Sphere(new Vector3(0.007f, 0.004f, 0.016f), 0.005f)))
                : Sdf.Subtract(Sdf.Sphere(Vector3.Zero, 0.016f), Sdf.Union(Sdf.Box(new Vector3(0, 0, 0), new Vector3(0.02f, 0.0015f, 0.02f)), Sdf.Box(Vector3.Zero, new Vector3(0.0015f, 0.02f, 0.02f))));
            Sdf.Mesh(bead, shape, new Vector3(-0.02f), new Vector3(0.02f), (skulls ? 0.0058f : 0.0055f) / detail);
            b.Add(bead, Matrix4x4.CreateRotationY(angle + MathF.PI) * Matrix4x4.CreateTranslation(at));
        }
        return b;
    }
}
