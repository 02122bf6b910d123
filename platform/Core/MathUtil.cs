/*
 * Supplies the geometry and scalar arithmetic for rotations, directions, angles and smoothing.
 * MathUtil works on vectors and quaternions and takes its clamped factors from Mathf, which
 * handles single floats. Angles are in degrees at the public surface and radians inside. Apart
 * from SmoothDamp, whose velocity the caller keeps, results depend on the arguments alone.
 * Degenerate input such as a zero-length direction mostly gets a plain fallback value instead of a
 * division by zero.
 */
namespace Nelvi.Platform;

/// <summary>Vector and rotation helpers over System.Numerics, with clamped interpolation.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Rotation from Euler angles in degrees, applied Z, then X, then Y (as Quaternion.CreateFromYawPitchRoll, in
    /// plain arithmetic: the library's vector sine, compiled at the first use of its optimised caller, stalled a
    /// frame well into play).
    /// </summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        float halfRoll = degrees.Z * Deg2Rad * 0.5f, halfPitch = degrees.X * Deg2Rad * 0.5f, halfYaw = degrees.Y * Deg2Rad * 0.5f;
        float sr = MathF.Sin(halfRoll), cr = MathF.Cos(halfRoll);
        float sp = MathF.Sin(halfPitch), cp = MathF.Cos(halfPitch);
        float sy = MathF.Sin(halfYaw), cy = MathF.Cos(halfYaw);
        // The product yaw * pitch * roll written out on half angles. A yaw of 90 alone gives (0,
        // 0.7071, 0, 0.7071).
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation built as <see cref="Euler(Vector3)"/> builds it.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis
        // and can't be told apart. Roll is set to 0 and yaw takes the whole turn: (90, 30, 10)
        // comes back as (90, 20, 0).
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            // Asin covers only -90 to 90, so a steeper pitch returns as an equivalent triple:
            // (100, 0, 0) becomes (80, 180, 180).
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // A tiny negative angle plus 360 rounds to exactly 360 in a float, which would break the
        // [0, 360) range.
        if (deg >= 360f) deg -= 360f;
        return deg;
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // forward is parallel to up: pick any perpendicular right axis
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            // Leaves the picked axis with its part along f removed. Looking straight up, the right
            // side is +X.
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics uses row vectors, so the rows are the rotated X, Y and Z axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // Returning the target itself within one step prevents overshoot and makes arrival exact,
        // so callers can compare for equality.
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        // Turns the step into a share of the arc: 30 degrees allowed out of 90 gives a factor of
        // 1/3.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value. The dot product is the cosine
        // of half the angle, hence the doubling below.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Angles under about 0.16 degrees read as 0, which makes RotateTowards snap to its goal.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions (0 when either has no length).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos gives NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>The unit vector of <paramref name="v"/>, or zero for a (near) zero vector.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < 1e-15f) return v;
        // Dividing by the squared length lets the normal have any length: (1, 2, 0) against (0, 2,
        // 0) leaves (1, 0, 0).
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        // Comparing squares saves the root for vectors that are too long; (3, 4, 0) held to 2.5
        // becomes (1.5, 2, 0).
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}

/// <summary>Scalar helpers; interpolation clamps its factor to [0, 1].</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    /// <summary>
    /// The smallest positive float. Added to an ordinary value it changes nothing, so it is no use
    /// as a rounding tolerance.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    /// <summary>
    /// Unlike Math.Clamp, this doesn't throw when min exceeds max, and NaN passes through.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works on a falling range: from 10 to 0, the value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The shorter signed turn, in [-180, 180]: from 350 to 10 the raw -340 becomes 20.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// The result isn't wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, with a minute floor near zero, so 0
    /// and 1e-7 count as different.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1.1754944E-38f * 8f);

    /// <summary>
    /// Floor makes negative input wrap upwards: -1 over a length of 3 gives 2. The clamp catches
    /// rounding at the ends.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>
    /// Folds a repeat of twice the length: for length 3, 4 gives 3 - |4 - 3| = 2.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ has no slope at either end; 0.25 becomes 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Critically damped smoothing towards a target; <paramref name="velocity"/> carries state between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then stops there
        // with no velocity left to carry it on.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 gives 0, 1.5 and 2.5 both give 2.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Floor before the cast, which alone would truncate towards zero: -0.5 gives -1, not 0.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
}
