namespace Nelvi.Models;

/// <summary>The outer area's iron: the tin bucket and the hand pump's body.</summary>
public static class Yard
{
    /// <summary>
    /// A tin bucket: a slightly tapered pail on a low foot, a rolled rim, open at the top (the water shows inside).
    /// Turned from one outline (up the outside, over the rim and down the inside). 0.29 m tall, its base at the origin.
    /// </summary>
    public static MeshBuilder Bucket(float detail)
    {
        int s = Piece.Steps(detail, 2, 1);
        var outline = new List<ProfilePoint>();
        outline.AddRange(Profile.Sharp(0, 0, 0.112f, 0, 0.115f, 0.012f));
        outline.AddRange(Profile.Sharp(0.118f, 0.02f));
        outline.AddRange(Profile.Curve(2 * s, 0.118f, 0.02f, 0.13f, 0.14f, 0.142f, 0.27f));
        outline.AddRange(Profile.Arc(0.148f, 0.278f, 0.009f, -150, 180, 3 * s));
        outline.AddRange(Profile.Curve(2 * s, 0.136f, 0.275f, 0.124f, 0.14f, 0.111f, 0.022f));
        outline.AddRange(Profile.Sharp(0, 0.018f));
        var b = new MeshBuilder();
        Lathe.Turn(b, Profile.Clean(outline), Piece.Steps(detail, 24, 8));
        return b;
    }

    /// <summary>
    /// The hand pump's cast-iron body: a flanged foot, a fluted barrel and a domed head with a collar, where the spout
    /// and the lever are fitted. 1.1 m tall, its foot at the origin.
    /// </summary>
    public static MeshBuilder PumpBody(float detail)
    {
        int s = Piece.Steps(detail, 2, 1);
        var outline = new List<ProfilePoint>();
        outline.AddRange(Profile.Sharp(0, 0, 0.17f, 0, 0.17f, 0.035f));
        outline.AddRange(Profile.Curve(2 * s, 0.17f, 0.035f, 0.12f, 0.05f, 0.1f, 0.09f, 0.095f, 0.13f));
        outline.AddRange(Profile.Sharp(0.095f, 0.13f, 0.09f, 0.82f));
        outline.AddRange(Profile.Arc(0.1f, 0.84f, 0.02f, -90, 90, 2 * s));
        outline.AddRange(Profile.Sharp(0.1f, 0.86f, 0.11f, 0.87f, 0.11f, 0.97f));
        outline.AddRange(Profile.Curve(3 * s, 0.11f, 0.97f, 0.11f, 1.04f, 0.06f, 1.09f, 0f, 1.1f));
        var b = new MeshBuilder();
        Lathe.Turn(b, Profile.Clean(outline), Piece.Steps(detail, 20, 8));
        return b;
    }
}
