namespace Nelvi.Platform;

/// <summary>Carries a mesh's vertices into the space a matrix places them in, as a merged mesh holds them.</summary>
internal static class MeshPlacement
{
    /// <summary>
    /// Writes the positions carried by <paramref name="place"/>, and the normals carried by its inverse transpose (as
    /// the shader's normal matrix carries them) and made unit length again.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, in Matrix4x4 place, Span<Vector3> placedVertices, Span<Vector3> placedNormals)
    {
        var normalPlace = Matrix4x4.Invert(place, out var inverse) ? Matrix4x4.Transpose(inverse) : place;
        for (int i = 0; i < vertices.Length; i++)
        {
            placedVertices[i] = Vector3.Transform(vertices[i], place);
            var n = Vector3.TransformNormal(normals[i], normalPlace);
            placedNormals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n;
        }
    }
}
