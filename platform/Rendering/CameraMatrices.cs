namespace Nelvi.Platform;

/// <summary>
/// View and projection matrices for our left-handed world (Y up, +Z forward, +X right), in System.Numerics' row-vector
/// convention (<c>clip = v * model * view * projection</c>). The projection maps view depth to OpenGL clip space
/// (near → -1, far → +1), with +X to the right of the screen and +Y up, so no mirroring is needed: the world's
/// clockwise front faces stay clockwise on screen.
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to view space: the camera at the origin looking down +Z, +X right, +Y up.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>Perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 View(Camera camera) => View(camera.transform.position, camera.transform.rotation);

    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        Projection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

    /// <summary>Normalised device coordinates (x right, y up, z depth, each in [-1, 1] when visible) of a world point.</summary>
    public static Vector3 WorldToDevice(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
