/*
 * Synthesises background loops for four places and the occasional sounds played over them. A loop
 * mixes its layers into buffers LoopSeconds + Extra long, then passes the result to
 * Loop(LoopSeconds) as the last step, after any reverb. The one-shot sounds are picked by number
 * and reuse helpers such as Wind, Drip and Knocks. The caller's Random is drawn from throughout,
 * so adding, removing or reordering a draw changes what the same seed renders afterwards.
 */
using static Nelvi.Sounds.Dsp;

namespace Nelvi.Sounds;

/// <summary>Seamless background loops and the odd sounds that play at random over them.</summary>
internal static class Ambience
{
    public const double LoopSeconds = 12;
    private const double Extra = 2;

    public static Buf Wind(double seconds, Random r, double centre = 500)
    {
        double a = r.NextDouble() * 6, b = r.NextDouble() * 6;
        // With centre 500 the band wanders between 125 and 875 Hz, while the gain stays between
        // 0.1 and 1, so the wind never fades out completely.
        return Pink(seconds, r)
            .Sweep(t => Biquad.BandPass(centre * (1 + 0.5 * Math.Sin(a + t * 0.43) + 0.25 * Math.Sin(b + t * 1.1)), 2.5))
            .Shape(t => 0.55 + 0.35 * Math.Sin(a + t * 0.31) + 0.1 * Math.Sin(b + t * 0.83));
    }

    public static Buf House(Random r)
    {
        var b = Wind(LoopSeconds + Extra, r, 420).Gain(0.7f);
        b.Mix(Brown(LoopSeconds + Extra, r).Filter(Biquad.LowPass(120)), 0, 0.5f);
        foreach (double at in new[] { 1.5, 5.2, 8.8 })
            b.Mix(Creak(0.6 + r.NextDouble() * 0.8, r, 25 + r.NextDouble() * 40, 500 + r.NextDouble() * 700).Reverb(0.9, 0.3), at + r.NextDouble(), 0.25f);
        return b.Loop(LoopSeconds);
    }

    public static Buf Shrine(Random r)
    {
        var b = Chant.Tanpura(LoopSeconds + Extra, r).Gain(0.35f);
        b.Mix(Sine(LoopSeconds + Extra, Chant.Sa * 0.5).Shape(t => 0.15 + 0.05 * Math.Sin(t * 0.7)), 0, 0.4f);
        double[] bells = { 1250, 1480, 1870 };
        // The step is drawn afresh after each bell, so strikes fall 2.5 to 4 s apart.
        for (double t = 0.7; t < LoopSeconds; t += 2.5 + r.NextDouble() * 1.5)
            b.Mix(Bell(2.5, bells[r.Next(bells.Length)], r, 1.2), t, 0.12f);
        return b.Reverb(1.0, 0.25).Loop(LoopSeconds);
    }

    public static Buf Drip(Random r)
    {
        double f = 900 + r.NextDouble() * 1400;
        // The pitch climbs as the drop sounds: 1000 Hz becomes 2080 Hz over its 0.06 s.
        return Tone(0.06, t => f * (1 + t * 18)).Shape(Hit(0.001, 0.012));
    }

    public static Buf Cave(Random r)
    {
        double a = r.NextDouble() * 6;
        var b = Brown(LoopSeconds + Extra, r).Filter(Biquad.LowPass(90)).Shape(t => 0.8 + 0.2 * Math.Sin(a + t * 0.5)).Gain(1.6f);
        b.Mix(Wind(LoopSeconds + Extra, r, 250), 0, 0.25f);
        // Drips gather in their own buffer so that the long reverb wets them and not the rumble or
        // the wind.
        var drips = Buf.Seconds(LoopSeconds + Extra);
        for (double t = 0.3; t < LoopSeconds; t += 0.6 + r.NextDouble() * 1.6) drips.Mix(Drip(r), t, (float)(0.3 + r.NextDouble() * 0.5));
        b.Mix(drips.Reverb(1.8, 0.6), 0, 0.7f);
        return b.Loop(LoopSeconds);
    }

    /// <summary>A cricket: bursts of a few pulses of a high tone.</summary>
    private static Buf Cricket(double seconds, Random r)
    {
        double f = 3800 + r.NextDouble() * 1200, pulse = 1 / (25 + r.NextDouble() * 15), chirpGap = 0.35 + r.NextDouble() * 0.5;
        // Next(3) excludes 3, giving 3 to 5 pulses. The longest burst, 5 * 0.04 = 0.2 s, is
        // shorter than the smallest chirpGap of 0.35 s, so silence always follows.
        int pulses = 3 + r.Next(3);
        double offset = r.NextDouble();
        return Sine(seconds, f).Shape(t =>
        {
            double c = (t + offset) % chirpGap;
            if (c > pulses * pulse) return 0;
            double p = c % pulse / pulse;
            // Half a sine over the first 60% of the pulse, then silence; the gain starts and ends
            // at zero, which avoids clicks.
            return p < 0.6 ? Math.Sin(Math.PI * p / 0.6) : 0;
        });
    }

    public static Buf Courtyard(Random r)
    {
        var b = Wind(LoopSeconds + Extra, r, 650).Gain(0.5f);
        for (int i = 0; i < 5; i++) b.Mix(Cricket(LoopSeconds + Extra, r).Shape(t => 0.5 + 0.5 * Math.Sin(i + t * 0.2)), 0, 0.05f + (float)r.NextDouble() * 0.06f);
        return b.Reverb(0.8, 0.1).Loop(LoopSeconds);
    }

    /// <summary>
    /// Any kind outside 0 to 2, negatives included, gives the whispered voice.
    /// </summary>
    public static Buf HouseRandom(Random r, int kind) => kind switch
    {
        0 => Creak(1.6, r, 30, 700).Reverb(1.0, 0.35, 0.8),
        1 => Knocks(r, 3, 0.35),
        2 => Wind(2.5, r, 900).Shape(Swell(2.5)).Gain(1.4f),
        _ => Voice.Render(Voice.Speak("haaa ooo", 300, 0.5, r, 0.7), r, whisper: 0.85).Reverb(1.2, 0.45, 1.0),
    };

    public static Buf CaveRandom(Random r, int kind) => kind switch
    {
        0 => Buf.Seconds(1.5).Mix(Drip(r)).Mix(Drip(r), 0.4, 0.6f).Mix(Drip(r), 0.9, 0.4f).Reverb(2.0, 0.7, 1.2),
        1 => Pebbles(r),
        _ => Voice.Render(new[] { new Syllable(1.8, 'o', 220, 170, 1, 0.5), new Syllable(1.2, 'u', 180, 150, 0.7, 0.6) }, r).Reverb(2.0, 0.6, 1.5),
    };

    private static Buf Pebbles(Random r)
    {
        var b = Buf.Seconds(1.4);
        for (int i = 0; i < 14; i++)
        {
            // The power below 1 pushes hits later: a draw of 0.5 lands at 0.60 s with gain 0.40.
            double at = 0.05 + Math.Pow(r.NextDouble(), 0.7) * 0.9;
            b.Mix(White(0.03, r).Filter(Biquad.BandPass(1500 + r.NextDouble() * 2500, 6)).Shape(Decay(0.006)), at, (float)(1 - at));
        }
        b.Mix(Brown(0.6, r).Filter(Biquad.LowPass(200)).Shape(Swell(0.6)), 0.05, 0.8f);
        return b.Reverb(1.8, 0.5, 1.0);
    }

    /// <summary>Knocks on a wooden door.</summary>
    public static Buf Knocks(Random r, int count, double gap)
    {
        var b = Buf.Seconds(count * gap + 0.6);
        for (int i = 0; i < count; i++)
        {
            var k = Tone(0.15, t => 140 * (1 - t)).Shape(Hit(0.001, 0.03));
            k.Mix(White(0.1, r).Filter(Biquad.BandPass(450 + r.NextDouble() * 100, 3)).Shape(Hit(0.0005, 0.02)), 0, 1.3f);
            // The jitter scales the whole offset, so the first knock stays at 0 and later ones
            // stray further; the gain reaches zero at the eleventh.
            b.Mix(k, i * gap * (0.9 + r.NextDouble() * 0.2), (float)(1 - 0.1 * i));
        }
        return b.Reverb(0.9, 0.25);
    }
}
