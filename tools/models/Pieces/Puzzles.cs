namespace Nelvi.Models;

/// <summary>The pieces of the house's puzzles.</summary>
public static class Puzzles
{
    /// <summary>
    /// A carved stone elephant of the statue puzzle: a round body on four pillar legs, a domed head with fanned ears and
    /// a trunk curling down to the ground in front, two short tusks and a tail; blocked out as signed distances.
    /// 0.5 m long, its trunk towards -Z, its feet at the origin.
    /// </summary>
    public static MeshBuilder Elephant(float detail)
    {
        var legs = new List<Field>();
        foreach (float x in new[] { -0.075f, 0.075f })
            foreach (float z in new[] { -0.08f, 0.12f })
                legs.Add(Sdf.Capsule(new Vector3(x, 0.03f, z), new Vector3(x, 0.24f, z), 0.042f));
        var body = Sdf.SmoothUnion(0.05f,
            Sdf.Ellipsoid(new Vector3(0, 0.3f, 0.03f), new Vector3(0.125f, 0.115f, 0.19f)),
            Sdf.Sphere(new Vector3(0, 0.38f, -0.17f), 0.095f),
            Sdf.Union([.. legs]));
        var ears = Sdf.Union(
            Sdf.Ellipsoid(new Vector3(-0.1f, 0.37f, -0.13f), new Vector3(0.02f, 0.085f, 0.075f)),
            Sdf.Ellipsoid(new Vector3(0.1f, 0.37f, -0.13f), new Vector3(0.02f, 0.085f, 0.075f)));
        var trunk = Sdf.SmoothUnion(0.02f,
            Sdf.Capsule(new Vector3(0, 0.34f, -0.24f), new Vector3(0, 0.22f, -0.29f), 0.035f),
            Sdf.Capsule(new Vector3(0, 0.22f, -0.29f), new Vector3(0, 0.08f, -0.3f), 0.027f),
            Sdf.Capsule(new Vector3(0, 0.08f, -0.3f), new Vector3(0, 0.04f, -0.34f), 0.022f));
        var tusks = Sdf.Union(
            Sdf.Capsule(new Vector3(-0.045f, 0.29f, -0.24f), new Vector3(-0.05f, 0.24f, -0.32f), 0.014f),
            Sdf.Capsule(new Vector3(0.045f, 0.29f, -0.24f), new Vector3(0.05f, 0.24f, -0.32f), 0.014f));
        var tail = Sdf.Capsule(new Vector3(0, 0.33f, 0.21f), new Vector3(0, 0.2f, 0.25f), 0.015f);
        var elephant = Sdf.Intersect(Sdf.SmoothUnion(0.015f, body, ears, trunk, tusks, tail), Sdf.HalfSpace(0f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, elephant, new Vector3(-0.15f, 0, -0.38f), new Vector3(0.15f, 0.5f, 0.3f), 0.018f / detail);
        return b;
    }
}
