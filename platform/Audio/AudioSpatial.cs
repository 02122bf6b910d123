namespace Nelvi.Platform;

/// <summary>How loud a source is heard on each side, from its settings and the listener's pose.</summary>
public static class AudioSpatial
{
    /// <summary>
    /// Distance gain: 1 within <paramref name="minDistance"/>; beyond it minDistance / distance (logarithmic, held at its
    /// value at <paramref name="maxDistance"/>) or a straight fall to 0 at <paramref name="maxDistance"/> (linear).
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        float min = Math.Max(1e-3f, minDistance);
        float max = Math.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear) return distance >= max ? 0f : (max - distance) / (max - min);
        return min / Math.Min(distance, max);
    }

    /// <summary>
    /// Left and right gains of a source at <paramref name="source"/> heard by a listener at <paramref name="listener"/> whose
    /// right side is <paramref name="listenerRight"/>. A balance law: centred gives 1 on both sides, hard left 1 and 0.
    /// Without a listener the source is heard flat.
    /// </summary>
    public static (float Left, float Right) Gains(AudioSource s, Vector3 source, Vector3? listener, Vector3 listenerRight)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        float pan = Math.Clamp(s.panStereo, -1f, 1f);
        float gain = 1f;
        if (listener is Vector3 ear && blend > 0f)
        {
            var to = source - ear;
            float d = to.Length();
            float side = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, Vector3.Normalize(listenerRight)), -1f, 1f) : 0f;
            gain = 1f + (Attenuation(d, s.minDistance, s.maxDistance, s.rolloffMode) - 1f) * blend;
            pan += (side - pan) * blend;
        }
        return (gain * Math.Min(1f, 1f - pan), gain * Math.Min(1f, 1f + pan));
    }
}
