/*
 * Makes single footsteps, each surface by its own method. Wood and Stone play the same layers
 * twice, at 0 and at a random toe delay with less gain; Mud and Dirt build one longer squelch or
 * crunch, and Cave reworks a finished Stone step. Nearly every pitch, band and delay is drawn from
 * the caller's generator, so repeated calls vary. Filters carry state, so each layer gets a new
 * one.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>Steps on the surfaces of the mansion and its grounds: a heel strike and a lighter toe, coloured by the floor.</summary>
internal static class Footsteps
{
    public static Buf Wood(Random r)
    {
        var b = Buf.Seconds(0.45);
        double toe = 0.07 + r.NextDouble() * 0.04;
        foreach (var (at, g) in new[] { (0.0, 1.0f), (toe, 0.55f) })
        {
            double f = 85 + r.NextDouble() * 25;
            b.Mix(Tone(0.2, t => f * (1 - t * 1.5)).Shape(Hit(0.002, 0.045)), at, g);
            b.Mix(White(0.12, r).Filter(BandPass(700 + r.NextDouble() * 400, 2.5)).Shape(Hit(0.001, 0.025)), at, g * 1.4f);
            // The high q of 12 makes this narrow band ring like a hollow board, while the wider
            // band above gives the knock.
            b.Mix(White(0.2, r).Filter(BandPass(260 + r.NextDouble() * 60, 12)).Shape(Hit(0.002, 0.05)), at, g * 1.5f);
        }
        // Six steps in ten creak. The latest start is 0.13 s, so the 0.22 s creak ends by 0.35 s,
        // inside the buffer.
        if (r.NextDouble() < 0.6) b.Mix(Creak(0.22, r, 45, 600 + r.NextDouble() * 500), toe + 0.02, 0.2f);
        return b.Reverb(0.5, 0.12);
    }

    public static Buf Stone(Random r)
    {
        var b = Buf.Seconds(0.4);
        double toe = 0.06 + r.NextDouble() * 0.03;
        foreach (var (at, g) in new[] { (0.0, 1.0f), (toe, 0.6f) })
        {
            b.Mix(White(0.06, r).Filter(HighPass(1800)).Shape(Hit(0.0005, 0.012)), at, g);
            b.Mix(White(0.08, r).Filter(BandPass(1400 + r.NextDouble() * 600, 4)).Shape(Hit(0.0005, 0.02)), at, g * 1.2f);
            b.Mix(Tone(0.1, t => 120 * (1 - t * 2)).Shape(Hit(0.001, 0.02)), at, g * 0.6f);
            // grit under the sole
            for (int i = 0; i < 6; i++) b.Mix(White(0.004, r).Filter(HighPass(3000)).Shape(Decay(0.001)), at + 0.01 + r.NextDouble() * 0.05, g * 0.4f);
        }
        return b.Reverb(0.7, 0.2);
    }

    public static Buf Mud(Random r)
    {
        var b = Buf.Seconds(0.5);
        double len = 0.22 + r.NextDouble() * 0.08;
        b.Mix(Tone(0.2, t => 70).Shape(Hit(0.01, 0.05)), 0, 0.7f);
        b.Mix(White(len, r).Sweep(t => BandPass(300 + 1400 * t / len, 5)).Shape(Swell(len)), 0.01, 1.6f);
        b.Mix(White(len, r).Filter(LowPass(500)).Shape(Swell(len)), 0.0, 0.8f);
        // wet pops as the boot lifts
        for (int i = 0; i < 3; i++)
        {
            // Drawn outside the lambda, which runs for every sample, so one pop keeps one base
            // pitch. It doubles in 0.04 s, since 1 + 0.04 × 25 = 2.
            double f = 300 + r.NextDouble() * 500;
            b.Mix(Tone(0.04, t => f * (1 + t * 25)).Shape(Hit(0.002, 0.01)), len * 0.6 + r.NextDouble() * 0.15, 0.35f);
        }
        return b;
    }

    public static Buf Dirt(Random r)
    {
        var b = Buf.Seconds(0.4);
        b.Mix(Tone(0.15, t => 90 * (1 - t)).Shape(Hit(0.003, 0.04)), 0, 0.8f);
        int grains = 25 + r.Next(15);
        for (int i = 0; i < grains; i++)
        {
            // The power bunches grains towards the strike: a draw of 0.5 gives 0.053 s rather than
            // 0.08. The latest, near 0.16 s, gets a gain of about 0.22; past 0.25 s the gain
            // formula would turn negative.
            double at = Math.Pow(r.NextDouble(), 1.6) * 0.16;
            b.Mix(White(0.006, r).Filter(BandPass(1200 + r.NextDouble() * 3500, 3)).Shape(Decay(0.0015)), at, (float)(0.6 * (1 - at * 4)));
        }
        b.Mix(White(0.15, r).Filter(BandPass(900, 1.5)).Shape(Hit(0.005, 0.04)), 0, 0.5f);
        return b;
    }

    public static Buf Cave(Random r)
    {
        var dry = Stone(r).Gain(0.9f);
        var low = Tone(0.15, t => 70).Shape(Hit(0.002, 0.05));
        dry.Mix(low, 0, 0.5f);
        // a wet rock floor: a faint splash
        if (r.NextDouble() < 0.5) dry.Mix(White(0.08, r).Filter(BandPass(2500, 2)).Shape(Hit(0.005, 0.02)), 0.02, 0.3f);
        // The 0.6 s tail lengthens the 0.4 s step to 1 s, so the echo can outlast it.
        return dry.Reverb(1.6, 0.45, 0.6);
    }

    private static Biquad BandPass(double f, double q) => Biquad.BandPass(f, q);
    private static Biquad HighPass(double f) => Biquad.HighPass(f);
    private static Biquad LowPass(double f) => Biquad.LowPass(f);
}
