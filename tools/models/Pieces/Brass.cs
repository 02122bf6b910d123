namespace Nelvi.Models;

/// <summary>The brass of the house's rituals: the kalash pot and the oil lamp with its flame.</summary>
public static class Brass
{
    /// <summary>
    /// A kalash: a round-bellied pot on a foot ring, a narrow neck with a bead and a flared lip, open at the mouth.
    /// Turned from one outline (up the outside, over the lip and down the inside). 0.31 m tall, its base at the origin.
    /// </summary>
    public static MeshBuilder Kalash(float detail)
    {
        int s = Piece.Steps(detail, 2, 1);
        var outline = new List<ProfilePoint>();
        outline.AddRange(Profile.Sharp(0, 0, 0.056f, 0));
        outline.AddRange(Profile.Curve(s, 0.056f, 0, 0.062f, 0.01f, 0.054f, 0.022f));
        outline.AddRange(Profile.Curve(2 * s, 0.054f, 0.024f, 0.09f, 0.046f, 0.122f, 0.09f, 0.131f, 0.125f));
        outline.AddRange(Profile.Arc(0.131f, 0.131f, 0.006f, -90, 90, s));
        outline.AddRange(Profile.Curve(2 * s, 0.131f, 0.137f, 0.122f, 0.172f, 0.09f, 0.208f, 0.058f, 0.232f, 0.05f, 0.245f));
        outline.AddRange(Profile.Arc(0.05f, 0.251f, 0.006f, -90, 90, s));
        outline.AddRange(Profile.Curve(2 * s, 0.05f, 0.257f, 0.056f, 0.28f, 0.07f, 0.295f, 0.088f, 0.303f));
        outline.AddRange(Profile.Arc(0.084f, 0.303f, 0.004f, 0, 180, s));
        outline.AddRange(Profile.Curve(2 * s, 0.08f, 0.303f, 0.062f, 0.292f, 0.046f, 0.268f, 0.04f, 0.24f));
        outline.AddRange(Profile.Sharp(0, 0.225f));
        var b = new MeshBuilder();
        Lathe.Turn(b, Profile.Clean(outline), Piece.Steps(detail, 28, 8));
        return b;
    }

    /// <summary>
    /// A brass diya: a shallow bowl drawn out to a spout for the wick, on a low foot ring, its rim rolled; blocked
    /// out as signed distances. 0.13 m long (the spout towards +X), its base at the origin. Far away it is solid.
    /// </summary>
    public static MeshBuilder Diya(float detail)
    {
        var bowl = Sdf.SmoothUnion(0.012f,
            Sdf.Ellipsoid(new Vector3(-0.008f, 0.032f, 0), new Vector3(0.046f, 0.028f, 0.042f)),
            Sdf.Ellipsoid(new Vector3(0.036f, 0.036f, 0), new Vector3(0.036f, 0.014f, 0.02f)));
        Field body = bowl;
        if (detail > 0.6f)
        {
            var hollow = Sdf.SmoothUnion(0.016f,
                Sdf.Ellipsoid(new Vector3(-0.008f, 0.042f, 0), new Vector3(0.034f, 0.022f, 0.031f)),
                Sdf.Ellipsoid(new Vector3(0.036f, 0.043f, 0), new Vector3(0.031f, 0.009f, 0.009f)));
            body = Sdf.SmoothSubtract(0.004f, bowl, hollow);
        }
        var rim = Sdf.SmoothSubtract(0.007f, body, Sdf.HalfSpace(0.045f));
        var foot = Sdf.Torus(new Vector3(-0.008f, 0.006f, 0), 0.022f, 0.006f);
        var lamp = Sdf.Intersect(Sdf.SmoothUnion(0.006f, rim, foot), Sdf.HalfSpace(0f));
        var b = new MeshBuilder();
        Sdf.Mesh(b, lamp, new Vector3(-0.06f, 0, -0.05f), new Vector3(0.08f, 0.055f, 0.05f), 0.005f / detail);
        return b;
    }

    /// <summary>The flame of a diya's wick: a small teardrop, its foot at the origin (for the emissive flame material).</summary>
    public static MeshBuilder Flame(float detail)
    {
        var outline = new List<ProfilePoint>(Profile.Sharp(0, 0));
        outline.AddRange(Profile.Curve(Piece.Steps(detail, 4, 2), 0.004f, 0.002f, 0.008f, 0.01f, 0.006f, 0.024f, 0.002f, 0.036f));
        outline.AddRange(Profile.Sharp(0, 0.042f));
        var b = new MeshBuilder();
        Lathe.Turn(b, Profile.Clean(outline), Piece.Steps(detail, 12, 5));
        return b;
    }
}
