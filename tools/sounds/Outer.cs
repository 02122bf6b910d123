/*
 * Builds the outdoor sounds by layering short synthesised noises into sample buffers. The public
 * methods start from a buffer or a noise bed, mix parts in at offsets given in seconds, and finish
 * with Reverb for one-off sounds or Loop for repeating ones. Clank, Stroke and Gush are the
 * private building blocks. One generator runs through a whole sound, so adding or reordering
 * random draws changes whatever is drawn after them.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>The outer area: the hand pump, the bucket, the fire, the compound gate and the night outside.</summary>
internal static class Outer
{
    /// <summary>
    /// Struck metal: four partials at uneven ratios, so they ring as metal and not as a musical
    /// note, the higher ones quieter and shorter. With f = 420 they lie at 420, 1008, 1722 and 2814
    /// Hz.
    /// </summary>
    private static Buf Clank(Random r, double f, double decay)
    {
        var b = Buf.Seconds(decay * 6);
        foreach (double ratio in new[] { 1.0, 2.4, 4.1, 6.7 })
            b.Mix(Sine(decay * 6, f * ratio).Shape(Hit(0.0008, decay / Math.Sqrt(ratio))), 0, (float)(0.5 / ratio));
        return b.Mix(White(0.05, r).Filter(Biquad.BandPass(f * 3, 3)).Shape(Decay(0.008)), 0, 0.4f);
    }

    /// <summary>One stroke of the pump's lever: the iron squeal up, a knock at the bottom.</summary>
    private static Buf Stroke(Random r, double seconds)
    {
        var b = Buf.Seconds(seconds);
        // The creak fills the first 55% and the knock falls at 60%, so they don't overlap: in a
        // 0.85 s stroke the creak ends at 0.47 and the knock comes at 0.51.
        b.Mix(Creak(seconds * 0.55, r, 70, 1100 + r.NextDouble() * 250, 0.4f), 0, 0.45f);
        b.Mix(Clank(r, 420 + r.NextDouble() * 60, 0.05), seconds * 0.6, 0.5f);
        return b;
    }

    /// <summary>Water gushing from the spout into a tin bucket, rising as it fills.</summary>
    private static Buf Gush(Random r, double seconds)
    {
        // The product of the two sines stays within -1 to 1, so this uneven gurgle keeps the gain
        // between 0 and 1. The band's centre climbs from 900 to 1600 Hz.
        var b = White(seconds, r).Sweep(t => Biquad.BandPass(900 + 700 * t / seconds, 0.8)).Shape(t => 0.5 + 0.5 * Math.Sin(t * 9.4) * Math.Sin(t * 3.1));
        return b.Mix(Pink(seconds, r).Filter(Biquad.LowPass(500)), 0, 0.6f);
    }

    public static Buf HandleAttach(Random r)
    {
        var b = Buf.Seconds(1.2);
        b.Mix(Creak(0.25, r, 90, 1500, 0.3f), 0, 0.3f);
        b.Mix(Clank(r, 760, 0.06), 0.22, 0.9f);
        b.Mix(Clank(r, 980, 0.03), 0.34, 0.5f);
        return b.Reverb(0.8, 0.2);
    }

    public static Buf PumpDry(Random r)
    {
        var b = Buf.Seconds(5.2);
        for (int i = 0; i < 6; i++) b.Mix(Stroke(r, 0.85), i * 0.85, 0.8f);
        return b.Reverb(0.9, 0.2);
    }

    public static Buf BucketFill(Random r)
    {
        var b = Buf.Seconds(5.4);
        for (int i = 0; i < 6; i++) b.Mix(Stroke(r, 0.85), i * 0.85, 0.6f);
        b.Mix(Gush(r, 5.0).Fade(0.3, 0.4), 0.35, 0.7f);
        return b.Reverb(0.9, 0.2);
    }

    public static Buf BucketPlace(Random r)
    {
        var b = Buf.Seconds(1.0);
        b.Mix(Clank(r, 520, 0.09), 0, 0.9f);
        b.Mix(Clank(r, 530, 0.05), 0.11, 0.35f);
        return b.Reverb(0.7, 0.2);
    }

    /// <summary>Water sloshing in the carried bucket, a step's rhythm.</summary>
    public static Buf BucketSlosh(Random r)
    {
        var b = Buf.Seconds(2.5);
        // The 0.5 s step divides the 2.0 s loop evenly, which keeps the rhythm steady across the
        // seam.
        for (int i = 0; i < 5; i++)
            b.Mix(White(0.35, r).Filter(Biquad.BandPass(600 + r.NextDouble() * 300, 1.2)).Shape(Swell(0.35)), i * 0.5, 0.6f);
        return b.Loop(2.0);
    }

    public static Buf FireCrackle(Random r)
    {
        var b = Brown(7, r).Filter(Biquad.LowPass(300)).Gain(0.6f);
        for (int i = 0; i < 70; i++)
        {
            double at = r.NextDouble() * 6.9;
            b.Mix(White(0.02, r).Filter(Biquad.BandPass(1500 + r.NextDouble() * 3000, 2)).Shape(Decay(0.003 + r.NextDouble() * 0.004)), at,
                (float)(0.3 + r.NextDouble() * 0.7), wrap: true);
        }
        return b.Loop(6);
    }

    /// <summary>Water thrown on the fire: a splash, the hiss of steam dying away.</summary>
    public static Buf FireOut(Random r)
    {
        var b = Buf.Seconds(3.0);
        b.Mix(White(0.4, r).Filter(Biquad.BandPass(700, 0.7)).Shape(Hit(0.01, 0.12)), 0, 0.9f);
        // The cutoff climbs 2000 Hz a second and reaches 8100 Hz at 2.8 s. A hiss longer than
        // about 4.2 s would push it past half the 22050 Hz sample rate.
        b.Mix(White(2.8, r).Sweep(t => Biquad.HighPass(2500 + 2000 * t)).Shape(Hit(0.08, 0.8)), 0.05, 0.7f);
        return b.Reverb(1.0, 0.25);
    }

    public static Buf GateOpen(Random r)
    {
        var b = Buf.Seconds(3.0);
        b.Mix(Clank(r, 640, 0.05), 0, 0.7f);
        b.Mix(Creak(2.1, r, 28, 900, 0.7f).Drive(1.4f), 0.15, 0.8f);
        b.Mix(Clank(r, 300, 0.15), 2.3, 0.5f);
        return b.Reverb(1.2, 0.3);
    }

    /// <summary>The night outside the house: wind in the trees, crickets and, far off, a dog.</summary>
    public static Buf Night(Random r)
    {
        const double length = 12;
        var b = Pink(length + 1, r).Sweep(t => Biquad.LowPass(300 + 200 * Math.Sin(t * 0.7))).Gain(0.5f);
        // Chirps start 0.9 to 1.6 s apart, and the three pulses of a chirp share one pitch.
        for (double at = 0; at < length + 1; at += 0.9 + r.NextDouble() * 0.7)
        {
            double f = 4200 + r.NextDouble() * 500;
            var chirp = Buf.Seconds(0.3);
            for (int k = 0; k < 3; k++) chirp.Mix(Sine(0.05, f).Shape(Swell(0.05)), k * 0.07, 0.25f);
            b.Mix(chirp, at, 0.35f, wrap: true);
        }
        b.Mix(Tone(0.5, t => 520 - 120 * t).Shape(Swell(0.4)).Filter(Biquad.LowPass(900)).Reverb(2.0, 0.6), 7.3, 0.08f, wrap: true);
        return b.Loop(length);
    }
}
