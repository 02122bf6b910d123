/*
 * Shapes filtered noise into breath sounds: the three public variants choose the lengths, gains,
 * tremor and voicing, and Breath renders the inhale, the exhale after it and an optional groan
 * under the exhale.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>Breaths: air through the throat and mouth (noise in the formant bands), in and out.</summary>
internal static class Breathing
{
    private static Buf Breath(Random r, double inS, double outS, float inGain, float outGain, double shake = 0, double voice = 0)
    {
        var b = Buf.Seconds(inS + outS + 0.3);
        // The band climbs from 1400 to 2300 Hz on the way in, while the exhale sinks from 900 to
        // 600 Hz.
        var inhale = Pink(inS, r).Sweep(t => Biquad.BandPass(1400 + 900 * t / inS, 1.6)).Shape(Swell(inS));
        var exhale = Pink(outS, r).Sweep(t => Biquad.BandPass(900 - 300 * t / outS, 1.3)).Shape(t => Swell(outS)(t) * (t < outS * 0.3 ? 1.2 : 1));
        if (shake > 0)
        {
            double rate = 7 + r.NextDouble() * 3;
            // A shake of 0.5 makes the gain flutter between 0.5 and 1.
            inhale.Shape(t => 1 - shake + shake * Math.Abs(Math.Sin(Math.PI * rate * t)));
            exhale.Shape(t => 1 - shake + shake * Math.Abs(Math.Sin(Math.PI * rate * 0.8 * t)));
        }
        b.Mix(inhale, 0, inGain).Mix(exhale, inS + 0.05, outGain);
        if (voice > 0)
        {
            var groan = Voice.Render(new[] { new Syllable(outS * 0.6, 'a', 140, 110, 1, 0.6) }, r);
            b.Mix(groan, inS + 0.08, (float)voice);
        }
        return b.Filter(Biquad.HighPass(150)).Reverb(0.4, 0.08);
    }

    public static Buf Normal(Random r) => Breath(r, 1.0 + r.NextDouble() * 0.3, 1.3 + r.NextDouble() * 0.3, 0.6f, 0.8f);

    public static Buf Heavy(Random r)
    {
        var b = Buf.Seconds(1.9);
        b.Mix(Breath(r, 0.4, 0.5, 1f, 1.1f, 0, 0.15), 0);
        // Starts just as the first exhale ends: 0.4 + 0.05 + 0.5 = 0.95 s.
        b.Mix(Breath(r, 0.35, 0.45, 1f, 1.1f, 0, 0.12), 0.95);
        return b;
    }

    public static Buf Hiding(Random r) => Breath(r, 0.8 + r.NextDouble() * 0.3, 1.2, 0.45f, 0.5f, shake: 0.5);
}
